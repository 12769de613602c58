/*
 * Checks how the preference store reads, merges and saves its file, how it tests a data folder,
 * and how the JNode reader answers. Most store tests put prefs.json in place through Save or by
 * hand, then build a new PreferenceStore on the same path, because the constructor is what reads
 * the file. xUnit makes a new instance of the test class for each test case, so the folder held in
 * a field belongs to that case alone and Dispose removes it. The JNode tests parse literals and
 * touch no disk.
 */
using Xunit;

namespace Lanebeat.Engine.Tests.Core;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The GUID keeps test cases that run side by side out of each other's files. Nothing is
    /// created here: a test that writes the file by hand must create the folder first, and
    /// otherwise the store has to.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanebeat-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(dir, "prefs.json");

    /// <summary>
    /// Directory.Delete throws when the folder is missing, which happens if a test fails before
    /// anything is written.
    /// </summary>
    public void Dispose() { if (Directory.Exists(dir)) Directory.Delete(dir, true); }

    [Fact]
    public void RoundTripKeepsEachSlotAndTheWrongSlotGivesTheDefault()
    {
        var s = new PreferenceStore(File1);
        s.SetInt("coins", 12);
        s.SetFloat("volume", 0.25f);
        s.SetString("name", "Ünï");
        s.Save();
        var t = new PreferenceStore(File1);
        Assert.Equal(12, t.GetInt("coins"));
        Assert.Equal(0.25f, t.GetFloat("volume"));
        Assert.Equal("Ünï", t.GetString("name"));
        // 0.25 sits in the float slot, so the int read gives the caller's fallback and does not
        // convert the value to 0.
        Assert.Equal(-1, t.GetInt("volume", -1));
        Assert.Equal("d", t.GetString("coins", "d"));
        Assert.True(t.HasKey("coins"));
        t.DeleteKey("coins");
        Assert.False(t.HasKey("coins"));
        t.SetFloat("name", 2f); // moves the key to the float slot
        Assert.Equal("", t.GetString("name"));
    }

    [Fact]
    public void AWriteCutOffHalfWayLeavesThePreviousFileReadable()
    {
        var s = new PreferenceStore(File1);
        s.SetInt("level", 3);
        s.Save();
        // a crash after writing part of the temporary file: the rename never happened
        File.WriteAllText(File1 + ".tmp", "{\"int\":{\"level\":4");
        // The new store must read only prefs.json, so the unfinished level 4 in the temporary file
        // is not seen and the saved 3 stands.
        var t = new PreferenceStore(File1);
        Assert.Equal(3, t.GetInt("level"));
    }

    [Fact]
    public void TwoRunsOnOneFolderKeepEachOthersProgress_OnlyWhatARunChangedIsLaidOverTheFile()
    {
        var first = new PreferenceStore(File1);
        first.SetInt("settled", 1);
        first.SetInt("dropped", 1);
        first.Save();
        // both runs read the file, then each plays on and saves its own progress
        var a = new PreferenceStore(File1);
        var b = new PreferenceStore(File1);
        b.SetInt("best_tutorial", 406);
        b.SetInt("shared", 1);
        b.Save();
        // This store read the file before the other one saved, so it knows nothing of
        // best_tutorial. Its Save has to take the file as it is now and lay only its own changes
        // on top; writing out its whole memory would lose the 406.
        a.SetInt("best_lantern", 2513);
        a.SetInt("shared", 2);
        // A deletion has to be remembered as a change too, or the merge with the file would bring
        // the key back.
        a.DeleteKey("dropped");
        a.Save();
        var c = new PreferenceStore(File1);
        Assert.Equal(406, c.GetInt("best_tutorial"));
        Assert.Equal(2513, c.GetInt("best_lantern"));
        Assert.Equal(2, c.GetInt("shared")); // the later save of the same key wins
        Assert.Equal(1, c.GetInt("settled"));
        Assert.False(c.HasKey("dropped"));
        // clearing everything clears what the other run saved too (a reset is a reset)
        b.DeleteAll();
        // The other store last used the file before best_lantern was saved, so deleting just the
        // keys it knows would leave the 2513 behind. The clear must apply to the whole file, and
        // keys set after it survive, which gives a count of 1.
        b.SetInt("fresh", 1);
        b.Save();
        var d = new PreferenceStore(File1);
        Assert.Equal(1, d.Count);
        Assert.Equal(1, d.GetInt("fresh"));
    }

    [Fact]
    public void ACorruptFileIsKeptAsideNotOverwritten()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File1, "not json at all");
        var s = new PreferenceStore(File1);
        Assert.Equal(0, s.Count);
        // The constructor itself moves the unreadable file aside, so the text is already out of
        // the way before a Save can replace it.
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal("not json at all", File.ReadAllText(Directory.GetFiles(dir, "prefs.json.corrupt-*")[0]));
    }

    [Fact]
    public void EachEntryIsReadOnItsOwn_ABadOneIsDroppedWithALogLine_TheRestAreKept()
    {
        Directory.CreateDirectory(dir);
        // a byte-order mark, then one entry of the wrong kind in every slot beside good ones
        var json = """
            {"version":1,
             "int":{"high_score_a":900,"bad_text":"12","bad_null":null,"bad_half":2.5,"whole_float":7.0,"unlock":99999999999,"huge":1e400},
             "float":{"vol":0.5,"bad_bool":true,"bad_list":[1],"nan":"NaN","far":1e308},
             "string":{"name":"Ada","bad_number":5,"bad_null":null},
             "extra":{"ignored":1}}
            """;
        // Written as raw bytes because File.WriteAllText adds no byte-order mark by default. The
        // store has to accept the mark, or the whole file would count as corrupt.
        File.WriteAllBytes(File1, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(json)]);
        var logged = new List<string>();
        var oldSink = Log.Sink;
        // The sink is static, so it is swapped only while the constructor reads the file and is
        // put back even if that throws.
        Log.Sink = (l, m) => logged.Add(m);
        PreferenceStore s;
        try { s = new PreferenceStore(File1); }
        finally { Log.Sink = oldSink; }

        Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        Assert.Equal(900, s.GetInt("high_score_a"));
        // 7.0 is a whole number and is accepted as an int, while 2.5 in bad_half is dropped, not
        // rounded.
        Assert.Equal(7, s.GetInt("whole_float"));
        // 99999999999 is above the int limit of 2147483647, so it is kept at the limit and not
        // dropped. The same holds for 1e400, which is beyond even a double.
        Assert.Equal(int.MaxValue, s.GetInt("unlock"));
        Assert.Equal(int.MaxValue, s.GetInt("huge"));
        Assert.Equal(0.5f, s.GetFloat("vol"));
        // JSON has no number for NaN, so the float slot accepts it as text, although the int slot
        // refuses the text "12".
        Assert.True(float.IsNaN(s.GetFloat("nan")));
        // 1e308 fits a double but not a float, whose limit is about 3.4e38, so it becomes
        // float.MaxValue and not infinity.
        Assert.Equal(float.MaxValue, s.GetFloat("far"));
        Assert.Equal("Ada", s.GetString("name"));
        foreach (var bad in new[] { "bad_text", "bad_null", "bad_half", "bad_bool", "bad_list", "bad_number" })
        {
            Assert.False(s.HasKey(bad), bad);
            Assert.Contains(logged, m => m.Contains('"' + bad + '"'));
        }
        Assert.Contains(logged, m => m.Contains("\"unlock\"") && m.Contains("kept as 2147483647"));
        Assert.Contains(logged, m => m.Contains("\"far\""));
        Assert.DoesNotContain(logged, m => m.Contains("\"high_score_a\"") || m.Contains("\"name\""));
    }

    /// <summary>
    /// In both cases the string group comes after the broken one, so reading has to carry on past
    /// the bad group.
    /// </summary>
    [Theory]
    [InlineData("""{"int":[1,2],"string":{"name":"Ada"}}""")]
    [InlineData("""{"int":{"a":1},"float":"loud","string":{"name":"Ada"}}""")]
    public void AGroupOfTheWrongKindCostsOnlyThatGroup(string json)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File1, json);
        var s = new PreferenceStore(File1);
        Assert.Equal("Ada", s.GetString("name"));
        Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void FilesSetAsideInTheSameSecondNeverOverwriteEachOther()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File1, "first broken file");
        _ = new PreferenceStore(File1);
        // This is well-formed JSON, but its root is an array and not an object, so it is set aside
        // as well.
        File.WriteAllText(File1, "[\"second\", \"broken\"]");
        _ = new PreferenceStore(File1);
        File.WriteAllText(File1, "third");
        _ = new PreferenceStore(File1);
        // GetFiles promises no order, so the contents are sorted before comparing. A name built
        // only from the time in seconds would normally collide here and leave fewer than three
        // files.
        var kept = Directory.GetFiles(dir, "prefs.json.corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "[\"second\", \"broken\"]", "first broken file", "third" }, kept);
    }
}

