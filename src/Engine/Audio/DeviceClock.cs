using System.Diagnostics;

namespace Lanebeat.Engine.Audio;

/// <summary>
/// The song clock of a real device: where the device is in the stream, in output frames. The device's own
/// count is what it has taken (the frames handed over before each of its reads) minus its buffer, the latency
/// the output reports. That count moves in steps at uneven times: a sound server wakes the device every 15 to
/// 25 ms, and its pace is its own (a PulseAudio null sink takes about 44 112 frames per wall second, not
/// 44 100). So the clock draws a straight line through the reads of the last few seconds, which gives both the
/// device's true pace and its position without the wake-up jitter, and reads that line at any moment.
/// <para>
/// A new read moves the line a little; the clock then glides from the old line onto the new one over a quarter
/// of a second instead of stepping, so it never jumps audibly or visibly. Only the first reads, and a device
/// that stalled or lost its place (its count more than 40 ms off the line), set the line afresh. The mixer keeps
/// the result from ever running backwards or ahead of what has been mixed.
/// </para>
/// </summary>
public sealed class DeviceClock
{
    /// <summary>The latency assumed when the output reports none.</summary>
    public const int MarginFrames = 1024;

    // the line is fitted through the reads of this long a stretch (at most Capacity reads)
    private const double WindowSeconds = 4.0;
    private const int Capacity = 512;
    // reads in the first stretch after the device starts set the line directly: the device is still filling
    // its buffer and its pace is not yet known
    private const double SettleSeconds = 0.3;
    private const int MinFitReads = 16;
    private const double LostSeconds = 0.04;
    private const double GlideSeconds = 0.25;

    private readonly double sampleRate;
    private readonly double latency;
    private readonly long burstTicks;
    private readonly double tickSeconds;
    private readonly double[] readTimes = new double[Capacity];
    private readonly double[] readFrames = new double[Capacity];
    private int first;
    private int count;
    private long originTicks;
    private long lastReadTicks;
    private bool hasPending;
    private long pendingTicks;
    private long pendingEnd;
    private bool started;
    private double settleUntil;

    // the line: frames = lineFrames + lineRate * (t - lineTime), t in seconds since originTicks
    private double lineTime;
    private double lineFrames;
    private double lineRate;
    // the glide: an offset from the line at glideTime that shrinks to 0 over GlideSeconds
    private double glideTime;
    private double glideOffset;

    public DeviceClock(int sampleRate, double latencyFrames = MarginFrames)
    {
        this.sampleRate = sampleRate;
        latency = latencyFrames > 0 ? latencyFrames : 0;
        burstTicks = Stopwatch.Frequency / 1000;
        tickSeconds = 1.0 / Stopwatch.Frequency;
        lineRate = sampleRate;
    }

    /// <summary>When set, every device read is recorded (for measuring tools).</summary>
    public DeviceReadTrace? Trace { get; set; }

    /// <summary>The device's pace as the clock sees it, in frames per second.</summary>
    public double FramesPerSecond => lineRate;

    /// <summary>
    /// The device asks for more: <paramref name="framesBefore"/> frames were handed over before this read, and
    /// it takes <paramref name="frames"/> now. Reads less than a millisecond apart are one device period split
    /// into chunks: together they top the device's buffer up, so the device's position at that wake-up is the
    /// count after its last chunk minus the buffer. A wake-up is taken into the line when the next one begins.
    /// Called with the mixer's gate held; allocates nothing.
    /// </summary>
    public void OnDeviceRead(long framesBefore, int frames, long timestamp)
    {
        Trace?.Add(timestamp, framesBefore, frames);
        bool sameBurst = hasPending && timestamp - lastReadTicks <= burstTicks;
        lastReadTicks = timestamp;
        if (sameBurst)
        {
            pendingEnd = framesBefore + frames;
            lock (wakeGate) lastWake = (pendingEnd, pendingTicks);
            return;
        }
        if (hasPending) Observe(pendingTicks, pendingEnd - latency);
        hasPending = true;
        pendingTicks = timestamp;
        pendingEnd = framesBefore + frames;
        lock (wakeGate) lastWake = (pendingEnd, pendingTicks);
    }

