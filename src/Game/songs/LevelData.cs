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
            if (ChartReader.LayoutOf(text) == ChartLayout.Section) LoadV2(text);
            else LoadV1(text);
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
        GameLog.Log("Loading data v2...");
        var header = ChartReader.ReadSection(text, boxes);
        Take(header);
        return header.Level!;
    }

    /// <summary>Parses a section-layout chart given as UTF-8 bytes.</summary>
    public LevelSong LoadV2(ReadOnlySpan<byte> utf8)
    {
        GameLog.Log("Loading data v2...");
        var header = ChartReader.ReadSection(utf8, boxes);
        Take(header);
        return header.Level!;
    }

    /// <summary>Parses a compact-layout chart (times in seconds, keys possibly as short codes).</summary>
    public void LoadV1(string text) => Take(ChartReader.ReadCompact(text, boxes));

    /// <summary>The chart's song-wide values into this song's: the section layout's speed factor scales the
    /// game's base note speed, the compact layout gives its offset outright.</summary>
    private void Take(ChartHeader header)
    {
        level = header.Level;
        minLength = header.MinLength;
        numNote = header.NumNote;
        bpm = CheckedBpm(header.Bpm);
        offsetSpeed = header.Layout == ChartLayout.Section
            ? (header.Speed - 1f) * GameConstants.DEFAULT_NOTE_SPEED
            : header.OffsetSpeed;
    }

    private int CheckedBpm(int value)
    {
        if (value > 0) return value;
        Log.Warning($"chart of '{songID}' has tempo {value}; using {DEFAULT_BPM}");
        return DEFAULT_BPM;
    }
}
