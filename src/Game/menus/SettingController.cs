using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>User settings, read live from the preference store.</summary>
public static class SettingController
{
    /// <summary>The player's note delay in milliseconds.</summary>
    public static float timeNoteDelay => Prefs.GetFloat("timeNoteDelay", 0f);
    public static bool isDisplayOpNote => Prefs.GetInt("isDisplayOpNote", 1) > 0;
    public static bool IsShowNoteSplash => Prefs.GetInt("IsShowNoteSplash", 1) > 0;
    public static bool IsShowHUD => Prefs.GetInt("is_show_hud", 1) > 0;
}
