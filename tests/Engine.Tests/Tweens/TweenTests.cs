/*
 * Checks easing curves and the tweens built on them. EasingTests evaluates the curves directly,
 * while TweenTests starts tweens through the static Tweens, advances simulated time with
 * Host.RunFor and then reads transforms and callback counts. Tweens move only while frames run, so
 * values part way are compared loosely and ends are read a little after the nominal time.
 */
using System.Numerics;
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Tweening;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.01563f)]
    [InlineData(Ease.OutElastic, 1.01563f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.23438f)]
    [InlineData(Ease.OutBounce, 0.76563f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Ends_are_fixed_and_the_middle_matches(Ease ease, float half)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // InCubic gives 0.5 cubed, 0.125, and OutCubic mirrors it as 1 - 0.125 = 0.875. The result
        // may leave 0 to 1: the back and elastic curves go below 0 or above 1 here.
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 3);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_ease_is_in_the_table()
    {
        // a new ease must get a row above
        Assert.Equal(19, Enum.GetValues<Ease>().Length);
    }
}

public class TweenTests : EngineTest
{
    private static SceneObject Obj() => new("t");

    [Fact]
    public void Move_reaches_its_target_and_calls_back_once()
    {
        var o = Obj();
        int done = 0;
        Tweens.Move(o.Transform, new Vector3(6, 0, 0), 1f).Eased(Ease.Linear).WhenDone(() => done++);
        Host.RunFor(0.5);
        // Half of 6 is 3; the margin allows for time moving in whole frames.
        Assert.InRange(o.Transform.Position.X, 2.8f, 3.2f);
        // 1.1 seconds in all, just past the end, so the exact target and the single callback can
        // be checked.
        Host.RunFor(0.6);
        Assert.Equal(6f, o.Transform.Position.X, 4);
        Assert.Equal(1, done);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Zero_length_tween_completes_on_the_next_update()
    {
        var o = Obj();
        bool done = false;
        Tweens.Scale(o.Transform, 3f, 0f).WhenDone(() => done = true);
        // Even a tween without length changes nothing when it is made, which leaves time to attach
        // WhenDone before it completes.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Host.RunFrame();
        Assert.True(done);
        Assert.Equal(new Vector3(3), o.Transform.LocalScale);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 3, 1.5, 5f)]   // half way through the second pass, from the start again
    [InlineData(LoopMode.Yoyo, 2, 1.5, 5f)]      // back half way on the second pass
    [InlineData(LoopMode.Yoyo, 2, 2.1, 0f)]      // a yoyo of two passes ends where it began
    [InlineData(LoopMode.Restart, 2, 2.1, 10f)]  // a restart ends at the target
    public void Loops_restart_or_come_back(LoopMode mode, int loops, double seconds, float x)
    {
        var o = Obj();
        int passes = 0;
        Tweens.MoveX(o.Transform, 10f, 1f).Eased(Ease.Linear).Looped(loops, mode).EachLoop(() => passes++);
        Host.RunFor(seconds);
        // Compared in whole units, because a frame step can leave the value slightly off 5.
        Assert.Equal(x, o.Transform.Position.X, 0);
        // Only the rows of 2.1 seconds outlast their two loops; they show that the last pass is
        // counted as well.
        if (seconds > loops) Assert.Equal(loops, passes);
    }

    [Fact]
    public void Endless_loop_keeps_going_until_killed_by_target()
    {
        var o = Obj();
        int passes = 0;
        // A loop count of -1 repeats without end.
        Tweens.RotateBy(o.Transform, new Vector3(0, 0, 360), 0.5f).Eased(Ease.Linear).Looped(-1).EachLoop(() => passes++);
        Host.RunFor(2.6);
        // 2.6 seconds hold five full passes of 0.5; the sixth has only begun.
        Assert.Equal(5, passes);
        Assert.True(Tweens.IsTweening(o.Transform));
        Assert.Equal(1, Tweens.Kill(o)); // the object reaches its transform's tweens
        Host.RunFor(1);
        Assert.Equal(5, passes);
    }

    [Fact]
    public void Killing_a_sequence_by_id_midway_stops_later_steps()
    {
        var o = Obj();
        var calls = new List<string>();
        // The first move fills 0 to 0.5 seconds and the second 0.5 to 1, each followed by its
        // callback.
        Tweens.Sequence()
            .Append(Tweens.MoveX(o.Transform, 1f, 0.5f).Eased(Ease.Linear))
            .AppendCallback(() => calls.Add("half"))
            .Append(Tweens.MoveX(o.Transform, 2f, 0.5f).Eased(Ease.Linear))
            .AppendCallback(() => calls.Add("end"))
            .Tagged("intro")
            .WhenDone(() => calls.Add("done"));
        Host.RunFor(0.75);
        Assert.Equal(new[] { "half" }, calls);
        float x = o.Transform.Position.X;
        // At 0.75 the second move is half way from 1 to 2, so about 1.5.
        Assert.InRange(x, 1.3f, 1.7f);
        // The sequence counts as one, however many steps it holds.
        Assert.Equal(1, Tweens.Kill("intro"));
        Host.RunFor(1);
        // Killing without completing calls neither the later callback nor WhenDone.
        Assert.Equal(new[] { "half" }, calls);
        Assert.Equal(x, o.Transform.Position.X);
    }

