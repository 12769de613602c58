/*
 * Follows a reward from its data to unlocked items and the popups that announce them.
 * RewardGrants.Grant takes the items RewardItems.Source lists for the reward's type, writes an
 * unlock key under that type's prefix for each one chosen and returns an entry for each;
 * RewardSystem queues such entries and shows them one by one. Several tests replace Source with a
 * small list of their own, and the base class puts the real loader back. The last two tests cover
 * the panel that plays an advert by itself after a countdown.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class RewardTests : ProgressionTest
{
    /// <summary>
    /// An empty special id leaves the choice of item to chance; a filled one names the item wanted.
    /// </summary>
    private static RewardData R(RewardType t, int num = 1, string special = "") => new() { rewardType = t, num = num, specialRewardId = special };

    /// <summary>Every kind offers one locked item that adverts may unlock, one that they may not and one unlocked.</summary>
    private static List<RewardItem> Items(RewardType t)
    {
        string p = RewardItems.Prefix(t)!;
        // Writes the key each time the list is read, so "owned" is unlocked under whichever prefix
        // the type uses.
        PlayerProgressPrefs.SetCharacterUnlockedFor(p, "owned", 1);
        return new List<RewardItem>
        {
            new() { id = "owned", canUnlockByAds = true },
            new() { id = "special", canUnlockByAds = false, name = "Special" },
            new() { id = "open", canUnlockByAds = true, name = "Open" },
        };
    }

    [Theory]
    [InlineData(RewardType.UNLOCK_CHARACTER_LEAD, "")]
    [InlineData(RewardType.UNLOCK_CHARACTER_COMPANION, "CP-")]
    [InlineData(RewardType.UNLOCK_CHARACTER_OP, "OP-")]
    [InlineData(RewardType.UNLOCK_NOTE, "NOTE-")]
    public void Three_asked_with_one_candidate_left_unlocks_that_one_with_one_popup(RewardType type, string prefix)
    {
        RewardItems.Source = Items;
        // The number asked for is an upper limit. Of the three items one is unlocked and one is
        // barred from adverts, so asking for three gives one.
        var entries = RewardGrants.Grant(R(type, 3));
        var e = Assert.Single(entries);
        Assert.Equal("open", e.itemId);
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor(prefix, "open"));
        Assert.False(PlayerProgressPrefs.IsCharacterUnlockedFor(prefix, "special"));
        // nothing left to unlock: no key, no popup
        Assert.Empty(RewardGrants.Grant(R(type, 3)));
    }

    [Fact]
    public void A_stage_reward_needs_no_advert_flag_and_names_its_song()
    {
        RewardItems.Source = Items;
        var entries = RewardGrants.Grant(R(RewardType.UNLOCK_BACKGROUND, 3));
        // "special" is drawn here although adverts may not unlock it, and only "owned" is left
        // out. The ids are sorted because the draw order is random.
        Assert.Equal(new[] { "open", "special" }, entries.Select(e => e.itemId).Order());
        Assert.All(entries, e => Assert.Null(e.icon));
        // The text uses the item's name, not its id.
        Assert.Contains(entries, e => e.text == "You are unlocked the background of song: Open");
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("MAP-", "open"));
    }

    [Fact]
    public void The_real_stage_list_is_the_offline_songs_that_offer_their_stage()
    {
        // Source is still the real loader here, and the special id picks the stage, so chance
        // plays no part.
        var entries = RewardGrants.Grant(R(RewardType.UNLOCK_BACKGROUND, 1, "copper-kite"));
        Assert.Equal("copper-kite", Assert.Single(entries).itemId);
        Assert.Equal("You are unlocked the background of song: Copper Kite", entries[0].text);
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("MAP-", "copper-kite"));
    }

    [Theory]
    [InlineData(0), InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(6), InlineData(7)]
    public void On_a_fresh_store_stage_rewards_never_name_a_stage_that_is_free_from_the_start(int seed)
    {
        // the stage picker has never opened, so the free stages' unlock keys are not written
        RandomUtil.Shared = new Random(seed);
        var named = new List<string>();
        // Four single draws are made but only two stages can be won, so the later ones come back
        // empty. A free stage that could be drawn would turn up as a further name.
        for (int i = 0; i < 4; i++)
            named.AddRange(RewardGrants.Grant(R(RewardType.UNLOCK_BACKGROUND)).Select(e => e.itemId));
        Assert.Equal(new[] { "copper-kite", "midnight-ferry" }, named.Order());
        Assert.False(PlayerProgressPrefs.IsCharacterUnlockedFor("MAP-", "tutorial"));
    }

    [Theory]
    [InlineData(RewardType.UNLOCK_CHARACTER_LEAD)]
    [InlineData(RewardType.UNLOCK_CHARACTER_COMPANION)]
    [InlineData(RewardType.UNLOCK_CHARACTER_OP)]
    [InlineData(RewardType.UNLOCK_NOTE)]
    [InlineData(RewardType.UNLOCK_BACKGROUND)]
    public void An_item_free_from_the_start_is_never_drawn_even_when_adverts_may_unlock_it(RewardType type)
    {
        string prefix = RewardItems.Prefix(type)!;
        var free = OwnedItems.Free(prefix);
        // Without a free item the test would prove nothing, so an empty list fails here.
        Assert.NotEmpty(free);
        // Marks the free items as open to adverts, which leaves being free as the only reason to
        // pass them over. Five are asked for and only "locked" may come.
        RewardItems.Source = _ => free.Select(id => new RewardItem { id = id, canUnlockByAds = true })
            .Append(new RewardItem { id = "locked", canUnlockByAds = true }).ToList();
        Assert.Equal("locked", Assert.Single(RewardGrants.Grant(R(type, 5))).itemId);
        Assert.Empty(RewardGrants.Grant(R(type, 5)));
    }

    [Theory]
    [InlineData(0), InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(42)]
    public void Song_unlocks_and_unknown_kinds_are_passed_over(int type)
    {
        RewardItems.Source = Items;
        // The note reward stands second, so it is reached only if the one before is skipped
        // without stopping the grant.
        var entries = RewardGrants.Grant(new IReward[] { R((RewardType)type, 2), R(RewardType.UNLOCK_NOTE, 1) });
        Assert.Equal(RewardType.UNLOCK_NOTE, Assert.Single(entries).rewardType);
    }

    [Fact]
    public void A_special_item_already_unlocked_or_not_for_adverts_is_granted_and_shown_again()
    {
        RewardItems.Source = Items;
        // Naming an item skips both filters of the random draw: "owned" is already unlocked and
        // "special" is barred from adverts, yet each gives an entry to show.
        Assert.Equal("owned", Assert.Single(RewardGrants.Grant(R(RewardType.UNLOCK_CHARACTER_OP, 1, "owned"))).itemId);
        Assert.Equal("special", Assert.Single(RewardGrants.Grant(R(RewardType.UNLOCK_CHARACTER_OP, 1, "special"))).itemId);
        // a special id the list lacks falls back to the random choice
        Assert.Equal("open", Assert.Single(RewardGrants.Grant(R(RewardType.UNLOCK_CHARACTER_OP, 1, "gone"))).itemId);
    }

    [Fact]
    public void A_missing_collection_grants_nothing_with_a_log_line()
    {
        // A missing collection loads as null instead of throwing, and Grant has to accept that
        // null from Source below.
        Assert.Null(RewardItems.LoadCollection("characters/collections/none"));
        // the shipped collections exist: the missing one is put in their place
        RewardItems.Source = _ => RewardItems.LoadCollection("characters/collections/none");
        Assert.Empty(RewardGrants.Grant(R(RewardType.UNLOCK_CHARACTER_LEAD, 1)));
        Assert.Contains(LogLines, l => l.Contains("cannot be loaded"));
    }

    [Fact]
    public void The_popups_come_one_after_the_other_character_first_then_the_stage_text()
    {
        RewardItems.Source = Items;
        var system = RewardSystem.Create(MenuUi.Screen("Canvas").Transform);
        Host.RunFrame();
        // Two entries are queued. The singer's fills the container and title, and the stage's
        // shows only text, with the container hidden.
        system.HandleReceivedRewards(new IReward[] { R(RewardType.UNLOCK_CHARACTER_LEAD), R(RewardType.UNLOCK_BACKGROUND, 1, "special") });
        var popup = system.rewardReceivedPopup!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.True(popup.container!.ActiveSelf);
        Assert.Equal("NEW SINGER UNLOCKED!", popup.txtTitle!.text);
        // Hide moves on to the next queued entry and closes the popup only when none is left, so
        // the first call keeps it open.
        popup.Hide();
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.False(popup.container.ActiveSelf);
        Assert.Equal("You are unlocked the background of song: Special", popup.rewardText!.text);
        popup.Hide();
        Assert.False(popup.SceneObject.ActiveSelf);
        // a new grant drops what was still queued
        system.queue.Add(new RewardEntry());
        system.HandleReceivedRewards(Array.Empty<IReward>());
        Assert.Empty(system.queue);
    }

    [Theory]
    [InlineData(FakeAdOutcome.Success, true, false)]
    [InlineData(FakeAdOutcome.Fail, false, true)]
    [InlineData(FakeAdOutcome.Skip, false, true)]
    public void The_auto_show_panel_counts_three_seconds_then_plays_the_advert(FakeAdOutcome outcome, bool ran, bool skipped)
    {
        AdsManager.Outcome = outcome;
        // Created inactive, because activation starts the countdown and the text and callbacks
        // must be in place by then.
        var o = MenuUi.Node("Auto", MenuUi.Screen("Canvas").Transform, default, default, active: false);
        var auto = o.AddComponent<RewardFullAutoShow>();
        auto.txtCountDown = o.AddComponent<TimeCountDown>();
        bool didRun = false, didSkip = false;
        auto.onAutoRun = () => didRun = true;
        auto.onSkip = () => didSkip = true;
        o.SetActive(true);
        // Two seconds of frames, still inside the countdown of three, so neither callback may have
        // run.
        Host.RunFrames(2 * 60);
        Assert.False(didRun || didSkip);
        // Three more seconds cover the rest of the countdown and the advert. Then one of the two
        // callbacks has run, and the panel is closed whatever the outcome.
        Host.RunFrames(3 * 60);
        Assert.False(o.ActiveSelf);
        Assert.Equal(ran, didRun);
        Assert.Equal(skipped, didSkip);
        AdsManager.Outcome = FakeAdOutcome.Success;
    }

    [Fact]
    public void Without_an_advert_ready_the_auto_show_panel_closes_at_once_as_a_skip()
    {
        // The check is a static delegate, so it is kept here and put back in the finally block
        // even when an assertion fails.
        var old = RewardFullAutoShow.IsAdReady;
        RewardFullAutoShow.IsAdReady = () => false;
        try
        {
            var o = MenuUi.Node("Auto", MenuUi.Screen("Canvas").Transform, default, default, active: false);
            var auto = o.AddComponent<RewardFullAutoShow>();
            bool skipped = false;
            auto.onSkip = () => skipped = true;
            // No frame is run before the assertions, so the skip and the closing must both happen
            // inside this call.
            o.SetActive(true);
            Assert.True(skipped);
            Assert.False(o.ActiveSelf);
        }
        finally { RewardFullAutoShow.IsAdReady = old; }
    }
}
