using System.Diagnostics;

namespace Lanebeat.Engine;

/// <summary>Where frame deltas come from: the real clock on the desktop, a fixed step in tests and headless runs.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the previous call (the first call gives the nominal frame length).</summary>
    double NextDelta();

    /// <summary>True when the clock is simulated, so the loop should not sleep to pace frames.</summary>
    bool IsSimulated { get; }
}

/// <summary>A clock that advances a fixed amount per frame.</summary>
public sealed class FixedStepClock(double step = 1.0 / 60.0) : IFrameClock
{
    public double Step { get; } = step;
    public double NextDelta() => Step;
    public bool IsSimulated => true;
}

/// <summary>The wall clock.</summary>
public sealed class RealClock : IFrameClock
{
    private long last;

    public double NextDelta()
    {
        long now = Stopwatch.GetTimestamp();
        if (last == 0) { last = now; return 1.0 / 60.0; }
        double dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
        last = now;
        return dt;
    }

    public bool IsSimulated => false;
}
