/*
 * Plays complete songs frame by frame through the scene host and checks the result that each one
 * hands over. A test starts a song, optionally with an automatic player in the scene, and
 * RunToResult then advances frames until the static ResultHandedOver event fires or the frame
 * budget is used up. The verdict and the counts are read afterwards from the DataTransaction
 * singleton, so the tests confirm the hand-over before they look at it.
 */
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.PlayThrough;

/// <summary>Whole songs played headless on the fixed step, from the count-in to the result hand-over.</summary>
public class PlayThroughTests : SongSceneTest
{
    private readonly ITestOutputHelper output;

    public PlayThroughTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private GameController StartSong(string songId, Difficulty difficulty, bool autoplay)
    {
        var gc = StartSong(songId, difficulty);
        if (autoplay) new SceneObject("AutoPlayer").AddComponent<AutoPlayer>();
        return gc;
    }

    private bool RunToResult(GameController gc, int maxFrames)
    {
        bool handed = false;
        void OnResult(GameResult r) => handed = true;
        // The event is static, so a handler left on it would outlive this run. The finally block
        // takes it off even when a frame throws.
        GameController.ResultHandedOver += OnResult;
        try
        {
            // Real time is needed just for the five-second cap on the sleeps below; the loop
            // itself is bounded by frames.
            var watch = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < maxFrames && !handed; i++)
            {
                Host.RunFrame();
                // a player who lost moves on from the game-over screen and declines the revival
                var ui = gc.gameUI;
                if (ui?.gGameOver is { ActiveInHierarchy: true } over) over.GetComponent<GameOverController>()?.OnClickNextBtn();
                if (ui?.gReplayScreen is { ActiveInHierarchy: true } offer) offer.GetComponent<ReplayGame>()?.Skip();
                if (ui?.gReplayAutoScreen is { ActiveInHierarchy: true } autoOffer) autoOffer.GetComponent<ReplayGame>()?.Skip();
                // the song's audio decodes in the background on real time: give it a moment before play starts
                if (gc.gameState == GameState.PREPARING && !gc.isGameStarted && watch.Elapsed.TotalSeconds < 5) Thread.Sleep(1);
            }
        }
        finally { GameController.ResultHandedOver -= OnResult; }
        // Written on a timeout too, so a failed run still shows how far the song got.
        output.WriteLine($"state {gc.gameState} score {gc.score} p{gc.perfectCount} g{gc.goodCount} c{gc.coolCount} b{gc.badCount} m{gc.missCount}");
        return handed;
    }

    [Theory]
    [InlineData("tutorial", Difficulty.normal)]
    [InlineData("lantern-street", Difficulty.hard)]
    public void Autoplay_hits_every_player_note_perfect(string songId, Difficulty difficulty)
    {
        var gc = StartSong(songId, difficulty, autoplay: true);
        // 60 * 200 is 12,000 frames, or 200 seconds of song at 60 frames a second.
        Assert.True(RunToResult(gc, 60 * 200), "the song reached no result");
        var d = DataTransaction.Instance;
        Assert.Equal(GameResult.WIN, d.gameResult);
        Assert.True(d.perfectCount > 0);
        // One sum covers the four lesser judgements, so a single note that was not perfect fails
        // here.
        Assert.Equal(0, d.goodCount + d.coolCount + d.badCount + d.missCount);
        Assert.Equal(100f, d.gameAccuracy);
        Assert.Equal(1, d.topPercent);
        Assert.NotNull(d.matchRecorder);
        Assert.True(d.matchRecorder!.isWin);
        Assert.Equal(songId, d.matchRecorder.songId);
        Assert.Equal(gc.score, d.matchRecorder.score);
    }

    [Fact]
    public void Without_input_the_song_is_lost_on_health()
    {
        var gc = StartSong("lantern-street", Difficulty.normal, autoplay: false);
        Assert.True(RunToResult(gc, 60 * 200), "the song reached no result");
        var d = DataTransaction.Instance;
        Assert.Equal(GameResult.LOSE, d.gameResult);
        Assert.True(d.missCount > 0);
        Assert.Equal(0, d.perfectCount);
        Assert.False(d.matchRecorder!.isWin);
    }
}
