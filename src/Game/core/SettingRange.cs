using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Reads a numeric setting inside the range the game can use. A saved file may come from anywhere (an older
/// build, a hand edit, another tool): a note delay of 1e308 ms or a volume of -5 must not reach a song. A value
/// outside its range is clamped, logged once and written back, so the next read is quiet and the file heals.
/// </summary>
public static class SettingRange
{
    public static float ReadFloat(string key, float defaultValue, float min, float max) =>
        Prefs.Store.Float(key, defaultValue, min, max).Value;

    public static int ReadInt(string key, int defaultValue, int min, int max) =>
        Prefs.Store.Int(key, defaultValue, min, max).Value;

    /// <summary>A value about to be stored, clamped to the same range (NaN gives the default).</summary>
    public static float Clamp(float v, float defaultValue, float min, float max) =>
        PreferenceSetting<float>.ClampFloat(v, defaultValue, min, max);
}
