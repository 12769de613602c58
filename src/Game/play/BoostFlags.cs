namespace Lanebeat.Game;

/// <summary>One-shot boosts armed before a song; they last for the next song only.</summary>
public static class BoostFlags
{
    public static bool healthBoost;
    public static bool speedDownBoost;
    public static bool speedUpBoost;
    public static bool ghostTapBoost;
    public static bool luckyStarBoost;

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
