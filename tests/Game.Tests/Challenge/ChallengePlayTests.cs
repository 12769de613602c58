/*
 * Plays challenge songs from start to result and checks which ending is handed over.
 * ChallengeSongTest supplies the goal, its node and the steps to start a song, and
 * ChallengePlayTests drives the running game controller or pushes activities onto the bus.
 * Activities wait on the bus until a frame runs, so the tests step frames before they read
 * DataTransaction, through which the result reaches the next scene. BusWatcher records what went
 * round the bus in the meantime.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Progression;
using Xunit;

namespace Lanebeat.Game.Tests.Challenge;

/// <summary>Sees every activity on the bus.</summary>
[ActivityHandler(typeof(FinishedGameActivity), typeof(LostGameActivity), typeof(LiveMatchActivity), typeof(ChallengeBrokenActivity))]
public sealed class BusWatcher : IGameActivityHandler
{
    public string Id { get; } = Guid.NewGuid().ToString();
    /// <summary>
    /// Kept in order of arrival, so a test can compare the first entry with what was handed over.
    /// </summary>
    public readonly List<IGameActivity> Got = new();
    public void Handle(IGameActivity activity) => Got.Add(activity);
    public List<T> Of<T>() => Got.OfType<T>().ToList();
}

/// <summary>A challenge song of the main mode with a goal set by hand: "no miss" on lantern-street, in a node
/// that has a node after it.</summary>
public abstract class ChallengeSongTest : ProgressionTest
{
    /// <summary>
    /// Met while the miss count equals 0, so a single miss breaks it. Its difficulty has to agree
    /// with the one SetUpPlay sets.
    /// </summary>
    protected readonly ChallengeAchievement Goal = new()
    {
        id = "clean", title = "Clean", songFilter = SongFilter.ForSong("lantern-street"), difficultMode = Difficulty.easy,
        filters = new BaseAchievementFilter[] { new MissFilter { totalMiss = 0, compareModes = CompareOperator.EQUALS } },
    };

    protected readonly GeneralChallenge Node;
    protected readonly BusWatcher Watcher = new();

    protected ChallengeSongTest()
    {
        // The following node matters to the result screens, which offer to open the next node just
        // when there is one.
        Node = new GeneralChallenge { id = "n", challengeAchievements = new[] { Goal }, nextChallenges = new BaseChallenge?[] { new GeneralChallenge { id = "after" } } };
        // Fake advertisements end without a wait, which keeps the number of frames a test needs
        // small.
        AdsManager.FakeAdSeconds = 0f;
    }

    /// <summary>
    /// The game mode is Challenge in every case; playedIn goes into gameModeChallenge and says
    /// which kind of play the goal uses.
    /// </summary>
    protected void SetUpPlay(GameMode playedIn = GameMode.FreePlay)
    {
        Node.SetPlaying(Goal);
        LevelController.gameModeChallenge = playedIn;
        LevelController.gameDifficultMode = Difficulty.easy;
        Context.StartGame(GameMode.Challenge, "lantern-street", false);
    }

    protected ChallengeGameController StartChallenge()
    {
        SetUpPlay();
        Scenes.Load(SceneController.SCENE_GAME_CHALLENGE);
        var gc = SceneObject.FindFirstOfType<ChallengeGameController>();
        Assert.NotNull(gc);
        RunUntilPlaying(gc!);
        // Registered once the song is playing, so activities delivered during the start are not in
        // the watcher's counts.
        Bus.Register(Watcher);
        return gc!;
    }

    protected void RunUntilScene(string scene, int maxFrames = 600)
    {
        // The frame limit turns a scene that does not come into a failed assertion instead of an
        // endless loop. The two frames after it let the new scene's objects start.
        for (int i = 0; i < maxFrames && Host.Scenes.ActiveName != scene; i++) Host.RunFrame();
        Assert.Equal(scene, Host.Scenes.ActiveName);
        Host.RunFrames(2);
    }
}

/// <summary>Challenge play: how a song ends (broken, won, lost), the first result deciding, the live lines,
/// the restart and the ways out.</summary>
public class ChallengePlayTests : ChallengeSongTest
{
    public enum Ending { Miss, Win, HealthLost }

    [Theory]
    // the first miss breaks the no-miss goal: the game pauses, nothing finished is pushed
    [InlineData(Ending.Miss, GameResult.CHALLENGE_BROKEN, 0, 0)]
    // the finished game goes round the bus and comes back as the hand-over
    [InlineData(Ending.Win, GameResult.WIN, 1, 0)]
    // a loss is pushed; a finished activity of the lost play is kept, not pushed
    [InlineData(Ending.HealthLost, GameResult.LOSE, 0, 1)]
    public void A_challenge_song_ends_in_its_result_with_the_right_hand_over(Ending ending, GameResult expected, int finishedPushed, int lostPushed)
    {
        var gc = StartChallenge();
        var data = DataTransaction.Instance;
        switch (ending)
        {
            case Ending.Miss: gc.MissNote(0, 0); break;
            case Ending.Win: gc.GoToWinResult(); break;
            case Ending.HealthLost: gc.gameOver(); break;
        }
        // Activities are delivered as frames run, and a win has to go round the bus before it is
        // handed over.
        Host.RunFrames(3);

        Assert.True(gc.Challenge.ResultHandedOver);
        Assert.Equal(expected, data.gameResult);
        Assert.Equal(finishedPushed, Watcher.Of<FinishedGameActivity>().Count);
        Assert.Equal(lostPushed, Watcher.Of<LostGameActivity>().Count);
        switch (ending)
        {
            case Ending.Miss:
                Assert.Equal(GameState.PAUSE, gc.gameState);
                // Same checks identity: the hand-over must carry the live record of this play, not
                // one that merely has equal values.
                Assert.Same(gc.GetMatchRecord(), data.onBrokeChallengeContext?.record);
                Assert.Same(Node, data.onBrokeChallengeContext?.challenge);
                Assert.Null(data.onFinishedSongActivity);
                break;
            case Ending.Win:
                Assert.Same(Watcher.Of<FinishedGameActivity>()[0], data.onFinishedSongActivity);
                Assert.Null(data.onBrokeChallengeContext);
                break;
            case Ending.HealthLost:
                Assert.Same(gc.GetMatchRecord(), data.onFinishedSongActivity?.record);
                Assert.False(data.onFinishedSongActivity!.record.isWin);
                Assert.Same(gc.GetMatchRecord(), Watcher.Of<LostGameActivity>()[0].record);
                Assert.Null(data.onBrokeChallengeContext);
                break;
        }
        // a challenge writes only the result into the hand-over
        Assert.Null(data.matchRecorder);
        RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT);
    }

    [Theory]
    [InlineData(true, GameResult.CHALLENGE_BROKEN)]
    [InlineData(false, GameResult.WIN)]
    public void Broken_and_finished_in_one_frame_give_the_first_ones_result_and_nothing_of_the_second(bool brokenFirst, GameResult expected)
    {
        var gc = StartChallenge();
        var record = gc.GetMatchRecord();
        var broken = new ChallengeBrokenActivity(Node, record);
        var finished = new FinishedGameActivity(record);
        // Both are pushed before a frame runs, so they are delivered together and the order of
        // pushing decides.
        if (brokenFirst) { GameActivityCenter.Push(broken); GameActivityCenter.Push(finished); }
        else { GameActivityCenter.Push(finished); GameActivityCenter.Push(broken); }
        int loads = 0;
        Host.Scenes.SceneLoaded += _ => loads++;
        Host.RunFrame();

        var data = DataTransaction.Instance;
        Assert.Equal(expected, data.gameResult);
        Assert.Equal(expected == GameResult.CHALLENGE_BROKEN, data.onBrokeChallengeContext != null);
        Assert.Equal(expected == GameResult.WIN, data.onFinishedSongActivity != null);
        RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT);
        // A second result that still got through would load the result scene again, which this
        // count would show.
        Assert.Equal(1, loads);
        Assert.Equal(expected == GameResult.CHALLENGE_BROKEN, SceneObject.FindFirstOfType<ChallengeBrokenGameResult>() != null);
    }

    [Fact]
    public void A_loss_under_way_keeps_the_screen_when_the_goal_breaks_and_is_the_result_when_taken()
    {
        var gc = StartChallenge();
        gc.PreGameOver();
        Assert.Equal(GameState.GAME_OVER, gc.gameState);
        GameActivityCenter.Push(new ChallengeBrokenActivity(Node, gc.GetMatchRecord()));
        Host.RunFrames(2);
        // While the loss screen is up the break is put aside in DeferredBreak. Nothing is handed
        // over, since the player may still revive or accept the loss.
        Assert.False(gc.Challenge.ResultHandedOver);
        Assert.NotNull(gc.Challenge.DeferredBreak);
        Assert.Null(DataTransaction.Instance.onBrokeChallengeContext);

        // Accepting the loss makes LOSE the result, and the deferred break must not reach the
        // hand-over.
        gc.gameOver();
        Host.RunFrames(2);
        Assert.Equal(GameResult.LOSE, DataTransaction.Instance.gameResult);
        Assert.Null(DataTransaction.Instance.onBrokeChallengeContext);
        RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT);
        Assert.NotNull(SceneObject.FindFirstOfType<ChallengeGameResult>());
        Assert.Null(SceneObject.FindFirstOfType<ChallengeBrokenGameResult>());
    }

    [Fact]
    public void A_goal_broken_during_a_loss_ends_the_song_once_the_player_revives()
    {
        var gc = StartChallenge();
        gc.PreGameOver();
        GameActivityCenter.Push(new ChallengeBrokenActivity(Node, gc.GetMatchRecord()));
        Host.RunFrames(2);
        gc.Revival(false);
        // Play does not resume at once after a revival, so frames are run until it does, up to
        // 600.
        for (int i = 0; i < 600 && gc.gameState != GameState.PLAYING; i++) Host.RunFrame();
        Assert.Equal(GameState.PLAYING, gc.gameState);
        // Resuming alone does not end the song; the next scoring event does. No frame runs between
        // updateScore and the checks, so the deferred break is acted on within that call.
        Assert.False(gc.Challenge.ResultHandedOver);
        gc.updateScore(gc.score + 1);
        Assert.True(gc.Challenge.ResultHandedOver);
        Assert.Equal(GameResult.CHALLENGE_BROKEN, DataTransaction.Instance.gameResult);
        Assert.Equal(GameState.PAUSE, gc.gameState);
    }

    [Fact]
    public void Activities_of_another_play_and_of_other_kinds_change_nothing()
    {
        var gc = StartChallenge();
        // A separate record stands for another play: activities are told apart by the record they
        // carry, so neither of the two below may end this song.
        var other = new MatchRecord();
        GameActivityCenter.Push(new FinishedGameActivity(other));
        GameActivityCenter.Push(new ChallengeBrokenActivity(Node, other));
        // Handed straight to the controller: a null, and a loss of this very play, are ignored
        // here as well.
        gc.Handle(null!);
        gc.Handle(new LostGameActivity(gc.GetMatchRecord()));
        Host.RunFrames(3);
        Assert.False(gc.Challenge.ResultHandedOver);
        Assert.Equal(GameState.PLAYING, gc.gameState);
    }

    [Fact]
    public void Every_scoring_event_pushes_a_live_record_and_the_live_lines_follow_it()
    {
        var gc = StartChallenge();
        var label = SceneObject.FindFirstOfType<ChallengeGameLiveUpdate>()!.txtChallengeGameInformation!;
        // before the first note: the goal's lines for an empty play
        Assert.Equal(Goal.LiveUpdate(new MatchRecord()), label.text);
        // The text shows the rule and then the current count, so "Miss = 0: 1" after the wrong
        // press means one miss.
        Assert.Contains("Miss = 0: 0", label.text);
        gc.updateScore(gc.score + 3);
        gc.MissPressButton(1, false);
        // Read before a frame runs, while both activities are still queued; the label follows once
        // they are delivered.
        Assert.Equal(2, GameActivityCenter.Instance!.Pending.OfType<LiveMatchActivity>().Count());
        Host.RunFrame();
        Assert.Equal(2, Watcher.Of<LiveMatchActivity>().Count);
        Assert.Equal(Goal.LiveUpdate(gc.GetMatchRecord()), label.text);
        Assert.Contains("Miss = 0: 1", label.text);
    }

    [Theory]
    [InlineData(false, SceneController.SCENE_CHALLENGE)]
    [InlineData(true, SceneController.SCENE_MODE_SELECT)]
    public void A_restart_preloads_the_challenge_scene_and_the_ways_out_lead_to_the_map_or_mode_select(bool modeSelect, string expected)
    {
        var gc = StartChallenge();
        gc.StartLoadNextLevel();
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE, gc.sceneLoadOperation?.SceneName);
        // The restart scene is loaded ahead but held back, so it must not open while the player
        // leaves by another way.
        Assert.False(gc.sceneLoadOperation!.AllowSceneActivation);
        // Pressed twice on purpose: the target scene must load once, and the 60 further frames
        // leave time for a second load to show up.
        if (modeSelect) { gc.GoToModeSelect(); gc.GoToModeSelect(); }
        else { gc.GoToHome(); gc.GoToHome(); }
        int loads = 0;
        Host.Scenes.SceneLoaded += s => { if (s == expected) loads++; };
        RunUntilScene(expected);
        Host.RunFrames(60);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData("", SceneController.SCENE_MODE_SELECT)]
    // the note-up story's default id names no scene
    [InlineData("note-up", SceneController.SCENE_MODE_SELECT)]
    [InlineData("spring-fest", "spring-fest")]
    [InlineData("gone-fest", SceneController.SCENE_MODE_SELECT)]
    public void Mode_select_from_a_challenge_song_goes_to_the_event_scene_only_for_a_real_event(string eventId, string expected)
    {
        // An event counts as real when a scene is registered under its id, which is why
        // "gone-fest" falls back to mode select.
        SceneRegistry.Register("spring-fest", () => { });
        // even were there a scene of that name, the default id is no event
        SceneRegistry.Register("note-up", () => { });
        LevelController.eventId = eventId;
        Assert.Equal(expected, ChallengeRun.ModeSelectTarget());
    }
}
