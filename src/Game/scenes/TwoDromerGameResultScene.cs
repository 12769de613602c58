/*
 * Builds the two-player result screen as a hidden tree and hands its pieces to the two components
 * that run it. Build makes the canvas and the controller, then a result panel whose fields receive
 * the headline, two player cards and the buttons, and last gives that panel to the controller. The
 * panel, headline, cards and button group each start inactive, so activating the panel alone shows
 * just its title, and the rest needs its own activation. No winner or count is worked out here;
 * those texts start empty.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>"TwoDromerGameResult": who won the duel, both players' counts, replay (or unlock and replay) and home.</summary>
public static class TwoDromerGameResultScene
{
    public const string SceneName = SceneController.SCENE_TWO_DROMER_GAME_RESULT;

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        MenuUi.Camera();
        var root = MenuUi.Screen("TwoDromerResultCanvas");
        MenuUi.LaneStripes(root.Transform, 120);
        var ctrl = new SceneObject("TwoDromerGameResultController").AddComponent<TwoDromerGameResultController>();

        var panelObj = MenuUi.Node("TwoDromerGameResult", root.Transform, Vector2.Zero, new Vector2(640, 1137), active: false);
        var panel = panelObj.AddComponent<TwoDromerGameResult>();
        panel.title = MenuUi.Text("Title", panelObj.Transform, "<b>2 PLAYERS</b>", 40, new Vector2(0, 500), new Vector2(600, 60), MenuUi.Muted);
        var headline = MenuUi.Text("GameResult", panelObj.Transform, "", 76, new Vector2(0, 410), new Vector2(620, 110), MenuUi.Gold);
        headline.bold = true;
        headline.SceneObject.SetActive(false);
        panel.gameResult = headline;

        // Centres at -152 and 152 with cards 290 wide put the inner edges at -7 and 7, a gap of 14
        // units.
        var (c1, i1, t1, g1) = PlayerCard(panelObj.Transform, "FirstPlayer", -152);
        var (c2, i2, t2, g2) = PlayerCard(panelObj.Transform, "SecondPlayer", 152);
        panel.firstPlayerContainer = c1; panel.firstPlayerIcon = i1; panel.txtFirstPlayerTag = t1; panel.firstPlayerGameInformation = g1;
        panel.secondPlayerContainer = c2; panel.secondPlayerIcon = i2; panel.txtSecondPlayerTag = t2; panel.secondPlayerGameInformation = g2;

        // the buttons stand between the cards and the advertising banner's strip
        var buttons = MenuUi.Node("Buttons", panelObj.Transform, new Vector2(0, -353), new Vector2(600, 210), active: false);
        panel.buttonContainer = buttons;
        // Replay and unlock share one spot, and neither is switched off on its own here, so one
        // must be hidden before the group is shown.
        panel.btnReplay = MenuUi.Button("Replay", buttons.Transform, "REPLAY", new Vector2(0, 57), new Vector2(340, 96), MenuUi.Gold, panel.OnClickBtnReplay, 42).SceneObject;
        panel.btnUnlockAndReplay = MenuUi.Button("UnlockAndReplay", buttons.Transform, "UNLOCK REPLAY", new Vector2(0, 57), new Vector2(340, 96),
            MenuUi.LaneColors[2], panel.OnClickBtnUnlockAndReplay, 32).SceneObject;
        panel.btnHome = MenuUi.Button("Home", buttons.Transform, "SONGS", new Vector2(0, -57), new Vector2(260, 80), MenuUi.Accent2, panel.OnClickBtnHome, 34).SceneObject;
        ctrl.twoDromerGameResult = panel;
        ctrl.gGameResult = panelObj;

        ProgressionMenus.AddToResult(root, ctrl);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    /// <summary>
    /// Builds one hidden card centred at x and returns the parts the panel fills. Tag and info are
    /// both labels, so swapping them in the tuple would still compile but cross the texts.
    /// </summary>
    private static (SceneObject container, Image icon, Label tag, Label info) PlayerCard(Transform parent, string name, float x)
    {
        var card = MenuUi.Node(name, parent, new Vector2(x, 50), new Vector2(290, 580), active: false);
        MenuUi.Box("Card", card.Transform, Vector2.Zero, new Vector2(290, 580), MenuUi.PanelColor);
        var icon = MenuUi.Box("Icon", card.Transform, new Vector2(0, 170), new Vector2(190, 190), Color.White);
        icon.sprite = MenuUi.Disc;
        // Drawn as one whole picture with its proportions kept, so a replacement sprite that is
        // not square is not stretched to 190 by 190.
        icon.type = ImageType.Simple;
        icon.preserveAspect = true;
        var tag = MenuUi.Text("Tag", card.Transform, "", 48, new Vector2(0, 30), new Vector2(260, 64), MenuUi.Gold);
        tag.bold = true;
        var info = MenuUi.Text("Information", card.Transform, "", 28, new Vector2(0, -170), new Vector2(250, 260), Color.White, TextAnchor.UpperCenter);
        info.lineSpacing = 1.25f;
        return (card, icon, tag, info);
    }
}
