/*
 * Replays a song from the pause panel by touch, holding on to the old controller so that the new
 * run can be told apart from it.
 */
using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>The pause panel's buttons as the player presses them in a song.</summary>
public class PausePanelRoadTests : RoadTest
{
    public PausePanelRoadTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Replay_on_the_pause_panel_starts_the_song_over_and_plays_it()
    {
        var lc = LevelController.Ensure();
        LevelController.gameDifficultMode = Difficulty.normal;
        lc.StartGame(GameMode.FreePlay, "lantern-street", false);
        Host.Scenes.Load(SceneController.SCENE_GAME);
        var first = SceneObject.FindFirstOfType<GameController>()!;
        RunUntil(() => first.gameState == GameState.PLAYING, 15, "play");
        // Puts the first run at least 20 s in, so a position under 10 s afterwards can only come
        // from a restart.
        first.SkipTime(20f);
        Host.RunFrames(3);

        first.gameUI!.OnPauseButtonClick(null);
        Assert.Equal(GameState.PAUSE, first.gameState);
        // the panel's own button, pressed as a finger would
        Tap(first.gameUI.pausePanel!.FindChild("Replay")!);
        Assert.False(first.gameUI.pausePanel!.ActiveSelf);

        // The reference check matters: a controller that is merely PLAYING could still be the
        // paused one resumed.
        RunUntil(() => GameController.THIS is { } gc && !ReferenceEquals(gc, first) && gc.gameState == GameState.PLAYING, 20, "the song again");
        var again = GameController.THIS!;
        Assert.True(again.musicController!.GetCurrentTimePlay() < 10f, "the song started over at " + again.musicController.GetCurrentTimePlay() + " s");
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
