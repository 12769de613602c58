using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Loads the chart of one song at one difficulty into <see cref="boxes"/>. The song clock initialises it once
/// per song set-up; play then reads the song-wide values and the records.
/// </summary>
public class LevelData : Component
{
    /// <summary>Tempo used when a chart gives none (or 0 or less): beat-timed effects divide by it.</summary>
    public const int DEFAULT_BPM = 100;

    public List<BoxBaseData> boxes = new();
    public float offsetSpeed;
    public int minLength;
    public int numNote;
    public int bpm;
    public string songID = "";
    public float startTime;
    public float endTime;
    public LevelSong? level;

    /// <summary>Where the loaded chart came from (for logs and tests): "stage", "data", "packaged", "tutorial" or "".</summary>
    public string loadedFrom = "";

    /// <summary>
    /// Loads the chart: the stage's own chart for the difficulty, else a downloaded chart in the data folder,
    /// else the packaged one, else the tutorial. A chart that cannot be read or parsed is logged and the next
    /// source is tried, so a broken file never leaves the player on the loading screen.
    /// </summary>
    public void Init(string songId, string fileName, MapData? stage)
    {
        boxes.Clear();
        level = null;
        loadedFrom = "";
        GameLog.Log("Load file name " + fileName);
        songID = songId;

        bool safeName = PathGuard.IsSafeFileName(fileName);
        if (!safeName) Log.Error($"chart file name '{fileName}' of song '{songId}' is not a plain file name; using the tutorial chart");

        if (stage != null && stage.noteDatas.Count > 0)
        {
            int index = (int)LevelController.gameDifficultMode;
            if (index >= 0 && index < stage.noteDatas.Count && stage.noteDatas[index] != null)
            {
                if (TryLoad(stage.noteDatas[index]!.Text, "stage chart " + index + " of " + songId)) { loadedFrom = "stage"; return; }
            }
            else Log.Warning($"stage of '{songId}' has {stage.noteDatas.Count} charts, none for difficulty {index}; using the chart files");
        }

        if (safeName && ImageDownloader.isFileExist("/" + fileName + ".json"))
        {
            string text = ImageDownloader.loadText("/" + fileName + ".json");
            if (TryLoad(text, "downloaded chart " + fileName)) { loadedFrom = "data"; return; }
        }

        if (safeName)
        {
            string folder = LevelController.gameMode == GameMode.CharacterTest ? "LevelCharacterTest/" : "Level/";
            string? packaged = ContentStore.LoadText(folder + fileName, logMissing: false);
            if (packaged == null) Log.Error("Khong tim thay Level " + fileName);
            else if (TryLoad(packaged, "chart " + folder + fileName)) { loadedFrom = "packaged"; return; }
        }

        string? tutorial = ContentStore.LoadText("Level/tutorial", logMissing: false);
        if (tutorial != null && TryLoad(tutorial, "tutorial chart")) { loadedFrom = "tutorial"; return; }

        Log.Error($"no playable chart for '{fileName}', not even the tutorial; going home");
        boxes.Clear();
        level = null;
        var controller = SongHub.Controller;
        if (controller.Alive()) controller!.LoadScene(SceneController.SCENE_HOME);
    }

