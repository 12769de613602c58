using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// "GameChallenge": the song scene of the main mode played by <see cref="ChallengeGameController"/>, with the
/// challenge handler that judges the play, the goal's live lines under the time bar, and a mode-select button
/// in the pause panel.
/// </summary>
public static class ChallengeGameScene
{
    public static void Register() => SceneRegistry.Register(SceneController.SCENE_GAME_CHALLENGE, Build);

    public static void Build()
    {
        ChallengePreview.PrepareIfAsked();
        var gc = GameScene.Build<ChallengeGameController>();
        Decorate(gc, gc.GoToModeSelect);
    }

    /// <summary>What every challenge song scene adds to its mode's song scene: the handler that judges the play
    /// against the goal, the live goal lines and the pause panel's way to mode select.</summary>
    public static ChallengeGameLiveUpdate Decorate(GameController gc, Action goToModeSelect)
    {
        new SceneObject("ChallengeEventHandler").AddComponent<ChallengeEventHandler>();
        var ui = gc.gameUI ?? throw new InvalidOperationException("a challenge song scene needs its HUD");
        var canvas = ui.SceneObject.Transform;
        // the goal's lines on a dim strip under the time bar, clear of the lanes' top
        var strip = GameUIArt.Box(canvas, "ChallengeGoal", new Vector2(-40, 452), new Vector2(440, 78), new Color(0.06f, 0.05f, 0.12f, 0.62f));
        var caption = GameUIArt.Text(strip.Transform, "Caption", "<b>GOAL</b>", 18, new Vector2(-180, 0), new Vector2(70, 70));
        caption.color = GameUIArt.Gold;
        var lines = GameUIArt.Text(strip.Transform, "Lines", "", 22, new Vector2(30, 0), new Vector2(340, 72), TextAnchor.MiddleLeft);
        lines.lineSpacing = 1.1f;
        var live = strip.SceneObject.AddComponent<ChallengeGameLiveUpdate>();
        live.txtChallengeGameInformation = lines;
        ui.listStartGame.Add(strip.SceneObject);
        // drawn with the HUD's first pieces, under the pause panel and the revival and game-over screens
        strip.Transform.SetSiblingIndex(1);
        AddModeSelectButton(ui, goToModeSelect);
        return live;
    }

    // the pause panel grows by one row for the way to mode select
    private static void AddModeSelectButton(GameUI ui, Action goToModeSelect)
    {
        var panel = ui.pausePanel;
        if (panel == null) return;
        const float grow = 90f;
        if (panel.FindChild("Card")?.RectTransform is { } card) card.SizeDelta += new Vector2(0, grow);
        foreach (var name in new[] { "Title", "Resume", "Replay", "Exit" })
            if (panel.FindChild(name)?.RectTransform is { } rt) rt.AnchoredPosition += new Vector2(0, grow * 0.5f);
        GameUIArt.Button(panel.Transform, "ModeSelect", "Mode select", new Vector2(0, -140 - grow * 0.5f), new Vector2(320, 76), GameUIArt.Cream, () =>
        {
            GameTime.TimeScale = 1f;
            panel.SetActive(false);
            ui.PausePanelClosed();
            BoostFlags.ClearAll();
            goToModeSelect();
        });
    }
}
