/*
 * Runs the login campaign through the menu scene's controller on days the test chooses, then reads
 * what was counted, shown and claimed. Start fixes the clock, builds the scene objects and runs
 * one frame; after that the day count is in PlayerProgressPrefs and the last counted date under
 * "last-time-login". Clock, prefs and remote switch are static, so the constructor and Dispose set
 * them around each test. The window and shipped-data tests skip the scene and ask the campaign
 * objects directly.
 */
using System.Globalization;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class LoginTests : ProgressionTest
{
    /// <summary>
    /// Builds a new campaign on each call, so a test may change its id or rewards without touching
    /// another's. Empty start and end leave the window open on both sides.
    /// </summary>
    private static LoginBonusMaster Campaign(string start = "", string end = "") => new()
    {
        id = "c", startTime = start, endTime = end,
        days = { new LoginBonusDayMaster { day = 1 }, new LoginBonusDayMaster { day = 2, dayText = "Big day" }, new LoginBonusDayMaster { day = 3 } },
    };

    public LoginTests()
    {
        // With this switch at 0 no day is counted and the button stays hidden, so the tests need
        // it on before the controller runs.
        GameConstants.ISLOGINBE = 1;
        PlayerProgressPrefs.loginBonusShown = false;
    }

    public override void Dispose()
    {
        // The override is static: left in place, it would fix the date for tests that run later.
        LoginClock.Override = null;
        PlayerProgressPrefs.loginBonusShown = false;
        base.Dispose();
    }

    /// <summary>A start of the game on a day: the menu scene's controller with one campaign.</summary>
    private LoginBonusController Start(DateTime day, LoginBonusMaster? campaign = null)
    {
        // Set before the controller exists, so whatever part of its start-up reads the date gets
        // this day.
        LoginClock.Override = day;
        var canvas = MenuUi.Screen("Canvas");
        var c = new SceneObject("Login").AddComponent<LoginBonusController>();
        c.loginBonusCollection = new LoginBonusCollection { listLoginBonusMasters = { campaign ?? Campaign() } };
        c.loginBonusPopup = LoginBonusPopup.Create(canvas.Transform);
        c.btnLoginBonus = new SceneObject("Button");
        // The collection, popup and button are assigned after AddComponent, so the controller can
        // only use them from this frame on.
        Host.RunFrame();
        return c;
    }

    /// <summary>
    /// Reads the count stored under "c", the id Campaign gives; a campaign with another id would
    /// not show here.
    /// </summary>
    private static int Days => PlayerProgressPrefs.GetLoginDay("c");

    [Fact]
    public void The_first_start_opens_day_one_and_the_popup_and_a_second_start_that_day_changes_nothing()
    {
        var c = Start(new DateTime(2025, 3, 10, 9, 0, 0));
        Assert.Equal(1, Days);
        Assert.True(c.loginBonusPopup!.SceneObject.ActiveSelf);
        Assert.True(c.btnLoginBonus!.ActiveSelf);
        // Only the date is stored, without the hour, which is why 23:00 below still falls on the
        // counted day.
        Assert.Equal("2025-03-10", Prefs.GetString("last-time-login"));
        Assert.True(c.current!.HasRewardToClaim);

        // later the same day, and a later scene of the same run
        var again = Start(new DateTime(2025, 3, 10, 23, 0, 0));
        Assert.Equal(1, Days);
        Assert.False(again.loginBonusPopup!.SceneObject.ActiveSelf);
    }

    [Theory]
    // last counted day, today, count after
    [InlineData("2025-03-10", "2025-03-11", 2)]
    [InlineData("2025-03-10", "2025-03-20", 2)]
    [InlineData("2025-03-10", "2025-03-09", 1)]
    [InlineData("2025-03-10", "2025-03-10", 1)]
    public void A_new_day_counts_one_more_however_long_the_break_and_a_clock_set_back_changes_nothing(string last, string today, int count)
    {
        // Each case begins with one day counted. From 10 to 20 March the count goes to 2, not 11,
        // because a start adds one day at most.
        PlayerProgressPrefs.SetLoginDay("c", 1);
        Prefs.SetString("last-time-login", last);
        var t = DateTime.ParseExact(today, "yyyy-MM-dd", CultureInfo.InvariantCulture);
        Start(t.AddHours(8));
        Assert.Equal(count, Days);
        // Dates written year first sort as text in date order, so an ordinal comparison finds the
        // later one: for 9 March after 10 March, the 10th is kept.
        string kept = string.CompareOrdinal(today, last) > 0 ? today : last;
        Assert.Equal(kept, Prefs.GetString("last-time-login"));
    }

    [Fact]
    public void The_stored_day_reads_the_same_under_another_language_and_an_unreadable_one_counts_as_none()
    {
        PlayerProgressPrefs.SetLoginDay("c", 2);
        Prefs.SetString("last-time-login", "2025-03-04");
        var old = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        try
        {
            // 4 March read as the 4th of March, not the 3rd of April
            Start(new DateTime(2025, 3, 4, 12, 0, 0));
            Assert.Equal(2, Days);
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Start(new DateTime(2025, 3, 5, 12, 0, 0));
            // This step exposes a swapped day and month: 3 April would lie after 5 March, and the
            // count would stay at 2.
            Assert.Equal(3, Days);
        }
        finally { CultureInfo.CurrentCulture = old; }
        // The 5th is already counted, so a readable date would add nothing now; the rise from 3 to
        // 4 comes from the unreadable text alone.
        Prefs.SetString("last-time-login", "not a date");
        Start(new DateTime(2025, 3, 5, 18, 0, 0));
        Assert.Equal(4, Days);
        Assert.Equal("2025-03-05", Prefs.GetString("last-time-login"));
    }

    [Theory]
    [InlineData("", "", true)]
    [InlineData("2025-03-01", "", true)]
    [InlineData("2025-03-11", "", false)]
    [InlineData("", "2025-03-10T12:00:00", false)]
    [InlineData("", "2025-03-10T12:00:01", true)]
    [InlineData("01/03/2025", "", false)]
    public void A_campaign_runs_in_its_window_and_a_date_that_does_not_read_keeps_it_closed(string start, string end, bool running)
    {
        // The end is exclusive: at noon, an end of 12:00:00 is closed and 12:00:01 still runs.
        // "01/03/2025" lies before this day in either reading order, so only a failed parse can
        // close that case.
        var now = new DateTime(2025, 3, 10, 12, 0, 0);
        Assert.Equal(running, Campaign(start, end).IsRunning(now));
    }

    [Fact]
    public void Only_the_first_running_campaign_counts_and_without_the_remote_switch_nothing_shows()
    {
        LoginClock.Override = new DateTime(2025, 3, 10);
        var closed = Campaign(end: "2025-01-01");
        closed.id = "closed";
        var second = Campaign();
        second.id = "second";
        var collection = new LoginBonusCollection { listLoginBonusMasters = { closed, Campaign(), second } };
        // The ended campaign drops out and the running ones keep their list order.
        Assert.Equal(new[] { "c", "second" }, collection.GetCurrentLoginBonusMaster().Select(m => m.id));
        GameConstants.ISLOGINBE = 0;
        var c = Start(new DateTime(2025, 3, 10));
        Assert.Equal(0, Days);
        Assert.False(c.btnLoginBonus!.ActiveSelf);
    }

    [Fact]
    public void A_reached_day_is_claimed_once_with_its_rewards_written_at_once_and_a_later_day_waits()
    {
        // Any reward type now offers just this item, so the claim has a known result.
        RewardItems.Source = t => new List<RewardItem> { new() { id = "gift-item", canUnlockByAds = true } };
        var campaign = Campaign();
        campaign.days[0].rewards.Add(new RewardData { rewardType = RewardType.UNLOCK_CHARACTER_LEAD, num = 1 });
        var c = Start(new DateTime(2025, 3, 10), campaign);
        var cells = c.loginBonusPopup!.container!.SceneObject.GetComponentsInChildren<LoginBonusItem>();
        Assert.Equal(new[] { "Day 1", "Big day", "Day 3" }, cells.Select(i => i.txtDay!.text));
        Assert.Equal(LoginBonusItem.Claimable, cells[0].iconDay!.color);
        Assert.Equal(LoginBonusItem.Waiting, cells[1].iconDay!.color);
        // One day has been counted, so day 2 is not reached and its claim must leave the prefs
        // alone.
        cells[1].ClaimReward();
        Assert.False(PlayerProgressPrefs.IsLoginRewardClaimed("c", 2));
        cells[0].ClaimReward();
        Assert.True(PlayerProgressPrefs.IsLoginRewardClaimed("c", 1));
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("", "gift-item"));
        Assert.Equal(LoginBonusItem.Claimed, cells[0].iconDay!.color);
        Assert.True(cells[0].iconRewardClaimed!.ActiveSelf);
        // Locks the item again by hand: if the second claim granted anything, the key would come
        // back.
        PlayerProgressPrefs.SetCharacterUnlockedFor("", "gift-item", 0);
        cells[0].ClaimReward();
        Assert.False(PlayerProgressPrefs.IsCharacterUnlockedFor("", "gift-item"));
        Assert.False(c.current!.HasRewardToClaim);
    }

    [Fact]
    public void The_shipped_campaign_has_three_days_with_rewards_and_iso_dates()
    {
        var c = LoginBonusCollection.Load()!;
        var m = Assert.Single(c.listLoginBonusMasters);
        Assert.Equal(3, m.days.Count);
        Assert.All(m.days, d => Assert.NotEmpty(d.rewards));
        Assert.True(m.IsRunning(new DateTime(2030, 1, 1)));
        // A start date that does not read would keep the campaign closed, so the shipped one is
        // parsed by itself too.
        Assert.True(LoginBonusMaster.TryParseDate(m.startTime, out _));
    }
}
