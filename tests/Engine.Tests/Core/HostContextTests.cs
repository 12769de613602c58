/*
 * Checks that a host's context hands out one object per type, creating it on the first request,
 * and that Set replaces it. The tests reach the context through the Host of the base class or
 * through EngineHost.CurrentContext, which follows the host created last. Each test starts with a
 * fresh host and so with an empty context.
 */
using Xunit;

namespace Lanebeat.Engine.Tests.Core;

/// <summary>The run's context: one object per type for the life of a host, made fresh with a new host.</summary>
public class HostContextTests : EngineTest
{
    /// <summary>
    /// The default of 7 differs from the 42 and 3 written by the first test, so reading 7 proves a
    /// newly made object.
    /// </summary>
    private sealed class Score { public int value = 7; }
    /// <summary>
    /// Thirty-three distinct types that serve only as keys, enough to outgrow the context's first
    /// slots.
    /// </summary>
    private sealed class T0 { } private sealed class T1 { } private sealed class T2 { } private sealed class T3 { }
    private sealed class T4 { } private sealed class T5 { } private sealed class T6 { } private sealed class T7 { }
    private sealed class T8 { } private sealed class T9 { } private sealed class T10 { } private sealed class T11 { }
    private sealed class T12 { } private sealed class T13 { } private sealed class T14 { } private sealed class T15 { }
    private sealed class T16 { } private sealed class T17 { } private sealed class T18 { } private sealed class T19 { }
    private sealed class T20 { } private sealed class T21 { } private sealed class T22 { } private sealed class T23 { }
    private sealed class T24 { } private sealed class T25 { } private sealed class T26 { } private sealed class T27 { }
    private sealed class T28 { } private sealed class T29 { } private sealed class T30 { } private sealed class T31 { }
    private sealed class T32 { }

    [Fact]
    public void An_object_lives_as_long_as_its_host_and_a_new_host_starts_from_the_defaults()
    {
        var first = Host.Context.Get<Score>();
        first.value = 42;
        Assert.Same(first, EngineHost.CurrentContext.Get<Score>());
        Host.Context.Set(new Score { value = 3 });
        Assert.Equal(3, Host.Context.Get<Score>().value);

        // Creating a host makes it the current one, even though the first has not been shut down.
        var next = new EngineHost(new FixedStepClock(1.0 / 60.0));
        Assert.Same(next, EngineHost.Current);
        Assert.Equal(7, EngineHost.CurrentContext.Get<Score>().value);
        // Dispose shuts down only the Host field, so this second host has to be ended here.
        next.Shutdown();
    }

    [Fact]
    public void More_types_than_the_first_slots_hold_stay_apart()
    {
        var objects = new object[]
        {
            Host.Context.Get<T0>(), Host.Context.Get<T1>(), Host.Context.Get<T2>(), Host.Context.Get<T3>(), Host.Context.Get<T4>(),
            Host.Context.Get<T5>(), Host.Context.Get<T6>(), Host.Context.Get<T7>(), Host.Context.Get<T8>(), Host.Context.Get<T9>(),
            Host.Context.Get<T10>(), Host.Context.Get<T11>(), Host.Context.Get<T12>(), Host.Context.Get<T13>(), Host.Context.Get<T14>(),
            Host.Context.Get<T15>(), Host.Context.Get<T16>(), Host.Context.Get<T17>(), Host.Context.Get<T18>(), Host.Context.Get<T19>(),
            Host.Context.Get<T20>(), Host.Context.Get<T21>(), Host.Context.Get<T22>(), Host.Context.Get<T23>(), Host.Context.Get<T24>(),
            Host.Context.Get<T25>(), Host.Context.Get<T26>(), Host.Context.Get<T27>(), Host.Context.Get<T28>(), Host.Context.Get<T29>(),
            Host.Context.Get<T30>(), Host.Context.Get<T31>(), Host.Context.Get<T32>(),
        };
        // Two types sharing a slot would show up as a repeated type, giving fewer than 33.
        Assert.Equal(objects.Length, objects.Select(o => o.GetType()).Distinct().Count());
        // Asking again for the first and last type shows that objects made before and after the
        // growth are both kept.
        Assert.Same(objects[0], Host.Context.Get<T0>());
        Assert.Same(objects[32], Host.Context.Get<T32>());
    }

    [Fact]
    public void Threads_asking_at_once_share_one_object()
    {
        var seen = new Score[8];
        // No Score exists in this host yet, so the calls can race to create it. Parallel.For
        // returns only after all eight entries are filled.
        Parallel.For(0, seen.Length, i => seen[i] = Host.Context.Get<Score>());
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }
}
