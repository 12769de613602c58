using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The tiles of one song at one difficulty for the hop mode. Reads the level (the stage's own text for the
/// difficulty, else a downloaded level, else the packaged one), cuts long holds into 0.2 s pieces, links
/// neighbours in the file's order and sorts by time. Never fails outward: a broken or missing level leaves
/// fewer or no tiles, says why in the log, and <see cref="found"/> tells the controller no level was there.
/// </summary>
public class BreltLevelData : LevelData
{
    /// <summary>Packaged and downloaded hop levels live apart from the four-lane charts of the same song
    /// (the same file id names both).</summary>
    public const string Folder = "LevelBrelt/";

    public List<BreltTileRecord> listNotesData = new();

    /// <summary>False when no source held the level (the controller then leaves for the song list).</summary>
    public bool found;

    /// <summary>Reads the level <paramref name="levelName"/> (file id + difficulty text) of the song.</summary>
    public void Load(string songId, string levelName, MapData? stage)
    {
        listNotesData.Clear();
        boxes.Clear();
        startTime = 0f;
        songID = songId;
        found = false;
        loadedFrom = "";
        GameLog.Log("Load file name " + levelName);
        string? text = FindText(levelName, stage);
        if (text == null) return;
        found = true;
        try { Read(text); }
        catch (Exception e) when (e is JsonException or ChartFormatException or InvalidOperationException or FormatException)
        {
            // what was read before the fault stays: the run goes on with fewer tiles
            Log.Error($"hop level '{levelName}' could not be read whole ({e.Message}); {listNotesData.Count} tiles kept");
        }
        SplitLongNotes();
        LinkNeighbours();
        SortNotes();
    }

    private string? FindText(string levelName, MapData? stage)
    {
        if (stage != null && stage.noteDatas.Count > 0)
        {
            int i = (int)LevelController.gameDifficultMode;
            if (i >= 0 && i < stage.noteDatas.Count && stage.noteDatas[i] is { } asset)
            {
                // a stage's charts are its four-lane ones, unless it carries hop levels (kept with the hop levels)
                if (IsHopLevelResource(asset))
                {
                    loadedFrom = "stage";
                    return asset.Text;
                }
                GameLog.Log($"stage chart {i} of '{songID}' ({asset.Path}) is not a hop level; using the hop level files");
            }
            else Log.Warning($"stage of '{songID}' has no hop level for difficulty {i}; using the level files");
        }
        if (!IsFileNameSafe(levelName))
        {
            Log.Error($"hop level name '{levelName}' is not a plain file name; no level");
            return null;
        }
        string downloaded = "/" + Folder + levelName + ".json";
        if (ImageDownloader.isFileExist(downloaded))
        {
            loadedFrom = "data";
            return ImageDownloader.loadText(downloaded);
        }
        string? packaged = ContentStore.LoadText(Folder + levelName, logMissing: false);
        if (packaged != null)
        {
            loadedFrom = "packaged";
            return packaged;
        }
        Log.Error("hop level not found: " + Folder + levelName);
        return null;
    }

    /// <summary>Whether a stage's chart is a hop level: one kept with the hop levels, not a four-lane chart (the
    /// compact four-lane layout reads the same, so the place tells them apart).</summary>
    public static bool IsHopLevelResource(TextResource asset) => asset.Path.StartsWith(Folder, StringComparison.Ordinal);

    /// <summary>Letters, digits, '-', '_' and '.', not starting with '.': a level name from the catalogue can
    /// never reach outside the levels' folder.</summary>
    public static bool IsFileNameSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '.' || name.Length > 128) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' || c == '.')) return false;
        return true;
    }

    /// <summary>Reads the level's tiles and song-wide values, appending to <see cref="listNotesData"/>.</summary>
    public void Read(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ChartFormatException("hop level root is not an object");
        minLength = HopLevelKeys.Int(root, "min_length");
        numNote = HopLevelKeys.Int(root, "num_note");
        bpm = HopLevelKeys.Int(root, "bpm");
        offsetSpeed = (float)HopLevelKeys.Number(root, "speed_offset");
        if (!HopLevelKeys.TryGet(root, "track_1", out var tracks) || tracks.ValueKind != JsonValueKind.Array) return;
        foreach (var track in tracks.EnumerateArray())
        {
            if (track.ValueKind != JsonValueKind.Object) throw new ChartFormatException("hop track is not an object");
            if (!HopLevelKeys.TryGet(track, "notes", out var groups) || groups.ValueKind != JsonValueKind.Array) continue;
            int j = 0;
            foreach (var group in groups.EnumerateArray())
            {
                if (group.ValueKind == JsonValueKind.Array)
                    foreach (var note in group.EnumerateArray()) ReadNote(note, j);
                else if (group.ValueKind == JsonValueKind.Object)
                    foreach (var member in group.EnumerateObject()) ReadNote(member.Value, j);
                else throw new ChartFormatException("hop note group is neither a list nor an object");
                j++;
            }
        }
    }

    private void ReadNote(JsonElement note, int groupIndex)
    {
        if (note.ValueKind != JsonValueKind.Object) throw new ChartFormatException("hop note is not an object");
        int direction = HopLevelKeys.Int(note, "note_id");
        if (direction < 0) return;
        listNotesData.Add(new BreltTileRecord(groupIndex, (float)HopLevelKeys.Number(note, "start_time"), direction, 1,
            HopLevelKeys.MustHit(note), (float)HopLevelKeys.Number(note, "length"), HopLevelKeys.Tag(note)));
    }

    /// <summary>Hold length from which a tile is cut into pieces (two pieces' worth).</summary>
    public static float LongNoteThreshold => 2f * LaneColorConfig.HoldStep;

    /// <summary>Pieces a hold of <paramref name="holdLength"/> seconds is cut into, counted so that whole multiples
    /// of the piece length never lose a piece to rounding (0.6 s → 3, 1.2 s → 6).</summary>
    public static int PieceCount(float holdLength) => (int)MathF.Floor(holdLength / LaneColorConfig.HoldStep + 1e-4f);

    public void SplitLongNotes()
    {
        var split = new List<BreltTileRecord>(listNotesData.Count);
        foreach (var tile in listNotesData)
        {
            if (tile.holdLength < LongNoteThreshold)
            {
                tile.index = split.Count;
                split.Add(tile);
                continue;
            }
            int n = PieceCount(tile.holdLength);
            for (int i = 0; i < n; i++)
            {
                split.Add(new BreltTileRecord(split.Count, tile.time + LaneColorConfig.HoldStep * i, tile.direction, tile.lane,
                    tile.mustHit, tile.holdLength, tile.tag) { isContinuation = i != 0, isLast = i == n - 1 });
            }
        }
        listNotesData = split;
    }

    public void LinkNeighbours()
    {
        for (int i = 0; i < listNotesData.Count; i++)
        {
            listNotesData[i].previous = i > 0 ? listNotesData[i - 1] : null;
            listNotesData[i].next = i < listNotesData.Count - 1 ? listNotesData[i + 1] : null;
        }
    }

    /// <summary>By time; a stable sort, so tiles at the same time keep the file's order.</summary>
    public void SortNotes()
    {
        var sorted = new List<BreltTileRecord>(listNotesData.Count);
        foreach (var t in listNotesData) sorted.Add(t);
        listNotesData = SortStable(sorted);
    }

    private static List<BreltTileRecord> SortStable(List<BreltTileRecord> list)
    {
        var keyed = new (float Time, int Order, BreltTileRecord Tile)[list.Count];
        for (int i = 0; i < list.Count; i++) keyed[i] = (list[i].time, i, list[i]);
        Array.Sort(keyed, static (a, b) => a.Time != b.Time ? a.Time.CompareTo(b.Time) : a.Order.CompareTo(b.Order));
        var result = new List<BreltTileRecord>(list.Count);
        foreach (var k in keyed) result.Add(k.Tile);
        return result;
    }

    /// <summary>Every tile changes side (the song is played with the characters swapped).</summary>
    public void SwapData()
    {
        foreach (var t in listNotesData) t.mustHit = !t.mustHit;
    }
}
