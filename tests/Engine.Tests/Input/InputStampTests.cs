using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Engine.Tests.Input;

/// <summary>Presses carry when they were made, between frames as that may be, not only the frame that saw them.</summary>
public class InputStampTests
{
    /// <summary>A device that reports changes with their own times, as the window does.</summary>
    private sealed class StampedDevice : IInputSource
    {
        public readonly bool[] Keys = new bool[(int)Key.Count];
        public readonly List<InputChange> Pending = new();
        public Vector2? Finger;

        public void Poll(InputSnapshot into)
        {
            Array.Copy(Keys, into.Keys, Keys.Length);
            if (Finger is { } f) into.Fingers.Add((0, f));
            into.Changes.AddRange(Pending);
            Pending.Clear();
        }
    }

    [Fact]
    public void Key_and_finger_changes_keep_their_stamps_and_a_tap_between_frames_lasts_one_frame()
    {
        var host = new EngineHost(new FixedStepClock(0.01));
        var dev = new StampedDevice();
        host.Input.AddSource(dev);
        host.RunFrame(); // t = 0.01
        dev.Keys[(int)Key.J] = true;
        dev.Pending.Add(InputChange.OfKey(Key.J, true, 0.0137));
        host.RunFrame(); // t = 0.02
        Assert.True(host.Input.LanePressed(2));
        Assert.Equal(0.0137, host.Input.LanePressTime(2), 9);

        // down and up again before the next frame: pressed this frame, let go the next, each at its own time
        dev.Pending.Add(InputChange.OfKey(Key.D, true, 0.022));
        dev.Pending.Add(InputChange.OfKey(Key.D, false, 0.026));
        host.RunFrame(); // t = 0.03
        Assert.True(host.Input.LanePressed(0));
        Assert.Equal(0.022, host.Input.LanePressTime(0), 9);
        host.RunFrame();
        Assert.True(host.Input.LaneReleased(0));
        Assert.Equal(0.026, host.Input.LaneReleaseTime(0), 9);

        // a finger: began and ended at their stamps; a change the device does not stamp is taken at the poll
        dev.Finger = new Vector2(5, 5);
        dev.Pending.Add(InputChange.OfFinger(0, true, new Vector2(5, 5), 0.0455));
        host.RunFrame(); // t = 0.05
        Assert.Equal(TouchPhase.Began, host.Input.GetTouch(0).phase);
        Assert.Equal(0.0455, host.Input.GetTouch(0).time, 9);
        dev.Finger = null;
        host.RunFrame(); // t = 0.06
        Assert.Equal(TouchPhase.Ended, host.Input.GetTouch(0).phase);
        Assert.Equal(0.06, host.Input.GetTouch(0).time, 9);
        host.Shutdown();
    }

    [Fact]
    public void A_timed_script_stamps_its_changes_with_their_own_time()
    {
        var host = new EngineHost(new FixedStepClock(1.0 / 60));
        var script = new ScriptedInput();
        host.Input.AddSource(script);
        script.At(0.025, s => s.KeyDown(Key.K));
        host.RunFrames(2); // the second frame (t = 1/30) reads the press made at 0.025
        Assert.True(host.Input.LanePressed(3));
        Assert.Equal(script.Origin + 0.025, host.Input.LanePressTime(3), 9);
        script.KeyUp(Key.K); // a change made right now is stamped at the next poll
        host.RunFrame();
        Assert.Equal(GameTime.UnscaledTime, host.Input.LaneReleaseTime(3), 9);
        host.Shutdown();
    }
}
