/*
 * Turns a song's score into chart and event text. Notes picks and sorts the melody notes for one
 * difficulty; SectionLayout and CompactLayout each call it, then walk the list once with a forward
 * cursor, bar by bar, so they depend on its order. Beats stay the working unit until output, where
 * the tempo map turns them into times. Events split by their InChart flag: SectionLayout writes
 * the flagged ones beside the notes, and EventsFile writes the rest.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lanebeat.ContentBuilder.Music;

namespace Lanebeat.ContentBuilder.Data;

/// <summary>One chart note on the beat grid.</summary>
public sealed record ChartNote(double Beat, int Lane, double HoldBeats, bool Player, int Midi);

/// <summary>Cuts easy, normal and hard charts from a score and writes them in either chart layout.</summary>
public static class Charts
{
    /// <summary>
    /// File name suffixes indexed by difficulty: 0 easy, 1 normal, 2 hard. Notes tests the same
    /// numbers, so the order must match.
    /// </summary>
    public static readonly string[] Difficulties = { "-easy", "", "-hard" };

    public static List<ChartNote> Notes(SongScore s, int difficulty)
    {
        var mel = s.Melody;
        var result = new List<ChartNote>();
        // Starting at -10 lets the first on-beat note pass the spacing test whichever side sings
        // it.
        double lastEasy = -10; bool lastSide = false;
        for (int i = 0; i < mel.Count; i++)
        {
            var m = mel[i];
            int lane = LaneOf(s, m.Midi);
            // Notes of two beats or more become holds released half a beat early, so 2 gives 1.5,
            // while a length of 1.5 gives a plain tap.
            double hold = m.Length >= 2 ? m.Length - 0.5 : 0;
            if (difficulty == 0)
            {
                bool onBeat = Math.Abs(m.Beat - Math.Round(m.Beat)) < 1e-9;
                // Easy keeps whole-beat notes, spaced per side. With energy 2, notes of one side
                // on beats 8, 9 and 10 leave 8 and 10; a change of side lifts the spacing.
                if (!onBeat || (m.Player == lastSide && m.Beat - lastEasy < (s.Energy >= 2 ? 2 : 1) - 1e-9)) continue;
                lastEasy = m.Beat; lastSide = m.Player;
            }
            result.Add(new ChartNote(m.Beat, lane, hold, m.Player, m.Midi));
            if (difficulty == 2)
            {
                // Hard adds to the normal notes. A hold gains a tap two lanes over, so lane 3
                // pairs with lane 1; a tap gains another half a beat later, one lane over, if the
                // same side's next note is at least 1.5 beats away, which leaves a full beat after
                // the extra.
                if (hold > 0) result.Add(new ChartNote(m.Beat, (lane + 2) % 4, 0, m.Player, m.Midi + 7));
                else if (i + 1 < mel.Count && mel[i + 1].Player == m.Player && mel[i + 1].Beat - m.Beat >= 1.5 - 1e-9)
                    result.Add(new ChartNote(m.Beat + 0.5, (lane + 1) % 4, 0, m.Player, m.Midi));
            }
        }
        // The layout cursors need rising beats. List.Sort is not stable, so the lane comparison
        // fixes the order of notes that share a beat.
        result.Sort((a, b) => a.Beat != b.Beat ? a.Beat.CompareTo(b.Beat) : a.Lane.CompareTo(b.Lane));
        return result;
    }

    public static int LaneOf(SongScore s, int midi)
    {
        // The second modulo keeps pitches below the key root in 0 to 11: midi 60 with root 62
        // gives -2, then 10.
        int pc = ((midi - s.KeyRoot) % 12 + 12) % 12;
        int idx = Array.IndexOf(s.Scale, pc);
        // Scale notes take their lane from the scale index, so index 5 lands in lane 1; notes
        // outside the scale fall back to the semitone.
        return (idx < 0 ? pc : idx) % 4;
    }

    private static double Ms(SongScore s, double beat) => Math.Round(s.Tempo.TimeAt(beat) * 1000, 3);

    private static bool SideOf(SongScore s, int bar)
    {
        // The first phrase covering the bar decides, and every kind except Opponent counts as the
        // player's side, as do bars outside all phrases.
        foreach (var p in s.Phrases)
            if (bar >= p.StartBar && bar < p.StartBar + p.Bars) return p.Kind != PhraseKind.Opponent;
        return true;
    }

    /// <summary>The section layout: one section per bar, event rows (id -1) beside the notes.</summary>
    public static string SectionLayout(SongDef def, int difficulty, string player1, string companion)
    {
        var s = def.Score;
        var notes = Notes(s, difficulty);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject(); w.WritePropertyName("song"); w.WriteStartObject();
            w.WriteString("song", def.Name);
            w.WriteNumber("bpm", s.Tempo.Segments[0].Bpm);
            w.WriteNumber("speed", 1.0);
            w.WriteString("needsVoices", "true");
            w.WriteString("player1", player1);
            w.WriteString("player2", def.Opponent.Id);
            w.WriteString("companionVersion", companion);
            w.WriteString("stage", def.Stage);
            w.WriteString("arrowSkin", "default-note");
            w.WriteString("splashSkin", "default-note");
            w.WriteString("validScore", "true");
            w.WritePropertyName("notes"); w.WriteStartArray();
            int ni = 0;
            double prevBpm = s.Tempo.Segments[0].Bpm;
            for (int bar = 0; bar < s.TotalBars; bar++)
            {
                double b0 = bar * 4, b1 = b0 + 4;
                double bpm = s.Tempo.BpmAt(b0);
                // Tempo is sampled at the bar's start and compared with the previous bar, so the
                // flag is set only on the bar where the new tempo first shows. In copper-kite that
                // is bar 36, where 150 becomes 165.
                bool change = bpm != prevBpm; prevBpm = bpm;
                bool side = SideOf(s, bar);
                w.WriteStartObject();
                w.WriteNumber("sectionBeats", 4);
                w.WriteNumber("typeOfSection", 0);
                w.WriteBoolean("mustHitSection", side);
                w.WriteBoolean("changeBPM", change);
                w.WriteNumber("bpm", (int)bpm);
                w.WriteBoolean("altAnim", false);
                w.WriteBoolean("companionSection", false);
                w.WritePropertyName("sectionNotes"); w.WriteStartArray();
                // Notes first, then the events of the bar: the first entry of a tempo section must be its note.
                while (ni < notes.Count && notes[ni].Beat < b1 - 1e-9)
                {
                    var n = notes[ni++];
                    w.WriteStartArray();
                    w.WriteNumberValue(Ms(s, n.Beat));
                    w.WriteNumberValue(n.Lane);
                    // Subtracting two absolute times counts a tempo change inside the hold; the
                    // second rounding removes floating-point residue.
                    w.WriteNumberValue(n.HoldBeats > 0 ? Math.Round(Ms(s, n.Beat + n.HoldBeats) - Ms(s, n.Beat), 3) : 0);
                    w.WriteEndArray();
                }
                // The whole event list is scanned for each bar, so it needs no sorting. The
                // tolerance puts an event on a bar line into the bar that starts there.
                foreach (var e in s.Events)
                    if (e.InChart && e.Beat >= b0 - 1e-9 && e.Beat < b1 - 1e-9)
                    {
                        w.WriteStartArray();
                        w.WriteNumberValue(Ms(s, e.Beat)); w.WriteNumberValue(-1);
                        w.WriteStringValue(e.Name); w.WriteStringValue(e.Value1); w.WriteStringValue(e.Value2);
                        w.WriteEndArray();
                    }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject(); w.WriteEndObject();
        }
        // The inner using block has ended by now, which flushes the writer; reading the stream
        // sooner could miss buffered text.
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The compact keyed layout, written with its short key codes; one segment per phrase, one group per bar.</summary>
    public static string CompactLayout(SongDef def, int difficulty)
    {
        // This layout writes no score events, so a compact song needs its events marked as outside
        // the chart, as midnight-ferry does, for EventsFile to carry them.
        var s = def.Score;
        var notes = Notes(s, difficulty);
        var sb = new StringBuilder();
        // The invariant culture keeps the decimal separator a point on every machine, as JSON
        // requires.
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        sb.Append("{\"e1\":").Append(notes.Count).Append(",\"c1\":0,\"bpm\":").Append((int)s.Tempo.Segments[0].Bpm)
          .Append(",\"speed_offset\":0,\"g1\":[");
        int ni = 0; bool firstSeg = true;
        foreach (var p in s.Phrases)
        {
            if (!firstSeg) sb.Append(',');
            firstSeg = false;
            string name = p.Kind.ToString().ToLowerInvariant() + "-bar-" + Letters(p.StartBar);
            sb.Append("{\"b1\":").Append((long)Ms(s, p.StartBar * 4)).Append(",\"end_time\":").Append((long)Ms(s, (p.StartBar + p.Bars) * 4))
              .Append(",\"speed\":1,\"offset_time\":0,\"segment_name\":\"").Append(name).Append("\",\"o1\":[");
            for (int bar = p.StartBar; bar < p.StartBar + p.Bars; bar++)
            {
                if (bar > p.StartBar) sb.Append(',');
                sb.Append('[');
                bool first = true;
                while (ni < notes.Count && notes[ni].Beat < (bar + 1) * 4 - 1e-9)
                {
                    // Only the bar's end is tested, so a note lying before a phrase goes into that
                    // phrase's first bar.
                    var n = notes[ni++];
                    if (!first) sb.Append(',');
                    first = false;
                    // Lengths and note times are in seconds here, while the segment bounds above
                    // are whole milliseconds.
                    double len = n.HoldBeats > 0 ? s.Tempo.TimeAt(n.Beat + n.HoldBeats) - s.Tempo.TimeAt(n.Beat) : 0;
                    sb.Append("{\"h1\":").Append(n.Lane).Append(",\"f1\":").Append(n.Player ? "true" : "false")
                      .Append(",\"q1\":null,\"n1\":").Append(F(len)).Append(",\"b1\":").Append(F(Ms(s, n.Beat) / 1000))
                      .Append(",\"bpm\":null,\"midi\":").Append(n.Midi).Append(",\"o1\":[],\"l1\":[]}");
                }
                sb.Append(']');
            }
            sb.Append("]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    // Segment names must not contain a letter followed by a digit, or the key expansion would rewrite them.
    private static string Letters(int v)
    {
        var sb = new StringBuilder();
        // Base 26 with a as zero: 4 gives "e" and 27 gives "bb". The do loop makes 0 give "a"
        // instead of an empty string.
        do { sb.Insert(0, (char)('a' + v % 26)); v /= 26; } while (v > 0);
        return sb.ToString();
    }

    /// <summary>The separate events file: [time, [[name, value1, value2], ...]] grouped by time.</summary>
    public static string? EventsFile(SongScore s)
    {
        // FindAll returns a new list, so the sort below leaves the score's own order alone.
        var evs = s.Events.FindAll(e => !e.InChart);
        if (evs.Count == 0) return null;
        evs.Sort((a, b) => a.Beat.CompareTo(b.Beat));
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject(); w.WritePropertyName("song"); w.WriteStartObject();
            w.WritePropertyName("events"); w.WriteStartArray();
            int i = 0;
            while (i < evs.Count)
            {
                double beat = evs[i].Beat;
                w.WriteStartArray(); w.WriteNumberValue(Ms(s, beat)); w.WriteStartArray();
                // Grouping relies on the sort and on exactly equal beats. In midnight-ferry the
                // shake and zoom at beat 176 share one time entry.
                while (i < evs.Count && evs[i].Beat == beat)
                {
                    w.WriteStartArray(); w.WriteStringValue(evs[i].Name); w.WriteStringValue(evs[i].Value1); w.WriteStringValue(evs[i].Value2); w.WriteEndArray();
                    i++;
                }
                w.WriteEndArray(); w.WriteEndArray();
            }
            w.WriteEndArray(); w.WriteEndObject(); w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