    [Fact]
    public void Sequence_join_insert_interval_and_complete()
    {
        var a = Obj(); var b = Obj();
        var log = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.MoveX(a.Transform, 4f, 1f))
            .Join(Tweens.MoveY(b.Transform, 2f, 1f))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("after wait"))
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .WhenDone(() => log.Add("done"));
        // The move takes 1 second and the wait 0.5. The joined move runs beside the first one, and
        // the inserted callback at 0.25 falls within it, so neither adds length.
        Assert.Equal(1.5f, seq.Duration, 4);
        Host.RunFor(0.5);
        Assert.Equal(new[] { "quarter" }, log);
        Assert.True(b.Transform.Position.Y > 0); // the joined tween runs alongside
        Tweens.Complete(seq.Target); // the sequence answers to its first tween's target
        Assert.Equal(4f, a.Transform.Position.X, 4);
        Assert.Equal(2f, b.Transform.Position.Y, 4);
        // Completing runs the callbacks still due, in time order, and does not repeat the one that
        // has already run.
        Assert.Equal(new[] { "quarter", "after wait", "done" }, log);
    }

    [Fact]
    public void Delay_and_unscaled_time()
    {
        var a = Obj(); var b = Obj();
        // The delay counts in scaled time, so it stands still while the scale is 0.
        Tweens.MoveX(a.Transform, 1f, 0.1f).Delayed(0.5f);
        Tweens.MoveX(b.Transform, 1f, 0.1f).Unscaled();
        // The scale is static; the finally block restores it even when an assertion fails, so
        // later tests run at normal speed.
        GameTime.TimeScale = 0f;
        try
        {
            Host.RunFor(1);
            Assert.Equal(0f, a.Transform.Position.X);
            Assert.Equal(1f, b.Transform.Position.X, 4);
            GameTime.TimeScale = 1f;
            // 0.4 seconds are still inside the delay of 0.5; the next 0.3 pass its end and the 0.1
            // of movement.
            Host.RunFor(0.4);
            Assert.Equal(0f, a.Transform.Position.X);
            Host.RunFor(0.3);
            Assert.Equal(1f, a.Transform.Position.X, 4);
        }
        finally { GameTime.TimeScale = 1f; }
    }

    [Fact]
    public void Destroyed_target_stops_quietly_and_kill_with_complete_snaps_to_end()
    {
        var o = Obj();
        var sr = o.AddComponent<SpriteRenderer>();
        Tweens.Fade(sr, 0f, 1f);
        var other = Obj();
        Tweens.MoveX(other.Transform, 5f, 1f).Tagged("move");
        Host.RunFor(0.2);
        SceneObject.Destroy(o);
        Host.RunFor(0.2);
        // The fade went with its object, leaving only the tagged move.
        Assert.Equal(1, Tweens.ActiveCount);
        Assert.DoesNotContain(Logged, l => l.StartsWith("Error", StringComparison.Ordinal));
        // Completing sets the end value at once, with no frame in between.
        Tweens.Kill("move", complete: true);
        Assert.Equal(5f, other.Transform.Position.X, 4);
    }

    [Fact]
    public void Shake_and_punch_return_to_rest()
    {
        // A fixed seed makes the shake the same on every run.
        Tweens.Random = new Random(3);
        var o = Obj();
        o.Transform.LocalPosition = new Vector3(1, 2, 0);
        Tweens.ShakePosition(o.Transform, 0.5f, 0.3f, 10, 90f);
        Tweens.PunchScale(o.Transform, new Vector3(0.5f), 0.3f, 2);
        Host.RunFor(0.2);
        Assert.NotEqual(new Vector3(1, 2, 0), o.Transform.LocalPosition);
        Host.RunFor(0.5);
        // Compared exactly: the end must put back the resting position, not merely come close to
        // it.
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.LocalPosition);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void Rotate_to_turns_through_whole_turns()
    {
        var o = Obj();
        Tweens.Rotate(o.Transform, new Vector3(0, 0, 720), 1f).Eased(Ease.Linear);
        Host.RunFor(0.5);
        // Half of 720 degrees. Turning the shortest way would not move at all, since 720 ends
        // where it began.
        Assert.Equal(360f, o.Transform.LocalEulerAngles.Z, 0);
    }

    [Theory]
    [InlineData("<color=#ff0000>red</color> ok", 2, "<color=#ff0000>re")]
    [InlineData("<color=#ff0000>red</color> ok", 3, "<color=#ff0000>red</color>")]
    [InlineData("a < b", 3, "a <")]
    [InlineData("<b>x</b>", 0, "<b>")]
    public void Typewriter_keeps_tags_whole(string text, int visible, string expected)
    {
        // Only characters outside tags count as visible. Two of "red" leave the tag open, the
        // third brings the closing tag along, and zero still yields a leading tag. A lone "<" is
        // an ordinary character.
        Assert.Equal(expected, TypewriterText.Prefix(text, visible, new System.Text.StringBuilder()));
    }

    [Fact]
    public void Typewriter_types_over_time()
    {
        string shown = "";
        // No target is needed, as the text goes to the callback. Four visible letters in 0.4
        // seconds make one every 0.1, so two after 0.2.
        Tweens.Typewriter(null, "<b>abcd</b>", 0.4f, s => shown = s);
        Host.RunFor(0.2);
        Assert.Equal("<b>ab", shown);
        Host.RunFor(0.3);
        Assert.Equal("<b>abcd</b>", shown);
    }
}
