/*
 * Holds the facts of one song as plain public fields and derives from them the names other code
 * looks things up by: audio clips, chart file, stage key. File-based names go through GetFileId,
 * so a change there moves the clips and the chart together. The per-song unlocks are not fields:
 * they live in Prefs under keys ending in the id, so two Song objects with the same id share them.
 * The accent-free names are stored results, filled by RefreshUnicodeNames from songName and
 * singer.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One song of a catalogue: names, files, story week, per-difficulty speed and mode flags.</summary>
[Serializable]
public class Song
{
    public static string TutorialId = "tutorial";

    public string? songName;
    public string? singer;
    public string? id;
    public string? fileId;
    public float speedMultipleEasy = 1f;
    public float speedMultiple = 1f;
    public float speedMultipleHard = 1f;
    public bool hasVocal = true;
    public int week = 1;
    public string weekId = "";
    public Sprite? myCharacterIcon;
    public Sprite? opCharacterIcon;
    public bool isDataSwap;
    public bool isSelectBackground = true;
    /// <summary>
    /// While true, SongData.listSongOffline lists the song without asking the delivery service;
    /// when false, the song is listed there only once that service reports it downloaded.
    /// </summary>
    public bool isIncludeInBuild = true;
    public bool isFastFollow;
    public bool isInstallTime;
    public bool isMappingNote;
    public bool hasNoteUpMode = true;
    public bool isFreePlayOnly;
    public float startTime;
    public float endTime;
    public bool isConvertData;
    public bool unlock;
    public bool IsOnline;
    public bool hasSongData = true;
    public int costAds;
    public string songNameUnicode = "";
    public string singerUnicode = "";

    public Song() { }

    public Song(string id, string fileId, string songName, string singer, bool unlock, bool isOnline, bool hasSongData, bool hasVocal)
    {
        this.id = id;
        this.fileId = fileId;
        this.songName = songName;
        this.singer = singer;
        this.unlock = unlock;
        IsOnline = isOnline;
        this.hasSongData = hasSongData;
        this.hasVocal = hasVocal;
        // Has to follow the assignments of songName and singer, because it reads both.
        RefreshUnicodeNames();
    }

    /// <summary>A copy of the catalogue facts; the unlock, online, chart and cost flags keep their defaults.</summary>
    public Song(Song other)
    {
        songName = other.songName; singer = other.singer; id = other.id; fileId = other.fileId;
        speedMultipleEasy = other.speedMultipleEasy; speedMultiple = other.speedMultiple; speedMultipleHard = other.speedMultipleHard;
        hasVocal = other.hasVocal; week = other.week; weekId = other.weekId;
        myCharacterIcon = other.myCharacterIcon; opCharacterIcon = other.opCharacterIcon;
        isDataSwap = other.isDataSwap; isSelectBackground = other.isSelectBackground; isIncludeInBuild = other.isIncludeInBuild;
        isFastFollow = other.isFastFollow; isInstallTime = other.isInstallTime; isMappingNote = other.isMappingNote;
        hasNoteUpMode = other.hasNoteUpMode; isFreePlayOnly = other.isFreePlayOnly;
        startTime = other.startTime; endTime = other.endTime;
    }

    /// <summary>
    /// An empty or null fileId falls back to the id, and a null id to "", so the result is never
    /// null.
    /// </summary>
    public string GetFileId() => string.IsNullOrEmpty(fileId) ? id ?? "" : fileId;
    /// <summary>
    /// With id "abc", no fileId and hasVocal true, the clips are "abc_Inst" and "abc_Voices"; with
    /// hasVocal false both methods return plain "abc", a single clip name for the whole song.
    /// </summary>
    public string GetInstClipName() => hasVocal ? GetFileId() + "_Inst" : GetFileId();
    public string GetVoicesClipName() => hasVocal ? GetFileId() + "_Voices" : GetFileId();

    /// <summary>
    /// Any difficulty other than hard and easy gets speedMultiple.
    /// </summary>
    public float GetSpeedMultiple(Difficulty difficulty) => difficulty switch
    {
        Difficulty.hard => speedMultipleHard,
        Difficulty.easy => speedMultipleEasy,
        _ => speedMultiple,
    };

    /// <summary>Key of the song's stage in its week pack: id + the play context's difficulty text.</summary>
    public string GetDifficultyMapKey() => id + LevelController.gameDifficultyText;

    /// <summary>The chart file name the chart loader opens: file id + difficulty text ("-easy", "", "-hard").</summary>
    public string GetChartFileName(Difficulty difficulty) => GetFileId() + LevelController.DifficultyText(difficulty);

    /// <summary>
    /// The id is part of the stored key, so changing the prefix or a song's id leaves a player's
    /// earlier unlock unread.
    /// </summary>
    public bool IsNoteUpUnlocked() => Prefs.GetInt("unlock-note_up-" + id) > 0;
    public void UnlockNoteUp() => Prefs.SetInt("unlock-note_up-" + id, 1);

    /// <summary>
    /// Songs in the default list count as unlocked with nothing stored. The null test keeps a song
    /// without an id from being looked up in that list.
    /// </summary>
    public bool IsSecondCharacterUnlocked() =>
        Prefs.GetInt("IsUnlockChar2" + id) > 0 || (id != null && SwapCharacterSelect.defaultUnlockSongIds.Contains(id));

    public void UnlockSecondCharacter()
    {
        // paid for with an advertisement: on disk at once, not at the next scene change
        Prefs.SetInt("IsUnlockChar2" + id, 1);
        Prefs.Save();
    }

    /// <summary>
    /// Run again after changing songName or singer, since the stored results do not follow them. A
    /// null name gives "".
    /// </summary>
    public void RefreshUnicodeNames()
    {
        singerUnicode = TextUtil.StripVietnameseMarks(singer);
        songNameUnicode = TextUtil.StripVietnameseMarks(songName);
    }

    /// <summary>
    /// Replaces the derived value only until the next RefreshUnicodeNames, which overwrites it.
    /// </summary>
    public void SetSingerUnicode(string text) => singerUnicode = text;

    public void LogInfo() => GameLog.Log("id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName +
                                         " - singer :: " + singer + " - unlock :: " + unlock + " - isOnline :: " + IsOnline +
                                         " - hasSongData :: " + hasSongData);
}
