using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Hand-over of the last play's result to the result scenes: a service object kept across scene loads, one for
/// the whole run (the scene change from a song to its result is what it outlives). Each writer overwrites only
/// its own fields; until a play ends it reads as a loss.
/// </summary>
public sealed class DataTransaction : Singleton<DataTransaction>
{
    /// <summary>The hand-over asked for while the application quits (the service makes no new object then): a
    /// detached record, so a late reader still gets values rather than nothing.</summary>
    private sealed class RunState
    {
        public DataTransaction? detached;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>The one hand-over of the run, created on first use.</summary>
    public static new DataTransaction Instance => Singleton<DataTransaction>.Instance ?? (S.detached ??= new DataTransaction());

    public int perfectCount, goodCount, coolCount, badCount, missCount;
    public float gameAccuracy;
    public int topPercent;
    /// <summary>True when <see cref="topPercent"/> is a leaderboard's answer; false while it is only the play's
    /// own estimate, which the result panel does not boast of.</summary>
    public bool topPercentFromLeaderboard;
    public int score;
    public MatchRecord? matchRecorder;
    /// <summary>LOSE until a play hands its result over.</summary>
    public GameResult gameResult = GameResult.LOSE;

    /// <summary>The last two-player match: both players' counts, scores and the outcome.</summary>
    public DuelScore? twoDromerGamePlay;

    /// <summary>A challenge song's broken goal: the record as it stood when the goal broke, and the challenge
    /// (none when the goal did not break, or when the break came without its record).</summary>
    public ChallengeEventData? onBrokeChallengeContext;

    /// <summary>A challenge song's finished play, won or lost on health (the result screen tests it against the goal).</summary>
    public FinishedGameActivity? onFinishedSongActivity;

    /// <summary>Plates eaten in a food-mode run (0 at its start, one more per plate).</summary>
    public int totalDisk;

    public bool IsWin => gameResult == GameResult.WIN;

    /// <summary>Forgets the last result (a new run, tests): the next use makes a fresh hand-over.</summary>
    public static void Reset()
    {
        if (HasInstance) SceneObject.DestroyImmediate(Instance.SceneObject);
        S.detached = null;
    }
}
