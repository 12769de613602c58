namespace Lanebeat.Game;

/// <summary>Armed boost items of the current play. (Stub: the score factor notes read.)</summary>
public static class BoostFlags
{
    public static float GetSpeedFactor() => 1f;
}
