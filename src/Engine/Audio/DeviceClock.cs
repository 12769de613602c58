using System.Diagnostics;

namespace Lanebeat.Engine.Audio;

/// <summary>
/// The song clock of a real device: a stopwatch line at the nominal rate, anchored to the frames the device
/// has taken. A sound server wakes the device at uneven times (every 15 to 25 ms for a period of 19 ms)
/// and lets its own buffer grow slowly (a quarter of a millisecond per second on a PulseAudio sink), so
/// the count of frames handed over runs ahead of what is heard. The line therefore ignores disagreements
/// inside a dead band, slews gently beyond it (a device whose crystal really runs off), and jumps only
/// for a large one (the first read, a stall). The mixer keeps the result from ever running backwards or
/// ahead of what has been mixed.
/// </summary>
public sealed class DeviceClock
{
    /// <summary>
    /// The clock stays this many frames behind the device's count: a late wake-up then never finds the
    /// clock ahead of the mixed sound (the sound heard is further behind still, in the device's buffer).
    /// </summary>
    public const int MarginFrames = 1024;

    private const double Nudge = 0.01;

    private readonly double framesPerTick;
    private readonly long burstTicks;
    private readonly double snapFrames;
    private readonly double deadBandFrames;
    private double anchorFrames;
    private long anchorTicks;
    private long lastReadTicks;
    private bool hasAnchor;

    public DeviceClock(int sampleRate)
    {
        framesPerTick = (double)sampleRate / Stopwatch.Frequency;
        burstTicks = Stopwatch.Frequency / 1000;
        snapFrames = sampleRate * 0.2;
        deadBandFrames = sampleRate * 0.05;
    }

    /// <summary>
    /// The device asks for more: <paramref name="framesBefore"/> frames were handed over before this read.
    /// Reads less than a millisecond apart are one device period split into chunks; the first one counts.
    /// Called with the mixer's gate held.
    /// </summary>
    public void OnDeviceRead(long framesBefore, long timestamp)
    {
        bool sameBurst = hasAnchor && timestamp - lastReadTicks <= burstTicks;
        lastReadTicks = timestamp;
        if (sameBurst) return;
        lock (wakeGate) lastWake = (framesBefore, timestamp);
        double target = framesBefore - MarginFrames;
        if (!hasAnchor)
        {
            anchorFrames = target;
            anchorTicks = timestamp;
            hasAnchor = true;
            return;
        }
        double error = target - Estimate(timestamp);
        if (Math.Abs(error) > snapFrames)
        {
            anchorFrames = target;
            anchorTicks = timestamp;
        }
        else if (Math.Abs(error) > deadBandFrames)
        {
            anchorFrames += (error - Math.CopySign(deadBandFrames, error)) * Nudge;
        }
    }

    private readonly object wakeGate = new();
    private (long Frames, long Timestamp) lastWake;

    /// <summary>The device's own count at its last wake-up: the frames it had taken before that read, and the
    /// stopwatch timestamp of the read (for checks that measure against the device rather than this clock).</summary>
    public (long Frames, long Timestamp) LastWake { get { lock (wakeGate) return lastWake; } }

    /// <summary>Frames reckoned to lie between the device's count and what is heard.</summary>
    public static int LatencyFrames => MarginFrames;

    /// <summary>Frames heard at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public double Read(long timestamp, long mixedFrames)
    {
        if (!hasAnchor) return 0;
        return Math.Clamp(Estimate(timestamp), 0, mixedFrames);
    }

    private double Estimate(long timestamp) => anchorFrames + (timestamp - anchorTicks) * framesPerTick;
}
