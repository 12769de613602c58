using System.Runtime.CompilerServices;

namespace Lanebeat.Engine;

/// <summary>
/// The state of one run, held by its <see cref="EngineHost"/>: one object per type, made on first use with its
/// defaults (a class's static state gathered in a nested state class, for instance). A new
/// host has a new context, so everything the game keeps here starts clean with it; the game's static names
/// (a constants table, the play context, a component's <c>ins</c>) are doors that read and write the current
/// host's context.
/// <para>Reading costs an array index: each type gets its index once for the process, and the slots of a
/// context grow to take new indices.</para>
/// </summary>
public sealed class HostContext
{
    private static int nextIndex = -1;
    private object?[] slots = new object?[32];
    private readonly object growLock = new();

    private static class StateIndex<T> where T : class, new()
    {
        public static readonly int Value = Interlocked.Increment(ref nextIndex);
    }

    /// <summary>The run's object of type <typeparamref name="T"/>, made with its defaults on first use.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Get<T>() where T : class, new()
    {
        int i = StateIndex<T>.Value;
        var s = slots;
        if ((uint)i < (uint)s.Length && s[i] is T value) return value;
        return Create<T>(i);
    }

    /// <summary>Replaces the run's object of type <typeparamref name="T"/> (a reset to defaults: a new one).</summary>
    public void Set<T>(T value) where T : class, new() => Ensure(StateIndex<T>.Value)[StateIndex<T>.Value] = value;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T Create<T>(int i) where T : class, new()
    {
        var s = Ensure(i);
        var made = new T();
        // two threads asking at once (a loader thread, the main thread) share the first one made
        return Interlocked.CompareExchange(ref s[i], made, null) as T ?? made;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private object?[] Ensure(int i)
    {
        lock (growLock)
        {
            var s = slots;
            if (i < s.Length) return s;
            var grown = new object?[Math.Max(s.Length * 2, i + 1)];
            Array.Copy(s, grown, s.Length);
            slots = grown;
            return grown;
        }
    }
}
