using System.Collections;

namespace Lanebeat.Engine;

/// <summary>A running routine: an <see cref="IEnumerator"/> stepped by the engine, owned by a component.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? wait;          // the current wait instruction
    internal double waitUntil;      // for timed waits
    internal long waitFrame;        // for frame waits: resume on a frame after this one
    internal long waitFixedCount;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    /// <summary>The value the innermost routine yielded last.</summary>
    public object? LastYielded { get; internal set; }

    /// <summary>Called (once, on the main thread) when the routine or one it waits on throws: the routine ends
    /// either way, and this lets its owner leave a clear way out instead of a screen that waits for good.</summary>
    public Action<Exception>? OnFailed { get; set; }

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop() => IsFinished = true;
}

/// <summary>Waits for that many seconds of scaled time (frozen while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for that many real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes on the next frame (same as yielding null).</summary>
public sealed class WaitNextFrame
{
    public static readonly WaitNextFrame Instance = new();
}

/// <summary>Resumes at the end of the current frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>Resumes on the first frame the predicate is true.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Resumes on the first frame the predicate is false.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public Func<bool> Predicate { get; } = predicate;
}

/// <summary>Routine helpers.</summary>
public static class Routines
{
    /// <summary>Waits, then runs the action.</summary>
    public static IEnumerator DelayedCall(float seconds, Action action, bool realtime = false)
    {
        if (realtime) yield return new WaitRealSeconds(seconds);
        else yield return new WaitSeconds(seconds);
        action();
    }

    /// <summary>Runs <paramref name="inner"/> and hands every value it yields to <paramref name="onValue"/>
    /// while still honouring it as a wait (so a caller can pick results out of a loading routine).</summary>
    public static IEnumerator Observe(IEnumerator inner, Action<object?> onValue)
    {
        while (inner.MoveNext())
        {
            onValue(inner.Current);
            yield return inner.Current;
        }
    }

    /// <summary>Steps a routine to its end outside the frame loop, ignoring waits (tools and tests).</summary>
    public static void RunToEnd(IEnumerator routine, int maxSteps = 1_000_000)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        int steps = 0;
        while (stack.Count > 0 && steps++ < maxSteps)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) { stack.Pop(); continue; }
            if (top.Current is IEnumerator nested) stack.Push(nested);
        }
    }
}
