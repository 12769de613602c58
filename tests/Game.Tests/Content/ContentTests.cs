/*
 * Reads the repository's content folder and fails when a chart, stage, atlas, controller or
 * manifest entry breaks a rule checked here. Songs feeds the ids in Songs.json to the per-song
 * theories, and SongRoot turns an id into the folder holding that song's files. The chart theory
 * picks SectionNotes or CompactNotes by layout; both return N records already measured against a
 * sixteenth-note grid, so one set of asserts serves both. The tests share Root, found once for the
 * class, and read it without writing; the rebuild theory writes to temp folders.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Xml.Linq;
using Xunit;

namespace Lanebeat.Game.Tests.Content;

/// <summary>Checks the shipped content: charts, catalogue, stages, audio, atlases and the build manifest.</summary>
public class ContentTests
{
    private static readonly string Root = FindContent();

    /// <summary>
    /// Walks up from the test binaries to a folder holding both the solution file and content, so a
    /// content folder alone does not stop the search. Above the drive root Parent is null and the
    /// assert fails; as this runs in Root's static initialiser, the whole class then fails.
    /// </summary>
    private static string FindContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !(File.Exists(Path.Combine(dir.FullName, "Lanebeat.sln")) && Directory.Exists(Path.Combine(dir.FullName, "content"))))
            dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "content");
    }

    /// <summary>
    /// Short codes of the compact chart layout and the keys they stand for. No key contains a code,
    /// so the replacements in CompactNotes cannot feed one another and their order does not matter.
    /// </summary>
    private static readonly (string Code, string Key)[] Codes =
    {
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"), ("q1", "note_tag"),
    };

    /// <summary>
    /// Public and static because xUnit's MemberData reads it; ShippedChartLoadTests builds its rows
    /// from it too. GetString makes real strings, so the rows outlive the disposed document.
    /// </summary>
    public static IEnumerable<object[]> Songs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Songs.json")));
        foreach (var s in doc.RootElement.GetProperty("listSong").EnumerateArray())
            yield return new object[] { s.GetProperty("id").GetString()! };
    }

    /// <summary>The folder holding a song's files: content/ for a song in the build, else its week's pack.</summary>
    public static string SongRoot(string id)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "Songs.json")));
        foreach (var s in doc.RootElement.GetProperty("listSong").EnumerateArray())
            if (s.GetProperty("id").GetString() == id && !s.GetProperty("isIncludeInBuild").GetBoolean())
                return Path.Combine(Root, "packs", s.GetProperty("weekId").GetString()!);
        // An id missing from the catalogue ends here too.
        return Root;
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Every_song_has_charts_stage_and_audio(string id)
    {
        string root = SongRoot(id);
        foreach (var d in new[] { "", "-easy", "-hard" }) Assert.True(File.Exists(Path.Combine(root, "Level", id + d + ".json")), id + d);
        Assert.True(File.Exists(Path.Combine(root, "maps", id + ".template.json")));
        // Length throws for a missing file, so this covers existence as well as size.
        Assert.True(new FileInfo(Path.Combine(root, "MusicData", id + "_Inst.ogg")).Length > 10000);
        Assert.True(new FileInfo(Path.Combine(root, "MusicData", id + "_Voices.ogg")).Length > 10000);
        using var stage = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "maps", id + ".template.json")));
        var map = stage.RootElement.GetProperty("components")[0];
        Assert.Equal("MapData", map.GetProperty("type").GetString());
        Assert.Equal("MusicData/" + id + "_Inst", map.GetProperty("musicInst").GetString());
        Assert.Equal(3, map.GetProperty("noteDatas").GetArrayLength());
        // Children without a template are skipped. Template paths start at Root, not at the song's
        // own root, even when the stage comes from a pack.
        foreach (var child in stage.RootElement.GetProperty("children").EnumerateArray())
            if (child.TryGetProperty("template", out var t))
                Assert.True(File.Exists(Path.Combine(Root, t.GetString()! + ".template.json")), t.GetString());
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Every_chart_parses_and_its_notes_lie_on_the_beat_grid(string id)
    {
        int total = 0;
        foreach (var d in new[] { "-easy", "", "-hard" })
        {
            string text = File.ReadAllText(Path.Combine(SongRoot(id), "Level", id + d + ".json"));
            // The compact layout writes its keys as codes, so the plain name sectionNotes marks
            // the other layout.
            var notes = text.Contains("sectionNotes") ? SectionNotes(text) : CompactNotes(text);
            Assert.NotEmpty(notes);
            Assert.Contains(notes, n => n.Player);
            Assert.Contains(notes, n => !n.Player);
            // Starts below zero so that a first note at 0 s passes.
            double prev = -1;
            foreach (var n in notes)
            {
                // OffGrid is in seconds, so the limit is 2 ms.
                Assert.True(n.OffGrid < 0.002, $"{id}{d}: note at {n.Time:0.000} s is {n.OffGrid * 1000:0.0} ms off the grid");
                // Equal times pass, as for notes struck together; the 1e-6 absorbs rounding.
                Assert.True(n.Time >= prev - 1e-6, $"{id}{d}: notes out of time order at {n.Time}");
                Assert.InRange(n.Lane, 0, 3);
                prev = n.Time;
            }
            total += notes.Count;
        }
        // The sum runs over the three difficulties, not over one chart.
        Assert.True(total > 60);
    }

    /// <summary>
    /// Time is in seconds from the start of the chart, OffGrid the distance in seconds to the
    /// nearest sixteenth, and Player the mustHitSection flag.
    /// </summary>
    private sealed record N(double Time, int Lane, bool Player, double OffGrid);

    // Walks the sections as the song clock would: each section's tempo sets the sixteenth-note grid from its start.
    private static List<N> SectionNotes(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var song = doc.RootElement.GetProperty("song");
        // t is the start of the current section in seconds, the sum of the lengths before it.
        double bpm = song.GetProperty("bpm").GetDouble(), t = 0;
        var list = new List<N>();
        foreach (var sec in song.GetProperty("notes").EnumerateArray())
        {
            // A tempo holds until a later section changes it.
            if (sec.GetProperty("changeBPM").GetBoolean()) bpm = sec.GetProperty("bpm").GetDouble();
            // A quarter of a beat: at 120 bpm, 60 / 120 / 4 = 0.125 s.
            double step = 60.0 / bpm / 4;
            bool hit = sec.GetProperty("mustHitSection").GetBoolean();
            foreach (var row in sec.GetProperty("sectionNotes").EnumerateArray())
            {
                Assert.Equal(JsonValueKind.Array, row.ValueKind);
                // Read as a double because GetInt32 would refuse an id written with a decimal
                // point.
                int noteId = (int)row[1].GetDouble();
                if (noteId < 0) { Assert.True(row.GetArrayLength() >= 5); continue; } // an event row
                double time = row[0].GetDouble() / 1000;
                // Position in sixteenths from the section's start. At 120 bpm with t = 2, a row at
                // 2126 ms gives k = 1.008, which is 0.008 * 0.125 = 0.001 s off the grid.
                double k = (time - t) / step;
                // A note must lie within its own section: four beats allow k up to 16, the end
                // itself included. The small negative bound forgives times rounded to just before
                // the start.
                Assert.InRange(k, -0.01, sec.GetProperty("sectionBeats").GetInt32() * 4);
                // The mask folds ids 4 to 7 onto lanes 0 to 3, so id 6 is lane 2. The side comes
                // from the section's flag, not from the id.
                list.Add(new N(time, noteId & 3, hit, Math.Abs(k - Math.Round(k)) * step));
            }
            // Uses the tempo set above, so a change counts for the length of the section that
            // makes it: four beats at 120 bpm add 2 s.
            t += sec.GetProperty("sectionBeats").GetInt32() * 60.0 / bpm;
        }
        return list;
    }

    private static List<N> CompactNotes(string text)
    {
        // The codes are swapped in the raw text before parsing, so the look-ups below can use the
        // long keys.
        foreach (var (code, key) in Codes) text = text.Replace(code, key);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        // One tempo serves the whole chart here, so the grid runs from time 0 and needs no section
        // start.
        double step = 60.0 / root.GetProperty("bpm").GetDouble() / 4;
        var list = new List<N>();
        foreach (var seg in root.GetProperty("track_1").EnumerateArray())
            foreach (var group in seg.GetProperty("notes").EnumerateArray())
                foreach (var n in group.EnumerateArray())
                {
                    Assert.Equal(JsonValueKind.Array, n.GetProperty("notes").ValueKind);
                    Assert.Equal(JsonValueKind.Array, n.GetProperty("extra_notes").ValueKind);
                    double time = n.GetProperty("start_time").GetDouble();
                    double k = time / step;
                    // The lane is taken unmasked, so an id outside 0 to 3 fails the caller's range
                    // check.
                    list.Add(new N(time, n.GetProperty("note_id").GetInt32(), n.GetProperty("mustHitSection").GetBoolean(), Math.Abs(k - Math.Round(k)) * step));
                }
        // The chart states its own note count, which must match what the nested loops found.
        Assert.Equal(root.GetProperty("num_note").GetInt32(), list.Count);
        return list;
    }

    [Fact]
    public void Every_atlas_region_lies_inside_its_texture()
    {
        int sheets = 0;
        foreach (var xml in Directory.GetFiles(Root, "*.xml", SearchOption.AllDirectories))
        {
            var doc = XDocument.Load(xml);
            // Other XML files may lie in the content tree and are passed over.
            if (doc.Root?.Name != "TextureAtlas") continue;
            string png = Path.Combine(Path.GetDirectoryName(xml)!, doc.Root.Attribute("imagePath")!.Value);
            var (w, h) = PngSize(png);
            Assert.True(w <= 2048 && h <= 2048, png);
            foreach (var e in doc.Descendants("SubTexture"))
            {
                // int.Parse refuses fractions, so a region must sit on whole pixels.
                int I(string n) => int.Parse(e.Attribute(n)!.Value, System.Globalization.CultureInfo.InvariantCulture);
                // A region may touch the far edge: x 1920 with width 128 passes on a 2048 wide
                // texture.
                Assert.True(I("x") >= 0 && I("y") >= 0 && I("x") + I("width") <= w && I("y") + I("height") <= h, xml + ":" + e.Attribute("name")!.Value);
            }
            sheets++;
        }
        // Keeps the test from passing when the search finds few or no atlases.
        Assert.True(sheets >= 10);
    }

    /// <summary>
    /// Reads the size from the PNG header without decoding the image. Eight signature bytes, a
    /// four-byte chunk length and the IHDR tag come first, so width starts at byte 16 and height at
    /// 20, both big-endian: 00 00 08 00 is 2048. A file under 24 bytes makes ReadExactly throw.
    /// </summary>
    private static (int, int) PngSize(string path)
    {
        var b = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(b);
        return ((b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19], (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23]);
    }

    [Fact]
    public void Character_controllers_carry_the_sing_triggers_and_speed_floats()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "characters"), "*.controller.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var names = new HashSet<string>();
            foreach (var p in doc.RootElement.GetProperty("parameters").EnumerateArray()) names.Add(p.GetProperty("name").GetString()!);
            Assert.Contains("Idle", names); Assert.Contains("IdleSpeed", names);
            // One set of names per lane, Sing0 to Sing3 and so on, using the same 0 to 3 as the
            // charts.
            for (int d = 0; d < 4; d++)
                foreach (var k in new[] { "Sing", "SingLongStart", "SingLongEnd", "MissNote", "SingLongSpeed" })
                    Assert.Contains(k + d, names);
        }
    }

    /// <summary>The builder writes a hash of every file; the committed content must be exactly what it wrote.</summary>
    [Fact]
    public void Content_matches_the_builder_manifest()
    {
        var lines = File.ReadAllLines(Path.Combine(Root, "manifest.txt"));
        Assert.NotEmpty(lines);
        var listed = new HashSet<string>();
        foreach (var line in lines)
        {
            // A line is 64 hex digits of SHA-256, two separator characters, then the path from
            // index 66.
            string hash = line[..64], rel = line[66..];
            listed.Add(rel);
            string path = Path.Combine(Root, rel);
            Assert.True(File.Exists(path), rel);
            Assert.Equal(hash, Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path))));
        }
        // The reverse check: a file on disk that the manifest does not list fails as well.
        foreach (var f in Directory.GetFiles(Root, "*", SearchOption.AllDirectories))
        {
            // The manifest uses forward slashes, so Windows separators are converted before the
            // look-up. The manifest itself is exempt.
            string rel = Path.GetRelativePath(Root, f).Replace('\\', '/');
            Assert.True(rel == "manifest.txt" || listed.Contains(rel), "not made by the builder: " + rel);
        }
    }

    /// <summary>The charts, catalogue and records (and the hop mode's levels, templates and art) are rebuilt twice
    /// from the score: both builds and the committed files must agree byte for byte (the audio and the other art
    /// are covered by the manifest above).</summary>
    [Theory]
    [InlineData("data")]
    [InlineData("hop")]
    public void Rebuilding_the_data_group_gives_the_same_bytes(string group)
    {
        // A fresh GUID keeps parallel or repeated runs out of each other's folders.
        string a = Path.Combine(Path.GetTempPath(), "lanebeat-content-a-" + Guid.NewGuid().ToString("N"));
        string b = Path.Combine(Path.GetTempPath(), "lanebeat-content-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            Lanebeat.ContentBuilder.Program.Build(group, a);
            Lanebeat.ContentBuilder.Program.Build(group, b);
            var files = Directory.GetFiles(a, "*", SearchOption.AllDirectories);
            Assert.NotEmpty(files);
            foreach (var f in files)
            {
                string rel = Path.GetRelativePath(a, f);
                byte[] first = File.ReadAllBytes(f);
                // Reading throws if the second build lacks the file.
                Assert.Equal(first, File.ReadAllBytes(Path.Combine(b, rel)));
                Assert.True(File.Exists(Path.Combine(Root, rel)), "built but not committed: " + rel);
                // Comparing to a bool lets the failure name the file instead of printing bytes.
                Assert.True(first.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Root, rel))), "committed file differs from a rebuild: " + rel);
            }
        }
        finally
        {
            // A build that fails early may not have made its folder, and Delete would then throw
            // and hide the real error.
            if (Directory.Exists(a)) Directory.Delete(a, true);
            if (Directory.Exists(b)) Directory.Delete(b, true);
        }
    }
}
