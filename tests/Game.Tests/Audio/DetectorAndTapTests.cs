/*
 * Checks how overlapping boxes fire triggers and how a finger on a sprite turns into tap
 * callbacks. Objects are moved by hand and frames are run before each check, because overlaps and
 * input take effect during a frame. Box builds a ready detector for both collision tests. The tap
 * test instead wires up a camera, a stage, a receiver and scripted input, whose small helper
 * classes record the calls they get.
 */
using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Audio;

public class DetectorAndTapTests : AudioTestBase
{
    /// <summary>
    /// Counts its calls, so a test can tell one firing per meeting from one per frame.
    /// </summary>
    private sealed class CountTrigger : DoTrigger
    {
        public int count;
        public override void Trigger() => count++;
    }

    /// <summary>
    /// Adds everything to an inactive object and activates it last, so the detector never wakes
    /// without its id, its list and its trigger. The collider comes before the detector for the
    /// same reason.
    /// </summary>
    private static (T det, CountTrigger trig, SceneObject obj) Box<T>(string id, float x, params string[] others) where T : Component, new()
    {
        var obj = new SceneObject(id, active: false);
        obj.Transform.Position = new Vector3(x, 0, 0);
        obj.AddComponent<BoxCollider2D>();
        var trig = obj.AddComponent<CountTrigger>();
        var det = obj.AddComponent<T>();
        // Each detector type sets its own fields; any other T would pass through without an id or
        // triggers.
        switch (det)
        {
            case UIColliderDetector u: u.myID = id; u.otherIDs = others; u.triggers = new DoTrigger?[] { trig }; break;
            case ColliderDetector c: c.myID = id; c.otherIDs = others; c.triggers = new DoTrigger?[] { trig }; break;
        }
        obj.SetActive(true);
        return (det, trig, obj);
    }

    [Fact]
    public void Screen_boxes_fire_once_per_meeting_each_for_itself()
    {
        var (a, ta, oa) = Box<UIColliderDetector>("A", 0f, "B");
        var (b, tb, ob) = Box<UIColliderDetector>("B", 5f, "A");
        var (c, tc, _) = Box<UIColliderDetector>("C", 0.5f, "A");
        c.triggers = Array.Empty<DoTrigger?>(); // lists A, overlaps it, but has nothing to fire
        var (_, tu, _) = Box<UIColliderDetector>("U", 0.2f, "nobody");
        Host.RunFrames(3);
        // A, C and U already overlap near the origin, yet A lists only B, which is still away at
        // 5, so nothing has fired.
        Assert.Equal((0, 0), (ta.count, tb.count));

        ob.Transform.Position = new Vector3(0.5f, 0, 0);
        Host.RunFrames(5);
        // Five frames of contact still count as one: the trigger fires on meeting, not while
        // touching.
        Assert.Equal((1, 1), (ta.count, tb.count));
        Assert.Single(a.otherColliders);

        ob.Transform.Position = new Vector3(5f, 0, 0);
        Host.RunFrames(2);
        Assert.Empty(a.otherColliders);
        ob.Transform.Position = new Vector3(0.3f, 0, 0);
        Host.RunFrames(2);
        // Parting emptied the list of current contacts, which is what lets the second meeting fire
        // again.
        Assert.Equal((2, 2), (ta.count, tb.count));

        // With no triggers C does not even record A, though it lists and overlaps it.
        Assert.Empty(c.otherColliders);
        Assert.Equal(0, tc.count);
        Assert.Equal(0, tu.count);

        var manager = UIColliderDetectorManager.Instance!;
        // A is registered already, so a second call must leave four entries for the four boxes.
        // Deactivating its object then takes it out.
        manager.RegistorDetector(a);
        Assert.Equal(4, manager.detectors.Count);
        oa.SetActive(false);
        Assert.DoesNotContain(a, manager.detectors);
    }

