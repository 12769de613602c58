using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Bench;

/// <summary>
/// `harness press-timing [presses] [frame-work-ms]`: how far the time a press is stamped with lies from when it
/// was made, at 60 frames a second. A second thread presses and lets go a lane key at known instants on a stand-in
/// keyboard; the frames run as the window runs them (a real clock, the frame's work, then the frame pacer looking
/// at the input about every millisecond until the next frame is due), and each press is read as the game reads
/// it: the lane's press time on the input timeline, compared with the instant the key really went down.
/// </summary>
public static class PressTimingHarness
{
    private sealed class Keyboard : IRawInputDevice
    {
        public volatile bool Down;
        public void ReadKeys(bool[] down) => down[(int)Key.D] = Down;
        public bool ReadMouse(out Vector2 position) { position = default; return false; }
        public void TakeTyped(List<char> into) { }
        public float TakeWheel() => 0f;
    }

    [Harness("press-timing")]
    public static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int presses = args.Length > 0 ? int.Parse(args[0], inv) : 300;
        double workMs = args.Length > 1 ? double.Parse(args[1], inv) : 4.0;
        var host = new EngineHost(new RealClock());
        var keyboard = new Keyboard();
        var sampler = new InputSampler(keyboard);
        host.Input.AddSource(sampler);
        var pacer = new FramePacer(60);

        // the presser: each press at a random instant (so presses fall anywhere in a frame), held 40 ms
        var pressedAt = new List<long>();
        bool done = false;
        var presser = new Thread(() =>
        {
            var rng = new Random(7);
            Thread.Sleep(300);
            for (int i = 0; i < presses; i++)
            {
                long at = Stopwatch.GetTimestamp() + (long)((0.07 + rng.NextDouble() * 0.05) * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < at) Thread.SpinWait(20);
                keyboard.Down = true;
                lock (pressedAt) pressedAt.Add(at);
                Thread.Sleep(40);
                keyboard.Down = false;
            }
            Volatile.Write(ref done, true);
        }) { IsBackground = true, Priority = ThreadPriority.AboveNormal };
        presser.Start();

        var errors = new List<double>();
        var frameErrors = new List<double>(); // the same presses taken at the frame that reads them
        var frameTimes = new List<double>();
        long last = Stopwatch.GetTimestamp();
        int seen = 0;
        while (!Volatile.Read(ref done) || seen < presses)
        {
            host.RunFrame();
            if (host.Input.LanePressed(0))
            {
                double stamp = host.Input.LanePressTime(0);
                long truth;
                lock (pressedAt) truth = seen < pressedAt.Count ? pressedAt[seen] : 0;
                if (truth != 0)
                {
                    errors.Add((stamp - host.InputTimeOf(truth)) * 1000);
                    frameErrors.Add((GameTime.UnscaledTime - host.InputTimeOf(truth)) * 1000);
                }
                seen++;
            }
            // the frame's own work (update and drawing), then the wait of the window
            long workEnd = Stopwatch.GetTimestamp() + (long)(workMs / 1000 * Stopwatch.Frequency);
            while (Stopwatch.GetTimestamp() < workEnd) Thread.SpinWait(20);
            pacer.Wait(sampler.Sample);
            long now = Stopwatch.GetTimestamp();
            frameTimes.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            if (frameTimes.Count > 60 * 600) break;
        }
        host.Shutdown();
        errors.Sort();
        frameErrors.Sort();
        frameTimes.Sort();
        var abs = errors.Select(Math.Abs).OrderBy(x => x).ToList();
        double P(List<double> l, double q) => l[Math.Min(l.Count - 1, (int)(q * l.Count))];
        Console.WriteLine(string.Create(inv,
            $"press-timing: {errors.Count} presses at {1000 / P(frameTimes, 0.5):F1} frames a second ({workMs:F1} ms of work a frame): " +
            $"stamp minus press min {errors[0]:F3} ms, median {P(errors, 0.5):F3} ms, max {errors[^1]:F3} ms; " +
            $"|error| median {P(abs, 0.5):F3} ms, p95 {P(abs, 0.95):F3} ms, within 1 ms {abs.Count(a => a <= 1.0) * 100.0 / abs.Count:F1} %; " +
            $"read at the frame instead: median {P(frameErrors, 0.5):F3} ms, max {frameErrors[^1]:F3} ms late"));
    }
}
