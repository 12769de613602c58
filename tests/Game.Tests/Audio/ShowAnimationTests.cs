/*
 * Checks the show and hide animations of ShowAnimation for UI widgets and ShowAnimationTranform
 * for world objects. Each test builds its object inactive, sets type and delay, then activates it,
 * which puts on the hidden pose and starts the move to the shown one. Poses are compared before
 * any frame runs and again after the animation has had time to end.
 */
using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Audio;

public class ShowAnimationTests : AudioTestBase
{
    private static readonly Vector2 Home = new(10, 20);

    /// <summary>
    /// The position and settings go in while the object is inactive, because activation takes the
    /// resting position and applies the hidden pose straight away.
    /// </summary>
    private static (ShowAnimation show, RectTransform rt, Image img) Widget(int type, float delay = 0f)
    {
        var obj = SceneObject.CreateUi("widget", active: false);
        var img = obj.AddComponent<Image>();
        var rt = obj.RectTransform!;
        rt.AnchoredPosition = Home;
        var show = obj.AddComponent<ShowAnimation>();
        show.showAnimType = type;
        show.delayTime = delay;
        obj.SetActive(true);
        return (show, rt, img);
    }

    // hidden pose: scale, anchored x and y, image alpha; shown pose is always scale 1 at Home with alpha 1
    [Theory]
    [InlineData(0, 5f, 10f, 20f, 1f)]
    [InlineData(1, 0f, 10f, 20f, 1f)]
    [InlineData(3, 1f, 10f, -2980f, 1f)]
    [InlineData(4, 1f, 10f, 3020f, 1f)]
    [InlineData(5, 1f, -2990f, 20f, 1f)]
    [InlineData(6, 1f, 3010f, 20f, 1f)]
    [InlineData(7, 1f, 10f, 20f, 0f)]
    [InlineData(9, 1f, 10f, 20f, 1f)]
    public void Each_type_starts_hidden_shows_in_time_and_hides_again(int type, float scale, float x, float y, float alpha)
    {
        var (show, rt, img) = Widget(type);
        // Used at three moments: on activation, after HideAnimation has run out, and right after
        // disabling. Slides start 3000 units from Home, so type 3 hides at 20 - 3000 = -2980. Type
        // 9 expects no change at all.
        void AssertHidden()
        {
            Assert.Equal(scale, rt.LocalScale.X, 3);
            Assert.Equal(new Vector2(x, y), rt.AnchoredPosition);
            Assert.Equal(alpha, img.Alpha, 3);
        }
        AssertHidden();
        Host.RunFor(0.55);
        Assert.Equal(1f, rt.LocalScale.X, 3);
        Assert.Equal(Home, rt.AnchoredPosition);
        Assert.Equal(1f, img.Alpha, 3);

        show.HideAnimation();
        Host.RunFor(0.55);
        AssertHidden();

        // disabled: hidden at once; enabled again: shown again
        show.Enabled = false;
        AssertHidden();
        show.Enabled = true;
        Host.RunFor(0.55);
        Assert.Equal(Home, rt.AnchoredPosition);
        Assert.Equal(1f, rt.LocalScale.X, 3);
    }

    [Fact]
    public void The_show_waits_for_its_delay_and_follows_a_moved_default_position()
    {
        var (show, rt, _) = Widget(3, delay: 0.3f);
        // Still inside the 0.3 second delay, so the widget must be in its hidden place; the next
        // 0.6 seconds cover the rest of the delay and the animation.
        Host.RunFor(0.25);
        Assert.Equal(20f - 3000f, rt.AnchoredPosition.Y);
        Host.RunFor(0.6);
        Assert.Equal(20f, rt.AnchoredPosition.Y);

        show.Enabled = false;
        show.DefaultPosition = new Vector3(0, 100, 7);
        // The z of 7 is dropped and reads back as 0.
        Assert.Equal(new Vector3(0, 100, 0), show.DefaultPosition);
        show.Enabled = true;
        Host.RunFor(1.0);
        // Type 3 slides vertically, so just the new y of 100 is taken up and x stays at 10.
        Assert.Equal(new Vector2(10, 100), rt.AnchoredPosition);
    }

    [Fact]
    public void Without_a_rect_transform_nothing_moves()
    {
        var obj = new SceneObject("world", active: false);
        obj.Transform.LocalScale = new Vector3(2);
        // Type 0 would set a widget's scale to 5; without a RectTransform the scale of 2 must be
        // left alone.
        obj.AddComponent<ShowAnimation>().showAnimType = 0;
        obj.SetActive(true);
        Host.RunFor(0.3);
        Assert.Equal(new Vector3(2), obj.Transform.LocalScale);
    }

    // the world-object variant: local position, shown at once
    [Theory]
    [InlineData(0, 5f, 1f, 2f)]
    [InlineData(3, 1f, 1f, -2998f)]
    [InlineData(5, 1f, -2999f, 2f)]
    public void World_object_variant_slides_and_zooms_its_local_pose(int type, float scale, float x, float y)
    {
        var parent = new SceneObject("parent");
        // With the parent away from the origin, mixing up world and local positions would give
        // wrong numbers below.
        parent.Transform.Position = new Vector3(100, 100, 0);
        var obj = new SceneObject("obj", parent.Transform, active: false);
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.AddComponent<ShowAnimationTranform>().showAnimType = type;
        obj.SetActive(true);
        Assert.Equal(scale, obj.Transform.LocalScale.X, 3);
        // Hidden y for type 3 is 2 - 3000 = -2998; z is kept.
        Assert.Equal(new Vector3(x, y, 3), obj.Transform.LocalPosition);
        Host.RunFor(0.55);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 3);
    }
}
