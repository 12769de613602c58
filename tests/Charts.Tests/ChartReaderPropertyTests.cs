/*
 * Checks ChartReader.Read with random charts: CsCheck generates records, a writer turns them into
 * JSON text, and the rows and header read back are compared with the records. The section and
 * compact layouts each have their own generators, writer and round-trip test. The last test reuses
 * both writers and cuts their text at a random point. Times are generated as whole milliseconds,
 * so the expected seconds come from one division that the tests can repeat exactly.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Xunit;

namespace Lanebeat.Charts.Tests;

/// <summary>Charts made at random in both layouts read back to the rows they were written from, and a chart cut
/// short anywhere fails only as a broken chart (which the game logs before trying the next source).</summary>
public class ChartReaderPropertyTests
{
    // ---- the section layout ----

    private sealed record SectionRow(int StartMs, int Id, int LengthMs, string? Tag);
    /// <summary>
    /// FlagsFirst puts the flags before or after the rows in the JSON, so the reader has to apply
    /// them to the rows in either order.
    /// </summary>
    private sealed record Section(bool MustHit, bool ChangeBpm, int Bpm, bool FlagsFirst, SectionRow[] Rows);

    /// <summary>
    /// About three in four tags are null, which leaves the element out of the row; the rest have 0
    /// to 6 characters. None of these characters needs JSON escaping, and the quoted comparison in
    /// the test depends on that.
    /// </summary>
    private static readonly Gen<string?> Tags =
        Gen.Frequency((3, Gen.Const((string?)null)), (1, Gen.String[Gen.Char["ABXY -"], 0, 6].Select(s => (string?)s)));

    /// <summary>
    /// Starts are not sorted, so the test also shows that rows keep the order of the file. Ids
    /// include negative ones.
    /// </summary>
    private static readonly Gen<SectionRow> Rows =
        Gen.Select(Gen.Int[0, 600_000], Gen.Int[-3, 7], Gen.Int[0, 4000], Tags, (s, id, l, t) => new SectionRow(s, id, l, t));

    /// <summary>
    /// There is at least one section, but a section may have no rows.
    /// </summary>
    private static readonly Gen<Section[]> Sections =
        Gen.Select(Gen.Bool, Gen.Bool, Gen.Int[40, 260], Gen.Bool, Rows.Array[0, 6],
            (m, c, b, f, r) => new Section(m, c, b, f, r)).Array[1, 8]; // the layout is told by a "sectionNotes" key

    /// <summary>
    /// Produces a "song" object with bpm, speed and a "notes" array of sections, where each row is
    /// an array of start, id, length and perhaps a tag, with times in milliseconds.
    /// </summary>
    private static string WriteSection(Section[] sections, int bpm, double speed)
    {
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes it into the stream; reading the bytes
        // before that could give incomplete text.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartObject("song");
            w.WriteNumber("bpm", bpm);
            w.WriteNumber("speed", speed);
            w.WriteStartArray("notes");
            foreach (var s in sections)
            {
                w.WriteStartObject();
                if (s.FlagsFirst) Flags(w, s);
                w.WriteStartArray("sectionNotes");
                foreach (var r in s.Rows)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(r.StartMs);
                    w.WriteNumberValue(r.Id);
                    w.WriteNumberValue(r.LengthMs);
                    // Rows therefore have three or four elements, and the reader must accept both.
                    if (r.Tag != null) w.WriteStringValue(r.Tag);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                if (!s.FlagsFirst) Flags(w, s);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());

        // The section's bpm is written even when changeBPM is false, so the test proves that the
        // reader ignores it then.
        static void Flags(Utf8JsonWriter w, Section s)
        {
            w.WriteBoolean("mustHitSection", s.MustHit);
            w.WriteBoolean("changeBPM", s.ChangeBpm);
            w.WriteNumber("bpm", s.Bpm);
        }
    }

    [Fact]
    public void A_section_chart_reads_back_its_rows_with_each_sections_side_and_first_row_tempo()
    {
        // Speed is made in quarters, from 0.25 to 2, values that a float holds exactly.
        Gen.Select(Sections, Gen.Int[1, 300], Gen.Int[1, 8]).Sample((sections, bpm, speedQuarters) =>
        {
            var rows = new List<BoxBaseData>();
            var header = ChartReader.Read(WriteSection(sections, bpm, speedQuarters / 4.0), rows);
            Assert.Equal(ChartLayout.Section, header.Layout);
            Assert.Equal((bpm, (float)(speedQuarters / 4.0)), (header.Bpm, header.Speed));
            // This layout carries no note count, so the header's count has to come from the rows
            // read.
            Assert.Equal(rows.Count, header.NumNote);
            // Runs on across the sections while k starts again in each, pairing the flat list of
            // rows with the nested input.
            int i = 0;
            foreach (var s in sections)
                for (int k = 0; k < s.Rows.Length; k++, i++)
                {
                    var r = s.Rows[k];
                    var b = rows[i];
                    // Divides as double and then narrows, and the comparison is exact: 1500 must
                    // give 1.5. A division done in float could differ in the last bit.
                    Assert.Equal((float)(r.StartMs / 1000.0), b.start_time);
                    // The row's one id is expected in both fields.
                    Assert.Equal((r.Id, r.Id), (b.note_id, b.midi));
                    Assert.Equal((float)(r.LengthMs / 1000.0), b.length);
                    // In this layout a tag keeps its JSON quotes: AB reads back as "AB" with the
                    // quotes, an empty tag as two quotes, and a missing one as an empty text.
                    Assert.Equal(r.Tag == null ? "" : "\"" + r.Tag + "\"", b.note_tag);
                    Assert.Equal(s.MustHit, b.mustHitSection);
                    // A tempo change lands on the section's first row only: bpm 150 with three
                    // rows gives 150, -1, -1. In a section without rows it shows up nowhere.
                    Assert.Equal(s.ChangeBpm && k == 0 ? s.Bpm : -1, b.bpm);
                }
            Assert.Equal(i, rows.Count);
        }, iter: 300);
    }

    // ---- the compact layout ----

    private sealed record CompactNote(int Id, bool MustHit, int LengthMs, int StartMs, int? Bpm, int? Midi, string? Tag, int Subs);

    /// <summary>
    /// Tempo, pitch and tag may be null. A tag that is present has at least one letter, so an empty
    /// text read back can only mean a missing tag.
    /// </summary>
    private static readonly Gen<CompactNote> CompactNotes =
        Gen.Select(Gen.Int[0, 7], Gen.Bool, Gen.Int[0, 3000], Gen.Int[0, 400_000], Gen.Int[60, 240].Nullable(),
            Gen.Int[0, 127].Nullable(), Gen.String[Gen.Char['A', 'Z'], 1, 5].Null(), Gen.Int[0, 2],
            (id, m, l, s, b, midi, t, n) => new CompactNote(id, m, l, s, b, midi, t, n));

    /// <summary>
    /// Full keys with their short codes, which must agree with those the reader knows. Keys not
    /// listed here, such as bpm, midi and speed_offset, are written the same in both forms.
    /// </summary>
    private static readonly (string Key, string Code)[] Codes =
    {
        ("start_time", "b1"), ("min_length", "c1"), ("num_note", "e1"), ("mustHitSection", "f1"), ("track_1", "g1"),
        ("note_id", "h1"), ("sub_size_y", "i1"), ("extra_notes", "l1"), ("length", "n1"), ("notes", "o1"), ("note_tag", "q1"),
    };

    /// <summary>
    /// The three array levels are segments, groups within a segment, and notes within a group.
    /// Times are written in seconds here, not in milliseconds as in the section layout.
    /// </summary>
    private static string WriteCompact(CompactNote[][][] segments, int minLength, int numNote, int bpm, double offset, bool codes)
    {
        // First throws on a key missing from the table, so a mistyped key fails the test instead
        // of being written unshortened.
        string K(string key) => codes ? Codes.First(c => c.Key == key).Code : key;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber(K("min_length"), minLength);
            w.WriteNumber(K("num_note"), numNote);
            w.WriteNumber("bpm", bpm);
            w.WriteNumber("speed_offset", offset);
            w.WriteStartArray(K("track_1"));
            foreach (var groups in segments)
            {
                w.WriteStartObject();
                // The segment uses the same key for its start as the notes do, so the reader must
                // tell them apart by depth.
                w.WriteNumber(K("start_time"), 0);
                w.WriteNumber("end_time", 10);
                w.WriteStartArray(K("notes"));
                foreach (var group in groups)
                {
                    w.WriteStartArray();
                    foreach (var n in group)
                    {
                        w.WriteStartObject();
                        w.WriteNumber(K("note_id"), n.Id);
                        w.WriteBoolean(K("mustHitSection"), n.MustHit);
                        w.WriteNumber(K("length"), n.LengthMs / 1000.0);
                        w.WriteNumber(K("start_time"), n.StartMs / 1000.0);
                        // A missing bpm is written as an explicit null while a missing midi or tag
                        // is left out, which covers both ways a value can be absent.
                        if (n.Bpm is int b) w.WriteNumber("bpm", b); else w.WriteNull("bpm");
                        if (n.Midi is int m) w.WriteNumber("midi", m);
                        if (n.Tag != null) w.WriteString(K("note_tag"), n.Tag);
                        w.WriteStartArray(K("notes"));
                        // Sub-notes sit under the same key as the groups above. The test counts
                        // the outer notes only, so these must not turn into rows.
                        for (int i = 0; i < n.Subs; i++)
                        {
                            w.WriteStartObject();
                            w.WriteNumber(K("note_id"), n.Id);
                            w.WriteNumber(K("start_time"), n.StartMs / 1000.0);
                            w.WriteNumber("vol", 1);
                            w.WriteNumber(K("length"), 0);
                            w.WriteNumber(K("sub_size_y"), 0);
                            w.WriteEndObject();
                        }
                        w.WriteEndArray();
                        w.WriteStartArray(K("extra_notes"));
                        w.WriteEndArray();
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Each level may be empty, down to a chart with no segments at all, which must still be
    /// recognised as compact. The largest has 3 × 3 × 4 = 36 notes.
    /// </summary>
    private static readonly Gen<CompactNote[][][]> Segments = CompactNotes.Array[0, 4].Array[0, 3].Array[0, 3];

    [Fact]
    public void A_compact_chart_reads_back_its_notes_written_with_codes_or_full_keys()
    {
        // numNote is drawn independently of the real number of notes, so the test shows that this
        // layout's header repeats the value in the file and does not count.
        Gen.Select(Segments, Gen.Int[0, 5], Gen.Int[0, 500], Gen.Int[1, 300], Gen.Bool).Sample((segments, minLength, numNote, bpm, codes) =>
        {
            var rows = new List<BoxBaseData>();
            var header = ChartReader.Read(WriteCompact(segments, minLength, numNote, bpm, 0.5, codes), rows);
            Assert.Equal(ChartLayout.Compact, header.Layout);
            Assert.Equal((minLength, numNote, bpm, 0.5f), (header.MinLength, header.NumNote, header.Bpm, header.OffsetSpeed));
            // Flattened in writing order, the order the rows must come back in.
            var notes = segments.SelectMany(s => s).SelectMany(g => g).ToList();
            Assert.Equal(notes.Count, rows.Count);
            for (int i = 0; i < notes.Count; i++)
            {
                var n = notes[i];
                var b = rows[i];
                // Absent values read back as -1 for bpm, 0 for midi and an empty tag. Unlike in
                // the section layout, a tag has no quotes around it.
                Assert.Equal((n.Id, n.MustHit, n.Bpm ?? -1, n.Midi ?? 0, n.Tag ?? ""), (b.note_id, b.mustHitSection, b.bpm, b.midi, b.note_tag));
                Assert.Equal((float)(n.LengthMs / 1000.0), b.length);
                Assert.Equal((float)(n.StartMs / 1000.0), b.start_time);
            }
        }, iter: 300);
    }

    // ---- broken charts ----

    [Fact]
    public void A_chart_cut_short_anywhere_is_refused_as_broken_json_or_a_wrong_shape_and_nothing_else()
    {
        // Draws from both layouts, the compact one with codes or full keys.
        var chart = Gen.OneOf(
            Sections.Select(s => WriteSection(s, 120, 1)),
            Gen.Select(Segments, Gen.Bool).Select((s, codes) => WriteCompact(s, 0, 1, 120, 0, codes)));
        Gen.Select(chart, Gen.Double[0, 1]).Sample((text, at) =>
        {
            // The fraction scales with the text: 0.5 of 200 characters keeps the first 100, and a
            // fraction near 0 leaves an empty text.
            string cut = text[..(int)(text.Length * at)];
            // The filter catches the two accepted exceptions, and any other type escapes and fails
            // the sample. Reading without an exception also passes, as when the cut removes
            // nothing.
            try { ChartReader.Read(cut, new List<BoxBaseData>()); }
            catch (Exception e) when (e is JsonException or ChartFormatException) { }
        }, iter: 500);
    }
}
