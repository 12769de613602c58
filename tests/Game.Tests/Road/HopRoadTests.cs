using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// Mode select to the hop mode and a song of its list, by touch, played by the automatic player that drags the
/// ball onto each platform, to its result and back to the hop list.
/// </summary>
public class HopRoadTests : RoadTest
{
    public HopRoadTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void Mode_select_hop_mode_a_song_dragged_platform_to_platform_to_its_result()
    {
        // the tutorial week is cleared: the hop mode's locker opens
        Prefs.SetInt("current-week-unlock", 1);
        PlayerProgressPrefs.SetGamesPlayed(3);
        var finger = new SceneObject("HopAutoPlayer");
        finger.KeepAcrossLoads();
        var auto = finger.AddComponent<HopAutoPlayer>();

        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        var hopButton = Widget("Brelt");
        Assert.False(hopButton.GetComponent<BreltModeLocker>()!.IsLocked());
        Tap(hopButton);
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT_BRELT);
        Assert.Equal(GameMode.BreltFreePlay, LevelController.gameMode);

        var list = FreePlayController.ins!.listSongController!;
        var row = list.scroller!.ActiveCells.OfType<BreltSongUI>().First(r => r.songID == "lantern-street");
        Tap(row.SceneObject.FindChild("UnlockGroup/PlayButton")!);
        RunUntil(() => Active == SceneController.SCENE_GAME_BRELT && GameController.THIS is BreltGameController, 10, "the hop song loading");
        var gc = (BreltGameController)GameController.THIS!;
        Assert.Equal("lantern-street", LevelController.ins!.GetCurrentSong()?.id);
        RunUntil(() => gc.world?.Ball.moving == true, 30, "the ball setting off");
        // a stretch of the song before the cut: every platform reached is landed on
        int hidden = 0;
        RunUntil(() =>
        {
            if (BallUnderTheBand(gc)) hidden++;
            return gc.perfectCount >= 12;
        }, 30, "a dozen landings");
        Assert.Equal(0, gc.missCount);
        Assert.Equal(0, hidden); // the camera keeps the whole ball below the stage band, at the top of a hop too
        Assert.True(auto.ball == gc.player, "the automatic player steers the song's ball");
        // then on to the song's last seconds (the road is laid again from there)
        CutToSecondsBeforeEnd = 12f;

        RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
        var d = DataTransaction.Instance;
        Output.WriteLine($"perfect {d.perfectCount} good {d.goodCount} cool {d.coolCount} bad {d.badCount} misses {d.missCount} score {d.score}");
        Assert.Equal(GameResult.WIN, d.gameResult);
        Assert.Equal(GameMode.BreltFreePlay, d.matchRecorder!.GetGameMode());
        Assert.Equal(0, d.missCount);
        Assert.True(d.perfectCount >= 20);
        Assert.True(d.score > 0);
        RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
        Assert.Equal(d.score, PlayerProgressPrefs.GetHighScore(GameMode.BreltFreePlay, "lantern-street"));
        Assert.Equal(0, PlayerProgressPrefs.GetHighScore(GameMode.FreePlay, "lantern-street"));
        Assert.Equal(3, Prefs.GetInt(SongBrelt.StarsKey("lantern-street"), 0));
        CloseRewardPopups();

        // home from a hop result is the hop list
        Tap("Home");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT_BRELT);
    }

    /// <summary>The top of the ball lies above the stage band's lower edge on screen (the band hides part of it).</summary>
    private static bool BallUnderTheBand(BreltGameController gc)
    {
        var ball = gc.player?.jumpingPart;
        var cam = gc.world?.Camera;
        if (ball == null || cam == null) return false;
        var top = cam.WorldToScreenPoint(ball.Position + System.Numerics.Vector3.UnitY * 0.5f * ball.LocalScale.Y);
        return Screen.Height - top.Y < (1f - BreltGameScene.BandBottom) * Screen.Height;
    }
}
