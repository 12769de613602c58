using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>The two loading overlays as the player meets them: they cover the screen and hold its touches while
/// up, and let touches through the moment they start to go.</summary>
public class LoadingOverlayTests : GameTest
{
    private int clicks;
    private readonly ScriptedInput finger = new();
    private readonly Vector2 centre = new(270, 480);

    public LoadingOverlayTests()
    {
        var root = MenuUi.Screen("Menu");
        MenuUi.Button("Under", root.Transform, "UNDER", Vector2.Zero, new Vector2(400, 200), MenuUi.Gold, () => clicks++);
        Host.Input.AddSource(finger);
        Host.RunFrame();
    }

    private void TapCentre()
    {
        finger.Tap(0, centre);
        Host.RunFrames(3);
    }

    [Fact]
    public void The_scene_overlay_covers_fills_its_bar_and_uncovers_at_once_when_hidden()
    {
        SceneLoading.StartLoading();
        var o = SceneLoading.Instance;
        Host.RunFrames(2);
        Assert.True(o.IsCovering);
        TapCentre();
        Assert.Equal(0, clicks);

        o.progress.fakeProgress = 40;
        Host.RunFrame();
        Assert.InRange(o.progressFill!.fillAmount, 0.4f, 0.5f);
        Assert.Equal(o.progress.text, o.label!.text);

        SceneLoading.ShowCustomLoadingText("Downloading week 2...");
        Host.RunFrame();
        Assert.Equal("Downloading week 2...", o.label.text);

        SceneLoading.EndLoading();
        Assert.Equal(1f, o.progressFill.fillAmount);
        TapCentre(); // still fading, but the screen under it is ready
        Assert.Equal(1, clicks);
        Host.RunFor(0.5);
        Assert.False(o.IsShown);

        // shown again while a hide is under way: it shows, and goes when that hide's wait ends
        SceneLoading.StartLoading();
        SceneLoading.EndLoading();
        SceneLoading.StartLoading();
        Host.RunFrame();
        Assert.True(o.IsShown);
        Assert.Equal(1f, o.group!.alpha);
        Host.RunFor(0.5);
        Assert.False(o.IsShown);
    }

    [Fact]
    public void The_scene_overlay_shows_a_picture_picked_at_random_each_time_it_shows()
    {
        var o = SceneLoading.Instance;
        Assert.True(o.loadingSprites.Count >= 2, "the loading cards are packaged");
        var seen = new HashSet<Sprite>();
        for (int i = 0; i < 60 && seen.Count < o.loadingSprites.Count; i++)
        {
            o.Show();
            Assert.True(o.loadingImage!.Enabled);
            Assert.Contains(o.loadingImage.sprite!, o.loadingSprites);
            seen.Add(o.loadingImage.sprite!);
        }
        Assert.Equal(o.loadingSprites.Count, seen.Count);
        // a single picture is always the one shown
        o.loadingSprites = new List<Sprite> { o.loadingSprites[0] };
        for (int i = 0; i < 5; i++) { o.Show(); Assert.Same(o.loadingSprites[0], o.loadingImage!.sprite); }
    }

    [Fact]
    public void The_translucent_overlay_holds_touches_while_up_and_goes_away_after_its_fade()
    {
        var a = AlphaLoading.Instance;
        a.StartLoading(0.2f);
        Host.RunFor(0.3);
        Assert.True(a.IsShowing);
        TapCentre();
        Assert.Equal(0, clicks);
        a.EndLoading(0.2f);
        TapCentre();
        Assert.Equal(1, clicks);
        Host.RunFor(0.5);
        Assert.False(AlphaLoading.HasInstance);
        Assert.Null(SceneObject.Find(AlphaLoading.TemplatePath));
    }
}