    private readonly object wakeGate = new();
    private (long Frames, long Timestamp) lastWake;

    /// <summary>
    /// The device's own count at its last wake-up: the frames it had taken once that wake-up's reads were done,
    /// and the stopwatch timestamp of the wake-up (for checks that measure against the device rather than this
    /// clock). That count less <see cref="LatencyFrames"/> is the frame the device plays at that moment.
    /// </summary>
    public (long Frames, long Timestamp) LastWake { get { lock (wakeGate) return lastWake; } }

    /// <summary>Frames between the device's count and what it plays: the latency its output reports.</summary>
    public double LatencyFrames => latency;

    private void Observe(long timestamp, double position)
    {
        if (!started)
        {
            started = true;
            originTicks = timestamp;
            settleUntil = SettleSeconds;
            Restart(0, position);
            return;
        }
        double t = (timestamp - originTicks) * tickSeconds;
        if (t < settleUntil || Math.Abs(position - LineAt(t)) > LostSeconds * sampleRate)
        {
            if (t >= settleUntil) settleUntil = t + SettleSeconds;
            Restart(t, position);
            return;
        }
        Add(t, position);
        if (count < MinFitReads) return;
        double before = OutputAt(t);
        Fit();
        glideTime = t;
        glideOffset = before - LineAt(t);
    }

    /// <summary>Frames heard at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public double Read(long timestamp, long mixedFrames)
    {
        if (!started) return 0;
        double t = (timestamp - originTicks) * tickSeconds;
        return Math.Clamp(OutputAt(t), 0, mixedFrames);
    }

    private void Restart(double t, double position)
    {
        first = 0;
        count = 0;
        Add(t, position);
        lineTime = t;
        lineFrames = position;
        // the pace found before a stall is kept: the device's crystal has not changed
        glideOffset = 0;
        glideTime = t;
    }

    private void Add(double t, double position)
    {
        if (count == Capacity)
        {
            first = (first + 1) % Capacity;
            count--;
        }
        int at = (first + count) % Capacity;
        readTimes[at] = t;
        readFrames[at] = position;
        count++;
        // forget reads older than the window
        while (count > MinFitReads && t - readTimes[first] > WindowSeconds)
        {
            first = (first + 1) % Capacity;
            count--;
        }
    }

    /// <summary>Least-squares line through the kept reads, measured from the newest one for precision.</summary>
    private void Fit()
    {
        int newest = (first + count - 1) % Capacity;
        double t0 = readTimes[newest], f0 = readFrames[newest];
        double st = 0, sf = 0, stt = 0, stf = 0;
        for (int k = 0; k < count; k++)
        {
            int i = (first + k) % Capacity;
            double x = readTimes[i] - t0, y = readFrames[i] - f0;
            st += x;
            sf += y;
            stt += x * x;
            stf += x * y;
        }
        double den = count * stt - st * st;
        if (!(den > 0)) return;
        double rate = (count * stf - st * sf) / den;
        // a pace further than 1 % from the nominal rate is no crystal's: keep the last good one
        if (Math.Abs(rate - sampleRate) > sampleRate * 0.01) rate = lineRate;
        lineRate = rate;
        lineFrames = f0 + (sf - rate * st) / count;
        lineTime = t0;
    }

    private double LineAt(double t) => lineFrames + lineRate * (t - lineTime);

    private double OutputAt(double t)
    {
        double g = glideOffset;
        if (g != 0)
        {
            double age = t - glideTime;
            g = age >= GlideSeconds ? 0 : age <= 0 ? g : g * (1 - age / GlideSeconds);
        }
        return LineAt(t) + g;
    }
}
