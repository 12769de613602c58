using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The settings screen, and through its static accessors the one place every other part reads the player's
/// settings. Values live in the preference store and are read when needed, so a change takes effect at once.
/// On/off settings are ints read as on when above 0; a missing key reads as on.
/// </summary>
public class SettingController : Component
{
    public const float DefaultPlayerSensitivity = 2.7f;
    public const float MinPlayerSensitivity = 0.5f, MaxPlayerSensitivity = 10f;
    /// <summary>The note offset the game accepts either way: far beyond any device's audio lag, and a saved value
    /// outside it (a stray 1e308 would push every note past the song's end) is clamped.</summary>
    public const float MaxNoteDelayMs = 2000f;

    public Label? txtDelayTime;
    public CheckBoxAnimation? settingSFX, settingMusic, settingVibration, settingOpponentNote, settingShowRating,
        settingShowCombo, settingShowNoteSplash, settingShowFlashLight, settingShowFPS, settingShowSongLength,
        settingShowHUD, settingGunSFX;
    public Label? txtBreltPlayerSensitivity;

    private static bool On(string key) => Prefs.GetInt(key, 1) > 0;
    private static void Set(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public static bool isBgMusicOn { get => On("isBgMusicOn"); set => Set("isBgMusicOn", value); }
    public static bool isSfxOn { get => On("isSfxOn"); set => Set("isSfxOn", value); }
    public static bool isVibration { get => On("isVibration"); set => Set("isVibration", value); }
    public static bool isDisplayOpNote { get => On("isDisplayOpNote"); set => Set("isDisplayOpNote", value); }
    public static bool IsShowRating { get => On("is_show_rating"); set => Set("is_show_rating", value); }
    public static bool IsShowCombo { get => On("is_show_combo"); set => Set("is_show_combo", value); }
    public static bool IsShowNoteSplash { get => On("is_show_note_splash"); set => Set("is_show_note_splash", value); }
    public static bool IsShowFPS { get => On("is_show_fps"); set => Set("is_show_fps", value); }
    public static bool IsShowSongLength { get => On("is_show_song_length"); set => Set("is_show_song_length", value); }
    public static bool IsShowHUD { get => On("is_show_hud"); set => Set("is_show_hud", value); }
    public static bool IsGunSFXOn { get => On("isGunSFXOn"); set => Set("isGunSFXOn", value); }

    /// <summary>Stage flash triggers are switched off by this; saved at once so a crash keeps the choice.</summary>
    public static bool isFlashLightEnable
    {
        get => On("IsFlashLightEnable");
        set { Set("IsFlashLightEnable", value); Prefs.Save(); }
    }

    /// <summary>Note timing offset in milliseconds, within ±<see cref="MaxNoteDelayMs"/>.</summary>
    public static float timeNoteDelay
    {
        get => SettingRange.ReadFloat("timeNoteDelay", 0f, -MaxNoteDelayMs, MaxNoteDelayMs);
        set => Prefs.SetFloat("timeNoteDelay", SettingRange.Clamp(value, 0f, -MaxNoteDelayMs, MaxNoteDelayMs));
    }

    /// <summary>Steering sensitivity of the hop-mode ball.</summary>
    public static float PlayerSensitivity
    {
        get => SettingRange.ReadFloat("player_sensitivity", DefaultPlayerSensitivity, MinPlayerSensitivity, MaxPlayerSensitivity);
        set
        {
            Prefs.SetFloat("player_sensitivity", SettingRange.Clamp(value, DefaultPlayerSensitivity, MinPlayerSensitivity, MaxPlayerSensitivity));
            Prefs.Save();
        }
    }

    public static int CurrentNoteDirection
    {
        get => SettingRange.ReadInt("currentNoteDirection", 0, 0, 1);
        set { Prefs.SetInt("currentNoteDirection", Math.Clamp(value, 0, 1)); Prefs.Save(); }
    }

    public static bool IsShowRatingStatus => IsShowRating && IsShowHUD;
    public static bool IsShowComboStatus => IsShowCombo && IsShowHUD;
    public static bool IsShowFPSStatus => IsShowFPS && IsShowHUD;
    public static bool IsShowSongLengthStatus => IsShowSongLength && IsShowHUD;

    /// <summary>Puts the stored vibration choice into the haptics service (run when the home screen starts).</summary>
    public static void ApplySetting() => PlatformServices.Haptics.Enabled = isVibration;

    public static string DelayText(float ms) => ms.ToString(CultureInfo.InvariantCulture) + "ms";

    public static float StepSensitivity(float value, bool up)
    {
        double v = up ? Math.Min(value + 0.1, MaxPlayerSensitivity) : Math.Max(value - 0.1, MinPlayerSensitivity);
        return (float)(Math.Round(v * 10.0, MidpointRounding.ToEven) / 10.0);
    }

    protected override void OnStart() => Refresh();

    // the panel lies over the screen that opened it: the back key closes it, not that screen
    protected override void OnUpdate()
    {
        if (Input.TakeBack()) Close();
    }

    /// <summary>Closes the panel (its close button and the back key).</summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        AudioManager2.Instance.PlaySFX("clickText");
    }

