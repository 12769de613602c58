using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// Through a challenge by touch: mode select → CHALLENGES → the road map → a goal of the first node → PLAY → its
/// song by the automatic player → the challenge result → back on the map with the goal got over and the fork
/// below open.
/// </summary>
public class ChallengeRoadTests : RoadTest
{
    public ChallengeRoadTests(ITestOutputHelper output) : base(output) { }

    private static ChallengeItemController View(string id) => ChallengeController.ins!.views.Single(v => v.Id == id);

    private static ChallengeAchievementItemController GoalIcon(string node, string title) =>
        View(node).challengeAchievementContainer!.SceneObject.GetComponentsInChildren<ChallengeAchievementItemController>()
            .Single(g => g.goal?.title == title);

    /// <summary>Mode select → CHALLENGES → the goal's panel → PLAY, with the tutorial week cleared.</summary>
    private void OpenMapAndPlay(string title)
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        Prefs.SetInt("current-week-unlock", 1); // the tutorial week is cleared: challenges are open
        ProgressionData.ClearCache();
        CutToSecondsBeforeEnd = 12f;
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Assert.False(Widget("Challenges").GetComponent<ChallengeModeLocker>()!.IsLocked());
        Tap("Challenges");
        RunUntilScene(SceneController.SCENE_CHALLENGE);
        Assert.False(View("warm-up").node!.Locked);
        Assert.True(View("kite-run").node!.Locked && View("ferry-run").node!.Locked);
        Assert.Equal(new[] { "alone", "left", "alone", "right", "alone" }, ChallengeController.ins!.views.Select(v => v.position.ToString()));
        var goalIcon = GoalIcon("warm-up", title);
        Assert.False(goalIcon.collectedIcon!.ActiveSelf);
        Tap(goalIcon.SceneObject);
        var panel = SceneObject.FindFirstOfType<ChallengeAchievementDetail>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal(title, panel.txtTitle!.text);
        Tap(panel.SceneObject.FindChild("Card/Play")!);
        RunUntil(() => Active == SceneController.SCENE_GAME_CHALLENGE && GameController.THIS.Alive(), 10, "the challenge song loading");
        Assert.IsType<ChallengeGameController>(GameController.THIS);
        Assert.Equal(GameMode.Challenge, LevelController.gameMode);
        Assert.Equal("lantern-street", LevelController.ins!.GetCurrentSong()?.id);
        Assert.Equal(Difficulty.easy, LevelController.gameDifficultMode);
        Assert.Equal("warm-up", BaseChallenge.PlayingChallenge?.id);
    }

    /// <summary>The win panel after the song; NEXT leads back to the map with the fork under the start open.</summary>
    private void WinAndReturnToTheMap(string goalId)
    {
        RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT, 200);
        var result = SceneObject.FindFirstOfType<ChallengeGameResult>(true)!;
        Assert.True(result.SceneObject.ActiveSelf);
        Assert.False(SceneObject.FindFirstOfType<ChallengeBrokenGameResult>(true)!.SceneObject.ActiveSelf);
        Assert.Equal(GameResult.WIN, DataTransaction.Instance.gameResult);
        Assert.Equal(ChallengeGameResult.WinText, result.txtGameResult!.text);
        Assert.True(result.btnNext!.ActiveSelf && !result.btnReplay!.ActiveSelf && !result.btnUnlockAndNext!.ActiveSelf);
        var store = StoreRegistry.Instance.GetChallengeStore();
        Assert.True(store.IsGotOver("warm-up", goalId));
        Assert.False(store.IsGotOverByAds("warm-up", goalId));
        Tap("Next");

        RunUntilScene(SceneController.SCENE_CHALLENGE);
        Assert.Null(BaseChallenge.PlayingChallenge);
        Assert.True(View("warm-up").node!.IsGotOver);
        foreach (var id in new[] { "kite-run", "ferry-run" })
        {
            Assert.False(View(id).node!.Locked);
            Assert.False(View(id).lockObject!.ActiveSelf);
        }
        Assert.True(View("kite-storm").node!.Locked);
    }

    [Fact]
    public void A_goal_played_by_touch_gets_over_and_opens_the_next_nodes()
    {
        OpenMapAndPlay("Warm-up");
        WinAndReturnToTheMap("easy-lantern");
        Assert.True(GoalIcon("warm-up", "Warm-up").collectedIcon!.ActiveSelf);
        Assert.False(GoalIcon("warm-up", "Spotless").collectedIcon!.ActiveSelf);
    }

    [Fact]
    public void A_no_miss_goal_breaks_at_a_deliberate_miss_and_is_won_on_a_clean_replay()
    {
        MissNextNotes = 1;
        OpenMapAndPlay("Spotless");
        var gc = (ChallengeGameController)GameController.THIS!;
        RunUntilScene(SceneController.SCENE_CHALLENGE_GAME_RESULT, 200);

        // the break ended the song at once: the game paused, no finished game came back, the broken panel shows
        Assert.Equal(GameResult.CHALLENGE_BROKEN, DataTransaction.Instance.gameResult);
        Assert.Equal(1, DataTransaction.Instance.onBrokeChallengeContext?.record.missCount);
        Assert.Null(DataTransaction.Instance.onFinishedSongActivity);
        Assert.True(gc.Challenge.ResultHandedOver);
        var broken = SceneObject.FindFirstOfType<ChallengeBrokenGameResult>(true)!;
        Assert.True(broken.SceneObject.ActiveSelf);
        Assert.False(SceneObject.FindFirstOfType<ChallengeGameResult>(true)!.SceneObject.ActiveSelf);
        Assert.Contains("Miss = 0: 1", broken.txtContent!.text);
        Assert.True(broken.btnUnlockWithAds!.ActiveSelf); // nothing of the node is got over, and nodes follow it
        Assert.False(StoreRegistry.Instance.GetChallengeStore().IsGotOver("warm-up", "clean-lantern"));

        Tap("Replay");
        RunUntil(() => Active == SceneController.SCENE_GAME_CHALLENGE && GameController.THIS.Alive() && !ReferenceEquals(GameController.THIS, gc), 10,
            "the challenge song again");
        Assert.Equal("warm-up", BaseChallenge.PlayingChallenge?.id);
        WinAndReturnToTheMap("clean-lantern");
        Assert.True(GoalIcon("warm-up", "Spotless").collectedIcon!.ActiveSelf);
    }
}
