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

    // the player's settings, typed, each with its change event (the sound service and the HUD follow them);
    // the store keeps one of each per key
    public static PreferenceSetting<bool> BgMusic => Prefs.Store.Flag("isBgMusicOn");
    public static PreferenceSetting<bool> Sfx => Prefs.Store.Flag("isSfxOn");
    public static PreferenceSetting<bool> Vibration => Prefs.Store.Flag("isVibration");
    public static PreferenceSetting<bool> DisplayOpNote => Prefs.Store.Flag("isDisplayOpNote");
    public static PreferenceSetting<bool> ShowRating => Prefs.Store.Flag("is_show_rating");
    public static PreferenceSetting<bool> ShowCombo => Prefs.Store.Flag("is_show_combo");
    public static PreferenceSetting<bool> ShowNoteSplash => Prefs.Store.Flag("is_show_note_splash");
    public static PreferenceSetting<bool> ShowFPS => Prefs.Store.Flag("is_show_fps");
    public static PreferenceSetting<bool> ShowSongLength => Prefs.Store.Flag("is_show_song_length");
    public static PreferenceSetting<bool> ShowHUD => Prefs.Store.Flag("is_show_hud");
    public static PreferenceSetting<bool> GunSFX => Prefs.Store.Flag("isGunSFXOn");
    public static PreferenceSetting<bool> FlashLight => Prefs.Store.Flag("IsFlashLightEnable");
    public static PreferenceSetting<float> NoteDelay => Prefs.Store.Float("timeNoteDelay", 0f, -MaxNoteDelayMs, MaxNoteDelayMs);
    public static PreferenceSetting<float> Sensitivity =>
        Prefs.Store.Float("player_sensitivity", DefaultPlayerSensitivity, MinPlayerSensitivity, MaxPlayerSensitivity);
    public static PreferenceSetting<int> NoteDirection => Prefs.Store.Int("currentNoteDirection", 0, 0, 1);

    /// <summary>The settings the HUD shows or hides pieces by.</summary>
    public static IEnumerable<PreferenceSetting<bool>> HudSettings => new[] { ShowHUD, ShowRating, ShowCombo, ShowFPS, ShowSongLength };

    public static bool isBgMusicOn { get => BgMusic.Value; set => BgMusic.Value = value; }
    public static bool isSfxOn { get => Sfx.Value; set => Sfx.Value = value; }
    public static bool isVibration { get => Vibration.Value; set => Vibration.Value = value; }
    public static bool isDisplayOpNote { get => DisplayOpNote.Value; set => DisplayOpNote.Value = value; }
    public static bool IsShowRating { get => ShowRating.Value; set => ShowRating.Value = value; }
    public static bool IsShowCombo { get => ShowCombo.Value; set => ShowCombo.Value = value; }
    public static bool IsShowNoteSplash { get => ShowNoteSplash.Value; set => ShowNoteSplash.Value = value; }
    public static bool IsShowFPS { get => ShowFPS.Value; set => ShowFPS.Value = value; }
    public static bool IsShowSongLength { get => ShowSongLength.Value; set => ShowSongLength.Value = value; }
    public static bool IsShowHUD { get => ShowHUD.Value; set => ShowHUD.Value = value; }
    public static bool IsGunSFXOn { get => GunSFX.Value; set => GunSFX.Value = value; }

    /// <summary>Stage flash triggers are switched off by this; saved at once so a crash keeps the choice.</summary>
    public static bool isFlashLightEnable
    {
        get => FlashLight.Value;
        set { FlashLight.Value = value; Prefs.Save(); }
    }

    /// <summary>Note timing offset in milliseconds, within ±<see cref="MaxNoteDelayMs"/>.</summary>
    public static float timeNoteDelay { get => NoteDelay.Value; set => NoteDelay.Value = value; }

    /// <summary>Steering sensitivity of the hop-mode ball.</summary>
    public static float PlayerSensitivity
    {
        get => Sensitivity.Value;
        set { Sensitivity.Value = value; Prefs.Save(); }
    }

    public static int CurrentNoteDirection
    {
        get => NoteDirection.Value;
        set { NoteDirection.Value = value; Prefs.Save(); }
    }

    public static bool IsShowRatingStatus => IsShowRating && IsShowHUD;
    public static bool IsShowComboStatus => IsShowCombo && IsShowHUD;
    public static bool IsShowFPSStatus => IsShowFPS && IsShowHUD;
    public static bool IsShowSongLengthStatus => IsShowSongLength && IsShowHUD;

    /// <summary>Puts the stored vibration choice into the haptics service. The sound service does this itself as
    /// the setting changes (<see cref="AudioManager2"/>); kept for callers that want it now.</summary>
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

    // the toggles and the note delay only change the store: what the panel changed is written as it closes, so a
    // crash or a killed program later on keeps the player's choices
    protected override void OnDisable() => Prefs.Save();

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

    // the sound service follows the music, effects and vibration settings: a click only changes the setting
    // (the service is made first when there is none yet, so the change is heard)
    public void OnBgMusicClick() => Toggle(BgMusic);
    public void OnSfxClick() => Toggle(Sfx);
    public void OnVibrationClick() => Toggle(Vibration);

    private static void Toggle(PreferenceSetting<bool> setting)
    {
        _ = AudioManager2.Instance;
        setting.Value = !setting.Value;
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
