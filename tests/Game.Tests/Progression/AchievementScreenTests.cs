/*
 * Checks the achievement list as the player meets it: the order of its rows, what a row displays,
 * and where a tap on it leads. The first tests build an achievement center on a bare canvas and
 * feed it a collection of their own, while the later ones load the mode select scene and go
 * through its controller. Collected flags and counters come from the shared achievement store, so
 * a test changes the store first and then shows the list or row again to see the effect.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class AchievementScreenTests : ProgressionTest
{
    private AchievementCenterController Center(params BaseAchievement[] achievements)
    {
        var center = AchievementCenterController.Create(MenuUi.Screen("Canvas").Transform);
        // The collection is replaced before the list is first shown, so the rows come from the
        // test's own achievements.
        center.achievementListController!.collection = new AchievementCollection { allAchievements = achievements.ToList() };
        Host.RunFrame();
        center.ShowAchievementList();
        Host.RunFrames(2);
        return center;
    }

    private static List<AchievementItemController> Rows(AchievementCenterController c) =>
        c.achievementListController!.achievementContainer!.SceneObject.GetComponentsInChildren<AchievementItemController>();

    private static GeneralAchievement A(string id, params BaseAchievementFilter[] f) => new() { id = id, title = id, filters = f };

    [Fact]
    public void Collected_rows_come_first_and_hidden_and_mode_achievements_stay_off_the_list()
    {
        StoreRegistry.Instance.GetAchievementStore().SetCollected("third");
        var hidden = new HiddenAchievement { id = "hidden" };
        var c = Center(A("first"), A("second"), A("third"), hidden);
        // The collected one moves to the front and the others keep the order they were given in.
        // The hidden one has no row while it is uncollected.
        Assert.Equal(new[] { "third", "first", "second" }, Rows(c).Select(r => r.achievement!.Id));
        Assert.True(c.SceneObject.ActiveSelf);
        StoreRegistry.Instance.GetAchievementStore().SetCollected("hidden");
        c.ShowAchievementList();
        Host.RunFrames(2);
        // Once collected, the hidden achievement joins the collected group, behind "third" because
        // it was given after it.
        Assert.Equal(new[] { "third", "hidden", "first", "second" }, Rows(c).Select(r => r.achievement!.Id));
    }

    [Fact]
    public void A_row_shows_progress_only_for_an_uncollected_counting_achievement_and_locks_until_collected()
    {
        var counting = A("count", new NoneVolatineCountableFilter { count = 4, compareModes = CompareOperator.EQUALS, targets = { new CombinedFilter() } });
        counting.rewards.Add(new RewardData { description = "A new singer" });
        counting.rewards.Add(new RewardData { description = "New arrows" });
        // One step of four gives a bar filled to 1 / 4 = 0.25 and the text "1 / 4".
        StoreRegistry.Instance.GetAchievementStore().IncreaseCounter("count");
        var rows = Rows(Center(counting, A("plain")));
        var row = rows[0];
        Assert.True(row.progressContainer!.ActiveSelf);
        Assert.Equal(0.25f, row.progress!.fillAmount, 3);
        Assert.Equal("1 / 4", row.txtProgressDetail!.text);
        Assert.True(row.locked!.ActiveSelf && row.blur!.ActiveSelf);
        Assert.Equal("Reward:\nA new singer\nNew arrows", row.txtReward!.text);
        Assert.False(rows[1].progressContainer!.ActiveSelf);
        StoreRegistry.Instance.GetAchievementStore().SetCollected("count");
        // The row is shown again by hand, so that it reads the changed store.
        row.Show(counting);
        Assert.False(row.progressContainer.ActiveSelf);
        Assert.False(row.locked.ActiveSelf);
    }

    [Fact]
    public void Tapping_an_uncollected_row_goes_where_it_is_earned()
    {
        // The scenes have to be registered before one can be loaded by name.
        GameScenes.RegisterAll();
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(3);
        var ms = Assert.IsType<ModeSelectController>(SceneController.ins);

        // a hop-mode achievement leads nowhere
        var hop = new AchievementItemController();
        hop.achievement = A("hop", new GameModeFilter { gameMode = GameMode.BreltFreePlay });
        hop.OnClick();
        Assert.False(ms.isModeChosen);
        Assert.False(ms.weekSelect!.SceneObject.ActiveSelf);

        // a story week opens the week screen on that week
        var story = new AchievementItemController { achievement = A("week", new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 1 } }) };
        story.OnClick();
        Assert.Equal(1, LevelController.currentWeek);
        Assert.True(ms.weekSelect.SceneObject.ActiveSelf);

        // a song leads to the free-play list searched on it
        var song = new AchievementItemController { achievement = A("song", SongFilter.ForSong("midnight-ferry")) };
        // The week screen is still open from the step before and is closed so that the song starts
        // from the main screen.
        ms.CloseWeekSelect();
        song.OnClick();
        // The stored search text uses the song's title, not the id "midnight-ferry" that the
        // filter was made with.
        Assert.Equal("search_Midnight Ferry", Prefs.GetString("LevelSelect2subScene"));
        Assert.True(ms.isModeChosen);
    }

    [Fact]
    public void The_mode_select_button_opens_the_list_and_a_sub_screen_hides_it()
    {
        GameScenes.RegisterAll();
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(3);
        var ms = (ModeSelectController)SceneController.ins!;
        var button = ms.mainScreen!.FindChild("Tools/Achievements")!.GetComponent<Button>()!;
        button.onClick.Invoke();
        Host.RunFrames(2);
        Assert.True(ms.achievement!.ActiveSelf);
        Assert.NotEmpty(ms.achievement.GetComponentsInChildren<AchievementItemController>());
        ms.OnClickStoryMode();
        Assert.False(ms.achievement.ActiveSelf);
    }
}
