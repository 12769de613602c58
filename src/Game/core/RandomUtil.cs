using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The game's shared random source and list shuffles.</summary>
public static class RandomUtil
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Random Shared = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>Shared generator, seeded from the clock when first used.</summary>
    public static Random Shared { get => S.Shared; set => S.Shared = value; }

    /// <summary>In-place shuffle: for n from the count down to 2, swap item n - 1 with a random item below n.</summary>
    public static void Shuffle<T>(IList<T> list, Random? random = null)
    {
        var r = random ?? Shared;
        for (int n = list.Count; n > 1; n--)
        {
            int k = r.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>A shuffled copy of the items cut to its first min(count, length) items.</summary>
    public static List<T> PickRandom<T>(IEnumerable<T> sequence, int count, Random? random = null)
    {
        var copy = new List<T>(sequence);
        Shuffle(copy, random);
        if (count < 0) count = 0;
        if (copy.Count > count) copy.RemoveRange(count, copy.Count - count);
        return copy;
    }
}
