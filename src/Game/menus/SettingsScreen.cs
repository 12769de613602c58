using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Builds the settings panel every menu opens: sound, vibration, HUD pieces, note delay and sensitivity.</summary>
public static class SettingsScreen
{
    public static SettingController Create(Transform parent)
    {
        var root = SceneObject.CreateUi("Settings", parent, active: false);
        root.RectTransform!.Stretch();
        var c = root.AddComponent<SettingController>();
        MenuUi.Dimmer(root.Transform, () => root.SetActive(false));
        var box = MenuUi.Box("Panel", root.Transform, new Vector2(0, -10), new Vector2(600, 1010), MenuUi.PanelColor, raycast: true);
        var title = MenuUi.Text("Title", box.Transform, "SETTINGS", 48, new Vector2(0, 450), new Vector2(560, 70), MenuUi.Gold);
        title.bold = true;

        float y = 370;
        CheckBoxAnimation Row(string label, Action click)
        {
            var row = MenuUi.Node("Row " + label, box.Transform, new Vector2(0, y), new Vector2(540, 56));
            MenuUi.Text("Label", row.Transform, label, 30, new Vector2(-80, 0), new Vector2(360, 56), Color.White, TextAnchor.MiddleLeft);
            var trackImg = MenuUi.Box("Track", row.Transform, new Vector2(200, 0), new Vector2(110, 50), MenuUi.Accent, raycast: true);
            var knob = MenuUi.Box("Knob", trackImg.Transform, Vector2.Zero, new Vector2(44, 40), Color.White);
            var check = row.AddComponent<CheckBoxAnimation>();
            check.track = trackImg;
            check.knob = knob.RectTransform;
            var b = trackImg.SceneObject.AddComponent<Button>();
            b.targetGraphic = null;
            b.onClick.AddListener(() => { click(); check.Toggle(); });
            y -= 62;
            return check;
        }

        c.settingMusic = Row("Music", c.OnBgMusicClick);
        c.settingSFX = Row("Sound effects", c.OnSfxClick);
        c.settingVibration = Row("Vibration", c.OnVibrationClick);
        c.settingOpponentNote = Row("Opponent notes", c.OnDisPlayOpNoteClick);
        c.settingShowHUD = Row("Show HUD", c.OnShowHUDClick);
        c.settingShowRating = Row("  Rating text", c.OnShowRatingClick);
        c.settingShowCombo = Row("  Combo", c.OnShowComboClick);
        c.settingShowFPS = Row("  Frames per second", c.OnShowFPSClick);
        c.settingShowSongLength = Row("  Song length", c.OnShowSongLengthClick);
        c.settingShowNoteSplash = Row("Note splashes", c.OnShowNoteSplashClick);
        c.settingShowFlashLight = Row("Flash effects", c.OnShowFlashLightClick);

        Label Stepper(string label, Action minus, Action plus)
        {
            var row = MenuUi.Node("Row " + label, box.Transform, new Vector2(0, y - 6), new Vector2(540, 64));
            MenuUi.Text("Label", row.Transform, label, 30, new Vector2(-110, 0), new Vector2(300, 60), Color.White, TextAnchor.MiddleLeft);
            MenuUi.Button("Minus", row.Transform, "-", new Vector2(90, 0), new Vector2(64, 56), MenuUi.Accent, minus, 38);
            var value = MenuUi.Text("Value", row.Transform, "", 30, new Vector2(172, 0), new Vector2(100, 56), MenuUi.Gold);
            MenuUi.Button("Plus", row.Transform, "+", new Vector2(254, 0), new Vector2(64, 56), MenuUi.Accent, plus, 38);
            y -= 72;
            return value;
        }

        c.txtDelayTime = Stepper("Note delay", c.OnMinusDelayTime, c.OnAddDelayTime);
        c.txtBreltPlayerSensitivity = Stepper("Sensitivity", c.OnMinusBreltPlayerSensitivity, c.OnAddBreltePlayerSensitivity);

        MenuUi.Button("Close", box.Transform, "CLOSE", new Vector2(0, -440), new Vector2(260, 80), MenuUi.Gold,
            () => root.SetActive(false), 34);
        return c;
    }

    /// <summary>Opens the panel with the stored values.</summary>
    public static void Open(SettingController c)
    {
        c.SceneObject.SetActive(true);
        c.Refresh();
        AudioManager2.Instance.PlaySFX("clickText");
    }
}
