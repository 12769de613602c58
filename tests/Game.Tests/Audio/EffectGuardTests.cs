/*
 * Exercises small effect and layout components: broken set-ups, the beat pulse, screen anchors,
 * canvas matching, the colour picker and the clip trigger. Where a component reads its fields on
 * waking, the test builds the object inactive, fills the fields and only then activates it. The
 * screen size is shared by the whole process, so Dispose puts back the 540 x 960 that the anchor
 * figures are worked out for.
 */
using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Audio;

public class EffectGuardTests : AudioTestBase
{
    /// <summary>
    /// The canvas test changes the size; left in place, it would shift the expected positions of
    /// later tests.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(540, 960);
        base.Dispose();
    }

    // set-ups that once crashed or produced no number: each logs a line and leaves things as they were
    [Theory]
    [InlineData("still mover")]
    [InlineData("no clips")]
    [InlineData("no particles")]
    [InlineData("no colours")]
    [InlineData("no turn time")]
    [InlineData("no box")]
    [InlineData("no camera")]
    public void Bad_setups_log_and_fall_back(string setup)
    {
        var obj = new SceneObject("fx", active: false);
        obj.Transform.Position = new Vector3(1, 2, 3);
        bool expectLog = true;
        switch (setup)
        {
            // Zero speed is a legal setting, so this is the one case that expects no warning, just
            // a usable position.
            case "still mover": obj.AddComponent<MovingLoop>().speed = 0f; expectLog = false; break;
            case "no clips": obj.AddComponent<AnimationController>(); break;
            case "no particles": obj.AddComponent<RadomParticles>(); break;
            case "no colours": obj.AddComponent<ChangeMaterialColor>(); break;
            case "no turn time": obj.AddComponent<RotationLoop>().timePerLoop = 0f; break;
            case "no box":
                // This detector has a trigger and a list but no collider. The other one has a box
                // and the listed id, so the missing box is the only thing wrong.
                var d = obj.AddComponent<UIColliderDetector>();
                d.triggers = new DoTrigger?[] { obj.AddComponent<DoTrigger>() };
                d.otherIDs = new[] { "x" };
                var o = new SceneObject("other").AddComponent<UIColliderDetector>();
                o.myID = "x";
                o.SceneObject.AddComponent<BoxCollider2D>();
                break;
            // Nothing here creates a Camera, so the anchor has no view to be measured against.
            case "no camera": obj.AddComponent<WorldObjectPositionController>().anchor = ScreenAnchor.TOP_LEFT; break;
        }
        obj.SetActive(true);
        // These two calls reach only the cases that added the component; the other set-ups show
        // their trouble on activation or in the frames that follow.
        obj.GetComponent<AnimationController>()?.PlayRandomAnimation();
        obj.GetComponent<ChangeMaterialColor>()?.ChangeColor();
        Host.RunFrames(3);
        var p = obj.Transform.Position;
        // NaN has to be asked for by name, because it compares unequal even to itself.
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y), "position " + p);
        // A turn time of zero falls back to something that still turns, rather than to no tween at
        // all.
        if (setup == "no turn time") Assert.True(Tweens.IsTweening(obj.GetComponent<RotationLoop>()));
        if (expectLog) Assert.Contains(Logged, l => l.StartsWith("Warning: [", StringComparison.Ordinal));
    }

    [Fact]
    public void Beat_pulse_goes_out_and_back_and_keeps_the_depth_scale()
    {
        var obj = new SceneObject("pulse");
        obj.Transform.LocalScale = new Vector3(1, 1, 1);
        var tick = obj.AddComponent<ImageScaleTick>();
        Host.RunFrame();
        tick.Tick(100);
        Host.RunFor(0.5);
        // The pulse is at its peak of 1.2 after half a second and back at exactly 1 after a whole
        // one; comparing the full vector at the end covers Z too.
        Assert.Equal(1.2f, obj.Transform.LocalScale.X, 3);
        Host.RunFor(0.5);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
    }

    // the offset comes off both axes even where the anchor sets one of them
    // the camera sees 10 units high and 5.625 wide on a 540 x 960 view, centred on the origin
    [Theory]
    [InlineData(ScreenAnchor.TOP_RIGHT, 1.8125f, 4f)]
    [InlineData(ScreenAnchor.BOTTOM_LEFT, -3.8125f, -6f)]
    [InlineData(ScreenAnchor.TOP_CENTER, 8f, 4f)]
    [InlineData(ScreenAnchor.MIDDLE_RIGHT, 1.8125f, 8f)]
    [InlineData(ScreenAnchor.MIDDLE_CENTER, 9f, 9f)]
    public void Screen_anchor_places_the_object_less_its_offset(ScreenAnchor anchor, float x, float y)
    {
        // The view reaches 2.8125 units sideways and 5 up from the origin. TOP_RIGHT gives 2.8125
        // - 1 = 1.8125 and 5 - 1 = 4. TOP_CENTER sets only Y, so X is the old 9 less 1, which is
        // 8. MIDDLE_CENTER sets neither axis and leaves 9, 9 with no offset taken off.
        new SceneObject("cam").AddComponent<Camera>();
        var obj = new SceneObject("o", active: false);
        obj.Transform.Position = new Vector3(9, 9, 4);
        var w = obj.AddComponent<WorldObjectPositionController>();
        w.anchor = anchor;
        w.offsetPosition = new Vector3(1, 1, 0);
        obj.SetActive(true);
        Host.RunFrame();
        var p = obj.Transform.Position;
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        // Depth is left alone: Z keeps the 4 it was given.
        Assert.Equal(4f, p.Z);
    }

    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1536, 2048, 1f)]
    public void Canvas_matches_the_width_on_tall_screens_and_the_height_on_wide_ones(int w, int h, float match)
    {
        Screen.SetSize(w, h);
        var ui = SceneObject.CreateUi("canvas", active: false);
        var canvas = ui.AddComponent<Canvas>();
        // Starts halfway, a value neither row expects, so the result must come from the modifier.
        // Width over height is about 0.46 in the first row and 0.75 in the second.
        canvas.matchWidthOrHeight = 0.5f;
        ui.AddComponent<CanvasScaleMatchModifier>();
        ui.SetActive(true);
        Assert.Equal(match, canvas.matchWidthOrHeight);
    }

    [Fact]
    public void Colour_picker_reports_its_sliders_and_stays_quiet_when_set()
    {
        var obj = new SceneObject("picker", active: false);
        Slider S() => SceneObject.CreateUi("s").AddComponent<Slider>();
        var picker = obj.AddComponent<ColorPicker>();
        picker.rSlider = S(); picker.gSlider = S(); picker.bSlider = S();
        obj.SetActive(true);
        var seen = new List<Color>();
        picker.OnColorChanged += seen.Add;
        picker.SetDefaultColor(new Color(1f, 0.25f, 0f, 0.3f));
        // Setting the default moves the sliders without raising the event; only a later change to
        // a slider does that.
        Assert.Empty(seen);
        picker.gSlider.Value = 0.5f;
        // Red 1 and blue 0 come from the default, green from the moved slider. Alpha is reported
        // as 1, not the 0.3 passed in, as there is no slider for it.
        Assert.Equal(new[] { new Color(1f, 0.5f, 0f, 1f) }, seen);
    }

    /// <summary>
    /// Asking for 5 of 3 plays all three and lowers the stored number to 3. Asking for 0 also plays
    /// all, but the stored 0 stays.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(0, 3, 0)]
    public void Clip_trigger_plays_all_or_a_random_few_and_keeps_the_cut(int random, int played, int keptNumber)
    {
        var anims = new Animator?[3];
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject("a" + i);
            o.AddComponent<SpriteRenderer>();
            var a = o.AddComponent<Animator>();
            var c = new AnimatorController("c" + i);
            var idle = c.AddState("Idle", new AnimationClip("idle", Array.Empty<Sprite?>()));
            c.AddState("Other", new AnimationClip("other", Array.Empty<Sprite?>()));
            a.Controller = c;
            // Every animator starts in "Other", so finding one in "Idle" afterwards proves that
            // the trigger played it. The clips can be empty since only the state is looked at.
            a.Play("Other");
            anims[i] = a;
        }
        var t = new SceneObject("t").AddComponent<AnimationClipTrigger>();
        t.animations = anims;
        t.numAnimationRandom = random;
        t.Trigger();
        int n = 0;
        // The picks are random, so the test counts the animators played and does not ask which.
        foreach (var a in anims) if (a!.IsInState("Idle")) n++;
        Assert.Equal(played, n);
        Assert.Equal(keptNumber, t.numAnimationRandom);
    }
}
