using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// Through a challenge by touch: mode select → CHALLENGES → the road map → the first node's goal → PLAY → its
/// song by the automatic player → the result → back on the map with the goal got over and the fork below open.
/// </summary>
public class ChallengeRoadTests : RoadTest
{
    public ChallengeRoadTests(ITestOutputHelper output) : base(output) { }

    private static ChallengeItemController View(string id) => ChallengeController.ins!.views.Single(v => v.Id == id);

    [Fact]
    public void A_goal_played_by_touch_gets_over_and_opens_the_next_nodes()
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

        // the start can be played; the fork below it is locked until it is got over
        Assert.False(View("warm-up").node!.Locked);
        Assert.True(View("kite-run").node!.Locked && View("ferry-run").node!.Locked);
        Assert.Equal(new[] { "alone", "left", "alone", "right", "alone" }, ChallengeController.ins!.views.Select(v => v.position.ToString()));
        var goalIcon = View("warm-up").challengeAchievementContainer!.SceneObject.GetComponentInChildren<ChallengeAchievementItemController>()!;
        Assert.False(goalIcon.collectedIcon!.ActiveSelf);
        Tap(goalIcon.SceneObject);
        var panel = SceneObject.FindFirstOfType<ChallengeAchievementDetail>()!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal("Warm-up", panel.txtTitle!.text);
        Assert.True(panel.gameDificultModeEasy!.ActiveSelf && !panel.gameDificultModeHard!.ActiveSelf);
        Tap(panel.SceneObject.FindChild("Card/Play")!);

        RunUntil(() => Active == SceneController.SCENE_GAME_CHALLENGE && GameController.THIS.Alive(), 10, "the challenge song loading");
        Assert.Equal(GameMode.Challenge, LevelController.gameMode);
        Assert.Equal("lantern-street", LevelController.ins!.GetCurrentSong()?.id);
        Assert.Equal(Difficulty.easy, LevelController.gameDifficultMode);
        Assert.Equal("warm-up", BaseChallenge.PlayingChallenge?.id);
        RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
        Assert.Equal(GameResult.WIN, DataTransaction.Instance.gameResult);
        Host.RunFrames(2);
        var store = StoreRegistry.Instance.GetChallengeStore();
        Assert.True(store.IsGotOver("warm-up", "easy-lantern"));
        Assert.False(store.IsGotOverByAds("warm-up", "easy-lantern"));
        RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
        CloseRewardPopups();
        Tap("Next");

        // back on the map: the goal shows got over and both nodes of the fork are open
        RunUntilScene(SceneController.SCENE_CHALLENGE);
        Assert.Null(BaseChallenge.PlayingChallenge);
        Assert.True(View("warm-up").node!.IsGotOver);
        goalIcon = View("warm-up").challengeAchievementContainer!.SceneObject.GetComponentInChildren<ChallengeAchievementItemController>()!;
        Assert.True(goalIcon.collectedIcon!.ActiveSelf);
        foreach (var id in new[] { "kite-run", "ferry-run" })
        {
            Assert.False(View(id).node!.Locked);
            Assert.False(View(id).lockObject!.ActiveSelf);
        }
        Assert.True(View("kite-storm").node!.Locked);
    }
}
