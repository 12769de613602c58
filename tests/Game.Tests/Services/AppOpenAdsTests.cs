/*
 * Checks the conditions under which AppOpenAdsManager offers and shows its advertisement. The
 * constructor sets a manual clock, an ad script that closes what it shows, a menu scene and a
 * launch count of 10, so a test begins with these conditions met and then breaks one. Loaded must
 * run first, since it waits for an advertisement to be there. Tests then ask
 * AppOpen_IsAdAvailable, or trigger a showing directly or by pausing and resuming the host, and
 * count with shownThisRun.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>When the app-open advertisement may show: launches, age, per-run cap, the four full-screen clocks,
/// and never over a song of any mode.</summary>
public class AppOpenAdsTests : GameTest
{
    private readonly ManualClock clock = new();
    private readonly EmptyScenes scenes = new(SceneController.SCENE_HOME, SceneController.SCENE_MODE_SELECT, SceneController.SCENE_GAME,
        SceneController.SCENE_GAME_NOTE_UP, SceneController.SCENE_GAME_CHALLENGE, SceneController.SCENE_GAME_SHOTTING_GAME, "GameFood");

    public AppOpenAdsTests()
    {
        GameServices.Current.Clock = clock;
        var script = AdKitScript.Everything();
        // A shown advertisement ends by itself with Close, so a test can wait for the panel to go
        // away without a tap.
        script.AutoEnding = AdEnding.Close;
        GameServices.Current.SetAdScript(script);
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(2);
        Prefs.SetInt("number_time_play_game", 10);
    }

    public override void Dispose()
    {
        base.Dispose();
        scenes.Dispose();
    }

    /// <summary>
    /// Starts a load and runs the host until its callback has come. Without the wait, a refusal
    /// could simply mean that nothing was loaded yet.
    /// </summary>
    private AppOpenAdsManager Loaded()
    {
        var m = AppOpenAdsManager.Instance!;
        bool loaded = false;
        m.AppOpen_LoadAds(() => loaded = true);
        Pump.Until(Host, () => loaded, "app-open advertisement loaded");
        return m;
    }

    [Fact]
    public void Shown_at_the_tenth_launch_not_the_ninth_and_once_a_run()
    {
        Prefs.SetInt("number_time_play_game", 9);
        var m = Loaded();
        m.AppOpen_ShowAdIfAvailable(false);
        Assert.Equal(0, m.shownThisRun);

        Prefs.SetInt("number_time_play_game", 10);
        m.AppOpen_ShowAdIfAvailable(false);
        Assert.Equal(1, m.shownThisRun);
        // Waits until a fresh advertisement is loaded and the panel is gone, then 30 s more. The
        // second refusal can then only come from the once-a-run cap.
        Pump.Until(Host, () => m.appOpenAd is { IsLoaded: true } && !AdPanel.Ensure().IsShowing, "closed and loaded again");
        Host.RunFor(30);
        m.AppOpen_ShowAdIfAvailable(true); // a second return to the game in this run
        Assert.Equal(1, m.shownThisRun);
    }

    /// <summary>
    /// The limit itself counts as too old: 3.9 hours is still available, exactly 4.0 is not.
    /// </summary>
    [Theory]
    [InlineData(3.9, true)]
    [InlineData(4.0, false)]
    [InlineData(5.0, false)]
    public void A_loaded_advertisement_older_than_four_hours_is_not_shown(double hours, bool available)
    {
        var m = Loaded();
        Host.RunFor(30);
        // Moves only the service clock, after the advertisement was loaded, so its age becomes the
        // given number of hours.
        clock.Advance(TimeSpan.FromHours(hours));
        Assert.Equal(available, m.AppOpen_IsAdAvailable(true));
    }

    [Theory]
    // which clock was restarted 6 s ago; every other one is long past ("TBNAAAOA" 10 s)
    [InlineData("none", true)]
    [InlineData("main", false)]
    [InlineData("other", false)]
    [InlineData("reward", false)]
    [InlineData("appOpen", false)]
    public void Back_from_another_application_each_full_screen_clock_holds_it_back_alone(string recent, bool available)
    {
        var m = Loaded();
        var ads = AdsManager.Ensure();
        Host.RunFor(100);
        float now = AdsManager.Now;
        // Puts all four clocks 50 s back, well beyond the 10 s gap. The switch then brings one to
        // 6 s, and since 6 is less than 10 that one alone must hold the advertisement back.
        ads.lastFullScreenTimeMain = ads.lastFullScreenTimeOther = ads.lastTimeShowAdsReward = now - 50;
        m.lastTimeShowAppOpenAd = now - 50;
        switch (recent)
        {
            case "main": ads.lastFullScreenTimeMain = now - 6; break;
            case "other": ads.lastFullScreenTimeOther = now - 6; break;
            case "reward": ads.lastTimeShowAdsReward = now - 6; break;
            case "appOpen": m.lastTimeShowAppOpenAd = now - 6; break;
        }
        Assert.Equal(available, m.AppOpen_IsAdAvailable(true));
        Assert.True(m.AppOpen_IsAdAvailable(false)); // the home screen's first opening does not wait for the clocks
    }

    [Theory]
    [InlineData(SceneController.SCENE_GAME)]
    [InlineData(SceneController.SCENE_GAME_NOTE_UP)]
    [InlineData(SceneController.SCENE_GAME_CHALLENGE)]
    [InlineData(SceneController.SCENE_GAME_SHOTTING_GAME)]
    [InlineData("GameFood")]
    public void Never_over_a_song_of_any_mode(string scene)
    {
        var m = Loaded();
        Host.RunFor(30);
        Host.Scenes.Load(scene);
        Host.RunFrames(2);
        // Passing false leaves the full-screen clocks out of the decision, so the refusal comes
        // from the scene.
        Assert.False(m.AppOpen_IsAdAvailable(false));
        // the application comes back to the front during the song: nothing shows
        Host.Pause(true);
        Host.Pause(false);
        Assert.Equal(0, m.shownThisRun);
    }

    /// <summary>
    /// The counterpart of the song scenes: the same pause and resume on the mode-select scene,
    /// loaded by the constructor, does show it.
    /// </summary>
    [Fact]
    public void Coming_back_to_the_front_on_a_menu_shows_it()
    {
        var m = Loaded();
        Host.RunFor(30);
        Host.Pause(true);
        Host.Pause(false);
        Assert.Equal(1, m.shownThisRun);
        Assert.Equal(AdFormat.AppOpen, AdPanel.Ensure().Current?.Format);
    }
}
