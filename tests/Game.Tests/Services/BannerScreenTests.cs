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
}