    [Theory]
    [InlineData("B", true, 1)]
    [InlineData("X", true, 0)]
    [InlineData("B", false, 0)]
    public void World_detector_fires_on_entering_a_listed_detector_only(string otherId, bool otherHasDetector, int expected)
    {
        // The rows differ in one thing each: "X" is not on A's list, and a bare collider has no id
        // to match.
        var (_, trig, _) = Box<ColliderDetector>("A", 0f, "B");
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(5, 0, 0);
        other.AddComponent<BoxCollider2D>();
        if (otherHasDetector) other.AddComponent<ColliderDetector>().myID = otherId;
        Host.RunFrames(2);
        other.Transform.Position = new Vector3(0.5f, 0, 0);
        Host.RunFrames(3);
        other.Transform.Position = new Vector3(5, 0, 0);
        Host.RunFrames(3);
        // The other box has come and gone by now, so a count of 1 also shows that leaving does not
        // fire.
        Assert.Equal(expected, trig.count);
    }

    private sealed class StageController : GameController
    {
        public readonly List<string> pushes = new();
        public override void PushObjectPreventTouchDown(SceneObject obj) => pushes.Add("down:" + obj.Name);
        public override void PushObjectPreventTouchUp(SceneObject obj) => pushes.Add("up:" + obj.Name);
    }

    private sealed class Receiver : Component, ITapSpriteReceiver
    {
        public readonly List<string> got = new();
        public void OnTapSpriteDown(OnTapSprite s) => got.Add("down");
        public void OnTapSpriteUp(OnTapSprite s) => got.Add("up");
    }

    // the camera sees 10 units of height on a 540 x 960 view: the centre pixel is the world origin
    [Theory]
    [InlineData(270f, 480f, true, true)]
    [InlineData(270f, 480f, true, false)]
    [InlineData(20f, 20f, false, true)]
    public void A_tap_on_the_sprite_reports_down_then_up_in_one_frame(float px, float py, bool hit, bool vibration)
    {
        Prefs.SetInt(OnTapSprite.VibrationPrefKey, vibration ? 1 : 0);
        var haptics = new LoggingHaptics();
        PlatformServices.Haptics = haptics;
        new SceneObject("cam").AddComponent<Camera>();
        var stage = new SceneObject("game").AddComponent<StageController>();
        // The tap sprite is never handed the stage; this hub is the only link through which it can
        // reach it.
        new SceneObject("hub").AddComponent<GameStatic>().gameController = stage;
        var receiver = new SceneObject("receiver").AddComponent<Receiver>();
        var sprite = new SceneObject("button");
        sprite.AddComponent<BoxCollider2D>();
        var tap = sprite.AddComponent<OnTapSprite>();
        tap.messageObject = receiver.SceneObject;
        int taps = 0, ups = 0;
        tap.onTap.AddListener(() => taps++);
        tap.onTapUp.AddListener(() => ups++);
        var input = new ScriptedInput();
        Host.Input.AddSource(input);

        // With 960 pixels for 10 units, one unit is 96 pixels. The centre pixel falls on the
        // sprite at the origin, while x = 20 lies (20 - 270) / 96, about -2.6 units, to the side
        // and misses.
        input.FingerDown(0, new Vector2(px, py));
        Host.RunFrame();
        var expect = hit ? new[] { "down", "up" } : Array.Empty<string>();
        Assert.Equal(expect, receiver.got);
        // The up comes in the same frame as the down although the finger is still on the screen,
        // so isPressed is already false again.
        Assert.Equal(hit ? (1, 1) : (0, 0), (taps, ups));
        Assert.False(tap.isPressed);
        Assert.Equal(hit ? new[] { "down:button", "up:button" } : Array.Empty<string>(), stage.pushes);
        // A pulse needs both a hit and the pref set to 1; otherwise no pattern has been logged.
        Assert.Equal(hit && vibration ? HapticPattern.MediumImpact : null, haptics.LastPattern);

        // the finger stays: no second tap while it is held
        Host.RunFrames(3);
        input.FingerUp(0);
        Host.RunFrame();
        Assert.Equal(hit ? (1, 1) : (0, 0), (taps, ups));
    }
}
