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

/// <summary>Shows the preview run's score and grades as they change (in reused characters: the frames of the
/// preview are timed too).</summary>
public sealed class HopPreviewScore : Component
{
    private HopStandaloneGame? game;
    private Label? label;
    private int shown = -1;
    private readonly char[] chars = new char[96];

    public void Bind(HopStandaloneGame g, Label l)
    {
        game = g;
        label = l;
        l.richText = false;
        l.bold = true;
    }

    protected override void OnUpdate()
    {
        if (game == null || label == null || game.score + game.misses * 100000 == shown) return;
        shown = game.score + game.misses * 100000;
        var span = chars.AsSpan();
        int n = 0;
        Put(span, ref n, "", game.score);
        Put(span, ref n, "  P", game.grades[0]);
        Put(span, ref n, " G", game.grades[1]);
        Put(span, ref n, " C", game.grades[2]);
        Put(span, ref n, " B", game.grades[3]);
        Put(span, ref n, " M", game.misses);
        label.SetText(span[..n]);
    }

    private static void Put(Span<char> into, ref int n, string prefix, int value)
    {
        prefix.AsSpan().CopyTo(into[n..]);
        n += prefix.Length;
        value.TryFormat(into[n..], out int w, default, CultureInfo.InvariantCulture);
        n += w;
    }
}
