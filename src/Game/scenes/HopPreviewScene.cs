using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The hop world on its own, without a stage or song audio: a level played by the automatic player on a clock
/// of game time, with the score over it. For looking at the world and timing its frames.
/// </summary>
public static class HopPreviewScene
{
    public const string SceneName = "HopPreview";

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        var gameObj = new SceneObject("Hop Preview");
        var game = gameObj.AddComponent<HopStandaloneGame>();
        game.speedMultiple = 1.1f;
        game.Load("lantern-street");
        var world = HopWorld.Build(game);
        world.Ball.ChangeSpeed();
        world.ResetRun();
        world.Manager.StartGame();
        gameObj.AddComponent<HopAutoPlayer>().ball = world.Ball;

        var ui = SceneObject.CreateUi("Canvas");
        ui.AddComponent<Canvas>();
        var label = UiFactory.Label("Score", ui.Transform, "0", 40, new Vector2(0, 500), new Vector2(600, 70),
            new Color(0.95f, 0.94f, 0.9f), TextAnchor.MiddleCenter);
        gameObj.AddComponent<HopPreviewScore>().Bind(game, label);
    }
}

/// <summary>Shows the preview run's score and grades as they change.</summary>
public sealed class HopPreviewScore : Component
{
    private HopStandaloneGame? game;
    private Label? label;
    private int shown = -1;

    public void Bind(HopStandaloneGame g, Label l) { game = g; label = l; }

    protected override void OnUpdate()
    {
        if (game == null || label == null || game.score == shown) return;
        shown = game.score;
        label.text = string.Create(CultureInfo.InvariantCulture,
            $"<b>{game.score}</b>  P{game.grades[0]} G{game.grades[1]} C{game.grades[2]} B{game.grades[3]} M{game.misses}");
    }
}
