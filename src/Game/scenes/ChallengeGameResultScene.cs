/*
 * Composes the challenge result screen: a controller, then the two panels it is given, one for a
 * win or loss and one for a broken goal. Both start from Frame, which lays out the shared labels
 * on a panel that is switched off, and then add their own buttons. Nothing here turns a panel on
 * or fills in the goal's text. The controller must exist before the result panel is built, because
 * that panel's HOME button calls it.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>"ChallengeGameResult": the result panel (WIN or LOSE against the goal) and the broken-goal panel.</summary>
public static class ChallengeGameResultScene
{
    public static readonly Color Broken = new(0.98f, 0.38f, 0.42f);

    public static void Register() => SceneRegistry.Register(SceneController.SCENE_CHALLENGE_GAME_RESULT, Build);

    public static void Build()
    {
        LevelController.Ensure();
        ChallengePreview.PrepareIfAsked();
        MenuUi.Camera();
        var root = MenuUi.Screen("ChallengeResultCanvas");
        MenuUi.LaneStripes(root.Transform, 120);
        var ctrl = new SceneObject("ChallengeGameResultController").AddComponent<ChallengeGameResultController>();
        ctrl.challengeGameResult = BuildResult(root.Transform, ctrl);
        ctrl.challengeBrokenGameResult = BuildBroken(root.Transform);
        CommonPopup.Create();
        ToastHolder.Ensure();
    }

    /// <summary>The parts both panels share: headline, the goal's title and song, the card of its lines.</summary>
    private static (SceneObject Panel, Label Headline, Label Goal, Label Lines) Frame(Transform canvas, string name)
    {
        // Starts switched off, so the caller can add the panel's component and buttons before
        // anything shows. The card is made before the caption and lines so that they draw over it.
        var panel = MenuUi.Node(name, canvas, Vector2.Zero, new Vector2(640, 1137), active: false);
        var headline = MenuUi.Text("Headline", panel.Transform, "", 110, new Vector2(0, 430), new Vector2(620, 140), Color.White);
        headline.bold = true;
        var goal = MenuUi.Text("Goal", panel.Transform, "", 34, new Vector2(0, 300), new Vector2(600, 100), MenuUi.Gold);
        goal.lineSpacing = 1.15f;
        MenuUi.Box("Card", panel.Transform, new Vector2(0, 95), new Vector2(580, 230), MenuUi.PanelColor);
        MenuUi.Text("GoalCaption", panel.Transform, "GOAL", 24, new Vector2(0, 180), new Vector2(500, 34), MenuUi.Muted).bold = true;
        var lines = MenuUi.Text("Lines", panel.Transform, "", 32, new Vector2(0, 80), new Vector2(540, 160), Color.White);
        lines.lineSpacing = 1.3f;
        lines.horizontalOverflow = HorizontalWrapMode.Wrap;
        return (panel, headline, goal, lines);
    }

    private static ChallengeGameResult BuildResult(Transform canvas, ChallengeGameResultController ctrl)
    {
        var (panelObj, headline, goal, lines) = Frame(canvas, "ChallengeGameResult");
        var panel = panelObj.AddComponent<ChallengeGameResult>();
        panel.txtGameResult = headline;
        panel.txtGoal = goal;
        panel.txtResult = lines;
        // NEXT and REPLAY have the same place and size, so they cover each other if both are
        // active; the panel gets both as objects it can switch.
        panel.btnNext = MenuUi.Button("Next", panelObj.Transform, "NEXT", new Vector2(0, -170), new Vector2(340, 100), MenuUi.Gold, panel.OnClickBtnNext, 44).SceneObject;
        panel.btnReplay = MenuUi.Button("Replay", panelObj.Transform, "REPLAY", new Vector2(0, -170), new Vector2(340, 100), MenuUi.Accent, panel.OnClickBtnReplay, 40).SceneObject;
        // The three button rows run from -120 to -220, -255 to -345 and -367 to -453, so a taller
        // button or a shifted row has only 35 and 22 units to spare.
        panel.btnUnlockAndNext = AdButton(panelObj.Transform, panel.OnClickBtnUnlockAndNext);
        // HOME stands above the advertising banner's strip
        panel.btnHome = MenuUi.Button("Home", panelObj.Transform, "HOME", new Vector2(0, -410), new Vector2(260, 86), MenuUi.Accent2, ctrl.OnBtnHomeClick, 34).SceneObject;
        return panel;
    }

    private static ChallengeBrokenGameResult BuildBroken(Transform canvas)
    {
        var (panelObj, headline, goal, lines) = Frame(canvas, "ChallengeBrokenGameResult");
        var panel = panelObj.AddComponent<ChallengeBrokenGameResult>();
        // This headline is fixed, so its label is not passed to the panel as the win or lose
        // headline is; at size 84 instead of 110 the longer words take less width.
        headline.text = "GOAL BROKEN";
        headline.fontSize = 84;
        headline.color = Broken;
        panel.txtGoal = goal;
        panel.txtContent = lines;
        MenuUi.Button("Replay", panelObj.Transform, "REPLAY", new Vector2(0, -170), new Vector2(340, 100), MenuUi.Accent, panel.OnClickBtnReplay, 40);
        panel.btnUnlockWithAds = AdButton(panelObj.Transform, panel.OnUnlockByAdsButtonClicked);
        // HOME goes to the panel's own handler here, so this panel is built without the
        // controller.
        panel.btnHome = MenuUi.Button("Home", panelObj.Transform, "HOME", new Vector2(0, -410), new Vector2(260, 86), MenuUi.Accent2, panel.OnClickBtnHome, 34).SceneObject;
        return panel;
    }

    // getting the goal over by watching an advertisement: the button carries the advertisement mark
    private static SceneObject AdButton(Transform parent, Action onClick)
    {
        var b = MenuUi.Button("UnlockWithAds", parent, "PASS GOAL", new Vector2(0, -300), new Vector2(380, 90), MenuUi.LaneColors[2], onClick, 34);
        // The caption moves 24 to the left to make room for the mark, which spans 112 to 168 from
        // the centre of a button whose right edge is at 190.
        if (MenuUi.Caption(b)?.RectTransform is { } caption) caption.AnchoredPosition = new Vector2(-24, 0);
        var mark = MenuUi.Box("AdMark", b.Transform, new Vector2(140, 0), new Vector2(56, 30), MenuUi.Dark);
        MenuUi.Text("Ad", mark.Transform, "AD", 18, Vector2.Zero, new Vector2(56, 30), MenuUi.Gold).bold = true;
        return b.SceneObject;
    }
}
