namespace Lanebeat.Game;

/// <summary>The game's shared random source and list shuffles.</summary>
public static class RandomUtil
{
    /// <summary>Shared generator, seeded from the clock when first used.</summary>
    public static Random Shared { get; set; } = new();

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
