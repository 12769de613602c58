/*
 * Turns catalogue text into a SongData, with Load fetching the packaged text and handing it to
 * Parse, which can also be called directly with text from elsewhere. Parse checks the overall
 * shape first, then builds one Song per entry in text order, and finally collects the ids marked
 * new. A bad entry costs only itself, and a bad optional field only falls back to its default.
 * Both methods return a SongData even on failure, so callers see an empty list rather than null.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Reads song catalogues from packaged text ("Songs" for the main catalogue). The text is a JSON object with a
/// "songs" array (each entry names <see cref="Song"/> fields, e.g. "id", "fileId", "songName", "singer",
/// "week", "weekId", "speedMultipleHard", "hasVocal") and an optional "newSongs" id array; a bare array of songs
/// is accepted too. Entries without a usable id are left out with a log line; a missing or malformed text gives
/// an empty catalogue.
/// </summary>
public static class SongCatalog
{
    public const string MainResource = "Songs";
    public const string CharacterTestResource = "SongDataCharacterTest";

    public static SongData Load(string resourcePath = MainResource)
    {
        string? text = ContentStore.LoadText(resourcePath);
        if (text == null)
        {
            Log.Error("song catalogue '" + resourcePath + "' is missing; no songs listed");
            return new SongData();
        }
        return Parse(text, resourcePath);
    }

    /// <summary>
    /// The sourceName appears only in log lines and does not affect the result.
    /// </summary>
    public static SongData Parse(string text, string sourceName = "catalogue")
    {
        var data = new SongData();
        var root = JNode.TryParse(text);
        // Text can be valid JSON and still be refused here, for example a lone number, since only
        // an object or an array can hold songs.
        if (root == null || !(root.IsObject || root.IsArray))
        {
            Log.Error("song catalogue '" + sourceName + "' is not valid JSON; no songs listed");
            return data;
        }
        JNode songs = root.IsArray ? root : root["songs"];
        if (!songs.IsArray)
        {
            Log.Error("song catalogue '" + sourceName + "' has no \"songs\" list; no songs listed");
            return data;
        }
        int index = 0;
        foreach (var entry in songs)
        {
            // Counted before the checks, so the logged number is the entry's 1-based position in
            // the text, with left-out entries included.
            index++;
            string id = entry.IsObject ? entry["id"].Value : "";
            // The id can become a file name through Song.GetFileId, so it must pass PathGuard and
            // hold no character the running platform forbids in file names. An entry that is not
            // an object arrives here with id "".
            if (!entry.IsObject || !PathGuard.IsSafeFileName(id) || id.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            {
                Log.Error("song catalogue '" + sourceName + "': entry " + index + " has no usable id ('" + id + "'); left out");
                continue;
            }
            string fileId = entry.HasKey("fileId") ? entry["fileId"].Value : "";
            // An empty file id is allowed because Song.GetFileId then uses the id; only a given
            // one is checked.
            if (fileId.Length > 0 && !PathGuard.IsSafeFileName(fileId))
            {
                Log.Error("song catalogue '" + sourceName + "': song '" + id + "' has an unusable file id ('" + fileId + "'); left out");
                continue;
            }
            // The new Song's field initialisers serve as the defaults below: an entry without
            // "week" keeps 1, and one without "hasVocal" keeps true.
            var s = new Song { id = id, fileId = fileId };
            // A song without a usable name shows its id instead.
            s.songName = Str(entry, "songName", id);
            s.singer = Str(entry, "singer", "");
            s.weekId = Str(entry, "weekId", "");
            s.week = Int(entry, "week", s.week);
            s.speedMultipleEasy = Float(entry, "speedMultipleEasy", s.speedMultipleEasy);
            s.speedMultiple = Float(entry, "speedMultiple", s.speedMultiple);
            s.speedMultipleHard = Float(entry, "speedMultipleHard", s.speedMultipleHard);
            s.hasVocal = Bool(entry, "hasVocal", s.hasVocal);
            s.isDataSwap = Bool(entry, "isDataSwap", s.isDataSwap);
            s.isSelectBackground = Bool(entry, "isSelectBackground", s.isSelectBackground);
            s.isIncludeInBuild = Bool(entry, "isIncludeInBuild", s.isIncludeInBuild);
            s.isFastFollow = Bool(entry, "isFastFollow", s.isFastFollow);
            s.isInstallTime = Bool(entry, "isInstallTime", s.isInstallTime);
            s.isMappingNote = Bool(entry, "isMappingNote", s.isMappingNote);
            s.hasNoteUpMode = Bool(entry, "hasNoteUpMode", s.hasNoteUpMode);
            s.isFreePlayOnly = Bool(entry, "isFreePlayOnly", s.isFreePlayOnly);
            s.startTime = Float(entry, "startTime", s.startTime);
            s.endTime = Float(entry, "endTime", s.endTime);
            s.isConvertData = Bool(entry, "isConvertData", s.isConvertData);
            s.unlock = Bool(entry, "unlock", s.unlock);
            s.IsOnline = Bool(entry, "IsOnline", s.IsOnline);
            s.hasSongData = Bool(entry, "hasSongData", s.hasSongData);
            s.costAds = Int(entry, "costAds", s.costAds);
            if (entry.HasKey("myCharacterIcon")) s.myCharacterIcon = SpriteOrNull(entry["myCharacterIcon"].Value);
            if (entry.HasKey("opCharacterIcon")) s.opCharacterIcon = SpriteOrNull(entry["opCharacterIcon"].Value);
            // Needed because the parameterless constructor does not derive these names, and it
            // must come after songName and singer are set.
            s.RefreshUnicodeNames();
            data.listSong.Add(s);
        }
        // A bare array has no place for "newSongs", so its list stays empty. The ids are taken as
        // written, without checking that a listed song has them.
        if (root.IsObject && root["newSongs"].IsArray)
            foreach (var n in root["newSongs"])
                if (n.IsString && n.Value.Length > 0) data.listNewSongsID.Add(n.Value);
        return data;
    }

    /// <summary>
    /// A missing or unreadable icon leaves the song listed without one. Only the exception types
    /// named in the filter are absorbed; any other leaves Parse and ends the whole load.
    /// </summary>
    private static Sprite? SpriteOrNull(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        try { return SpriteLibrary.Load(name); }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException) { return null; }
    }

    /// <summary>
    /// These four readers return the default both when the key is absent and when the value has
    /// another JSON type: "week": "3" is a string, so week stays 1.
    /// </summary>
    private static string Str(JNode o, string key, string def) => o.HasKey(key) && o[key].IsString ? o[key].Value : def;
    private static int Int(JNode o, string key, int def) => o.HasKey(key) && o[key].IsNumber ? o[key].AsInt : def;
    /// <summary>
    /// Also refuses NaN and infinity, which would otherwise spread through every later calculation
    /// with the speed or time.
    /// </summary>
    private static float Float(JNode o, string key, float def) => o.HasKey(key) && o[key].IsNumber && float.IsFinite(o[key].AsFloat) ? o[key].AsFloat : def;
    private static bool Bool(JNode o, string key, bool def) => o.HasKey(key) && o[key].IsBool ? o[key].AsBool : def;
}
