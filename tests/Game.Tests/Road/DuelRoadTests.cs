using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// Mode select to a two-player song and its result, by touch: the mode's button, a song's play button, the
/// side choice on the detail panel, play; the song played by two automatic players, one of them letting notes
/// go on purpose; the result names the other as the winner; back to the song list.
/// </summary>
public class DuelRoadTests : RoadTest
{
    public DuelRoadTests(ITestOutputHelper output) : base(output) { }

    [ActivityHandler(typeof(FinishedGameActivity))]
    private sealed class FinishedWatcher : IGameActivityHandler
    {
        public string Id { get; } = Guid.NewGuid().ToString();
        public readonly List<MatchRecord> records = new();
        public void Handle(IGameActivity activity) => records.Add(((FinishedGameActivity)activity).record);
    }

    [Fact]
    public void Two_players_play_a_song_from_mode_select_and_the_result_names_the_winner()
    {
        // the tutorial week is cleared: the two-player mode's lock is open
        Prefs.SetInt("current-week-unlock", 1);
        var watcher = new FinishedWatcher();
        GameActivityCenter.RegisterHandler(watcher);

        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("TwoDromer");
        RunUntilScene(LevelSelectTwoDromerScene.SceneName);

        var row = FreePlayController.ins!.listSongController!.scroller!.ActiveCells.OfType<TwoDromerSongUI>().First(r => r.songID == "tutorial");
        Tap(row.SceneObject.FindChild("UnlockGroup/PlayButton")!);
        var detail = TwoDromerSongUIDetail.ins!;
        RunUntil(() => detail.container!.ActiveInHierarchy, 3, "the detail panel");
        // Player 1 takes the opponent character; Player 2 the player character
        Tap("Character2");
        Assert.False(LevelController.isSelectPlayer1);
        Assert.True(TwoDromerSongUIDetail.IsTurned(detail.character1));
        Tap("Play");

        RunUntil(() => Active == SceneController.SCENE_GAME_TWO_DROMER && GameController.THIS is TwoDromerGameController { gameState: GameState.PLAYING },
            20, "the two-player song in play");
        var gc = (TwoDromerGameController)GameController.THIS!;
        Assert.Equal(GameMode.TwoDromer, LevelController.gameMode);
        var players = new SceneObject("AutoPlayers");
        var player1 = players.AddComponent<AutoPlayer>();
        player1.half = 0;
        var player2 = players.AddComponent<AutoPlayer>();
        player2.half = 1;
        player2.missEvery = 2;
        // the last half minute of the song is enough for both
        var mc = gc.musicController!;
        gc.SkipTime(mc.GetEndLimit() - 30f - mc.GetCurrentTimePlay());

        RunUntil(() => Active == TwoDromerGameResultScene.SceneName && SceneObject.FindFirstOfType<TwoDromerGameResult>() is { revealed: true },
            60, "the two-player result");
        var duel = DataTransaction.Instance.twoDromerGamePlay!;
        // Player 1 is the opponent character's side (the second tracker) and missed nothing
        Assert.Equal("Player 1", duel.SecondPlayer.Name);
        Assert.True(player2.MissedOnPurpose > 0);
        Assert.Equal(0, duel.SecondPlayer.MissCount);
        Assert.True(duel.FirstPlayer.MissCount >= player2.MissedOnPurpose, duel.FirstPlayer.MissCount + " misses");
        Assert.True(duel.SecondPlayer.Score > duel.FirstPlayer.Score, duel.SecondPlayer.Score + " vs " + duel.FirstPlayer.Score);
        Assert.Equal(TwoDromerMatchOutcome.SecondPlayerWin, duel.Outcome);

        var panel = SceneObject.FindFirstOfType<TwoDromerGameResult>()!;
        Assert.Equal("Win: Player 1", panel.gameResult!.text);
        Assert.Equal(TwoDromerGameResult.LoserTint, panel.firstPlayerIcon!.color);
        Assert.Equal("P1", panel.txtSecondPlayerTag!.text);

        // the song told the bus it was played, as a two-player match
        var record = Assert.Single(watcher.records);
        Assert.IsType<DuelMatchRecord>(record);
        Assert.Equal(GameMode.TwoDromer, record.GetGameMode());
        // it carries what both players did, not the one player's empty counts (no misses at full accuracy)
        Assert.Equal(duel.FirstPlayer.MissCount + duel.SecondPlayer.MissCount, record.missCount);
        Assert.Equal(duel.FirstPlayer.PerfectCount + duel.SecondPlayer.PerfectCount, record.perfectCount);
        Assert.True(record.accuracy < 100f, "accuracy " + record.accuracy);
        Assert.Empty(record.pressedLanes);

        Tap("Home");
        RunUntilScene(LevelSelectTwoDromerScene.SceneName);
        // the lane keys are the one player's again
        Assert.Equal(4, Host.Input.LaneCount);
        GameActivityCenter.UnregisterHandler(watcher);
    }
}
