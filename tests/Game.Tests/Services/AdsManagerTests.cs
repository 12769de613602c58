/*
 * Drives the advertising service against scripted kits, ends what it shows through the ad panel
 * and checks which callbacks ran. Most tests go through Start, which installs the fill script
 * before the service exists and returns once loading is done. Two times are in play: the manual
 * clock ages loaded advertisements, while running the host moves the seconds that the interstitial
 * gate measures. Outcomes may arrive some frames after an ending, so tests wait for the first one
 * and then settle before counting.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>The advertising service over the desktop stand-in kits: the interstitial gate and freshness, the
/// rewarded chain, and one outcome per rewarded request whatever order the kit's events come in.</summary>
public class AdsManagerTests : GameTest
{
    private readonly ManualClock clock = new();
    /// <summary>
    /// Words added by the reward callbacks, in the order they ran. xUnit builds a new instance for
    /// each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> outcomes = new();

    public AdsManagerTests()
    {
        // Replaced here, before a test creates the service, so that an advertisement's age follows
        // the manual clock from its load onwards.
        GameServices.Current.Clock = clock;
        AdsData.Forget();
    }

    /// <summary>
    /// Begins with every format filling and turns off the listed ones, so a call without arguments
    /// leaves them all available.
    /// </summary>
    private static AdKitScript Script(params AdFormat[] noFill)
    {
        var s = AdKitScript.Everything();
        foreach (var f in noFill) s[f] = AdFill.NoFill;
        return s;
    }

    /// <summary>The service up, its kits started and every fillable format loaded.</summary>
    private AdsManager Start(AdKitScript script)
    {
        GameServices.Current.SetAdScript(script);
        var ads = AdsManager.Ensure();
        // The fallback flags are compared with what the script promises, not simply awaited as
        // true: a fallback set to NoFill must stay false, and waiting for it to become ready would
        // time out.
        Pump.Until(Host, () => ads.isPrimaryKitReady && ads.fallbackInterstitialReady == (script[AdFormat.FallbackInterstitial] == AdFill.Fill)
                                 && ads.fallbackRewardedReady == (script[AdFormat.FallbackRewarded] == AdFill.Fill), "kits ready");
        Pump.Settle(Host);
        return ads;
    }

    /// <summary>
    /// Each callback only records its word, so comparing the whole list catches a wrong callback, a
    /// missing one and a repeated one alike.
    /// </summary>
    private void Rewarded(AdsManager ads) =>
        ads.ShowRewardedAd(() => outcomes.Add("success"), () => outcomes.Add("fail"), () => outcomes.Add("skip"), false);

    private static AdPanel Panel => AdPanel.Ensure();

    /// <summary>
    /// The cast holds only while the JSON-lines kit is the analytics service; with another kit it
    /// throws.
    /// </summary>
    private IReadOnlyList<AnalyticsEvent> Events => ((JsonLinesAnalyticsKit)GameServices.Current.Analytics).Events;

    [Fact]
    public void A_fresh_install_waits_five_seconds_for_the_main_road_and_a_minute_elsewhere()
    {
        var ads = Start(Script());
        Assert.False(ads.CanShowInterstitial(true));   // the rewarded clock starts at 0: nothing in the first 5 s
        Host.RunFor(6);
        Assert.True(ads.CanShowInterstitial(true));
        Assert.False(ads.CanShowInterstitial(false));
        // 6 + 55 = 61 s since the start, just over the minute that applies away from the main
        // road.
        Host.RunFor(55);
        Assert.True(ads.CanShowInterstitial(false));
    }

    [Theory]
    // main road, seconds since the last full-screen ad (main clock, other clock), since the last rewarded ad, songs played / needed
    [InlineData(true, 4.9f, 4.9f, 100f, 0, 0, false)]
    [InlineData(true, 5.1f, 5.1f, 100f, 0, 0, true)]
    [InlineData(false, 59f, 59f, 100f, 0, 0, false)]
    [InlineData(false, 61f, 61f, 100f, 0, 0, true)]
    [InlineData(true, 100f, 100f, 4f, 0, 0, false)]   // a rewarded ad ended 4 s ago
    [InlineData(false, 100f, 100f, 5.5f, 0, 0, true)]
    [InlineData(true, 100f, 100f, 100f, 2, 3, false)] // "NTPGCSADS" songs not played yet
    [InlineData(true, 100f, 100f, 100f, 3, 3, true)]
    public void The_interstitial_gate(bool isMain, float sinceMain, float sinceOther, float sinceReward, int played, int needed, bool allowed)
    {
        var ads = Start(Script());
        // Moves the time well past 100 s, the largest offset in the rows, so that subtracting it
        // still gives a positive time stamp.
        Host.RunFor(120);
        float now = AdsManager.Now;
        // No frame runs between reading the time and asking the gate, so the offsets are exact:
        // 4.9 s is refused on the main road and 5.1 s is allowed.
        ads.lastFullScreenTimeMain = now - sinceMain;
        ads.lastFullScreenTimeOther = now - sinceOther;
        ads.lastTimeShowAdsReward = now - sinceReward;
        // The count has to reach the needed number: 2 of 3 refuses, 3 of 3 allows, and a need of 0
        // lets a player with no songs through.
        Prefs.SetInt("number_time_play_song", played);
        GameConstants.NTPGCSADS = needed;
        Assert.Equal(allowed, ads.CanShowInterstitial(isMain));
    }

    [Fact]
    public void A_shown_interstitial_restarts_both_clocks_and_its_close_callback_runs_once_after_it_closes()
    {
        var ads = Start(Script());
        Host.RunFor(6);
        bool? shown = null;
        int closed = 0;
        ads.ShowAdsAndLoading(true, s => shown = s, () => closed++);
        // Checked without running a frame: the shown answer comes inside the call, whereas the
        // close callback has to wait for the panel to end.
        Assert.True(shown);
        Assert.Equal(AdFormat.Interstitial, Panel.Current!.Format);
        Assert.Equal(AdsManager.Now, ads.LastTimeShowAdsFullVideo);
        Assert.False(ads.CanShowInterstitial(true));
        Panel.End(AdEnding.Close);
        Pump.Until(Host, () => closed > 0, "close callback");
        // Settling after the first close gives a repeated callback time to appear; without it the
        // count of 1 could pass too early.
        Pump.Settle(Host);
        Assert.Equal(1, closed);
        // a refused request answers false at once and never runs its close callback
        ads.ShowAdsAndLoading(true, s => shown = s, () => closed++);
        Assert.False(shown);
    }

    [Fact]
    public void An_interstitial_older_than_an_hour_is_not_shown_the_fallback_is_tried_and_a_reload_starts()
    {
        var ads = Start(Script());
        Host.RunFor(6);
        // Kept to prove later that the reload put a different object in its place.
        var loaded = ads.interstitialAd;
        clock.Advance(TimeSpan.FromMinutes(59));
        Assert.False(ads.IsInterstitialExpired());
        // 59 + 1 = 60 minutes: an advertisement exactly an hour old already counts as expired.
        clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(ads.IsInterstitialExpired());
        bool? shown = null;
        ads.ShowAdsAndLoading(true, s => shown = s, null);
        Assert.True(shown);
        Assert.Equal(AdFormat.FallbackInterstitial, Panel.Current!.Format);
        // The replacement is in place as soon as the request returns, and the expiry check now
        // looks at it instead of the old one.
        Assert.NotSame(loaded, ads.interstitialAd);
        Assert.False(ads.IsInterstitialExpired());
    }

    [Theory]
    // what does not fill -> what the rewarded request shows
    [InlineData(new AdFormat[0], AdFormat.Rewarded)]
    [InlineData(new[] { AdFormat.Rewarded }, AdFormat.RewardedInterstitial)]
    [InlineData(new[] { AdFormat.Rewarded, AdFormat.RewardedInterstitial }, AdFormat.FallbackRewarded)]
    [InlineData(new[] { AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.FallbackRewarded }, AdFormat.Interstitial)]
    [InlineData(new[] { AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.FallbackRewarded, AdFormat.Interstitial }, AdFormat.FallbackInterstitial)]
    public void The_rewarded_chain_takes_the_first_format_that_filled_and_rewards_once_it_is_watched(AdFormat[] noFill, AdFormat expected)
    {
        // Each row switches off one more format from the front of the chain, so the expected one
        // is the first still filling. With Rewarded and RewardedInterstitial off, for example,
        // FallbackRewarded is shown.
        var ads = Start(Script(noFill));
        Rewarded(ads);
        Assert.Equal(expected, Panel.Current!.Format);
        Assert.Empty(outcomes);
        // watched to the end (an interstitial standing in is simply closed)
        Panel.End(Panel.Current.CanReward ? AdEnding.Reward : AdEnding.Close);
        Pump.Until(Host, () => outcomes.Count > 0, "the outcome");
        Pump.Settle(Host);
        Assert.Equal(new[] { "success" }, outcomes);
        Assert.False(ads.HasPendingReward);
    }

    [Fact]
    public void A_request_made_while_the_kits_still_start_waits_for_them_under_the_overlay()
    {
        GameServices.Current.SetAdScript(Script());
        var ads = AdsManager.Ensure();
        Rewarded(ads); // asked in the frame the service was made
        // The request is held rather than failed: no callback has run and no panel is up, only the
        // loading overlay. Compare the case where loading has finished with nothing filled, which
        // fails at once.
        Assert.Empty(outcomes);
        Assert.False(Panel.IsShowing);
        Assert.True(AlphaLoading.HasInstance);
        Pump.Until(Host, () => Panel.IsShowing, "the advertisement once loaded");
        Assert.Equal(AdFormat.Rewarded, Panel.Current!.Format);
        Panel.End(AdEnding.Reward);
        Pump.Until(Host, () => outcomes.Count > 0, "the outcome");
        Assert.Equal(new[] { "success" }, outcomes);
    }

    [Fact]
    public void With_nothing_loaded_anywhere_fail_runs_at_once()
    {
        // Start still returns with all five formats empty, because it expects both fallback flags
        // to be false.
        var ads = Start(Script(AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.FallbackRewarded, AdFormat.Interstitial, AdFormat.FallbackInterstitial));
        Rewarded(ads);
        // No frame has run since the request, so fail must have been called inside it.
        Assert.Equal(new[] { "fail" }, outcomes);
        Assert.False(Panel.IsShowing);
        Assert.Contains(Events, e => e.Text == "Ads:FailedShow:RewardedVideo");
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.FallbackInterstitial)]
    public void An_interstitial_standing_in_that_breaks_off_gives_no_reward(AdFormat standIn)
    {
        var noFill = new List<AdFormat> { AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.FallbackRewarded };
        if (standIn == AdFormat.FallbackInterstitial) noFill.Add(AdFormat.Interstitial);
        var ads = Start(Script(noFill.ToArray()));
        Rewarded(ads);
        Assert.Equal(standIn, Panel.Current!.Format);
        Panel.End(AdEnding.Fail);
        Pump.Until(Host, () => outcomes.Count > 0, "the outcome");
        Pump.Settle(Host);
        Assert.Equal(new[] { "fail" }, outcomes);
    }

    [Theory]
    [InlineData(AdEnding.Close, "skip")]   // closed early: skip, not fail
    [InlineData(AdEnding.Reward, "success")]
    [InlineData(AdEnding.Fail, "skip")]    // the kit's failure to show a rewarded ad counts as not watched
    public void A_rewarded_advertisement_ends_in_exactly_one_callback(AdEnding ending, string outcome)
    {
        var ads = Start(Script());
        Rewarded(ads);
        Panel.End(ending);
        Panel.End(AdEnding.Reward); // a second press does nothing
        Pump.Until(Host, () => outcomes.Count > 0, "the outcome");
        // Leaves room for a late second callback, so that the comparison below proves there was
        // exactly one.
        Pump.Settle(Host, 10);
        Assert.Equal(new[] { outcome }, outcomes);
    }

    [Theory]
    // the kit's events of one rewarded advertisement, in the order it raises them -> the one callback that runs
    [InlineData("earned,closed", "success")]
    [InlineData("closed,earned", "skip")]
    [InlineData("earned,earned,closed,closed", "success")]
    [InlineData("failed,earned,closed", "skip")]
    public void Events_from_the_kit_thread_reach_the_main_thread_and_only_the_first_outcome_counts(string events, string outcome)
    {
        // Set directly instead of through Start, because this test raises the kit's events itself
        // and chooses their order. It must be in place before Ensure creates the service.
        var kit = new ScriptedAdKit();
        GameServices.Current.AdKit = kit;
        var ads = AdsManager.Ensure();
        Pump.Until(Host, () => ads.isPrimaryKitReady && ads.rewardedAd is { IsLoaded: true }, "rewarded advertisement loaded");
        // The test's own thread also runs the host's frames, so its id is the one the callbacks
        // must report.
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        ads.ShowRewardedAd(() => { outcomes.Add("success"); threads.Add(Environment.CurrentManagedThreadId); },
            () => outcomes.Add("fail"), () => { outcomes.Add("skip"); threads.Add(Environment.CurrentManagedThreadId); }, false);
        var shown = kit.Shown(AdFormat.Rewarded)!;
        // Turns the row's words into listener calls in the same order; any word other than earned
        // or closed becomes a failure to show. The first one decides: "closed,earned" stays skip
        // although a reward follows.
        shown.Raise(events.Split(',').Select<string, Action<IAdListener>>(e => e switch
        {
            "earned" => l => l.OnEarnedReward(),
            "closed" => l => l.OnClosed(),
            _ => l => l.OnFailedToShow("broken"),
        }).ToArray());
        Assert.Empty(outcomes); // nothing of the game runs on the kit's thread
        // The frames run here deliver the queued events, and only then do the callbacks fire.
        Pump.Settle(Host);
        Assert.Equal(new[] { outcome }, outcomes);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
    }

    [Fact]
    public void The_banner_stays_away_from_a_song_and_a_non_forced_hide_is_ignored_after_twenty_songs()
    {
        var ads = Start(Script());
        // The banner comes up without a show call from the test, which gives the hide below
        // something to remove.
        Pump.Until(Host, () => Panel.IsBannerShown, "banner shown at start");
        Assert.True(BannerArea.heightDevideWidth > 0f);

        using var scenes = new EmptyScenes(SceneController.SCENE_GAME);
        LevelController.ResetStatics();
        LevelController.Ensure();
        Host.Scenes.Load(SceneController.SCENE_GAME);
        Host.RunFrames(2);
        // Works without force here because the song count is still under twenty.
        ads.hideBannerView(false);
        Assert.False(Panel.IsBannerShown);
        ads.showBannerView(true); // "ISBINGAME" 0: not during a song
        Assert.False(ads.isShowBanner);
        Assert.False(Panel.IsBannerShown);

        // From 20 songs on, the unforced hide below leaves the banner up and only the forced one
        // takes it down.
        Prefs.SetInt("number_time_play_song", 20);
        ads.showBannerView(false);
        ads.hideBannerView(false);
        Assert.True(Panel.IsBannerShown);
        ads.hideBannerView(true);
        Assert.False(Panel.IsBannerShown);
        // The reserved height must return to zero with the banner, or the layout would keep an
        // empty strip.
        Assert.Equal(0f, BannerArea.heightDevideWidth);
        // Clears the static song state so that it does not carry over into later tests.
        LevelController.ResetStatics();
    }
}
