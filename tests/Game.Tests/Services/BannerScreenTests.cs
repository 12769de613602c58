using Lanebeat.Engine;
using Lanebeat.Game.Tests.Road;
using Lanebeat.Services;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Services;

/// <summary>
/// The house banners on the game's screens, with the game's own service running in-process and the game set up
/// from its data folder as the desktop program does (services.json written by the service, remote values fetched
/// from it): what a player sees in the first seconds of a run.
/// </summary>
public class BannerScreenTests : RoadTest
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "lanebeat-banner-screens-" + Guid.NewGuid().ToString("N"));
    private readonly string gameData;
    private readonly ServiceApp server;

    public BannerScreenTests(ITestOutputHelper output) : base(output)
    {
        gameData = Path.Combine(data, "game");
        server = ServiceApp.StartAsync(new ServiceOptions { DataFolder = Path.Combine(data, "server"), Port = 0, Quiet = true, GameDataFolder = gameData })
            .GetAwaiter().GetResult();
        GamePaths.persistentDataPath = gameData;
        GameServices.ConfigureDesktop(Host, gameData, headless: true);
        PlayerProgressPrefs.isFirstHomeEntry = true;
        PlayerProgressPrefs.SetGamesPlayed(5);
        GameConstants.TIMEWLAOA = 0;
    }

    public override void Dispose()
    {
        base.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private static bool Showing(string name) => SceneObject.Find(name) != null;

    private static bool PictureShown(SceneObject card) =>
        card.GetComponentsInChildren<RawImage>().Any(r => r.SceneObject.ActiveInHierarchy && r.texture != null);

    [Fact]
    public void A_first_run_on_home_shows_the_services_banners_with_their_pictures()
    {
        Host.Scenes.Load(SceneController.SCENE_HOME);
        var card = SceneObject.FindAllOfType<CloudAdsBannerController>(true).Single().homeAdsBanner!.SceneObject;
        Pump.Until(Host, () => card.ActiveSelf && PictureShown(card), "the home banner card with its picture", 6000);
        Assert.Equal("Week 3 is on its way: Lighthouse Nights", card.GetComponentsInChildren<Label>().Single().text);
        Assert.True(Showing("FullscreenBanner"));
        // what was shown is counted as viewed, and the collection is kept for the next start
        Pump.Until(Host, () => server.Store.Banners().Any(b => b.Id == "week3-news" && b.Views > 0), "the view report", 3000);
        Assert.Contains(StoreRegistry.Instance.GetAdsBannerCacheStore().LoadCollection().banners, b => b.id == "week3-news");
    }

    private int Views(string id) => server.Store.Banners().Single(b => b.Id == id).Views;

    [Fact]
    public void Only_banners_put_on_screen_count_as_viewed_once_per_showing()
    {
        // the service's answer has a support banner, which home has no place for
        Assert.Contains(server.Store.Banners(), b => b.Id == "community" && b.AdsId == "support");
        Host.Scenes.Load(SceneController.SCENE_HOME);
        var home = SceneObject.FindAllOfType<CloudAdsBannerController>(true).Single().homeAdsBanner!;
        Pump.Until(Host, () => Views("plus-fullscreen") > 0 && Views("week3-news") > 0, "the view report", 6000);
        // each step of the home card shows and counts the next one, round to the first again
        home.ShowNext();
        Pump.Until(Host, () => Views("plus-home") == 1, "the second home banner's view", 3000);
        home.ShowNext();
        Pump.Until(Host, () => Views("week3-news") == 2, "the first home banner shown again", 3000);
        Assert.Equal((1, 1, 2), (Views("plus-fullscreen"), Views("plus-home"), Views("week3-news")));
        Assert.Equal(0, Views("community"));
    }

    private void ServiceSwitches(string json) => File.WriteAllText(Path.Combine(data, "server", "remote-settings.json"), json);

    private static BannerAds Slot(string id) => SceneObject.FindAllOfType<BannerAds>(true).First(b => b.id == id);

    [Theory]
    [InlineData(0)] // the list from the backend's callback
    [InlineData(1)] // the list from the remote-configuration service
    public void The_week_screen_shows_the_teaser_of_the_coming_week_past_the_last_one(int fromRemoteConfiguration)
    {
        ServiceSwitches("{\"ISCLLAPI\": 1, \"ISSHADSPU\": 1, \"UNAB\": 1, \"ISGBANNERFU\": " + fromRemoteConfiguration + "}");
        Host.Scenes.Load(SceneController.SCENE_HOME);
        // the run's one request goes out from the home screen and its slot shows the list's home entry
        Pump.Until(Host, () => BannerAds.listWeekBanner.Count == 1 && Slot("home-banner").gShow!.ActiveSelf, "the banner list on home", 6000);
        Assert.Equal("Story week 3 is coming: Lighthouse Nights", Slot("home-banner").text!.text);
        Assert.False(SceneObject.FindAllOfType<CloudAdsBannerController>(true).Single().homeAdsBanner!.SceneObject.ActiveSelf);

        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("StoryMode");
        var week = WeekSelect.ins!;
        for (int i = 0; i < 4 && !week.bannerAds!.SceneObject.ActiveSelf; i++) Tap("NextWeek");
        // the first week past the last one is the list's first teaser
        Assert.Equal(MenuPlayContext.GetMaxWeekLocal() + 1, MenuPlayContext.currentWeek);
        Assert.Equal("KEEPER LUMEN", week.currentWeek!.text);
        Assert.False(Widget("WeekSelect").FindChild("Start")!.ActiveSelf);
        var teaser = week.bannerAds!;
        Pump.Until(Host, () => teaser.image!.SceneObject.ActiveSelf && teaser.imageBg!.SceneObject.ActiveSelf, "the teaser's pictures", 3000);
        Assert.StartsWith("Week 3: Lighthouse Nights", teaser.text!.text);
        // and the arrows go on round to the first week
        Tap("NextWeek");
        Assert.Equal(0, MenuPlayContext.currentWeek);
        Assert.False(teaser.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_newer_version_announced_puts_the_force_update_notice_over_home_and_its_touch_is_counted()
    {
        var update = server.Store.Banners().Single(b => b.AdsId == "force-update");
        server.Store.PutBanner(update with { GameVersion = "9.9.9" }, 4);
        Host.Scenes.Load(SceneController.SCENE_HOME);
        Pump.Until(Host, () => FrcUpdt.Shown != null, "the force-update notice", 6000);
        var cover = FrcUpdt.Shown!.SceneObject.FindChild("Cover")!;
        Assert.Equal(FrcUpdt.Message, cover.FindChild("Text")!.GetComponent<Label>()!.text);
        Host.RunFrames(2);
        Tap(cover); // lands on the notice, above every screen of home
        Pump.Until(Host, () => server.Store.Banners().Single(b => b.Id == update.Id).Clicks == 1, "the click report", 3000);
        Assert.Contains(GameServices.Current.Analytics is JsonLinesAnalyticsKit k ? k.Events : new List<AnalyticsEvent>(),
            e => e.Text == "BannerAds:Click-force-update");
    }
}
