/*
 * Checks how LevelData turns chart text into its list of boxes, tempo, speed offset and note
 * count. LoadV2 reads the section layout and LoadV1 the compact one, while Init picks a source,
 * chooses the layout and falls through to the next source when a chart is refused. Tests of the
 * layouts call the loaders directly; tests of the sources go through Init with temporary folders
 * put in place of the static content and data paths. Repairs and refusals are checked through the
 * logged lines as well as the result.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Songs;

public class ChartTests : GameTest
{
    private static LevelData NewLevel() => new SceneObject("clock").AddComponent<LevelData>();

    /// <summary>
    /// Rows hold time, note id, length and tag, with times and lengths in milliseconds. The third
    /// row is odd on purpose: its length is a text and reads as 0, its tag is a number and reads as
    /// "7", and its fifth value is ignored.
    /// </summary>
    private const string Section = """
        {"song":{"bpm":150.9,"speed":1,"notes":[
          {"sectionNotes":[[1500,2,0],[2000,1,500,"Hey"],[2500,-1,"x",7,99]],"mustHitSection":true,"changeBPM":true,"bpm":180},
          {"mustHitSection":false,"sectionNotes":[[3000,5,0]]},
          {"changeBPM":true,"bpm":90,"sectionNotes":[]}]}}
        """;

    [Fact]
    public void SectionLayoutReadsMillisecondsTagsAndFirstRowTempo()
    {
        var level = NewLevel();
        level.LoadV2(Section);
        var b = level.boxes;
        Assert.Equal(4, b.Count);
        Assert.Equal(4, level.numNote);
        // The fraction of 150.9 is cut off, not rounded up to 151.
        Assert.Equal(150, level.bpm);
        Assert.Equal(0f, level.offsetSpeed);
        Assert.Equal(0, level.minLength);
        (float start, int id, float len, string tag, bool must, int bpm)[] want =
        {
            (1.5f, 2, 0f, "", true, 180), (2f, 1, 0.5f, "\"Hey\"", true, -1), (2.5f, -1, 0f, "7", true, -1), (3f, 5, 0f, "", false, -1),
        };
        // A tempo change sits only on the first row of its section, here 180 on the first box; -1
        // means the row changes nothing. The tag "Hey" keeps its JSON quotes in this layout.
        for (int i = 0; i < want.Length; i++)
        {
            Assert.Equal(want[i].start, b[i].start_time, 4);
            Assert.Equal(want[i].id, b[i].note_id);
            Assert.Equal(want[i].id, b[i].midi);
            Assert.Equal(want[i].len, b[i].length, 4);
            Assert.Equal(want[i].tag, b[i].note_tag);
            Assert.Equal(want[i].must, b[i].mustHitSection);
            Assert.Equal(want[i].bpm, b[i].bpm);
        }
        // The file sets this flag to true. Loading clears it once the first row has taken the
        // tempo.
        Assert.False(level.level!.song.notes[0].changeBPM);
        Assert.True(level.level.song.notes[2].changeBPM); // a tempo-changing section without rows changes nothing
    }

    [Fact]
    public void SpeedTwoDoublesTheBaseSpeed()
    {
        var level = NewLevel();
        level.LoadV2("""{"song":{"bpm":120,"speed":2,"notes":[{"sectionNotes":[]}]}}""");
        // The offset comes on top of the base speed: speed 1 gives 0 and speed 2 gives one whole
        // DEFAULT_NOTE_SPEED.
        Assert.Equal(GameConstants.DEFAULT_NOTE_SPEED, level.offsetSpeed, 4);
    }

    /// <summary>
    /// Times here are in seconds, unlike the section layout. The first note has a null tempo and no
    /// midi, which must read as -1 and 0; the second has no length.
    /// </summary>
    private const string Compact = """
        {"c1":2,"e1":9,"bpm":128,"speed_offset":1.5,"g1":[{"b1":0,"end_time":10,"o1":[[
          {"h1":3,"f1":true,"q1":"Hey","n1":0.5,"b1":1.25,"bpm":null,"o1":[],"l1":[]},
          {"h1":1,"f1":false,"q1":"a1","b1":2,"bpm":140,"midi":60,"o1":[{"h1":1,"b1":2,"vol":1,"n1":0,"i1":0}],"l1":[]}]]}]}
        """;

    [Fact]
    public void CompactLayoutExpandsCodesAndKeepsTheFileNoteCount()
    {
        var level = NewLevel();
        level.LoadV1(Compact);
        Assert.Equal(2, level.boxes.Count);
        // The count of 9 is the file's own, although only two notes are listed. It is kept as long
        // as no note is dropped and it is not 0.
        Assert.Equal(9, level.numNote);
        Assert.Equal(2, level.minLength);
        Assert.Equal(1.5f, level.offsetSpeed);
        var a = level.boxes[0];
        Assert.Equal((3, true, "Hey", 0.5f, 1.25f, -1, 0), (a.note_id, a.mustHitSection, a.note_tag, a.length, a.start_time, a.bpm, a.midi));
        var b = level.boxes[1];
        // The tag was written as "a1", so codes are expanded in text values and not only in keys.
        Assert.Equal(("singer", 140, 60), (b.note_tag, b.bpm, b.midi));
    }

    [Fact]
    public void SectionNotesAnywhereMeansSectionLayout()
    {
        // Only the value of a tag changes, so the word is in the text without there being any such
        // key.
        string compactWithWord = Compact.Replace("\"Hey\"", "\"sectionNotes\"");
        var level = NewLevel();
        level.Init("s", "s", StageWith(compactWithWord));
        Assert.NotNull(level.level); // read as a section chart (which has no notes of that shape)
    }

    [Fact]
    public void CompactNoteWithoutSubNoteListsIsABrokenChart()
    {
        var level = NewLevel();
        // The inner note lacks its "o1" and "l1" lists. The other compact charts in these tests
        // give them even when empty for this reason.
        Assert.Throws<ChartFormatException>(() => level.LoadV1("""{"g1":[{"o1":[[{"h1":1}]]}]}"""));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-20)]
    public void TempoOfZeroOrLessBecomesTheDefault(int bpm)
    {
        var level = NewLevel();
        level.LoadV2("{\"song\":{\"bpm\":" + bpm + ",\"speed\":1,\"notes\":[{\"sectionNotes\":[[0,1,0]]}]}}");
        Assert.Equal(LevelData.DEFAULT_BPM, level.bpm);
        Assert.Contains(Logged, l => l.Contains("tempo", StringComparison.Ordinal));
    }

    private static MapData StageWith(string chart)
    {
        var map = new SceneObject("stage").AddComponent<MapData>();
        // Three equal entries, so the chart is the same whichever of the three difficulties is
        // read.
        map.noteDatas.Add(TextResource.FromText("c", chart));
        map.noteDatas.Add(TextResource.FromText("c", chart));
        map.noteDatas.Add(TextResource.FromText("c", chart));
        return map;
    }

    /// <summary>
    /// Swaps the static content and data paths for temporary folders. The old paths are saved by
    /// field initializers, which run before the constructor body overwrites them, so a test must
    /// hold this in a using to give them back.
    /// </summary>
    private sealed class Folders : IDisposable
    {
        public readonly string Content = Directory.CreateTempSubdirectory("lb-content").FullName;
        public readonly string Data = Directory.CreateTempSubdirectory("lb-data").FullName;
        private readonly string oldContent = ContentStore.Root;
        private readonly string oldData = GamePaths.persistentDataPath;

        public Folders()
        {
            // Packaged charts lie in a Level subfolder, which has to exist before a file is
            // written; downloaded ones lie directly in the data folder.
            Directory.CreateDirectory(Path.Combine(Content, "Level"));
            ContentStore.Root = Content;
            GamePaths.persistentDataPath = Data;
        }

        public void Packaged(string name, string text) => File.WriteAllText(Path.Combine(Content, "Level", name + ".json"), text);
        public void Downloaded(string name, string text) => File.WriteAllText(Path.Combine(Data, name + ".json"), text);

        public void Dispose()
        {
            // The paths go back before the folders are deleted, so a failing delete cannot leave
            // later tests pointing at them.
            ContentStore.Root = oldContent;
            GamePaths.persistentDataPath = oldData;
            Directory.Delete(Content, true);
            Directory.Delete(Data, true);
        }
    }

    /// <summary>
    /// The note id marks the chart, so a test can tell from the one loaded box which source was
    /// played.
    /// </summary>
    private static string OneNote(int id) => "{\"song\":{\"bpm\":100,\"speed\":1,\"notes\":[{\"sectionNotes\":[[0," + id + ",0]]}]}}";

    // Sources in order: the stage's chart, a downloaded chart, the packaged chart, the tutorial. A broken or
    // unsafe source falls through to the next one.
    [Theory]
    [InlineData(true, "ok", "ok", "song-hard", "stage", 1)]
    [InlineData(false, "ok", "ok", "song-hard", "data", 2)]
    [InlineData(false, "broken", "ok", "song-hard", "packaged", 3)]
    [InlineData(false, "none", "ok", "song-hard", "packaged", 3)]
    [InlineData(false, "broken", "broken", "song-hard", "tutorial", 4)]
    [InlineData(false, "none", "none", "song-hard", "tutorial", 4)]
    [InlineData(false, "ok", "ok", "../song-hard", "tutorial", 4)]
    public void ChartSourcesInOrder(bool stage, string downloaded, string packaged, string fileName, string from, int id)
    {
        using var f = new Folders();
        // The two broken charts fail differently: this one breaks off in the middle of its JSON,
        // while the packaged one below is valid JSON with a number where a section belongs.
        if (downloaded != "none") f.Downloaded("song-hard", downloaded == "ok" ? OneNote(2) : "{\"song\":{\"notes\":[{\"sectionNotes\":[[0,");
        if (packaged != "none") f.Packaged("song-hard", packaged == "ok" ? OneNote(3) : "{\"song\":{\"notes\":[7,{\"sectionNotes\":[]}]}}");
        // The tutorial is there in every case as the last resort. In the "../song-hard" case both
        // other files exist and are good, yet the name is not a plain one, so neither is read.
        f.Packaged("tutorial", OneNote(4));
        var level = NewLevel();
        level.Init("song", fileName, stage ? StageWith(OneNote(1)) : null);
        Assert.Equal(from, level.loadedFrom);
        Assert.Single(level.boxes);
        Assert.Equal(id, level.boxes[0].note_id);
    }

    // Charts with nothing to press are refused like broken ones, so the song never plays to a "win" without notes.
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"g1\":\"not a list\",\"e1\":4}")]
    [InlineData("{\"song\":{\"bpm\":100,\"notes\":[{\"sectionNotes\":[]}]}}")]
    [InlineData("{\"song\":{\"bpm\":100,\"notes\":[{\"sectionNotes\":[[0,-1,0,\"event\"],[500,-2,0]]}]}}")]
    [InlineData("{\"song\":{\"bpm\":100,\"notes\":[{\"sectionNotes\":[[1e300,1,0],[1000,2,1e300]]}]}}")]
    public void AChartWithNoNoteToPlayIsRefusedAndTheNextSourcePlays(string chart)
    {
        using var f = new Folders();
        // With no stage and nothing downloaded, this packaged chart is the first one found. The
        // cases are refused for different reasons: no rows, negative ids, which are events and not
        // notes to press, or rows dropped for an impossible time or length.
        f.Packaged("song", chart);
        f.Packaged("tutorial", OneNote(4));
        var level = NewLevel();
        level.Init("song", "song", null);
        Assert.Equal("tutorial", level.loadedFrom);
        Assert.Equal(4, Assert.Single(level.boxes).note_id);
        Assert.Contains(Logged, l => l.Contains("no note to play"));
        Assert.Contains(Logged, l => l.Contains("plays the tutorial chart"));
    }

    /// <summary>
    /// 1e39 is beyond the range of a float, and a tempo of 0.000001 would be cut to 0. A refused
    /// tempo becomes the default and a refused speed counts as speed 1, offset 0.
    /// </summary>
    [Theory]
    [InlineData("1e39", "1", LevelData.DEFAULT_BPM, 0f)]
    [InlineData("0.000001", "1", LevelData.DEFAULT_BPM, 0f)]
    [InlineData("120", "1e39", 120, 0f)]
    [InlineData("120", "0.000001", 120, 0f)]
    [InlineData("120", "2", 120, 6.25f)]
    public void SpeedsAndTemposOutsideASaneRangeFallBackWithAWarning(string bpm, string speed, int expectedBpm, float expectedOffset)
    {
        var level = NewLevel();
        level.LoadV2("{\"song\":{\"bpm\":" + bpm + ",\"speed\":" + speed + ",\"notes\":[{\"sectionNotes\":[[0,1,0]]}]}}");
        Assert.Equal(expectedBpm, level.bpm);
        Assert.Equal(expectedOffset, level.offsetSpeed, 3);
        // Only the last case, with a good tempo and a good speed, may stay silent. The other four
        // log exactly one warning each.
        Assert.Equal(expectedBpm == 120 && expectedOffset != 0f ? 0 : 1, Logged.Count(l => l.StartsWith("Warning", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The base speed is 6.25, so an offset of -6.25 would bring it to 0 and the notes would never
    /// reach the line.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-6.25")]
    public void ACompactSpeedOffsetThatStopsOrRacesTheNotesFallsBack(string offset)
    {
        var level = NewLevel();
        level.LoadV1("{\"e1\":1,\"bpm\":120,\"speed_offset\":" + offset + ",\"g1\":[{\"o1\":[[{\"h1\":1,\"b1\":1,\"o1\":[],\"l1\":[]}]]}]}");
        Assert.Equal(0f, level.offsetSpeed);
        Assert.Contains(Logged, l => l.Contains("speed offset"));
    }

    [Fact]
    public void RowsAtAbsurdTimesOrLengthsAreDroppedWithOneLogLine_TheRestPlay()
    {
        var level = NewLevel();
        // Three of the five rows go: a time of 1e300, a length of 1e300 and a length of -400. They
        // share one log line between them.
        level.LoadV2("""
            {"song":{"bpm":100,"speed":1,"notes":[{"sectionNotes":[
              [1000,1,0],[1e300,2,0],[2000,3,1e300],[2500,0,-400],[3000,1,0,"x"]],"changeBPM":true,"bpm":99999}]}}
            """);
        Assert.Equal(new[] { 1f, 3f }, level.boxes.Select(b => b.start_time));
        Assert.Equal(2, level.numNote);
        // the first row carried the section's tempo change, which no song has
        Assert.Equal(-1, level.boxes[0].bpm);
        Assert.Single(Logged, l => l.Contains("row(s) at a time"));
        Assert.Single(Logged, l => l.Contains("tempo change(s)"));

        var compact = NewLevel();
        // The length "1e39" is written as text and is still read as a number, so its note is
        // dropped as well. The file claims 3 notes, but the count has to follow the one that is
        // left.
        compact.LoadV1("""{"e1":3,"bpm":120,"g1":[{"o1":[[{"h1":1,"b1":1e308,"o1":[],"l1":[]},{"h1":2,"b1":2,"n1":"1e39","o1":[],"l1":[]},{"h1":3,"b1":3,"o1":[],"l1":[]}]]}]}""");
        Assert.Equal(3, Assert.Single(compact.boxes).note_id);
        Assert.Equal(1, compact.numNote);
    }

    [Fact]
    public void TheCompactLayoutIsReadInOnePass_CodesAreRenamedAsTheyAreRead()
    {
        var level = NewLevel();
        // the whole-text expansion turned the exponent "1e1" into "1num_note" and refused the chart; a key read as a
        // key, and a number as a number, cannot be hit that way; a note count of 0 would have spawned nothing
        level.LoadV1("""{"e1":0,"bpm":120,"g1":[{"o1":[[{"h1":2,"b1":1e1,"n1":0,"q1":{"who":"a1"},"o1":[],"l1":[]}]]}]}""");
        var b = Assert.Single(level.boxes);
        // The start 1e1 reads as 10 seconds. A tag that is an object becomes text without quotes,
        // with the code inside it still expanded.
        Assert.Equal((2, 10f, "{who:singer}"), (b.note_id, b.start_time, b.note_tag));
        Assert.Equal(1, level.numNote);
    }

    [Fact]
    public void SecondLoadEmptiesTheRecordsFirst()
    {
        var level = NewLevel();
        level.Init("a", "a", StageWith(OneNote(1)));
        // The second Init runs on the same component; records left from the first would make two
        // boxes.
        level.Init("b", "b", StageWith(OneNote(2)));
        Assert.Single(level.boxes);
        Assert.Equal("b", level.songID);
    }

    // a section chart with one row at no time a song has (dropped in Init), and one whose JSON breaks off (the
    // tutorial plays instead)
    [Theory]
    [InlineData("{\"song\":{\"bpm\":100,\"speed\":1,\"notes\":[{\"sectionNotes\":[[1000,1,0],[1e300,2,0],[3000,3,500]]}]}}", true, "stage")]
    [InlineData("{\"song\":{\"bpm\":100,\"speed\":1,\"notes\":[{\"sectionNotes\":[[1000,1,0]", false, "tutorial")]
    public void AChartReadAheadOnAWorkerLoadsAsTheSameChartReadInInit(string chart, bool readAhead, string from)
    {
        var direct = NewLevel();
        direct.Init("s", "s", StageWith(chart));
        // Marks where the lines of the direct load end, so the log can be split into two halves
        // and compared at the end.
        int directLines = Logged.Count;

        // Init must later be given this same stage object, since the chart was read ahead for it.
        var stage = StageWith(chart);
        var reading = LevelData.ReadStageChartAhead(stage, Difficulty.hard);
        // The wait is bounded, so a worker that hangs fails the test instead of blocking the run.
        Assert.True(SpinWait.SpinUntil(() => reading.IsCompleted, TimeSpan.FromSeconds(10)));
        // A chart that cannot be parsed is not kept. Init then reads it again itself and logs the
        // refusal as usual.
        Assert.Equal(readAhead ? 1 : 0, LevelData.ChartsReadAhead);
        var ahead = NewLevel();
        ahead.Init("s", "s", stage);
        // Init uses up the chart that was read ahead, so none stays behind for a later load.
        Assert.Equal(0, LevelData.ChartsReadAhead);

        Assert.Equal(from, ahead.loadedFrom);
        Assert.Equal(direct.boxes.Select(b => (b.start_time, b.note_id, b.length)), ahead.boxes.Select(b => (b.start_time, b.note_id, b.length)));
        Assert.Equal((direct.bpm, direct.numNote, direct.offsetSpeed), (ahead.bpm, ahead.numNote, ahead.offsetSpeed));
        // the same repairs and refusals are logged either way
        Assert.Equal(Logged.Take(directLines), Logged.Skip(directLines));
    }
}
