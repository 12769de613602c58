using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One-shot boosts armed before a song; they last for the next song only.</summary>
public static class BoostFlags
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public bool healthBoost;
        public bool speedDownBoost;
        public bool speedUpBoost;
        public bool ghostTapBoost;
        public bool luckyStarBoost;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static bool healthBoost { get => S.healthBoost; set => S.healthBoost = value; }
    public static bool speedDownBoost { get => S.speedDownBoost; set => S.speedDownBoost = value; }
    public static bool speedUpBoost { get => S.speedUpBoost; set => S.speedUpBoost = value; }
    public static bool ghostTapBoost { get => S.ghostTapBoost; set => S.ghostTapBoost = value; }
    public static bool luckyStarBoost { get => S.luckyStarBoost; set => S.luckyStarBoost = value; }

    public static float GetSpeedFactor()
    {
        float f = speedDownBoost ? GameConstants.SLOW_BOOST_FACTOR : 1f;
        if (speedUpBoost) f *= GameConstants.SPEED_BOOST_FACTOR;
        return f;
    }

    public static float GetHealthFactor() => healthBoost ? GameConstants.HEALTH_BOOST_FACTOR : 1f;

    public static void ClearAll()
    {
        healthBoost = speedDownBoost = speedUpBoost = ghostTapBoost = luckyStarBoost = false;
    }
}
