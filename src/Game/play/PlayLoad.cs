namespace Lanebeat.Game;

/// <summary>What a chart asks of the song scene before play: how many notes, popups and splashes it ever shows at once.</summary>
public static class PlayLoad
{
    /// <summary>
    /// The most chart notes (holds when <paramref name="holds"/>, else plain notes; event rows left out) alive at
    /// one moment, a note living from <paramref name="before"/> seconds before its time until
    /// <paramref name="after"/> seconds past its end.
    /// </summary>
    public static int MaxOnScreen(List<BoxBaseData> rows, bool holds, float before, float after)
    {
        var starts = new List<float>();
        var ends = new List<float>();
        foreach (var r in rows)
        {
            if (r.note_id < 0 || (r.length > 0f) != holds) continue;
            starts.Add(r.start_time - before);
            ends.Add(r.start_time + Math.Max(0f, r.length) + after);
        }
        starts.Sort();
        ends.Sort();
        int alive = 0, most = 0, e = 0;
        foreach (float s in starts)
        {
            while (e < ends.Count && ends[e] <= s) { e++; alive--; }
            alive++;
            most = Math.Max(most, alive);
        }
        return most;
    }

    /// <summary>The player's notes judged within any <paramref name="window"/> seconds (popups and splashes that can show at once).</summary>
    public static int MaxJudgedWithin(List<BoxBaseData> rows, float window)
    {
        var times = new List<float>();
        foreach (var r in rows) if (r.note_id >= 0) times.Add(r.start_time);
        times.Sort();
        int most = 0, first = 0;
        for (int i = 0; i < times.Count; i++)
        {
            while (times[i] - times[first] > window) first++;
            most = Math.Max(most, i - first + 1);
        }
        return most;
    }

    /// <summary>How many different note tags the chart's notes carry.</summary>
    public static int DistinctTags(List<BoxBaseData> rows)
    {
        var tags = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in rows) if (r.note_id >= 0 && !string.IsNullOrEmpty(r.note_tag)) tags.Add(r.note_tag);
        return tags.Count;
    }

    /// <summary>A count with room to spare: a quarter more and four.</summary>
    public static int WithMargin(int n) => n + n / 4 + 4;
}
