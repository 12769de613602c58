using System.Diagnostics;
using Lanebeat.Engine.Audio;
using Xunit;

namespace Lanebeat.Engine.Tests.Audio;

/// <summary>The device clock fed with a simulated sound server: a pace of its own, a buffer filled at start, late wake-ups.</summary>
public class DeviceClockTests
{
    private const int Latency = 3304;

    /// <summary>
    /// A device that plays <paramref name="pace"/> frames per second and wakes every 826 frames' worth, up to
    /// <paramref name="lateMs"/> late; it fills its buffer at the start. Returns the largest error against the
    /// device's position (frames taken minus buffer) at 60 frames a second after the first second, in ms, and
    /// checks that the clock never steps back.
    /// </summary>
    private static double Run(double pace, double lateMs, double seconds, int seed, Func<double, bool>? stalled = null)
    {
        var clock = new DeviceClock(44100, Latency);
        var rng = new Random(seed);
        long F(double s) => (long)(s * Stopwatch.Frequency);
        double period = 826 / pace;
        double nextWake = 0;
        long taken = 0;
        double lastOut = 0, worst = 0;
        for (double frameTime = 0; frameTime < seconds; frameTime += 1 / 60.0)
        {
            while (nextWake <= frameTime)
            {
                if (stalled == null || !stalled(nextWake))
                {
                    double wake = nextWake + rng.NextDouble() * lateMs / 1000;
                    // the buffer is full after a wake-up: what was played plus the buffer
                    long want = (long)(wake * pace) + Latency;
                    if (want > taken)
                    {
                        // one request in two chunks
                        clock.OnDeviceRead(taken, 400, F(wake));
                        clock.OnDeviceRead(taken + 400, (int)(want - taken - 400), F(wake) + 100);
                        taken = want;
                    }
                }
                nextWake += period;
            }
            double output = clock.Read(F(frameTime), long.MaxValue);
            Assert.True(output >= lastOut - 1e-6 || stalled != null, $"clock went back at {frameTime:F3} s");
            lastOut = Math.Max(lastOut, output);
            double truth = frameTime * pace;
            if (frameTime > 1 && (stalled == null || frameTime > 0.5 + LastStallEnd)) worst = Math.Max(worst, Math.Abs(output - truth) / 44.1);
        }
        return worst;
    }

    private const double LastStallEnd = 3.0;

    [Theory]
    [InlineData(44112.0, 6.0, 1)] // a null sink's pace, wake-ups up to 6 ms late
    [InlineData(44100.0, 0.0, 2)]
    [InlineData(44060.0, 9.0, 3)] // a slow crystal, rougher wake-ups
    public void FollowsTheDevicesOwnPaceWithin2MsOverThreeMinutes(double pace, double lateMs, int seed)
    {
        double worst = Run(pace, lateMs, 180, seed);
        Assert.True(worst < 2.0, $"clock strayed {worst:F2} ms from the device position");
    }

    [Fact]
    public void FindsItsPlaceAgainAfterTheDeviceStalls()
    {
        // the device stops taking frames for half a second, then carries on from where the sound really is
        double worst = Run(44112, 4, 20, 5, t => t > 2.5 && t < LastStallEnd);
        Assert.True(worst < 2.0, $"clock strayed {worst:F2} ms from the device position after the stall");
    }

    [Fact]
    public void StaysAtZeroBeforeTheFirstReadAndNeverPassesWhatWasMixed()
    {
        var clock = new DeviceClock(44100, Latency);
        Assert.Equal(0, clock.Read(Stopwatch.GetTimestamp(), 1000));
        long t = Stopwatch.GetTimestamp();
        clock.OnDeviceRead(50_000, 1000, t);
        clock.OnDeviceRead(51_000, 1000, t + Stopwatch.Frequency / 50);
        Assert.Equal(1000, clock.Read(t + Stopwatch.Frequency, 1000));
    }
}
