/*
 * Builds the settings panel in code, hidden, and hands its check boxes and number texts to a
 * SettingController, which does the reading and writing of settings. Create lays the content out
 * from top to bottom: its local functions share one height, y, and each lowers it for the next, so
 * the order of the calls is the order on the screen. The controls hold no stored values until Open
 * shows the panel and has the controller refresh them.
 */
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
        // Hiding the root is enough to keep the changes, here and on the close button: the
        // controller saves the preferences in OnDisable.
        MenuUi.Dimmer(root.Transform, () => root.SetActive(false));
        // opaque, so the screen behind does not show through the rows; it ends above the advertising banner's
        // strip, which stays on the screen while the panel is open
        var box = MenuUi.Box("Panel", root.Transform, new Vector2(0, 54), new Vector2(600, 1000), MenuUi.PanelColor.WithAlpha(1f), raycast: true);
        var title = MenuUi.Text("Title", box.Transform, "SETTINGS", 48, new Vector2(0, 448), new Vector2(560, 66), MenuUi.Gold);
        title.bold = true;

        // The content fits closely: 392 less three headings (42 each), eleven switches (50 each)
        // and the first stepper (60) puts the last stepper at -344, its lower edge at -372. The
        // close button's top is at -410, so one more switch row would overlap it.
        float y = 392;
        void Section(string name)
        {
            var h = MenuUi.Text("Section " + name, box.Transform, name, 22, new Vector2(0, y - 4), new Vector2(520, 30), MenuUi.Muted, TextAnchor.MiddleLeft);
            h.bold = true;
            MenuUi.Box("Rule", h.Transform, new Vector2(0, -18), new Vector2(520, 2), MenuUi.Muted.WithAlpha(0.35f));
            y -= 42;
        }

        CheckBoxAnimation Row(string label, Action click)
        {
            var row = MenuUi.Node("Row " + label, box.Transform, new Vector2(0, y), new Vector2(540, 48));
            MenuUi.Text("Label", row.Transform, label, 28, new Vector2(-80, 0), new Vector2(360, 48), Color.White, TextAnchor.MiddleLeft);
            var trackImg = MenuUi.Box("Track", row.Transform, new Vector2(200, 0), new Vector2(100, 44), MenuUi.Accent, raycast: true);
            var knob = MenuUi.Box("Knob", trackImg.Transform, Vector2.Zero, new Vector2(40, 34), Color.White);
            var check = row.AddComponent<CheckBoxAnimation>();
            check.track = trackImg;
            check.knob = knob.RectTransform;
            var b = trackImg.SceneObject.AddComponent<Button>();
            b.targetGraphic = null;
            // The setting changes first, then the box is toggled without being told the new value,
            // so the two agree only if they agreed before the click; Refresh sees to that on
            // opening.
            b.onClick.AddListener(() => { click(); check.Toggle(); });
            y -= 50;
            return check;
        }

        Section("SOUND AND FEEL");
        c.settingMusic = Row("Music", c.OnBgMusicClick);
        c.settingSFX = Row("Sound effects", c.OnSfxClick);
        c.settingVibration = Row("Vibration", c.OnVibrationClick);
        Section("IN THE SONG");
        c.settingOpponentNote = Row("Opponent notes", c.OnDisPlayOpNoteClick);
        c.settingShowHUD = Row("Show HUD", c.OnShowHUDClick);
        // The indented rows depend on Show HUD: the controller's status properties, such as
        // IsShowComboStatus, need both settings on, while each row keeps its own stored value.
        c.settingShowRating = Row("  Rating text", c.OnShowRatingClick);
        c.settingShowCombo = Row("  Combo", c.OnShowComboClick);
        c.settingShowFPS = Row("  Frames per second", c.OnShowFPSClick);
        c.settingShowSongLength = Row("  Song length", c.OnShowSongLengthClick);
        c.settingShowNoteSplash = Row("Note splashes", c.OnShowNoteSplashClick);
        c.settingShowFlashLight = Row("Flash effects", c.OnShowFlashLightClick);

        Label Stepper(string label, Action minus, Action plus)
        {
            var row = MenuUi.Node("Row " + label, box.Transform, new Vector2(0, y), new Vector2(540, 56));
            MenuUi.Text("Label", row.Transform, label, 28, new Vector2(-110, 0), new Vector2(300, 52), Color.White, TextAnchor.MiddleLeft);
            // the stepper's right edge lines up with the switches above
            // the value has room of its own between the buttons, and a long one ("-2000ms") shrinks to fit it
            MenuUi.Button("Minus", row.Transform, "-", new Vector2(40, 0), new Vector2(60, 52), MenuUi.Accent, minus, 38);
            // Stays empty until the controller's Refresh writes the number. It spans 78 to 182,
            // between the buttons' edges at 70 and 190.
            var value = MenuUi.Text("Value", row.Transform, "", 29, new Vector2(130, 0), new Vector2(104, 52), MenuUi.Gold);
            value.autoSize = true;
            value.minSize = 18;
            MenuUi.Button("Plus", row.Transform, "+", new Vector2(220, 0), new Vector2(60, 52), MenuUi.Accent, plus, 38);
            y -= 60;
            return value;
        }

        Section("TIMING");
        c.txtDelayTime = Stepper("Note delay", c.OnMinusDelayTime, c.OnAddDelayTime);
        c.txtBreltPlayerSensitivity = Stepper("Sensitivity", c.OnMinusBreltPlayerSensitivity, c.OnAddBreltePlayerSensitivity);

        MenuUi.Button("Close", box.Transform, "CLOSE", new Vector2(0, -446), new Vector2(260, 72), MenuUi.Gold,
            () => root.SetActive(false), 34);
        return c;
    }

    /// <summary>Opens the panel with the stored values.</summary>
    public static void Open(SettingController c)
    {
        c.SceneObject.SetActive(true);
        // Needed on each opening, since OnStart does not run again when the panel is shown a
        // second time.
        c.Refresh();
        AudioManager2.Instance.PlaySFX("clickText");
    }
}
