using System.Diagnostics;

namespace Lanebeat.Engine.Audio;

/// <summary>
/// The song clock of a real device: the frames the device has taken, followed by a stopwatch so the clock
/// runs smoothly instead of in steps of one device period. A sound server wakes the device at uneven times
/// (every 15 to 25 ms for a period of 19 ms), so each read only nudges the stopwatch line towards the
/// device's count; a large disagreement (a stall, the first read) moves it at once. The mixer keeps the
/// result from ever running backwards or ahead of what has been mixed.
/// </summary>
public sealed class DeviceClock
{
    /// <summary>
    /// The clock stays this many frames behind the device's count: a late wake-up then never finds the
    /// clock ahead of the mixed sound (the sound heard is further behind still, in the device's buffer).
    /// </summary>
    public const int MarginFrames = 1024;

    private const double Nudge = 0.03;

    private readonly double framesPerTick;
    private readonly long burstTicks;
    private readonly double snapFrames;
    private double anchorFrames;
    private long anchorTicks;
    private long lastReadTicks;
    private bool hasAnchor;

    public DeviceClock(int sampleRate)
    {
        framesPerTick = (double)sampleRate / Stopwatch.Frequency;
        burstTicks = Stopwatch.Frequency / 1000;
        snapFrames = sampleRate * 0.1;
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
        else
        {
            anchorFrames += error * Nudge;
        }
    }

    /// <summary>Frames heard at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public double Read(long timestamp, long mixedFrames)
    {
        if (!hasAnchor) return 0;
        return Math.Clamp(Estimate(timestamp), 0, mixedFrames);
    }

    private double Estimate(long timestamp) => anchorFrames + (timestamp - anchorTicks) * framesPerTick;
}
