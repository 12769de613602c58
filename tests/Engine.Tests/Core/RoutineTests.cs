/*
 * Checks how routines started on a component advance with the frame loop. Each test puts a Host0
 * on a scene object, starts an iterator on it and steps the engine through Host, so time moves
 * only when the test asks. StartRoutine runs the iterator to its first wait before returning; the
 * later steps happen inside frames.
 */
using System.Collections;
using Xunit;

namespace Lanebeat.Engine.Tests.Core;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// Adds nothing to Component; it only gives the routines an owner.
    /// </summary>
    private sealed class Host0 : Component { }

    private Host0 Owner() => new SceneObject("owner").AddComponent<Host0>();

    [Theory]
    [InlineData(1f, 0.5f, 31)]   // 0.5 s at 60 fps: resumes on the 31st frame (30 frames of time, seen a frame later at most)
    [InlineData(0f, 0.5f, -1)]   // time scale 0 freezes scaled waits
    public void ScaledWaitsFollowTheTimeScale(float scale, float seconds, int expectedFrame)
    {
        var c = Owner();
        GameTime.TimeScale = scale;
        // -1 means the routine has not resumed, which is also the result expected when the time
        // scale is 0.
        int resumedAt = -1;
        c.StartRoutine(Wait());
        IEnumerator Wait()
        {
            yield return new WaitSeconds(seconds);
            resumedAt = (int)GameTime.FrameCount;
        }
        Host.RunFrames(60);
        if (expectedFrame < 0) Assert.Equal(-1, resumedAt);
        else Assert.InRange(resumedAt, expectedFrame - 1, expectedFrame);
    }

    [Fact]
    public void RealSecondsIgnoreTheTimeScale()
    {
        var c = Owner();
        GameTime.TimeScale = 0f;
        bool done = false;
        c.StartRoutine(Wait());
        IEnumerator Wait() { yield return new WaitRealSeconds(0.5f); done = true; }
        // 32 frames at 60 fps are about 0.53 s, just past the wait, while scaled time stands
        // still.
        Host.RunFrames(32);
        Assert.True(done);
    }

    [Fact]
    public void NestedRoutinesPassTheirWaitsThroughAndObserveSeesTheirValues()
    {
        var c = Owner();
        var seen = new List<object?>();
        var order = new List<string>();
        c.StartRoutine(Outer());
        IEnumerator Inner()
        {
            order.Add("inner-start");
            yield return "result";
            yield return null;
            order.Add("inner-end");
        }
        IEnumerator Outer()
        {
            order.Add("outer-start");
            // Observe hands each value Inner yields to the callback, null included, and Outer goes
            // on only once Inner has ended.
            yield return Routines.Observe(Inner(), seen.Add);
            order.Add("outer-end");
        }
        Assert.Equal(new[] { "outer-start", "inner-start" }, order); // first step runs at once
        Host.RunFrames(3);
        Assert.Equal(new[] { "outer-start", "inner-start", "inner-end", "outer-end" }, order);
        Assert.Equal(new object?[] { "result", null }, seen);
    }

    [Fact]
    public void RoutinesStopWithTheirObjectAndByHandle()
    {
        var c = Owner();
        int ticks = 0, other = 0;
        c.StartRoutine(Count(() => ticks++));
        var r2 = c.StartRoutine(Count(() => other++));
        IEnumerator Count(Action a) { while (true) { a(); yield return null; } }
        Host.RunFrames(2);
        c.StopRoutine(r2);
        Host.RunFrames(2);
        // One step at the start and one in each of two frames make 3; the two frames after
        // StopRoutine add nothing.
        Assert.Equal(3, other);
        c.SceneObject.SetActive(false);
        int before = ticks;
        Host.RunFrames(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void EndOfFrameAndFixedStepAndPredicateWaits()
    {
        var c = Owner();
        var order = new List<string>();
        bool flag = false;
        c.StartRoutine(R());
        IEnumerator R()
        {
            yield return WaitEndOfFrame.Instance;
            order.Add("eof:" + GameTime.FrameCount);
            yield return WaitFixedStep.Instance;
            order.Add("fixed:" + GameTime.FrameCount);
            yield return new WaitUntil(() => flag);
            order.Add("until:" + GameTime.FrameCount);
        }
        // The end-of-frame wait is over within frame 1, so the fixed-step wait begins there and
        // ends in frame 2.
        Host.RunFrame();
        Host.RunFrame();
        flag = true;
        Host.RunFrame();
        Assert.Equal(new[] { "eof:1", "fixed:2", "until:3" }, order);
    }

    [Fact]
    public void CallLaterRunsOnce()
    {
        var c = Owner();
        int calls = 0;
        c.CallLater(0.1f, () => calls++);
        // 30 frames are 0.5 s, five times the delay, so a repeating call would show.
        Host.RunFrames(30);
        Assert.Equal(1, calls);
    }
}
