using Xunit;

namespace Lanebeat.Engine.Tests.Core;

public class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "lanebeat-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(dir, "prefs.json");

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
        var t = new PreferenceStore(File1);
        Assert.Equal(3, t.GetInt("level"));
    }

    [Fact]
    public void ACorruptFileIsKeptAsideNotOverwritten()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File1, "not json at all");
        var s = new PreferenceStore(File1);
        Assert.Equal(0, s.Count);
        Assert.Single(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        s.SetInt("a", 1);
        s.Save();
        Assert.Equal("not json at all", File.ReadAllText(Directory.GetFiles(dir, "prefs.json.corrupt-*")[0]));
    }
}

public class JNodeTests
{
    [Fact]
    public void MissingMembersAnswerEmptyValues()
    {
        var n = JNode.Parse("""{"a":{"b":[1,2.5,"3"]},"t":true,"s":"x"}""");
        Assert.Equal("", n["nope"].Value);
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