    /// <summary>Parses one candidate text; on failure logs why, empties the records and answers false.</summary>
    private bool TryLoad(string? text, string what)
    {
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning($"{what} is empty; trying the next chart");
            return false;
        }
        try
        {
            if (ReadAhead.TryRemove(text, out var ready))
            {
                // read on the loading worker already: the same text gives the same rows
                int first = boxes.Count;
                boxes.AddRange(ready.Rows);
                Take(ready.Header, first);
            }
            else if (ChartReader.LayoutOf(text) == ChartLayout.Section) LoadV2(text);
            else LoadV1(text);
            if (!ChartSanity.HasPlayableNote(boxes))
            {
                Log.Error($"{what} has no note to play ({boxes.Count} row(s), none a note); trying the next chart");
                boxes.Clear();
                level = null;
                return false;
            }
            Log.Info($"song '{songID}' plays the {what} ({boxes.Count} rows, {numNote} notes expected)");
            return true;
        }
        catch (Exception e) when (e is JsonException or ChartFormatException or FormatException or InvalidOperationException)
        {
            Log.Error($"{what} could not be read ({e.Message}); trying the next chart");
            boxes.Clear();
            level = null;
            return false;
        }
    }

    // charts read on a worker while their song loads, by their text, each taken once by the load's Init
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (ChartHeader Header, List<BoxBaseData> Rows)> ReadAhead =
        new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the stage's chart for <paramref name="difficulty"/> on a worker thread, so that the
    /// <see cref="Init"/> that follows takes its rows instead of parsing on the main thread. A chart that cannot be
    /// read is left for Init, which reads it again and says why; the song's checks and repairs all stay in Init.
    /// </summary>
    public static Task ReadStageChartAhead(MapData stage, Difficulty difficulty)
    {
        int index = (int)difficulty;
        string? text = index >= 0 && index < stage.noteDatas.Count ? stage.noteDatas[index]?.Text : null;
        if (string.IsNullOrEmpty(text) || ReadAhead.ContainsKey(text)) return Task.CompletedTask;
        return Task.Run(() =>
        {
            try
            {
                var rows = new List<BoxBaseData>();
                ChartHeader header = ChartReader.Read(text, rows);
                ReadAhead.TryAdd(text, (header, rows));
            }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        });
    }

    /// <summary>Charts read ahead and not taken yet (for tests and tools).</summary>
    public static int ChartsReadAhead => ReadAhead.Count;

    /// <summary>Drops charts read ahead that no load took (a scene left while it loaded).</summary>
    public static void ForgetReadAhead() => ReadAhead.Clear();

    /// <summary>Parses a section-layout chart (times in milliseconds) into <see cref="boxes"/>.</summary>
    public LevelSong LoadV2(string text)
    {
        GameLog.Log("Loading data v2...");
        int first = boxes.Count;
        var header = ChartReader.ReadSection(text, boxes);
        Take(header, first);
        return header.Level!;
    }

    /// <summary>Parses a section-layout chart given as UTF-8 bytes.</summary>
    public LevelSong LoadV2(ReadOnlySpan<byte> utf8)
    {
        GameLog.Log("Loading data v2...");
        int first = boxes.Count;
        var header = ChartReader.ReadSection(utf8, boxes);
        Take(header, first);
        return header.Level!;
    }

    /// <summary>Parses a compact-layout chart (times in seconds, keys possibly as short codes).</summary>
    public void LoadV1(string text)
    {
        int first = boxes.Count;
        Take(ChartReader.ReadCompact(text, boxes), first);
    }

    /// <summary>The chart's song-wide values into this song's: the section layout's speed factor scales the
    /// game's base note speed, the compact layout gives its offset outright. Values no song can have fall back
    /// with a warning, and rows (from <paramref name="first"/> on) at times or lengths no song has are dropped
    /// with one log line.</summary>
    private void Take(ChartHeader header, int first)
    {
        level = header.Level;
        minLength = header.MinLength;
        numNote = header.NumNote;
        bpm = CheckedBpm(header.Bpm);
        if (header.Layout == ChartLayout.Section)
        {
            float speed = header.Speed;
            if (!ChartSanity.IsSaneSpeed(speed))
            {
                Log.Warning($"chart of '{songID}' has speed {Show(speed)}, outside {Show(ChartSanity.MinSpeed)} to {Show(ChartSanity.MaxSpeed)}; using 1");
                speed = 1f;
            }
            offsetSpeed = (speed - 1f) * GameConstants.DEFAULT_NOTE_SPEED;
        }
        else
        {
            offsetSpeed = header.OffsetSpeed;
            // the offset is added to the base note speed: the sum must stay a speed a player can read
            float factor = 1f + offsetSpeed / GameConstants.DEFAULT_NOTE_SPEED;
            if (!ChartSanity.IsSaneSpeed(factor))
            {
                Log.Warning($"chart of '{songID}' has speed offset {Show(offsetSpeed)} (x{Show(factor)}), outside " +
                            $"x{Show(ChartSanity.MinSpeed)} to x{Show(ChartSanity.MaxSpeed)}; using 0");
                offsetSpeed = 0f;
            }
        }

        var repair = ChartSanity.Mend(boxes, first);
        if (repair.DroppedRows > 0)
        {
            var e = repair.FirstDropped!;
            Log.Warning($"chart of '{songID}': {repair.DroppedRows} row(s) at a time or with a length outside " +
                        $"{Show(ChartSanity.MinNoteTime)} to {Show(ChartSanity.MaxNoteTime)} s dropped " +
                        $"(the first: id {e.note_id} at {Show(e.start_time)} s, length {Show(e.length)} s)");
        }
        if (repair.TemposReset > 0)
            Log.Warning($"chart of '{songID}': {repair.TemposReset} tempo change(s) outside {Show(ChartSanity.MinBpm)} to {Show(ChartSanity.MaxBpm)} bpm ignored");

        if (header.Layout == ChartLayout.Section) numNote = boxes.Count;
        else
        {
            // the count is the file's own, but dropped rows can never be spawned, and spawning stops at this
            // count: a chart that says 0 would play none of its notes
            numNote = Math.Max(0, numNote - repair.DroppedRows);
            if (numNote <= 0 && boxes.Count > first)
            {
                Log.Warning($"chart of '{songID}' gives {header.NumNote} as its note count but holds {boxes.Count - first} rows; counting them");
                numNote = boxes.Count - first;
            }
        }
    }

    private static string Show(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private int CheckedBpm(int value)
    {
        if (ChartSanity.IsSaneBpm(value)) return value;
        Log.Warning($"chart of '{songID}' has tempo {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside " +
                    $"{Show(ChartSanity.MinBpm)} to {Show(ChartSanity.MaxBpm)}; using {DEFAULT_BPM}");
        return DEFAULT_BPM;
    }
}
