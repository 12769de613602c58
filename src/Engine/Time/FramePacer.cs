using System.Diagnostics;

namespace Lanebeat.Engine;

/// <summary>
/// Holds a window's frames to a rate, and while a frame waits for its turn it keeps looking at the input
/// (about every millisecond), so a press is stamped when it happens rather than when the next frame begins.
/// </summary>
public sealed class FramePacer
{
    private static readonly long Millisecond = Stopwatch.Frequency / 1000;
    private readonly long period;
    private long next;

    /// <param name="framesPerSecond">0 or less: no waiting, one look per frame.</param>
    public FramePacer(int framesPerSecond) => period = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;

    /// <summary>Least time between two looks while waiting.</summary>
    public static readonly long LookInterval = Stopwatch.Frequency / 4000;

    /// <summary>Waits until the next frame is due, calling <paramref name="look"/> at once and then about every
    /// millisecond (more often in the last one). A frame that ran late starts the count again from now.</summary>
    public void Wait(Action look)
    {
        look();
        if (period <= 0) return;
        long now = Stopwatch.GetTimestamp();
        next += period;
        if (next < now - period || next > now + 2 * period) next = now;
        long lastLook = now;
        while ((now = Stopwatch.GetTimestamp()) < next)
        {
            long left = next - now;
            if (left > 2 * Millisecond) Thread.Sleep(1);
            else if (left > Millisecond / 2) Thread.Yield();
            else Thread.SpinWait(50);
            now = Stopwatch.GetTimestamp();
            if (now - lastLook >= LookInterval)
            {
                look();
                lastLook = now;
            }
        }
    }
}
