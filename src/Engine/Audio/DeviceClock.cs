using System.Diagnostics;

namespace Lanebeat.Engine.Audio;

/// <summary>
/// The song clock of a real device: the frames the device has taken, moved on between its reads by a
/// stopwatch so the clock runs smoothly instead of in steps of one device period. The mixer keeps it from
/// ever running backwards or ahead of what has been mixed.
/// </summary>
public sealed class DeviceClock
{
    private readonly double framesPerTick;
    private readonly long burstTicks;
    private long anchorFrames;
    private long anchorTicks;
    private long lastReadTicks;
    private bool hasAnchor;

    public DeviceClock(int sampleRate)
    {
        framesPerTick = (double)sampleRate / Stopwatch.Frequency;
        burstTicks = Stopwatch.Frequency / 1000;
    }

    /// <summary>
    /// The device asks for more: <paramref name="framesBefore"/> frames were handed over before this read.
    /// Reads less than a millisecond apart are one device period split into chunks; the first one marks it.
    /// Called with the mixer's gate held.
    /// </summary>
    public void OnDeviceRead(long framesBefore, long timestamp)
    {
        if (!hasAnchor || timestamp - lastReadTicks > burstTicks)
        {
            anchorFrames = framesBefore;
            anchorTicks = timestamp;
            hasAnchor = true;
        }
        lastReadTicks = timestamp;
    }

    /// <summary>Frames heard at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public double Read(long timestamp, long mixedFrames)
    {
        if (!hasAnchor) return 0;
        double est = anchorFrames + Math.Max(0, timestamp - anchorTicks) * framesPerTick;
        return Math.Min(est, mixedFrames);
    }
}
