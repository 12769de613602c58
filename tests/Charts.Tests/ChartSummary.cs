using System.Globalization;
using System.Text;

namespace Lanebeat.Charts.Tests;

/// <summary>A chart in one line: what a player would notice if it changed (how many notes each side sings,
/// how many are holds, the event rows, the tempo map, when the notes begin and end).</summary>
public static class ChartSummary
{
    public static string Of(string name, string text)
    {
        var rows = new List<BoxBaseData>();
        var header = ChartReader.Read(text, rows);
        int player = 0, opponent = 0, playerHolds = 0, opponentHolds = 0, events = 0;
        float first = float.PositiveInfinity, last = float.NegativeInfinity;
        var tempo = new StringBuilder(N(0f) + "=" + header.Bpm.ToString(CultureInfo.InvariantCulture));
        foreach (var r in rows)
        {
            if (r.bpm > 0) tempo.Append(' ').Append(N(r.start_time)).Append('=').Append(r.bpm.ToString(CultureInfo.InvariantCulture));
            if (r.note_id < 0) { events++; continue; }
            bool hold = r.length > 0f;
            if (r.mustHitSection) { player++; if (hold) playerHolds++; }
            else { opponent++; if (hold) opponentHolds++; }
            first = MathF.Min(first, r.start_time);
            last = MathF.Max(last, r.start_time + r.length);
        }
        if (first > last) first = last = 0f;
        return string.Join(" | ", name, header.Layout.ToString().ToLowerInvariant(),
            "rows " + rows.Count + " (file says " + header.NumNote + ")",
            "player " + player + " (" + playerHolds + " holds)",
            "opponent " + opponent + " (" + opponentHolds + " holds)",
            "events " + events, "tempo " + tempo, "speed " + N(header.Speed) + "/" + N(header.OffsetSpeed),
            "notes " + N(first) + ".." + N(last));
    }

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
