using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The two-player screen's own HUD over the song scene's: the tug-of-war bar on a band across the middle, each
/// side's score and weight beside it (the player-character side's turned to face across), and each player's
/// keys in their half until the song starts.
/// </summary>
public static class DuelHud
{
    /// <summary>Height of the middle band in canvas units (the notes slide out from under it).</summary>
    public const float BandHeight = 160f;

    public static void Build(GameUI ui, TwoDromerHealthBar bar)
    {
        var canvas = ui.SceneObject.Transform;
        var band = GameUIArt.Box(canvas, "MiddleBand", Vector2.Zero, new Vector2(720, BandHeight), new Color(0.05f, 0.03f, 0.12f, 0.6f));
        band.raycastTarget = false;
        band.Transform.SetAsFirstSibling();

        // the song's time bar would sit over the upper player's lanes; the pause button moves onto the band
        if (canvas.SceneObject.FindChild("TimeBar") is { } timeBar)
        {
            ui.listStartGame.Remove(timeBar);
            timeBar.SetActive(false);
        }
        if (ui.buttonPause?.RectTransform is { } pause)
        {
            pause.AnchoredPosition = new Vector2(272, 0);
            pause.SizeDelta = new Vector2(60, 60);
        }

        // the one player's info line has no place between two players
        ui.textInfo?.SceneObject.SetActive(false);
        ui.listStartGame.Remove(ui.textInfo?.SceneObject!);

        var barObj = bar.SceneObject;
        barObj.RectTransform!.AnchoredPosition = new Vector2(-36, 0);
        bar.txtHealth?.SceneObject.SetActive(false);
        foreach (var icon in new[] { bar.myIcon, bar.opIcon })
            if (icon != null) icon.RectTransform.SizeDelta = new Vector2(64, 64);

        // the player-character side writes on the bar's top side, turned to face across; the bar turns over
        // when the lower half plays that side (TwoDromerHealthBar.OnStart)
        bar.txtPlayerHealth = SideText(barObj.Transform, "PlayerScore", new Vector2(-150, 56), turned: true, GameUIArt.Gold);
        bar.txtPlayerScoreRatio = SideText(barObj.Transform, "PlayerRatio", new Vector2(150, 56), turned: true, GameUIArt.Cream);
        bar.txtOpponentHealth = SideText(barObj.Transform, "OpponentScore", new Vector2(-150, -56), turned: false, GameUIArt.Gold);
        bar.txtOpponentScoreRatio = SideText(barObj.Transform, "OpponentRatio", new Vector2(150, -56), turned: false, GameUIArt.Cream);

        var hints = new SceneObject("KeyHints", canvas);
        var legend = hints.AddComponent<DuelKeyHints>();
        legend.lower = Hint(canvas, "LowerKeys", "PLAYER 1\n" + DuelKeys.LowerKeysText + "\nor click this half", -290f, turned: false);
        legend.upper = Hint(canvas, "UpperKeys", "PLAYER 2\n" + DuelKeys.UpperKeysText + "\nor click this half", 330f, turned: true);
    }

    private static Label SideText(Transform parent, string name, Vector2 pos, bool turned, Color colour)
    {
        var l = GameUIArt.Text(parent, name, "", 26, pos, new Vector2(240, 36));
        l.color = colour;
        l.bold = true;
        if (turned) l.Transform.LocalScale = new Vector3(-1f, -1f, 1f);
        return l;
    }

    private static Label Hint(Transform parent, string name, string text, float y, bool turned)
    {
        var l = GameUIArt.Text(parent, name, text, 34, new Vector2(0, y), new Vector2(560, 150));
        l.color = GameUIArt.Cream;
        l.bold = true;
        l.lineSpacing = 1.15f;
        l.raycastTarget = false;
        if (turned) l.Transform.LocalScale = new Vector3(-1f, -1f, 1f);
        return l;
    }
}

/// <summary>Shows each player's keys in their half while the song has not started (or is paused).</summary>
public class DuelKeyHints : Component
{
    public Label? lower, upper;
    private bool shown = true;

    protected override void OnUpdate()
    {
        var gc = GameController.THIS;
        bool show = gc == null || gc.gameState != GameState.PLAYING;
        if (show == shown) return;
        shown = show;
        lower?.SceneObject.SetActive(show);
        upper?.SceneObject.SetActive(show);
    }
}
