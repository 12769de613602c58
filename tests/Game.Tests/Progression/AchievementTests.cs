/*
 * Covers how achievements are matched, collected, rewarded and described. Some tests call Match
 * directly on an achievement or a collection, while others push an activity to GameActivityCenter
 * and run frames, so that the event handler collects, shows the popup and grants rewards. Counters
 * and collected flags live in one store, keyed by achievement id. The reward source and the game
 * constants are static and are set before the activity is pushed or matched. The last tests check
 * placeholder texts, icons and the collection that ships with the game.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class AchievementTests : ProgressionTest
{
    /// <summary>
    /// Fetched once for the class and shared by its tests. A counter is looked up by the id of the
    /// achievement that owns the counting filter, so tests read it with that id.
    /// </summary>
    private static readonly IAchievementStorage Store = StoreRegistry.Instance.GetAchievementStore();

    private static GeneralAchievement General(string id, params BaseAchievementFilter[] filters) =>
        new() { id = id, title = id, filters = filters };

    /// <summary>A handler with the given achievements only (no built-ins in the way of the counts below).</summary>
    private AchievementEventHandler Handler(params BaseAchievement[] achievements)
    {
        var canvas = MenuUi.Screen("Canvas");
        // The frame after creation lets the handler get to work before the test pushes an
        // activity.
        var h = AchievementEventHandler.Create(canvas.Transform, new AchievementCollection { allAchievements = achievements.ToList() });
        Host.RunFrame();
        return h;
    }

    [Fact]
    public void Every_filter_is_asked_even_after_one_fails_so_counts_keep_counting()
    {
        // The first play has 3 misses, so the miss filter fails, yet the counter still goes from 0
        // to 1. The second play has none: the counter reaches 2, both filters pass and the
        // achievement is collected. Stopping at the first failed filter would leave the counter at
        // 1 after two plays.
        var counting = new NoneVolatineCountableFilter { count = 2, compareModes = CompareOperator.EQUALS, targets = { new CombinedFilter() } };
        var a = General("twice-clean", new MissFilter { totalMiss = 0, compareModes = CompareOperator.EQUALS }, counting);
        Assert.False(a.Match(new FinishedGameActivity(Record(miss: 3))));
        Assert.Equal(1, Store.GetCounter("twice-clean"));
        Assert.True(a.Match(new FinishedGameActivity(Record(miss: 0))));
        Assert.True(a.Collected);
        Assert.Equal(new ProgressCounter(2, 2), a.Progress);
    }

    [Fact]
    public void A_tutorial_win_collects_nothing_and_a_tutorial_loss_counts()
    {
        var win = General("any-win");
        var hidden = new HiddenAchievement { id = "hidden-win" };
        var loss = new LostGameAchievement { id = "any-loss" };
        // The tutorial record is used for both a win and a loss, so the different outcomes come
        // from the type of activity and not from the record.
        var tutorial = Record(Song.TutorialId, week: 0);
        var collection = new AchievementCollection { allAchievements = { win, hidden, loss } };
        Assert.Empty(collection.Match(new FinishedGameActivity(tutorial)));
        Assert.Equal(new BaseAchievement[] { loss }, collection.Match(new LostGameActivity(tutorial)));
        // An ordinary win collects both win achievements, returned in the order of the collection.
        // The loss achievement was collected by the line before and would not answer to a win.
        Assert.Equal(new BaseAchievement[] { win, hidden }, collection.Match(new FinishedGameActivity(Record())));
        // collected ones are never asked again
        Assert.Empty(collection.Match(new FinishedGameActivity(Record())));
        // A hidden achievement shows itself once it is collected, unlike the fresh one below.
        Assert.True(hidden.Show);
        Assert.False(new HiddenAchievement { id = "never" }.Show);
    }

    [Fact]
    public void A_stage_action_collects_a_general_achievement_that_watches_for_it()
    {
        var a = General("hit-lantern", new ActionEventFilter { eventId = "lantern" });
        Assert.False(a.Match(new ActionEventActivity(new ActionEvent { eventId = "other" })));
        Assert.True(a.Match(new ActionEventActivity(new ActionEvent { eventId = "lantern" })));
        // A loss achievement does not respond to stage actions.
        Assert.False(new LostGameAchievement { id = "l" }.Match(new ActionEventActivity(new ActionEvent())));
    }

    [Fact]
    public void The_shipped_encore_counts_won_songs_and_not_stage_actions()
    {
        var encore = AchievementCollection.Load()!.allAchievements.Single(a => a.Id == "encore");
        // The stage action and the loss leave the counter at 0 of 3. The three wins then take it
        // to 1, 2 and 3, and only the third returns true; 40 misses do not stop a win from
        // counting, and the stage action in between adds nothing.
        Assert.False(encore.Match(new ActionEventActivity(new ActionEvent { eventId = "lantern" })));
        Assert.False(encore.Match(new LostGameActivity(Record())));
        Assert.Equal(new ProgressCounter(0, 3), encore.Progress);
        Assert.False(encore.Match(new FinishedGameActivity(Record("copper-kite", miss: 40))));
        Assert.Equal(new ProgressCounter(1, 3), encore.Progress);
        Assert.False(encore.Match(new ActionEventActivity(new ActionEvent { eventId = "lantern" })));
        Assert.False(encore.Match(new FinishedGameActivity(Record())));
        Assert.True(encore.Match(new FinishedGameActivity(Record("midnight-ferry"))));
        Assert.True(encore.Collected);
    }

    [Fact]
    public void Collected_achievements_get_their_rewards_written_at_once_without_a_reward_screen()
    {
        // Reward items are looked up by type through this static source. It offers one item for
        // companions and null for other types.
        RewardItems.Source = t => t == RewardType.UNLOCK_CHARACTER_COMPANION
            ? new List<RewardItem> { new() { id = "tilly-blue", canUnlockByAds = true } } : null;
        var a = General("first", new CombinedFilter());
        a.rewards.Add(new RewardData { rewardType = RewardType.UNLOCK_CHARACTER_COMPANION, num = 1, description = "A companion" });
        var h = Handler(a);
        GameActivityCenter.Push(new FinishedGameActivity(Record()));
        Host.RunFrames(2);
        Assert.True(a.Collected);
        // The unlock is already in the player's saved progress after two frames, with no reward
        // system created in this test.
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("CP-", "tilly-blue"));
        Assert.Single(h.lastGranted);
        Assert.True(h.achievementNotificationController!.panel!.ActiveSelf);
        // the event of the collection is reported once
        Assert.Single(LogLines, l => l.Contains("ICustomGameEvent:OnCollectedAchievement:first"));
    }

    [Fact]
    public void With_the_reward_switch_off_achievements_are_collected_and_shown_but_nothing_is_granted()
    {
        // Setting this constant to 0 is what turns rewards off. The achievement below still
        // carries a reward, so a grant would show up as an unlocked "x".
        GameConstants.ISRAE = 0;
        RewardItems.Source = _ => new List<RewardItem> { new() { id = "x", canUnlockByAds = true } };
        var a = General("first");
        a.rewards.Add(new RewardData { rewardType = RewardType.UNLOCK_CHARACTER_LEAD, num = 1 });
        var h = Handler(a);
        GameActivityCenter.Push(new FinishedGameActivity(Record()));
        Host.RunFrames(2);
        Assert.True(a.Collected);
        Assert.True(h.achievementNotificationController!.panel!.ActiveSelf);
        Assert.False(PlayerProgressPrefs.IsCharacterUnlockedFor("", "x"));
        Assert.Equal("", AchievementItemController.RewardText(a));
    }

    [Fact]
    public void Two_achievements_of_one_play_share_one_popup_and_their_rewards_come_in_order_after_a_wait()
    {
        // The id is built from the number of the reward type, so it tells which reward an item
        // came from: 8 for the first achievement's and 9 for the second's. That makes the order of
        // granting visible further down.
        RewardItems.Source = t => new List<RewardItem> { new() { id = "item-" + (int)t, canUnlockByAds = true } };
        var one = General("one");
        one.rewards.Add(new RewardData { rewardType = RewardType.UNLOCK_CHARACTER_OP, num = 1 });
        var two = General("two");
        two.rewards.Add(new RewardData { rewardType = RewardType.UNLOCK_NOTE, num = 1 });
        var h = Handler(one, two);
        // With a reward system present the rewards go through its popup, which has to stay closed
        // until the delay has passed.
        var system = RewardSystem.Create(MenuUi.Screen("Rewards").Transform);
        GameActivityCenter.Push(new FinishedGameActivity(Record()));
        // Both achievements are matched by the same activity, which is why their rows share one
        // container.
        Host.RunFrames(2);
        var rows = h.achievementNotificationController!.collectedAchievementContainer!.SceneObject
            .GetComponentsInChildren<AchievementNotificationItemController>();
        Assert.Equal(new[] { "one", "two" }, rows.Select(r => r.txtTitle!.text));
        Assert.Equal(new[] { "item-8", "item-9" }, h.lastGranted.Select(e => e.itemId));
        Assert.False(system.rewardReceivedPopup!.SceneObject.ActiveSelf);
        // The delay is in seconds and becomes frames at 60 a second; five more frames leave room
        // for the popup to open.
        Host.RunFrames((int)(AchievementEventHandler.RewardPopupDelay * 60) + 5);
        Assert.True(system.rewardReceivedPopup.SceneObject.ActiveSelf);
        // One entry is still in the queue while the popup is up.
        Assert.Single(system.queue);
        // the rows shrink away after six seconds, and the popup goes with the last of them
        Host.RunFrames(6 * 60);
        Assert.False(h.achievementNotificationController.panel!.ActiveSelf);
    }

    [Fact]
    public void A_failing_filter_is_logged_the_play_counts_once_and_the_activity_is_not_delivered_again()
    {
        // The counting filter stands before the throwing one, so its step is stored before the
        // exception. A count of 9 keeps it well short of its target.
        var counter = new NoneVolatineCountableFilter { count = 9, targets = { new CombinedFilter() } };
        var badSong = General("bad-song", counter, new ThrowingFilter());
        var fine = General("fine");
        Handler(badSong, fine);
        GameActivityCenter.Push(new FinishedGameActivity(Record()));
        Host.RunFrames(5);
        // Five frames have run. A counter above 1 would mean that the activity had been delivered
        // again after the failure.
        Assert.Equal(1, Store.GetCounter("bad-song"));
        // The exception stays with its own achievement: the next one in the collection is still
        // matched and collected.
        Assert.True(fine.Collected);
        Assert.False(badSong.Collected);
        Assert.Empty(Bus.Pending);
        Assert.Contains(LogLines, l => l.Contains("filter ThrowingFilter failed"));
    }

    /// <summary>
    /// Its type name appears in the log line that the test looks for, so renaming the class breaks
    /// that assertion.
    /// </summary>
    private sealed class ThrowingFilter : BaseAchievementFilter
    {
        public override bool Match(FilterCondition? condition) => throw new InvalidOperationException("no song list");
        public override string Description => "";
    }

    [Fact]
    public void Clearing_the_unlock_week_in_story_with_all_its_songs_collects_the_mode_achievement_which_is_never_listed()
    {
        // Makes week 1 the unlocking week, the same week whose songs are played below.
        GameConstants.TFMUW = 1;
        Context.SetGameMode(GameMode.StoryMode);
        var collection = new AchievementCollection();
        var week = Context.GetWeekSong(1);
        // Overwritten on each pass, so after the loop it holds what the last song alone collected.
        // The clearWeek flag is set for that song only: in a week of three it is true at i = 2.
        // Four misses in each song do not prevent the unlock.
        List<BaseAchievement> got = new();
        for (int i = 0; i < week.Count; i++)
            got = collection.Match(new FinishedGameActivity(Record(week[i].id!, miss: 4, mode: GameMode.StoryMode, week: 1, clearWeek: i == week.Count - 1)));
        var two = Assert.Single(got, a => a.Id == "TwoDromerModeAchievement");
        Assert.Equal("Two Dromer mode is unlocked", two.Title);
        Assert.Equal("You unlock Two Dromer mode! Let's enjoy!", two.Content);
        Assert.NotNull(two.Icon);
        Assert.False(two.Show);
        Assert.Equal(5, AchievementCollection.BuiltIns().Count);
    }

    [Fact]
    public void Keywords_fill_titles_and_the_second_icon_comes_from_the_song()
    {
        // The placeholders are filled from the song that the filter names, and the second icon is
        // that song's opponent icon. An achievement without such a filter has no source for it.
        var a = new GeneralAchievement
        {
            id = "k", title = "~songName~ by ~singer~", content = "Week ~week~", usedSongOrWeekSprite = true,
            filters = new BaseAchievementFilter[] { SongFilter.ForSong("copper-kite") },
        };
        var song = Context.GetSong("copper-kite")!;
        Assert.Equal("Copper Kite by " + song.singer, a.Title);
        Assert.Equal("Week 1", a.Content);
        Assert.True(a.UseAvatarAchievementFilter);
        Assert.Same(song.opCharacterIcon, a.SecondaryIcon);
        var plain = General("plain");
        // The getter throws instead of returning null, so callers should check
        // UseAvatarAchievementFilter first.
        var ex = Assert.Throws<InvalidOperationException>(() => plain.SecondaryIcon);
        Assert.Equal("Achievement plain doesn't have any avatar achievement filter", ex.Message);
    }

    [Fact]
    public void The_shipped_collection_loads_whole_with_the_kinds_it_promises()
    {
        var c = AchievementCollection.Load()!;
        // Loading problems are looked for in the log, since a collection can come back while some
        // of its data was not understood.
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.Contains("has no field"));
        Assert.True(c.allAchievements.Count >= 4);
        Assert.Contains(c.allAchievements, a => a is LostGameAchievement);
        Assert.Contains(c.allAchievements, a => a.filters.Any(f => f is NoneVolatineCountableFilter));
        Assert.Contains(c.allAchievements, a => a.filters.Any(f => f is SongFilter { targetSpecificSong: true }));
        Assert.Contains(c.allAchievements, a => a.filters.Any(f => f is MissFilter { totalMiss: 0, compareModes: CompareOperator.EQUALS }));
        // Gathers the reward types of the whole collection into a set, so each kind has to occur
        // at least once, in whichever achievement.
        var rewardKinds = c.allAchievements.SelectMany(a => a.rewards).Select(r => r.rewardType).ToHashSet();
        foreach (var t in new[] { RewardType.UNLOCK_CHARACTER_LEAD, RewardType.UNLOCK_CHARACTER_COMPANION, RewardType.UNLOCK_CHARACTER_OP, RewardType.UNLOCK_NOTE, RewardType.UNLOCK_BACKGROUND })
            Assert.Contains(t, rewardKinds);
        foreach (var a in c.allAchievements)
        {
            Assert.NotNull(a.Icon);
            // A tilde left in the text means that a placeholder was not filled.
            Assert.DoesNotContain("~", a.Title + a.Content);
        }
    }
}