    /// <summary>Every check box to its stored value without animation, and both number texts.</summary>
    public void Refresh()
    {
        settingSFX?.Init(isSfxOn);
        settingMusic?.Init(isBgMusicOn);
        settingVibration?.Init(isVibration);
        settingOpponentNote?.Init(isDisplayOpNote);
        settingShowRating?.Init(IsShowRating);
        settingShowCombo?.Init(IsShowCombo);
        settingShowNoteSplash?.Init(IsShowNoteSplash);
        settingShowFlashLight?.Init(isFlashLightEnable);
        settingShowFPS?.Init(IsShowFPS);
        settingShowSongLength?.Init(IsShowSongLength);
        settingShowHUD?.Init(IsShowHUD);
        settingGunSFX?.Init(IsGunSFXOn);
        WriteDelay();
        WriteSensitivity();
    }

    private void WriteDelay() { if (txtDelayTime != null) txtDelayTime.text = DelayText(timeNoteDelay); }

    private void WriteSensitivity()
    {
        if (txtBreltPlayerSensitivity != null)
            txtBreltPlayerSensitivity.text = PlayerSensitivity.ToString(CultureInfo.InvariantCulture);
    }

    public void OnBgMusicClick()
    {
        isBgMusicOn = !isBgMusicOn;
        AudioManager2.Instance.MusicOn(isBgMusicOn);
    }

    public void OnSfxClick()
    {
        isSfxOn = !isSfxOn;
        AudioManager2.Instance.EffectOn(isSfxOn);
    }

    public void OnVibrationClick()
    {
        isVibration = !isVibration;
        ApplySetting();
    }

    public void OnDisPlayOpNoteClick() => isDisplayOpNote = !isDisplayOpNote;
    public void OnShowRatingClick() => IsShowRating = !IsShowRating;
    public void OnShowComboClick() => IsShowCombo = !IsShowCombo;
    public void OnShowNoteSplashClick() => IsShowNoteSplash = !IsShowNoteSplash;
    public void OnShowFlashLightClick() => isFlashLightEnable = !isFlashLightEnable;
    public void OnShowFPSClick() => IsShowFPS = !IsShowFPS;
    public void OnShowSongLengthClick() => IsShowSongLength = !IsShowSongLength;
    public void OnShowHUDClick() => IsShowHUD = !IsShowHUD;
    public void OnGunSFXClick() => IsGunSFXOn = !IsGunSFXOn;
    public void OnNoteDirectionClick() => CurrentNoteDirection = CurrentNoteDirection == 1 ? 0 : 1;

    public void OnAddDelayTime() { timeNoteDelay += 50f; WriteDelay(); }
    public void OnMinusDelayTime() { timeNoteDelay -= 50f; WriteDelay(); }

    public void OnAddBreltePlayerSensitivity() { PlayerSensitivity = StepSensitivity(PlayerSensitivity, true); WriteSensitivity(); }
    public void OnMinusBreltPlayerSensitivity() { PlayerSensitivity = StepSensitivity(PlayerSensitivity, false); WriteSensitivity(); }
}
