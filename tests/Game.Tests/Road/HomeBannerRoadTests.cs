using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>The home screen's house banners over the screen's own buttons.</summary>
public class HomeBannerRoadTests : RoadTest
{
    public HomeBannerRoadTests(ITestOutputHelper output) : base(output) { }

    [Fact]
    public void The_full_screen_house_banner_covers_the_home_buttons_and_closes_by_its_button()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        GameConstants.ISCLLAPI = 1; // the web features on: the support button shows
        // the intro film was seen on an earlier run: it would hide the home buttons while it plays
        foreach (var d in GameIntroDataConfig.Load().listGameIntroData)
            StoreRegistry.Instance.GetGameIntroStore().SetShown(d, true);
        Host.Scenes.Load(SceneController.SCENE_HOME);
        Host.RunFor(6); // the home screen gives the app-open advertisement its moment first
        var banners = SceneObject.FindFirstOfType<CloudAdsBannerController>()!;
        banners.fullScreenAdsBanner!.Show(new List<CloudAdsBanner> { new() { Id = "1", AdsId = "home-fullscreen", Content = "Lanebeat Plus" } });
        Host.RunFrames(2);
        var full = banners.fullScreenAdsBanner.SceneObject;
        Assert.True(full.ActiveInHierarchy);
        // the buttons under the banner's dimmer do not take touches while it shows
        foreach (var name in new[] { "SettingsButton", "SupportButton" })
        {
            var top = EventSystem.Current.Raycast(ScreenPoint(Widget(name)));
            Assert.True(top != null && top.Transform.IsChildOf(full.Transform), name + " takes a touch through the banner: " + top?.Name);
        }
        Tap(full.FindChild("Card/Close")!);
        Assert.False(full.ActiveInHierarchy);
    }
}
