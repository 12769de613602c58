using System.Buffers;
using System.Text;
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
            if (text.Contains("sectionNotes", StringComparison.Ordinal)) LoadV2(text);
            else LoadV1(text);
            if (!HasPlayableNote())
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

    /// <summary>Parses a section-layout chart (times in milliseconds) into <see cref="boxes"/>.</summary>
    public LevelSong LoadV2(string text)
    {
        LevelSong? result = null;
        WithUtf8(text, utf8 => result = LoadV2(utf8));
        return result!;
    }

    /// <summary>Parses a section-layout chart given as UTF-8 bytes.</summary>
    public LevelSong LoadV2(ReadOnlySpan<byte> utf8)
    {
        GameLog.Log("Loading data v2...");
        int first = boxes.Count;
        level = SectionChartReader.Read(utf8, boxes);
        minLength = 0;
        bpm = CheckedBpm(level.song.bpm);
        float speed = level.song.speed;
        if (!(speed >= MinSpeed && speed <= MaxSpeed))
        {
            Log.Warning($"chart of '{songID}' has speed {Show(speed)}, outside {Show(MinSpeed)} to {Show(MaxSpeed)}; using 1");
            speed = 1f;
        }
        offsetSpeed = (speed - 1f) * GameConstants.DEFAULT_NOTE_SPEED;
        DropUnplayableRows(first);
        numNote = boxes.Count;
        return level;
    }

    /// <summary>Parses a compact-layout chart (times in seconds, keys possibly as short codes).</summary>
    public void LoadV1(string text) => WithUtf8(text, LoadV1);

    /// <summary>Parses a compact-layout chart given as UTF-8 bytes.</summary>
    public void LoadV1(ReadOnlySpan<byte> utf8)
    {
        int first = boxes.Count;
        var header = CompactChartReader.Read(utf8, boxes);
        minLength = header.MinLength;
        numNote = header.NumNote;
        bpm = CheckedBpm(header.Bpm);
        offsetSpeed = header.OffsetSpeed;
        // the offset is added to the base note speed: the sum must stay a speed a player can read
        float factor = 1f + offsetSpeed / GameConstants.DEFAULT_NOTE_SPEED;
        if (!(factor >= MinSpeed && factor <= MaxSpeed))
        {
            Log.Warning($"chart of '{songID}' has speed offset {Show(offsetSpeed)} (x{Show(factor)}), outside x{Show(MinSpeed)} to x{Show(MaxSpeed)}; using 0");
            offsetSpeed = 0f;
        }
        int dropped = DropUnplayableRows(first);
        // the count is the file's own, but rows that were dropped can never be spawned
        if (dropped > 0) numNote = Math.Max(0, numNote - dropped);
        if (numNote <= 0 && boxes.Count > first)
        {
            // spawning stops at this count: a chart that says 0 would play none of its notes
            Log.Warning($"chart of '{songID}' gives {header.NumNote} as its note count but holds {boxes.Count - first} rows; counting them");
            numNote = boxes.Count - first;
        }
    }

    private delegate void Utf8Action(ReadOnlySpan<byte> utf8);

    private static void WithUtf8(string text, Utf8Action read)
    {
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            read(buffer.AsSpan(0, n));
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    // ---- what a chart may hold ----

    /// <summary>Tempos a song can have: beat-timed effects and the singers' idle follow it.</summary>
    public const float MinBpm = 10f, MaxBpm = 1000f;
    /// <summary>The chart's speed factor on the base note speed.</summary>
    public const float MinSpeed = 0.1f, MaxSpeed = 10f;
    /// <summary>Times a note may sit at, in seconds: a little before the song starts up to far past any song's end.
    /// The song clock hands rows out in file order, so one row at an absurd time would hold back every later one.</summary>
    public const float MinNoteTime = -10f, MaxNoteTime = 7200f;

    private static string Show(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private int CheckedBpm(double value)
    {
        if (value >= MinBpm && value <= MaxBpm) return SectionChartReader.Truncate(value);
        Log.Warning($"chart of '{songID}' has tempo {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {Show(MinBpm)} to {Show(MaxBpm)}; using {DEFAULT_BPM}");
        return DEFAULT_BPM;
    }

    /// <summary>True for a row the song can use: its time and length finite and in range.</summary>
    public static bool IsPlayableRow(BoxBaseData b) =>
        b.start_time >= MinNoteTime && b.start_time <= MaxNoteTime && b.length >= 0f && b.start_time + b.length <= MaxNoteTime;

    /// <summary>Drops the rows (from <paramref name="first"/> on) at a time or with a length no song has, and
    /// resets tempo changes no song has to no change; one log line for each kind. Returns the rows dropped.</summary>
    private int DropUnplayableRows(int first)
    {
        int kept = first, dropped = 0, tempos = 0;
        BoxBaseData? example = null;
        for (int i = first; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (!IsPlayableRow(b)) { dropped++; example ??= b; continue; }
            if (b.bpm > 0 && !(b.bpm >= MinBpm && b.bpm <= MaxBpm)) { b.bpm = -1; tempos++; }
            boxes[kept++] = b;
        }
        boxes.RemoveRange(kept, boxes.Count - kept);
        if (dropped > 0)
            Log.Warning($"chart of '{songID}': {dropped} row(s) at a time or with a length outside {Show(MinNoteTime)} to {Show(MaxNoteTime)} s " +
                        $"dropped (the first: id {example!.note_id} at {Show(example.start_time)} s, length {Show(example.length)} s)");
        if (tempos > 0)
            Log.Warning($"chart of '{songID}': {tempos} tempo change(s) outside {Show(MinBpm)} to {Show(MaxBpm)} bpm ignored");
        return dropped;
    }

    /// <summary>True when the chart holds at least one note (not only song-event rows): a chart with none would
    /// play to a "win" with nothing to press.</summary>
    public bool HasPlayableNote()
    {
        for (int i = 0; i < boxes.Count; i++) if (boxes[i].note_id >= 0) return true;
        return false;
    }
}