public class DataFolderCheckTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lb-folder-" + Guid.NewGuid().ToString("N"));
    public void Dispose() { if (Directory.Exists(dir)) Directory.Delete(dir, true); }

    [Fact]
    public void AMissingFolderIsMadeAndLeftEmpty_AFolderUnderAFileIsRefusedWithItsReason()
    {
        string fresh = Path.Combine(dir, "a", "b");
        Assert.True(PreferenceStore.CheckFolderWritable(fresh, out _));
        // Whatever the check writes to try the folder must be gone again afterwards.
        Assert.Empty(Directory.GetFileSystemEntries(fresh));

        string file = Path.Combine(dir, "plain-file");
        File.WriteAllText(file, "");
        // A path below a plain file cannot become a folder, so this fails without any change to
        // permissions.
        Assert.False(PreferenceStore.CheckFolderWritable(Path.Combine(file, "saves"), out string why));
        Assert.NotEqual("", why);
    }
}

public class JNodeTests
{
    [Fact]
    public void MissingMembersAnswerEmptyValues()
    {
        var n = JNode.Parse("""{"a":{"b":[1,2.5,"3"]},"t":true,"s":"x"}""");
        Assert.Equal("", n["nope"].Value);
        // A missing member answers with an empty node and not null, so a chain of lookups can run
        // on to the end and give 0.
        Assert.Equal(0, n["nope"]["deeper"][3].AsInt);
        Assert.False(n["nope"].AsBool);
        Assert.False(n["nope"].Exists);
        Assert.Equal(0, n["nope"].Count);
        Assert.Equal(2.5f, n["a"]["b"][1].AsFloat);
        Assert.Equal(3, n["a"]["b"][2].AsInt);
        Assert.True(n["t"].AsBool);
        Assert.True(n["a"].IsObject);
        Assert.True(n["a"]["b"].IsArray);
        Assert.True(n["s"].IsString);
        Assert.Equal(3, n["a"]["b"].Count);
    }

    [Fact]
    public void ReSerialisesCompactlyInTheInvariantCulture()
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        // German writes decimals with a comma, so culture-dependent output would turn [1,0.5] into
        // [1,0,5], an array of three numbers.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var n = JNode.Parse("""{ "a" : [ 1 , 0.5 ], "b" : { "c" : "d" }, "e": null }""");
            Assert.Equal("""{"a":[1,0.5],"b":{"c":"d"},"e":null}""", n.ToString());
            Assert.Equal("0.5", n["a"][1].Value);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    [Fact]
    public void TryParseGivesNullForMalformedText()
    {
        Assert.Null(JNode.TryParse("{\"a\":"));
        Assert.Null(JNode.TryParse(""));
    }
}
