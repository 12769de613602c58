/*
 * Covers the scene shown after a challenge song. OpenResult fills DataTransaction as the game
 * would, loads the result scene and returns its controller; the scene then shows either the result
 * panel or the broken panel. The tests read that panel's texts and buttons, or press the buttons
 * and follow them to a replay, the advertisement or the road map. Goal and node come from the base
 * class, and the hand-over must be complete before the scene loads, because the panels are filled
 * from it as the scene starts.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Challenge;

/// <summary>Challenge results: the panel chosen, WIN or LOSE against the goal, the advertisement that gets a goal
/// over, the guarded replay and the ways back to the road map.</summary>
public class ChallengeResultTests : ChallengeSongTest
{
    /// <summary>The result scene after a play of the goal that handed <paramref name="handedOver"/> over;
    /// <paramref name="verdict"/>, when given, is the challenge handler's verdict on the play.</summary>
    private ChallengeGameResultController OpenResult(GameResult handedOver, MatchRecord? record = null, bool brokenContext = true, bool? verdict = null)
    {
        // Resets the play to FreePlay, so a test that wants another gameModeChallenge has to set
        // it after this method returns.
        SetUpPlay();
        var data = DataTransaction.Instance;
        data.gameResult = handedOver;
        record ??= new MatchRecord();
        // The verdict is stored against this very record, so it must be remembered before the
        // scene loads and asks for it.
        if (verdict is { } v) BaseChallenge.RememberVerdict(record, v);
        // A broken goal travels as a context with its record, other results as a finished
        // activity. With brokenContext false the context is left null, as when a break arrives
        // without its record.
        if (handedOver == GameResult.CHALLENGE_BROKEN) data.onBrokeChallengeContext = brokenContext ? new ChallengeEventData(record, Node) : null;
        else data.onFinishedSongActivity = new FinishedGameActivity(record);
        Scenes.Load(SceneController.SCENE_CHALLENGE_GAME_RESULT);
        Host.RunFrames(3);
        return (ChallengeGameResultController)GameResultSceneController.ins!;
    }

    /// <summary>
    /// Passing true finds a panel on an inactive object too; the tests need that to assert that the
    /// other panel is hidden.
    /// </summary>
    private static ChallengeGameResult ResultPanel => SceneObject.FindFirstOfType<ChallengeGameResult>(true)!;
    private static ChallengeBrokenGameResult BrokenPanel => SceneObject.FindFirstOfType<ChallengeBrokenGameResult>(true)!;

    [Theory]
    // a finished song that meets the goal
    [InlineData(GameResult.WIN, 0, true, null, true)]
    // finished, but it misses the goal's filters: LOSE, and the hand-over says so
    [InlineData(GameResult.WIN, 2, true, null, false)]
    // lost on health: the goal is not even asked
    [InlineData(GameResult.LOSE, 0, false, null, false)]
    // the challenge handler's verdict on the play is the one shown (its filters are not asked a second time)
    [InlineData(GameResult.WIN, 0, true, false, false)]
    public void The_result_panel_shows_win_only_for_a_finished_play_that_meets_the_goal(GameResult handedOver, int misses, bool isWin, bool? verdict, bool won)
    {
        var record = new MatchRecord { missCount = misses, isWin = isWin };
        OpenResult(handedOver, record, verdict: verdict);
        var panel = ResultPanel;
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.False(BrokenPanel.SceneObject.ActiveSelf);
        // The panel writes its verdict back: a song handed over as WIN with two misses reads LOSE
        // afterwards, because the goal wants none.
        Assert.Equal(won ? GameResult.WIN : GameResult.LOSE, DataTransaction.Instance.gameResult);
        Assert.Equal(won ? ChallengeGameResult.WinText : ChallengeGameResult.LoseText, panel.txtGameResult!.text);
        Assert.Equal(Goal.EndUpdate(new GameFinishedData(record)), panel.txtResult!.text);
        Assert.True(panel.btnHome!.ActiveSelf);
        // Next and replay exclude each other, while home is there in both cases.
        Assert.Equal(won, panel.btnNext!.ActiveSelf);
        Assert.Equal(!won, panel.btnReplay!.ActiveSelf);
        // nothing of the node is got over here, and a node follows it
        Assert.True(panel.btnUnlockAndNext!.ActiveSelf);
        Assert.Same(Node, panel.shownChallenge);
        Assert.Same(Goal, panel.shownGoal);
    }

    [Theory]
    [InlineData(true, true, "Miss = 0: 1")]
    // the break came without its record: the lines of an empty play, not a failure
    [InlineData(true, false, "Miss = 0: 0")]
    // no goal being played at all (the scene opened on its own): an empty panel
    [InlineData(false, false, "")]
    public void The_broken_panel_shows_the_lines_as_they_stood_when_the_goal_broke(bool playing, bool withContext, string expected)
    {
        // Switched on beforehand so the later check can see that showing the panel clears it.
        BoostFlags.healthBoost = true;
        OpenResult(GameResult.CHALLENGE_BROKEN, new MatchRecord { missCount = 1 }, withContext);
        if (!playing)
        {
            // The scene has already shown the goal being played, so it is cleared and the panel
            // filled again with nothing.
            BaseChallenge.ClearPlaying();
            BrokenPanel.Show(null, null, null);
        }
        Assert.True(BrokenPanel.SceneObject.ActiveSelf);
        Assert.False(ResultPanel.SceneObject.ActiveSelf);
        Assert.Contains(expected, BrokenPanel.txtContent!.text);
        // Every string contains the empty string, so the check above proves nothing in that case
        // and the text is compared exactly.
        if (expected.Length == 0) Assert.Equal("", BrokenPanel.txtContent!.text);
        Assert.DoesNotContain("WIN", BrokenPanel.txtContent!.text);
        Assert.False(BoostFlags.healthBoost);
        Assert.Equal(playing, BrokenPanel.btnUnlockWithAds!.ActiveSelf);
    }

    public enum GotOver { None, ThisGoal, OtherGoal, ThisGoalByAds }

    [Theory]
    [InlineData(GotOver.None, true, true)]
    [InlineData(GotOver.ThisGoal, true, false)]
    [InlineData(GotOver.OtherGoal, true, false)]
    [InlineData(GotOver.ThisGoalByAds, true, false)]
    // the last node of the map: nothing to open
    [InlineData(GotOver.None, false, false)]
    public void The_advertisement_offer_shows_only_while_no_goal_of_the_node_is_over_and_a_node_follows(GotOver over, bool hasNext, bool offered)
    {
        // A second goal in the same node shows that getting any one of them over is enough to
        // withdraw the offer.
        var other = new ChallengeAchievement { id = "other", songFilter = SongFilter.ForSong("copper-kite") };
        var node = new GeneralChallenge
        {
            id = "m", challengeAchievements = new[] { Goal, other },
            nextChallenges = hasNext ? new BaseChallenge?[] { null, new GeneralChallenge { id = "next" } } : new BaseChallenge?[] { null },
        };
        switch (over)
        {
            case GotOver.ThisGoal: Goal.MarkCollected("m"); break;
            case GotOver.OtherGoal: other.MarkCollected("m"); break;
            case GotOver.ThisGoalByAds: Goal.SetGotOverByAds("m"); break;
        }
        // The rule is checked on its own first, then through the button, which must agree with it.
        Assert.Equal(offered, ChallengeResultOffer.CanGetOverByAds(node));
        OpenResult(GameResult.CHALLENGE_BROKEN);
        // The scene opens with the base class's node, so the panel is shown again with the node
        // built here.
        BrokenPanel.Show(node, Goal, null);
        Assert.Equal(offered, BrokenPanel.btnUnlockWithAds!.ActiveSelf);
    }

    [Theory]
    [InlineData(FakeAdOutcome.Success)]
    [InlineData(FakeAdOutcome.Fail)]
    public void Watching_the_advertisement_gets_the_goal_over_by_advertisement_and_opens_the_map(FakeAdOutcome outcome)
    {
        AdsManager.Outcome = outcome;
        OpenResult(GameResult.CHALLENGE_BROKEN, new MatchRecord { missCount = 1 });
        BrokenPanel.OnUnlockByAdsButtonClicked();
        // The second press must not show or reward the advertisement again: the log has to hold
        // one event for it.
        BrokenPanel.OnUnlockByAdsButtonClicked();
        Host.RunFrames(5);
        var store = StoreRegistry.Instance.GetChallengeStore();
        bool watched = outcome == FakeAdOutcome.Success;
        Assert.Equal(watched, store.IsGotOver("n", "clean"));
        Assert.Equal(watched, store.IsGotOverByAds("n", "clean"));
        Assert.Equal(watched ? 1 : 0, Logged.Count(l => l.Contains("IChallengeEvent:OnWatchAdsToGetOver:n:clean")));
        if (watched) RunUntilScene(SceneController.SCENE_CHALLENGE);
        else
        {
            // Without an advertisement the goal stays as it was, a message is logged and the
            // result scene stays open.
            Assert.Contains(Logged, l => l.Contains("No ads avaiable now"));
            Assert.Equal(SceneController.SCENE_CHALLENGE_GAME_RESULT, Host.Scenes.ActiveName);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_double_replay_press_replays_once_in_the_challenge_scene(bool fromBrokenPanel)
    {
        OpenResult(fromBrokenPanel ? GameResult.CHALLENGE_BROKEN : GameResult.LOSE, new MatchRecord { missCount = 1, isWin = false });
        int loads = 0;
        Host.Scenes.SceneLoaded += s => { if (s == SceneController.SCENE_GAME_CHALLENGE) loads++; };
        if (fromBrokenPanel) { BrokenPanel.OnClickBtnReplay(); BrokenPanel.OnClickBtnReplay(); }
        else { ResultPanel.OnClickBtnReplay(); ResultPanel.OnClickBtnReplay(); }
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE, GameResultSceneController.ins!.replayPreload?.SceneName);
        RunUntilScene(SceneController.SCENE_GAME_CHALLENGE);
        // Runs on after the scene has come, so that a second load from the second press would be
        // counted.
        Host.RunFrames(90);
        Assert.Equal(1, loads);
        Assert.Equal(GameMode.Challenge, LevelController.gameMode);
        // A replay keeps the goal being played, unlike the ways home, which clear the playing
        // challenge.
        Assert.Same(Goal, BaseChallenge.PlayingChallengeAchievement);
    }

    [Theory]
    [InlineData(GameMode.FreePlay, SceneController.SCENE_GAME_CHALLENGE)]
    [InlineData(GameMode.FreePlayNoteUp, SceneController.SCENE_GAME_CHALLENGE_DOWN_TO_UP)]
    [InlineData(GameMode.BreltFreePlay, SceneController.SCENE_GAME_CHALLENGE_BRELT)]
    [InlineData(GameMode.FreePlayShottingGame, SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME)]
    public void The_result_preloads_the_challenge_scene_of_the_mode_the_goal_is_played_in(GameMode playedIn, string scene)
    {
        var ctrl = OpenResult(GameResult.LOSE);
        // Set after OpenResult, which puts the mode back to FreePlay; the preload is then started
        // again so that it picks the scene for this mode.
        LevelController.gameModeChallenge = playedIn;
        ctrl.StartLoadNextLevel();
        // a mode whose challenge scene this build lacks preloads nothing (and says so)
        Assert.Equal(SceneRegistry.Contains(scene) ? scene : null, ctrl.replayPreload?.SceneName);
    }

    public enum Way { ResultHome, ResultNext, BrokenHome }

    [Theory]
    [InlineData(Way.ResultHome)]
    [InlineData(Way.ResultNext)]
    [InlineData(Way.BrokenHome)]
    public void Home_and_next_lead_back_to_the_road_map(Way way)
    {
        OpenResult(way == Way.BrokenHome ? GameResult.CHALLENGE_BROKEN : GameResult.WIN);
        switch (way)
        {
            // Each way goes through its panel's own button handler, and each must end on the map
            // with no challenge left as the one being played.
            case Way.ResultHome: ResultPanel.OnClickBtnHome(); break;
            case Way.ResultNext: ResultPanel.OnClickBtnNext(); break;
            case Way.BrokenHome: BrokenPanel.OnClickBtnHome(); break;
        }
        RunUntilScene(SceneController.SCENE_CHALLENGE);
        Assert.Null(BaseChallenge.PlayingChallenge);
    }
}
