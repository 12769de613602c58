/*
 * Builds the screen shown after a song, with three full-size panels on one canvas: the result, the
 * cleared week and the replay offer. All three start inactive and are handed to the
 * GameResultSceneController, through whose fields they can be shown. The result panel's buttons
 * call its own TavorGameResult, while the buttons of the other two call the scene controller. That
 * is why the controller is created before any panel.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>"GameResult": the result panel, the week-clear panel and the game-over panel.</summary>
public static class GameResultScene
{
    public static void Build()
    {
        MenuUi.Camera();
        var root = MenuUi.Screen("GameResultCanvas");
        MenuUi.LaneStripes(root.Transform, 120);
        var ctrl = new SceneObject("GameResultController").AddComponent<GameResultSceneController>();

        var panelObj = MenuUi.Node("GameResult", root.Transform, Vector2.Zero, new Vector2(640, 1137), active: false);
        var panel = panelObj.AddComponent<TavorGameResult>();
        panel.gameResultText = MenuUi.Text("Headline", panelObj.Transform, "", 96, new Vector2(0, 470), new Vector2(620, 120), Color.White);
        panel.gameResultText.bold = true;
        MenuUi.Box("Card", panelObj.Transform, new Vector2(0, 130), new Vector2(600, 500), MenuUi.PanelColor);
        // The text box covers y 135 to 355, which keeps it 45 above the score strip's top edge at
        // 90. Longer results need that room, since the text wraps in width.
        panel.txtResult = MenuUi.Text("Result", panelObj.Transform, "", 30, new Vector2(0, 245), new Vector2(560, 220), Color.White, TextAnchor.UpperCenter);
        panel.txtResult.lineSpacing = 1.3f;
        panel.txtResult.horizontalOverflow = HorizontalWrapMode.Wrap;
        // the score in large figures, counted up when its line shows
        MenuUi.Box("ScoreStrip", panelObj.Transform, new Vector2(0, 5), new Vector2(540, 170), new Color(0f, 0f, 0f, 0.28f));
        MenuUi.Text("ScoreCaption", panelObj.Transform, "SCORE", 26, new Vector2(0, 75), new Vector2(300, 36), MenuUi.Muted).bold = true;
        var big = MenuUi.Text("ScoreBig", panelObj.Transform, "", 88, new Vector2(0, -10), new Vector2(520, 110), MenuUi.Gold);
        big.bold = true;
        // The counter sits on the score label itself and writes to it. The label is then switched
        // off, so the panel, which receives only the counter, has to activate the object before
        // the figures can be seen.
        var counter = big.SceneObject.AddComponent<NumberRunning>();
        counter.text = big;
        big.SceneObject.SetActive(false);
        panel.scoreCounter = counter;

        // The top edge is at -270 + 50 = -220, just 3 below the banner strip, which is centred on
        // -172 and 90 tall. Raising or enlarging this button would run it into the banner.
        panel.btnNext = MenuUi.Button("Next", panelObj.Transform, "NEXT", new Vector2(0, -270), new Vector2(320, 100), MenuUi.Gold, panel.OnClickBtnNext, 44).SceneObject;
        panel.btnReplay = MenuUi.Button("Replay", panelObj.Transform, "REPLAY", new Vector2(145, -400), new Vector2(260, 96), MenuUi.Accent, panel.OnClickBtnReplay, 36).SceneObject;
        panel.btnHome = MenuUi.Button("Home", panelObj.Transform, "HOME", new Vector2(-145, -400), new Vector2(260, 96), MenuUi.Accent2, panel.OnClickBtnHome, 36).SceneObject;
        // This shares its centre with NEXT, as UNLOCK REPLAY does with REPLAY below, so only one
        // button of each pair should be active at a time or they cover each other.
        var unlockNext = MenuUi.Button("UnlockAndNext", panelObj.Transform, "UNLOCK NEXT", new Vector2(0, -270), new Vector2(320, 86), MenuUi.LaneColors[2], panel.OnClickBtnUnlockAndNext, 30);
        panel.btnUnlockAndNext = unlockNext.SceneObject;
        // The count is a child of the button and hides along with it. Centred at x 190 and 60
        // wide, it starts at 160, exactly the button's right edge, so it stands beside the
        // caption's area rather than over it.
        panel.txtNumAdsRemainNextSong = MenuUi.Text("Ads", unlockNext.Transform, "", 26, new Vector2(190, 0), new Vector2(60, 40), MenuUi.Gold);
        var unlockReplay = MenuUi.Button("UnlockAndReplay", panelObj.Transform, "UNLOCK REPLAY", new Vector2(145, -400), new Vector2(260, 96), MenuUi.LaneColors[2], panel.OnClickBtnUnlockAndReplay, 28);
        panel.btnUnlockAndReplay = unlockReplay.SceneObject;
        panel.txtNumAdsRemainCurrentSong = MenuUi.Text("Ads", unlockReplay.Transform, "", 26, new Vector2(110, 0), new Vector2(60, 40), MenuUi.Gold);
        // the house banner of the week, between the score and the buttons
        panel.banner = HouseBannerArt.AddResultStrip(panelObj.Transform, new Vector2(0, -172), new Vector2(540, 90));
        ctrl.gGameResult = panelObj;

        // the week-clear panel
        var clear = MenuUi.Node("WeekClear", root.Transform, Vector2.Zero, new Vector2(640, 1137), active: false);
        var clearPanel = clear.AddComponent<TavorWeekClear>();
        MenuUi.Box("Card", clear.Transform, new Vector2(0, 0), new Vector2(580, 700), MenuUi.PanelColor);
        var t = MenuUi.Text("Title", clear.Transform, "WEEK CLEARED!", 64, new Vector2(0, 270), new Vector2(580, 90), MenuUi.Gold);
        t.bold = true;
        clearPanel.txtResult = MenuUi.Text("Result", clear.Transform, "", 32, new Vector2(0, 160), new Vector2(540, 110), Color.White);
        clearPanel.txtResult.lineSpacing = 1.3f;
        // The news of an opened week has its own inactive node, so its strip, heading and text
        // appear together, and the panel can be shown without them when no week was opened.
        var unlock = MenuUi.Node("UnlockWeek", clear.Transform, new Vector2(0, 10), new Vector2(540, 150), active: false);
        MenuUi.Box("Strip", unlock.Transform, Vector2.Zero, new Vector2(540, 150), new Color(0f, 0f, 0f, 0.28f));
        MenuUi.Text("Opened", unlock.Transform, "NEW WEEK OPEN", 26, new Vector2(0, 50), new Vector2(500, 36), MenuUi.Accent).bold = true;
        clearPanel.txtResult2 = MenuUi.Text("Next", unlock.Transform, "", 25, new Vector2(0, -15), new Vector2(520, 90), Color.White);
        clearPanel.txtResult2.horizontalOverflow = HorizontalWrapMode.Wrap;
        clearPanel.gUnlockWeek = unlock;
        // This field keeps the button component, while btnHome below keeps the button's scene
        // object, so the two are not handled in the same way.
        clearPanel.btnContinue = MenuUi.Button("Continue", clear.Transform, "NEXT WEEK", new Vector2(0, -150), new Vector2(340, 100), MenuUi.Gold, ctrl.OnBtnClearWeekClick, 40);
        // a cleared week may also end the session's story run: back to the week screen
        clearPanel.btnHome = MenuUi.Button("Home", clear.Transform, "HOME", new Vector2(0, -270), new Vector2(260, 80), MenuUi.Accent2, ctrl.OnBtnHomeClick, 34).SceneObject;
        ctrl.gWeekClear = clear;
        // the story strip under the card, revealed with the week's result
        clearPanel.weekProgressionUI = WeekProgressionUI.Create(clear.Transform, new Vector2(0, -430), 600);
        // The strip is hidden separately from its panel, so activating the panel alone does not
        // reveal it.
        clearPanel.weekProgressionUI.SceneObject.SetActive(false);

        // after a loss: the replay offer panel
        var over = MenuUi.Node("GameOver", root.Transform, Vector2.Zero, new Vector2(640, 1137), active: false);
        // This panel has no component of its own: its texts are fixed, and its single button goes
        // straight to the controller.
        MenuUi.Box("Card", over.Transform, new Vector2(0, 0), new Vector2(560, 360), MenuUi.PanelColor);
        MenuUi.Text("Title", over.Transform, "TRY AGAIN?", 60, new Vector2(0, 100), new Vector2(540, 90), MenuUi.Accent2);
        MenuUi.Button("Replay", over.Transform, "REPLAY", new Vector2(0, -60), new Vector2(300, 96), MenuUi.Gold, ctrl.OnBtnReplayClick, 40);
        ctrl.gGameOver = over;
        // This comes after all three panel fields are set, so the controller passed on already has
        // its panels.
        ProgressionMenus.AddToResult(root, ctrl);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }
}
