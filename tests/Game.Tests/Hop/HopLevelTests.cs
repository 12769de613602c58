/*
 * Checks how BreltLevelData turns level text into tiles and where it looks for that text. The
 * helpers Note and File write small levels with short keys, and Level runs them through reading,
 * splitting, linking and sorting in that order. Tests that need a failed read or a choice of
 * source call Read or Load directly. The source test works in a temporary folder and changes the
 * static data path and difficulty.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Hop;

/// <summary>Reading hop levels: short keys, sides, dropped notes, holds cut into pieces, links and sorting.</summary>
public class HopLevelTests : GameTest
{
    /// <summary>
    /// Linking comes after splitting so that the pieces of a hold are linked too, and before
    /// sorting so that the links keep the file's order rather than the time order.
    /// </summary>
    private static BreltLevelData Level(string text)
    {
        var level = new SceneObject("level").AddComponent<BreltLevelData>();
        level.Read(text);
        level.SplitLongNotes();
        level.LinkNeighbours();
        level.SortNotes();
        return level;
    }

    /// <summary>
    /// The side is inserted as raw JSON, so a caller passes the quotes itself to get a text value.
    /// The invariant culture keeps the decimal point; a comma would break the JSON.
    /// </summary>
    private static string Note(int id, double time, object mustHit, double length = 0, string extra = "") =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"h1\":{id},\"b1\":{time},\"f1\":{mustHit},\"n1\":{length}{extra}}}");

    /// <summary>
    /// Each group is a complete JSON array of notes. The method's name hides System.IO.File within
    /// this class, which is why the file write further down spells out the namespace.
    /// </summary>
    private static string File(params string[] groups) =>
        "{\"e1\":9,\"c1\":2,\"bpm\":120,\"speed_offset\":1.5,\"g1\":[{\"o1\":[" + string.Join(",", groups) + "]}]}";

    /// <summary>
    /// A piece lasts 0.2 s and only whole pieces count, so 0.59 gives 2. The case 0.6 guards
    /// against plain truncation: in double arithmetic 0.6 / 0.2 is 2.9999999999999996, which would
    /// be cut to 2 instead of 3.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2)]
    [InlineData(0.59f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(1.2f, 6)]
    [InlineData(0.39f, 1)]
    public void HoldsAreCutIntoWholePiecesWithoutRoundingOneAway(float hold, int tiles)
    {
        var level = Level(File("[" + Note(2, 1.0, "true", hold) + "]"));
        Assert.Equal(tiles, level.listNotesData.Count);
        for (int i = 0; i < tiles; i++)
        {
            var t = level.listNotesData[i];
            Assert.Equal(i, t.index);
            Assert.Equal(1.0f + 0.2f * i, t.time, 4);
            // Every piece carries the length of the whole hold, not its own 0.2 s.
            Assert.Equal(hold, t.holdLength);
            if (tiles > 1)
            {
                Assert.Equal(i != 0, t.isContinuation);
                Assert.Equal(i == tiles - 1, t.isLast);
            }
        }
    }

    /// <summary>
    /// A quoted value counts as true unless it is empty or spells false; null counts as false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("\"false\"", false)]
    [InlineData("\"True\"", true)]
    [InlineData("\"\"", false)]
    [InlineData("\"x\"", true)]
    [InlineData("null", false)]
    public void TheSideReadsBooleansAndTexts(string value, bool mustHit)
    {
        var level = Level(File("[" + Note(1, 0.5, value) + "]"));
        Assert.Equal(mustHit, Assert.Single(level.listNotesData).mustHit);
    }

    [Fact]
    public void NegativeIdsAreDroppedAndTheHeaderReadsFromShortKeys()
    {
        var level = Level(File("[" + Note(-1, 0.2, "true") + "," + Note(3, 0.4, "true") + "]", "[" + Note(0, 0.9, "false") + "]"));
        Assert.Equal(2, level.listNotesData.Count);
        Assert.Equal(new[] { 3, 0 }, level.listNotesData.Select(t => t.direction));
        // Indexes are given after the drop, so they run on without a gap across both groups.
        Assert.Equal(new[] { 0, 1 }, level.listNotesData.Select(t => t.index));
        // The count comes from the header as written: it stays 9 although only two tiles were
        // read.
        Assert.Equal(9, level.numNote);
        Assert.Equal(2, level.minLength);
        Assert.Equal(120, level.bpm);
        Assert.Equal(1.5f, level.offsetSpeed);
        // These notes name no lane, so 1 is the value a tile gets without one.
        Assert.All(level.listNotesData, t => Assert.Equal(1, t.lane));
    }

    [Fact]
    public void ShortKeysAreKeysOnlyNeverValues()
    {
        // a tag that spells a short key, and a long key written out, both read as written
        var level = Level(File("[" + Note(1, 0.5, "true", 0, ",\"note_tag\":\"b1e1\"") + ",{\"note_id\":2,\"start_time\":1e1,\"mustHitSection\":true,\"length\":0}]"));
        Assert.Equal("b1e1", level.listNotesData[0].tag);
        // The number 1e1 contains the letters of the header key e1. Replacing short keys
        // throughout the raw text would damage it, so reading 10 shows that only real keys are
        // translated.
        Assert.Equal(10f, level.listNotesData[1].time);
        Assert.Equal("", Level(File("[" + Note(1, 0.5, "true", 0, ",\"note_tag\":null") + "]")).listNotesData[0].tag);
    }

    [Fact]
    public void InterleavedTracksSortByTimeButKeepTheFilesLinks()
    {
        // The first track has times 1 and 3, the second 2 and 4, so sorting must interleave them
        // as 0, 2, 1, 3.
        string text = "{\"g1\":[{\"o1\":[[" + Note(0, 1.0, "true") + "," + Note(1, 3.0, "true") + "]]}," +
                      "{\"o1\":[[" + Note(2, 2.0, "false") + "," + Note(3, 4.0, "false") + "]]}]}";
        var level = Level(text);
        Assert.Equal(new[] { 0, 2, 1, 3 }, level.listNotesData.Select(t => t.direction));
        var byDir = level.listNotesData.ToDictionary(t => t.direction);
        Assert.Null(byDir[0].previous);
        Assert.Same(byDir[1], byDir[0].next);
        Assert.Same(byDir[2], byDir[1].next);   // file order: the second track follows the first
        Assert.Same(byDir[3], byDir[2].next);
        Assert.Null(byDir[3].next);

        // Swapping flips the side of each tile in place, so a second swap restores the first
        // state.
        level.SwapData();
        Assert.Equal(new[] { false, true, false, true }, level.listNotesData.Select(t => t.mustHit));
        level.SwapData();
        Assert.Equal(new[] { true, false, true, false }, level.listNotesData.Select(t => t.mustHit));
    }

    [Fact]
    public void ABrokenNoteStopsTheReadingAndKeepsWhatCameBefore()
    {
        var level = new SceneObject("level").AddComponent<BreltLevelData>();
        // The bare 7 stands where a note object is expected. Read is called directly so that the
        // level can still be inspected after the exception; the tile added before it is not rolled
        // back.
        Assert.ThrowsAny<Exception>(() => level.Read(File("[" + Note(0, 1, "true") + ",7," + Note(1, 2, "true") + "]")));
        Assert.Single(level.listNotesData);
    }

    /// <summary>
    /// Letters, digits, dashes, underscores and inner dots are accepted. A slash, a leading dot, a
    /// space or an empty name is refused.
    /// </summary>
    [Theory]
    [InlineData("lantern-street", true)]
    [InlineData("song_2.v1-hard", true)]
    [InlineData("../prefs", false)]
    [InlineData("a/b", false)]
    [InlineData(".hidden", false)]
    [InlineData("x y", false)]
    [InlineData("", false)]
    public void LevelNamesKeepToFileNameCharacters(string name, bool safe) =>
        Assert.Equal(safe, BreltLevelData.IsFileNameSafe(name));

    [Fact]
    public void SourcesAreTheStageThenTheDownloadThenThePackagedLevel()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hop-level-" + Guid.NewGuid().ToString("N"));
        GamePaths.persistentDataPath = dir;
        try
        {
            var level = new SceneObject("level").AddComponent<BreltLevelData>();
            // The data folder does not exist yet and no stage is passed, so only the packaged
            // level is left.
            level.Load("lantern-street", "lantern-street", null);
            Assert.True(level.found);
            Assert.Equal("packaged", level.loadedFrom);
            Assert.NotEmpty(level.listNotesData);

            Directory.CreateDirectory(Path.Combine(dir, "LevelBrelt"));
            System.IO.File.WriteAllText(Path.Combine(dir, "LevelBrelt", "lantern-street.json"), File("[" + Note(1, 0.5, "true") + "]"));
            level.Load("lantern-street", "lantern-street", null);
            Assert.Equal("data", level.loadedFrom);
            Assert.Single(level.listNotesData);

            var stage = new SceneObject("stage").AddComponent<MapData>();
            // The entry is used for easy although its name is not the song's. Its two notes tell
            // it apart from the single note in the data folder.
            stage.noteDatas.Add(TextResource.FromText("LevelBrelt/own-easy", File("[" + Note(0, 0.5, "true") + "," + Note(0, 0.9, "true") + "]")));
            stage.noteDatas.Add(TextResource.FromText("Level/lantern-street", "{\"g1\":[]}")); // a four-lane chart: not a hop level
            LevelController.gameDifficultMode = Difficulty.easy;
            level.Load("lantern-street", "lantern-street-easy", stage);
            Assert.Equal("stage", level.loadedFrom);
            Assert.Equal(2, level.listNotesData.Count);
            LevelController.gameDifficultMode = Difficulty.normal;
            level.Load("lantern-street", "lantern-street", stage);
            Assert.Equal("data", level.loadedFrom); // the stage's four-lane chart is passed over for the downloaded level

            LevelController.gameDifficultMode = Difficulty.hard; // no entry for hard: the files are used
            level.Load("nope", "no-such-level", stage);
            Assert.False(level.found);
            // A failed load also empties the list, so tiles of the previous level do not linger.
            Assert.Empty(level.listNotesData);
            // The second argument is the name that gets checked, and its slashes have it refused
            // and logged.
            level.Load("x", "../../etc/passwd", null);
            Assert.False(level.found);
            Assert.Contains(Logged, l => l.Contains("not a plain file name"));
        }
        finally
        {
            // The difficulty is static, so it is put back even when an assertion fails; otherwise
            // later tests would start on hard or easy.
            LevelController.gameDifficultMode = Difficulty.normal;
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
