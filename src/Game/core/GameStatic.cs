using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The per-scene hub: gives any code the current scene's song controller and song list, song look-ups over the
/// play context's list, song-related preferences, and the check that a song's chart and audio are present before
/// it starts. Everything it remembers lives in the preference store or in save files.
/// </summary>
public class GameStatic : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public GameStatic? ins;
        public bool IsConnectedGooglePlayService;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static GameStatic? ins { get => S.ins; set => S.ins = value; }
    public static bool IsConnectedGooglePlayService { get => S.IsConnectedGooglePlayService; set => S.IsConnectedGooglePlayService = value; }

    public const string PREFIX_TWO_DROMER = "-2dromer";
    public const string PREFIX_BRELT = "brelt-";
    public const string PREFIX_SHOTTING_GAME = "shotting-";
    public const string PREFIX_CHARACTER_TEST = "ctest-";
    public const string PREFIX_NOTE_UP = "note-up";

    public ScreenKind currentScreen = ScreenKind.MAIN_MENU_SCREEN;
    public ListSongController? listSongController;
    public GameController? gameController;
    public SongData? songData;

    /// <summary>Shown when a song's chart or audio is missing.</summary>
    public const string SongMissingMessage = "Load asset fail, please try again!";

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    private static List<Song> Songs => LevelController.ins.Alive() ? LevelController.ins!.listSong : EmptySongs;
    private static readonly List<Song> EmptySongs = new();

    // ---- song look-ups ----

    public Song? getSongByID(string? id)
    {
        foreach (var s in Songs) if (s.id == id) return s;
        return null;
    }

    public Song? getNextSong(string? id)
    {
        var list = Songs;
        int i = list.FindIndex(s => s.id == id);
        return i >= 0 && i + 1 < list.Count ? list[i + 1] : null;
    }

    public Song? getPreviousSong(string? id)
    {
        var list = Songs;
        int i = list.FindIndex(s => s.id == id);
        return i > 0 ? list[i - 1] : null;
    }

    public List<Song> getListSongUnLocked(GameMode mode) => Songs.FindAll(s => PlayerProgressPrefs.IsSongUnlocked(mode, s.id ?? ""));

    public List<Song> getListSongLocked(GameMode mode) => Songs.FindAll(s => !PlayerProgressPrefs.IsSongUnlocked(mode, s.id ?? ""));

    public List<string> getListSongIDToUnlock(GameMode mode, string? skipId, int count)
    {
        var ids = new List<string>();
        foreach (var s in Songs)
        {
            if (ids.Count >= count) break;
            if (s.id == skipId || s.id == null) continue;
            if (!PlayerProgressPrefs.IsSongUnlocked(mode, s.id)) ids.Add(s.id);
        }
        return ids;
    }

    public int getFirstSongLock(GameMode mode)
    {
        var list = Songs;
        for (int i = 0; i < list.Count; i++)
            if (!PlayerProgressPrefs.IsSongUnlocked(mode, list[i].id ?? "")) return i == 0 ? 0 : i - 1;
        return 0;
    }

    // ---- key makers ----

    public static string MakeKeyForShottingGameMode(string id) => "shotting-" + id;
    public static string MakeKeyForCharacterTestMode(string id, string character) => "ctest-" + character + "-" + id;
    public static string MakeKeyForTwoDromerMode(string id) => id + "-2dromer";
    public static string MakeKeyForBreltMode(string id) => "-2dromer" + id;

    // ---- presence of a song's files ----

    /// <summary>True when the chart the loader will open for this song at <paramref name="difficulty"/> exists:
    /// a packaged chart ("Level/" or, in the character test, "LevelCharacterTest/" + file id + difficulty
    /// text), or a downloaded one of that name in the persistent folder.</summary>
    public static bool HasChartFile(Song song, Difficulty difficulty)
    {
        string name = song.GetChartFileName(difficulty);
        if (!PathGuard.IsSafeFileName(name)) return false;
        foreach (var packaged in ListSongController.listSongIds)
            if (string.Equals(packaged, name, StringComparison.OrdinalIgnoreCase)) return true;
        string folder = LevelController.gameMode == GameMode.CharacterTest ? "LevelCharacterTest/" : "Level/";
        if (ContentStore.Resolve(folder + name, ContentStore.TextExtensions) != null) return true;
        return ImageDownloader.isFileExist(name + ".json");
    }

    /// <summary>The chart check for a song id at the play context's difficulty (an id not in the list is taken
    /// as its own file id).</summary>
    public bool hasSongData(string id)
    {
        var song = getSongByID(id) ?? new Song { id = id };
        return HasChartFile(song, LevelController.gameDifficulty);
    }

    /// <summary>True when the song's audio is present: downloaded under "MusicData/" in the persistent folder,
    /// or packaged with the game.</summary>
    public static bool HasSongAudioFile(Song song)
    {
        string fileId = song.GetFileId();
        if (!PathGuard.IsSafeFileName(fileId)) return false;
        if (ImageDownloader.isFileExist("MusicData/" + fileId + ".mp3")) return true;
        return ContentStore.Resolve("MusicData/" + fileId, ContentStore.AudioExtensions) != null ||
               ContentStore.Resolve("Audio/" + song.GetInstClipName(), ContentStore.AudioExtensions) != null;
    }

    /// <summary>Checks the song's chart and audio, then runs <paramref name="callback"/>; when either is missing
    /// the player sees a toast and the callback does not run.</summary>
    public Routine PlaySong(Song song, Action? callback) => StartRoutine(PrepareSong(song, callback));

    private IEnumerator PrepareSong(Song song, Action? callback)
    {
        bool chartReady = !song.hasSongData || HasChartFile(song, LevelController.gameDifficulty);
        bool audioReady = song.IsOnline || HasSongAudioFile(song);
        AlphaLoading.Instance.StartLoading(0.5f);
        yield return null;
        AlphaLoading.Instance.EndLoading(0.5f);
        if (chartReady && audioReady)
        {
            callback?.Invoke();
            yield break;
        }
        Log.Warning("song '" + song.id + "' cannot start: " + (chartReady ? "" : "chart '" + song.GetChartFileName(LevelController.gameDifficulty) + "' missing ") +
                    (audioReady ? "" : "audio '" + song.GetFileId() + "' missing"));
        ToastManager.Instance?.showToast(SongMissingMessage, 0, null);
    }

    // ---- preference accessors ----

    private static List<string>? SplitIds(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var ids = new List<string>(text.Split(',', StringSplitOptions.RemoveEmptyEntries));
        return ids.Count == 0 ? null : ids;
    }

    private static void SetString(string key, string value) { Prefs.SetString(key, value); Prefs.Save(); }
    private static void SetInt(string key, int value) { Prefs.SetInt(key, value); Prefs.Save(); }

    public List<string>? getListLastSongsUnlock() => SplitIds(Prefs.GetString("last_songs_unlock", ""));
    public void setListLastSongsUnlock(string text) => SetString("last_songs_unlock", text);

    /// <summary>Remembers the latest unlocked songs, oldest first, at most <see cref="GameConstants.MAX_RECENT_UNLOCKED_SONGS"/>.</summary>
    public void setLastSongsUnlock(string id)
    {
        var ids = getListLastSongsUnlock() ?? new List<string>();
        int cap = Math.Max(1, GameConstants.MAX_RECENT_UNLOCKED_SONGS);
        while (ids.Count >= cap) ids.RemoveAt(0);
        ids.Add(id);
        setListLastSongsUnlock(string.Join(",", ids));
    }

    public int getTotalNumberSongUnlock() => Prefs.GetInt("total_number_song_unlock", 0);
    public void setTotalNumberSongUnlock(int n) => SetInt("total_number_song_unlock", n);
    public void countTotalNumberSongUnlock() => setTotalNumberSongUnlock(getTotalNumberSongUnlock() + 1);

    public void setSongInfo(string id, string json) => SetString("song_info_" + id, json);

    /// <summary>The stored server entry of a song as a JSON object; none when empty or not a JSON object.</summary>
    public JNode? getSongInfo(string id)
    {
        string text = Prefs.GetString("song_info_" + id, "");
        if (string.IsNullOrEmpty(text)) return null;
        var node = JNode.TryParse(text);
        if (node == null || !node.IsObject)
        {
            Log.Warning("stored song info of '" + id + "' is not a JSON object; ignored");
            return null;
        }
        return node;
    }

    public void setListNewSong(string text) => SetString("list_new_song_id", text);
    public List<string>? getListNewSongs() => SplitIds(Prefs.GetString("list_new_song_id", ""));
    public void setListSongsExtra(string text) => SetString("list_song_extra_id", text);
    public List<string>? getListSongsExtra() => SplitIds(Prefs.GetString("list_song_extra_id", ""));

    public void addSongExtra(string id)
    {
        string old = Prefs.GetString("list_song_extra_id", "");
        setListSongsExtra(string.IsNullOrEmpty(old) ? id : old + "," + id);
        SetRecentAddNewSongsFlag(1);
    }

    public void SetRecentAddNewSongsFlag(int v) => SetInt("recent_add_new_songs", v);
    public void setupStatusListSong(int v) => SetInt("setup_song_data_version", v);
    public bool isSetupStatusListSong(int v) => Prefs.GetInt("setup_song_data_version", 0) >= v;
    public void SetSongDataVersion(int v) => SetInt("song_data_version", v);
    public int GetSongDataVersion() => Prefs.GetInt("song_data_version", GameConstants.DEFAULT_SONG_DATA_VERSION);
    public void setListSongVersion(int v) => SetInt("list_song_version", v);
    public int getListSongVersion() => Prefs.GetInt("list_song_version", GameConstants.DEFAULT_SONG_DATA_VERSION);
    public void setSongName(string id, string name) => SetString("song_name_" + id, name);
    public string getSongName(string id) => Prefs.GetString("song_name_" + id, "");
    public void setSingerName(string id, string name) => SetString("singer_name_" + id, name);
    public string getSingerName(string id) => Prefs.GetString("singer_name_" + id, "");
    public void setLastSongID(string id) => SetString("last_song_id", id);
    public string getLastSongID() => Prefs.GetString("last_song_id", GameConstants.DEFAULT_LAST_SONG_ID);
    public void setClickAdsID(int number, int v) => SetInt("click_ads_" + number, v);
    public bool isClickAdsID(int number) => Prefs.GetInt("click_ads_" + number, 0) != 0;
    public void setOneSignalPlayerID(string id) => SetString("one_signal_player_id", id);
    public string getOneSignalPlayerID() => Prefs.GetString("one_signal_player_id", "");
    public void setGameConfig(string text) => SetGameConfig(text);
    public static void SetGameConfig(string text) => SetString("game_config", text);
    public string getGameConfig() => Prefs.GetString("game_config", "");
    public int getHighScoreStar(string id) => Prefs.GetInt("high_score_star_" + id, 0);

    // ---- server song lists (save files) ----

    public void SetListNewSongsFromServer(List<string> list) => BinarySaveFile.instance.Save(list, "list_new_songs_from_server");
    public List<string>? GetListNewSongsFromServer() => Clean(BinarySaveFile.instance.Load<List<string?>>("list_new_songs_from_server"));
    public void SetListAllSongsFromServer(List<string> list) => BinarySaveFile.instance.Save(list, "list_all_songs_from_server");
    public List<string>? GetListAllSongsFromServer() => Clean(BinarySaveFile.instance.Load<List<string?>>("list_all_songs_from_server"));

    private static List<string>? Clean(List<string?>? list)
    {
        if (list == null) return null;
        var ids = new List<string>(list.Count);
        foreach (var s in list) if (s != null) ids.Add(s);
        return ids;
    }

    // ---- platform ----

    /// <summary>Opens the store page (the desktop build has no store; the address is logged).</summary>
    public void openStore() => GameLog.Log("open " + GameConstants.STORE_PAGE_URL);

    public void ConnectToGooglePlayService()
    {
        if (IsConnectedGooglePlayService) return;
        // No platform game service on the desktop: the sign-in answers false.
        GameLog.Log("Connected to google play service :: " + false);
        IsConnectedGooglePlayService = false;
    }

    public void postScore(string board, long score) { }
    public void addListSongExtends(string id) { }
}
