/*
 * Checks how a note's id, tag and side are mapped to another id, and how the short texts of
 * animation hooks are parsed. The mapping tests fill authored and runtime rows by hand, then look
 * one up or merge another set in, since merged rows live beside the authored ones and take
 * precedence. The hook tests go from the plain text parsers up to the animation tool, whose effect
 * is read from a spy controller.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Songs;

public class MappingAndHookTests : GameTest
{
    /// <summary>
    /// Builds a row from the fields that lookup compares, plus mappingId, the result that the tests
    /// read back to tell which row won.
    /// </summary>
    private static NoteMappingItem Row(int id, string tag, int type, int mapTo = -2) =>
        new() { id = id, tag = tag, noteType = type, mappingId = mapTo };

    // (runtime rows, authored rows) searched for (id, tag, mustHit): which mappingId wins; -99 = no row.
    [Theory]
    [InlineData(7, "hey", false, 1)]   // wildcard id with tag
    [InlineData(2, "", false, 3)]      // side 2 row skipped, later side-0 row matches
    [InlineData(2, "", true, 2)]
    [InlineData(4, "", true, 40)]      // runtime row beats authored row
    [InlineData(5, "", true, 5)]       // converted to the other side
    [InlineData(3, "", true, -99)]     // ids 0..3 are not converted
    public void MappingPrecedence(int id, string tag, bool mustHit, int expected)
    {
        // Type 0 rows match either side and type 2 rows only mustHit true, so for id 2 the same
        // list gives 3 or 2. Id 5 has no row at all: the conversion flag produces one that keeps
        // id 5 and carries mappingNoteType 1.
        var m = new NoteMappingData { isConvertLeadToOpId4_7 = true };
        m.list.Add(Row(-2, "hey", 0, 1));
        m.list.Add(Row(2, "", 2, 2));
        m.list.Add(Row(2, "", 0, 3));
        m.list.Add(Row(4, "", 0, 41));
        m.listRuntime.Add(Row(4, "", 0, 40));
        var row = m.FindMappingItem(id, tag, mustHit);
        Assert.Equal(expected, row?.mappingId ?? -99);
        if (id == 5) Assert.Equal(1, row!.mappingNoteType);
    }

    [Fact]
    public void RowsAddedDuringPlayDoNotReachTheNextPlay()
    {
        var shared = new NoteMappingData();
        shared.list.Add(Row(1, "", 0, 1));
        var extra = new NoteMappingData();
        extra.list.Add(Row(1, "", 0, 9));
        shared.MergeRuntime(extra);
        // Both rows have the same key, so 9 rather than 1 proves that the merged row is consulted
        // first.
        Assert.Equal(9, shared.FindMappingItem(1, "", true)!.mappingId);

        var stage = new SceneObject("stage").AddComponent<MapData>();
        stage.noteMappingData = shared;
        // The mapping object outlives the stage and is given to the next one. By the end of the
        // new stage's first frame the merged row must be gone, or the authored 1 would stay hidden
        // behind 9.
        SceneObject.DestroyImmediate(stage.SceneObject);
        var next = new SceneObject("stage again").AddComponent<MapData>();
        next.noteMappingData = shared;
        Host.RunFrame();
        Assert.Equal(1, shared.FindMappingItem(1, "", true)!.mappingId);
    }

    [Fact]
    public void MergeReplacesOnlyRowsOfTheSameIdTagAndSide()
    {
        var m = new NoteMappingData();
        m.listRuntime.Add(Row(2, "x", 1, 5));
        m.listRuntime.Add(Row(2, "x", 0, 6));
        var extra = new NoteMappingData();
        extra.list.Add(Row(2, "x", 1, 7));
        m.MergeRuntime(extra);
        // The row for side 1 is dropped and its replacement goes to the end, which gives 6, 7. The
        // row with the same id and tag but side 0 is kept.
        Assert.Equal(new[] { 6, 7 }, m.listRuntime.ConvertAll(r => r.mappingId));
    }

    /// <summary>
    /// Every comma-separated part of key must occur in the name, ignoring case, while one part of
    /// notKey is enough to refuse it. In the last row the name holds no alt, yet the trailing comma
    /// leads to a refusal, as an empty part is contained in any string.
    /// </summary>
    [Theory]
    [InlineData("sing,left", null, "Sing_Left_Alt", true)]
    [InlineData("sing,left", null, "sing_right", false)]
    [InlineData("sing,left", "alt", "Sing_Left_Alt", false)]
    [InlineData("sing", "alt,", "Sing_Left", false)]
    public void MappingKeyTable(string key, string? notKey, string name, bool expected) =>
        Assert.Equal(expected, new MappingKey { key = key, notKey = notKey }.IsMap(name));

    /// <summary>
    /// Exactly a number, a colon and a number, with a dot as decimal mark; exponents such as -3e-1
    /// are allowed.
    /// </summary>
    [Theory]
    [InlineData("1.2:0.5", true, 1.2f, 0.5f)]
    [InlineData("1,2:0.5", false, 0f, 0f)]
    [InlineData("1.2", false, 0f, 0f)]
    [InlineData("-3e-1:2", true, -0.3f, 2f)]
    [InlineData("abc:1", false, 0f, 0f)]
    public void HookPairTexts(string text, bool ok, float a, float b)
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        // German uses a decimal comma, so a parser that followed the current culture would accept
        // 1,2 and misread 1.2. The finally block restores the culture even when an assertion
        // throws, so that it does not leak into other tests.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(ok, HookText.TryPair(text, out float x, out float y));
            if (ok) { Assert.Equal(a, x, 4); Assert.Equal(b, y, 4); }
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// Needs three comma-separated angles followed by two more colon-separated fields. The second
    /// row lacks an angle, the third lacks the last field.
    /// </summary>
    [Theory]
    [InlineData("0,0,720:2:1", true)]
    [InlineData("0,0:2:1", false)]
    [InlineData("0,0,90:1.5", false)]
    public void HookRotationTexts(string text, bool ok) =>
        Assert.Equal(ok, HookText.TryRotation(text, out _, out _, out _));

    private sealed class ZoomSpy : GameController
    {
        public readonly List<(float, float)> zooms = new();
        public override void SetCameraZoom(float zoom, float duration) => zooms.Add((zoom, duration));
    }

    [Fact]
    public void CameraZoomHookZoomsOnlyOnAWellFormedText()
    {
        var spy = new SceneObject("song").AddComponent<ZoomSpy>();
        var tool = new SceneObject("clip").AddComponent<AnimationTool>();
        // The two malformed texts come first and must add nothing, so the single recorded pair can
        // only come from the last call.
        tool.SetCameraZoom("1,2:0.5");
        tool.SetCameraZoom("1.2");
        tool.SetCameraZoom("1.2:0.5");
        Assert.Equal(new[] { (1.2f, 0.5f) }, spy.zooms);
    }
}
