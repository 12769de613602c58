namespace Lanebeat.Engine.Audio;

/// <summary>
/// A record of a device's reads (when it asked, how many frames it had taken before), kept in fixed arrays so
/// that the device thread never allocates. Measuring tools attach one to a <see cref="DeviceClock"/> to compare
/// the song clock with what the device really took.
/// </summary>
public sealed class DeviceReadTrace
{
    private readonly long[] ticks;
    private readonly long[] frames;
    private readonly int[] sizes;
    private volatile int count;

    public DeviceReadTrace(int capacity)
    {
        ticks = new long[capacity];
        frames = new long[capacity];
        sizes = new int[capacity];
    }

    /// <summary>Reads recorded so far (later reads are dropped once the arrays are full).</summary>
    public int Count => count;

    /// <summary>Stopwatch timestamp of read <paramref name="i"/>.</summary>
    public long TicksAt(int i) => ticks[i];

    /// <summary>Frames the device had taken before read <paramref name="i"/>.</summary>
    public long FramesAt(int i) => frames[i];

    /// <summary>Frames the device took in read <paramref name="i"/>.</summary>
    public int SizeAt(int i) => sizes[i];

    internal void Add(long timestamp, long framesBefore, int size)
    {
        int n = count;
        if (n >= ticks.Length) return;
        ticks[n] = timestamp;
        frames[n] = framesBefore;
        sizes[n] = size;
        count = n + 1;
    }
}
