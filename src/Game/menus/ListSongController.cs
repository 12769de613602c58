using System.Runtime.CompilerServices;
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The model and data source of a scrolling song list: builds the rows of one tab (all songs, favourites, a
/// search, online, new, one week), feeds them to the recycling list view, and answers questions about
/// neighbouring songs. A row is a song cell or the one notice row that says how to unlock the songs below it.
/// </summary>
public class ListSongController : Component, IRecyclingListSource
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Dictionary<GameMode, Place> places = new();
        public string[] listSongIds = Array.Empty<string>();
        public List<Song> playableSongs = new();
        public List<Song> onlineSongs = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public const int ALL_SONGS = 1;
    public const int FAVOURITE_SONGS = 2;
    public const int SEARCH_SONGS = 3;
    public const int YOUTUBE_SONGS = 4;
    public const int NEWS_SONGS = 5;
    public const int WEEK_SONGS = 6;

    public const string NoticeId = "text_notice";
    public const int NoNoticeRow = 9999;
    public const float NoticeRowHeight = 120f;
    public const float SongRowHeight = 300f;

    /// <summary>Chart file names packaged with the game (compared ignoring case).</summary>
    public static string[] listSongIds { get => S.listSongIds; set => S.listSongIds = value; }

    /// <summary>Every song the list may show, in play-context order (rebuilt when a list starts).</summary>
    public static List<Song> playableSongs { get => S.playableSongs; set => S.playableSongs = value; }

    /// <summary>The online songs; nothing adds to it yet, so the online tab is empty after its notice.</summary>
    public static List<Song> onlineSongs { get => S.onlineSongs; set => S.onlineSongs = value; }

    public RecyclingList? scroller;
    public SongUI? songPrefab;
    public RecyclingCell? textNoticeSongPrefab;
    public SongUI? songPrefabLock;
    public Slider? verticalSlider;
    public InputField? searchInputField;
    public Label? informText;
    public SongData? songData;
    public GameMode gameMode = GameMode.FreePlay;

    public int currentTab;
    public List<Song> listSongs = new();
    public List<Song> listSongsSearched = new();
    public int noticeRowIndex = NoNoticeRow;
    public string lastSearchText = "";
    public List<Song> newSongs = new();
    public int weekTabWeek = -1;
    public int savedFirstVisibleIndex;

    private static readonly Song NoticeSong = new() { id = NoticeId, songName = "", singer = "", fileId = "" };

    /// <summary>What each shown row needs, worked out when the tab loads, so a row scrolling into view reads
    /// no preferences and builds no text.</summary>
    private RowInfo[] rows = Array.Empty<RowInfo>();
    private static string[] numberTexts = Array.Empty<string>();
    private bool started;

    private struct RowInfo
    {
        public bool unlocked, favourite;
        public int adsLeft, totalAds, stars;
        public string number;
    }

    /// <summary>Where a player left a list, per mode, kept for the run so coming back from a song shows the same
    /// rows again.</summary>
    public sealed record Place(int Tab, int Week, string Search, int FirstVisibleIndex);

    private static Dictionary<GameMode, Place> places => S.places;

    public static Place? GetRememberedPlace(GameMode mode) => places.TryGetValue(mode, out var p) ? p : null;

    public static void ForgetPlaces() => places.Clear();

    protected override void OnStart() => EnsureStarted();

    /// <summary>The start of the list; runs once, whichever comes first: the list's start or the first load.</summary>
    public void EnsureStarted()
    {
        if (started) return;
        started = true;
        songData ??= GameStatic.ins?.songData ?? LevelController.ins?.songData;
        if (GameStatic.ins.Alive()) GameStatic.ins!.listSongController = this;
        if (GameConstants.DEBUG_MODE) LogShuffledSongIds();
        if (scroller?.ScrollView is { } sv) sv.onValueChanged.AddListener(OnScrollRect);
        verticalSlider?.onValueChanged.AddListener(OnVerticalSlide);
        searchInputField?.onValueChanged.AddListener(_ => searchSongValueChange());

        var all = ContextSongs;
        foreach (var s in all) s.RefreshUnicodeNames();
        playableSongs = new List<Song>();
        foreach (var s in all) if (IsPlayableSong(s)) playableSongs.Add(s);
        newSongs = new List<Song>();
        if (songData != null)
        {
            foreach (var id in songData.listNewSongsID)
            {
                var s = songData.listSong.Find(x => x.id == id);
                if (s != null) newSongs.Add(s);
            }
        }
        if (currentTab != 0) reloadData();
    }

    private static List<Song> ContextSongs => LevelController.ins.Alive() ? LevelController.ins!.listSong : new List<Song>();

    public bool IsPlayableSong(Song s) =>
        s.week <= GameConstants.MAX_WEEK && (gameMode != GameMode.CharacterTestV2 || s.hasVocal);

    // ---- the list view's data source ----

    public int GetNumberOfCells(RecyclingList list) => listSongs.Count;

    public float GetCellViewSize(RecyclingList list, int row) => row == noticeRowIndex ? NoticeRowHeight : SongRowHeight;

    public RecyclingCell GetCellView(RecyclingList list, int row, int cellIndex)
    {
        var s = listSongs[row];
        if (s.id == NoticeId && textNoticeSongPrefab != null) return list.GetCell(textNoticeSongPrefab);
        var cell = (SongUI)list.GetCell(songPrefab!);
        if (row >= rows.Length) ComputeRows();
        ref var r = ref rows[row];
        cell.SetInfo(r.number, s, r.stars, r.adsLeft, r.favourite, r.unlocked, r.totalAds);
        return cell;
    }

    private void ComputeRows()
    {
        if (rows.Length < listSongs.Count) rows = new RowInfo[Math.Max(listSongs.Count, rows.Length * 2)];
        for (int i = 0; i < listSongs.Count; i++) rows[i] = ComputeRow(i);
    }

    private RowInfo ComputeRow(int row)
    {
        var s = listSongs[row];
        var r = new RowInfo();
        if (s.id == NoticeId) return r;
        string id = s.id ?? "";
        r.unlocked = s.IsOnline && s.costAds == 0 || PlayerProgressPrefs.IsSongUnlocked(gameMode, id);
        r.totalAds = s.IsOnline ? s.costAds : GameConstants.ADS_TO_UNLOCK_SONG;
        r.adsLeft = AdsLeft(s, r.totalAds, PlayerProgressPrefs.GetSongAdsWatched(gameMode, id));
        r.stars = GameStatic.ins?.getHighScoreStar(id) ?? Prefs.GetInt("high_score_star_" + id, 0);
        r.favourite = PlayerProgressPrefs.IsFavoriteSong(gameMode, id);
        r.number = NumberText(row < noticeRowIndex ? row + 1 : row);
        return r;
    }

    /// <summary>Advertisements still to watch: none for a song the catalogue unlocks, and never below none
    /// (the count may pass a total that was lowered remotely).</summary>
    public static int AdsLeft(Song s, int totalAds, int watched) => s.unlock ? 0 : Math.Max(0, totalAds - watched);

    /// <summary>Works a row out again after its song changed (a favourite, an unlock).</summary>
    public void RefreshSong(string songId)
    {
        for (int i = 0; i < listSongs.Count && i < rows.Length; i++)
            if (listSongs[i].id == songId) rows[i] = ComputeRow(i);
    }

    internal static string NumberText(int n)
    {
        if (n < 0) return n.ToString(CultureInfo.InvariantCulture);
        if (n >= numberTexts.Length)
        {
            var grown = new string[Math.Max(n + 1, numberTexts.Length * 2 + 16)];
            Array.Copy(numberTexts, grown, numberTexts.Length);
            numberTexts = grown;
        }
        return numberTexts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The row's cell number text as the row shows it (for tests and the result screen).</summary>
    public string GetRowNumber(int row) => row < rows.Length ? rows[row].number ?? "" : "";

    // ---- tabs ----

    public void loadListSong(int tab, bool scrollToFirstLocked)
    {
        EnsureStarted();
        if (tab == SEARCH_SONGS && string.IsNullOrEmpty(searchInputField?.Text)) tab = currentTab;
        if (informText.Alive()) informText!.SceneObject.SetActive(false);
        listSongs.Clear();
        noticeRowIndex = NoNoticeRow;
        int firstLocked = 0;
        switch (tab)
        {
            case ALL_SONGS:
                currentTab = tab;
                for (int i = 0; i < playableSongs.Count; i++)
                {
                    if (noticeRowIndex == NoNoticeRow && i > 0 && NeedsNotice(playableSongs[i], playableSongs[i - 1]))
                    {
                        noticeRowIndex = i;
                        listSongs.Add(NoticeSong);
                    }
                    listSongs.Add(playableSongs[i]);
                }
                firstLocked = GameStatic.ins?.getFirstSongLock(gameMode) ?? FirstSongLock(gameMode);
                break;
            case FAVOURITE_SONGS:
                currentTab = tab;
                foreach (var s in playableSongs)
                    if (PlayerProgressPrefs.IsFavoriteSong(gameMode, s.id ?? "") && !listSongs.Contains(s)) listSongs.Add(s);
                break;
            case SEARCH_SONGS:
                listSongs.AddRange(SearchSongs(searchInputField?.Text ?? ""));
                if (listSongs.Count == 0 && informText.Alive()) informText!.SceneObject.SetActive(true);
                break;
            case YOUTUBE_SONGS:
                LevelSelectServices.Toast("Connect to the internet to play the online songs!");
                currentTab = tab;
                listSongs.AddRange(onlineSongs);
                break;
            case NEWS_SONGS:
                currentTab = tab;
                listSongs.AddRange(newSongs);
                break;
            case WEEK_SONGS:
                currentTab = tab;
                if (LevelController.ins.Alive()) listSongs.AddRange(LevelController.ins!.GetWeekSong(weekTabWeek, gameMode));
                break;
        }
        rows = rows.Length >= listSongs.Count ? rows : new RowInfo[listSongs.Count];
        ComputeRows();

        if (scroller.Alive())
        {
            scroller!.Source = this;
            scroller.ReloadData();
        }

        if (Prefs.GetInt("recent_add_new_songs", 0) == 1)
        {
            Prefs.DeleteKey("recent_add_new_songs");
            if (currentTab == ALL_SONGS)
            {
                JumpTo(0);
                LevelSelectServices.Toast("New songs update!!!");
                return;
            }
        }
        JumpTo(firstLocked > 0 && scrollToFirstLocked ? Math.Max(firstLocked - 2, 0) : 0);
    }

    private bool NeedsNotice(Song song, Song previous)
    {
        if (GameConstants.UNLOCK_SONGS_BY_PLAY <= 0) return false;
        string id = song.id ?? "";
        if (PlayerProgressPrefs.IsSongUnlocked(gameMode, id)) return false;
        if (GameConstants.ADS_TO_UNLOCK_SONG - PlayerProgressPrefs.GetSongAdsWatched(gameMode, id) < 1) return false;
        return Stars(id) < GameConstants.STARS_TO_UNLOCK_NEXT_SONG && Stars(previous.id ?? "") < GameConstants.STARS_TO_UNLOCK_NEXT_SONG;
    }

    private static int Stars(string id) => GameStatic.ins?.getHighScoreStar(id) ?? Prefs.GetInt("high_score_star_" + id, 0);

    private void JumpTo(int row)
    {
        if (scroller.Alive() && listSongs.Count > 0) scroller!.JumpToIndex(row);
    }

    /// <summary>The current tab again, at the row the player last looked at.</summary>
    public void reloadData()
    {
        int recent = Prefs.GetInt("recent_add_new_songs", 0);
        loadListSong(currentTab, false);
        if (recent != 1) RestoreRow(savedFirstVisibleIndex);
    }

    /// <summary>Back at a remembered row. The remembered index is the first row on show, usually cut by the top
    /// edge: the row after it is the first whole one, and is the row the player comes back to (a list left at its
    /// very top stays there).</summary>
    public void RestoreRow(int firstVisibleIndex)
    {
        int restore = firstVisibleIndex + 1;
        if (firstVisibleIndex > 0 && restore < listSongs.Count) JumpTo(restore);
    }

    public void reload()
    {
        if (scroller.Alive()) scroller!.ReloadData();
    }

    public void LoadListSongWeek(int week)
    {
        weekTabWeek = week;
        loadListSong(WEEK_SONGS, true);
    }

    public void searchSong() => loadListSong(SEARCH_SONGS, false);

    public void searchSongValueChange() => loadListSong(SEARCH_SONGS, false);

    public void onToggleSearchBySinger() => lastSearchText = "";

    public void onToggleSearchBySongName() => lastSearchText = "";

    /// <summary>Songs whose name, then whose singer, contains the query, accents ignored on both sides. A query
    /// that extends the previous one only narrows the previous result.</summary>
    public List<Song> SearchSongs(string text)
    {
        string q = TextUtil.StripVietnameseMarks(text).ToLowerInvariant();
        var source = lastSearchText.Length > 0 && q.Contains(lastSearchText, StringComparison.Ordinal) ? listSongsSearched : playableSongs;
        var result = new List<Song>();
        foreach (var s in source)
            if (Normalised(s.songNameUnicode, s.songName).Contains(q, StringComparison.Ordinal)) result.Add(s);
        foreach (var s in source)
            if (!result.Contains(s) && Normalised(s.singerUnicode, s.singer).Contains(q, StringComparison.Ordinal)) result.Add(s);
        listSongsSearched = new List<Song>(result);
        lastSearchText = q;
        return result;
    }

    private static string Normalised(string unicode, string? raw) =>
        (string.IsNullOrEmpty(unicode) ? TextUtil.StripVietnameseMarks(raw) : unicode).ToLowerInvariant();

    // ---- scrolling ----

    public void OnVerticalSlide(float value)
    {
        if (scroller?.ScrollView is { } sv) sv.VerticalNormalizedPosition = value;
    }

    public void OnScrollRect(System.Numerics.Vector2 position)
    {
        if (verticalSlider.Alive() && scroller?.ScrollView is { vertical: true }) verticalSlider!.SetValueWithoutNotify(position.Y);
    }

    protected override void OnDisable() => RememberPlace();

    /// <summary>Keeps the tab and the first row on show, for the next visit of this list in the run.</summary>
    public void RememberPlace()
    {
        if (!scroller.Alive() || currentTab == 0) return;
        savedFirstVisibleIndex = Math.Max(0, scroller!.FirstVisibleIndex);
        string search = searchInputField?.Text ?? "";
        // the tab under a search is kept too: the player comes back to it when the search is cleared
        places[gameMode] = new Place(currentTab, weekTabWeek, search, savedFirstVisibleIndex);
    }

    // ---- neighbours ----

    public Song? getSongByID(string? id) => ContextSongs.Find(s => s.id == id) ?? onlineSongs.Find(s => s.id == id);

    public static int GetSongIndex(string? id) => ContextSongs.FindIndex(s => s.id == id);

    public Song? getNextSong(string? id)
    {
        var list = ContextSongs;
        int i = list.FindIndex(s => s.id == id);
        return i >= 0 && i + 1 < list.Count ? list[i + 1] : null;
    }

    public Song? getPreviousSong(string? id)
    {
        var list = ContextSongs;
        int i = list.FindIndex(s => s.id == id);
        return i > 0 ? list[i - 1] : null;
    }

    public int getStarOfNextSong(string? id) => getNextSong(id) is { } s ? Stars(s.id ?? "") : 0;

    public int getStarOfLastSong(string? id) => getPreviousSong(id) is { } s ? Stars(s.id ?? "") : 0;

    public int getFirstSongLock() => FirstSongLock(gameMode);

    private static int FirstSongLock(GameMode mode)
    {
        var list = ContextSongs;
        for (int i = 0; i < list.Count; i++)
            if (!PlayerProgressPrefs.IsSongUnlocked(mode, list[i].id ?? "")) return i >= 1 ? i - 1 : 0;
        return 0;
    }

    public void unlockAllSong()
    {
        if (songData == null)
        {
            Log.Error("Song Data is null");
            return;
        }
        foreach (var s in ContextSongs) PlayerProgressPrefs.SetSongUnlocked(GameMode.FreePlay, s.id ?? "", 1);
        loadListSong(ALL_SONGS, true);
    }

    private static void LogShuffledSongIds()
    {
        var ids = new List<string>(listSongIds);
        for (int i = ids.Count - 1; i > 0; i--)
        {
            int j = Random.Shared.Next(i + 1);
            (ids[i], ids[j]) = (ids[j], ids[i]);
        }
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < ids.Count; i++)
        {
            sb.Append('"').Append(ids[i]).Append("\",");
            if ((i + 1) % 10 == 0) sb.Append('\n');
        }
        GameLog.Log(sb.ToString());
    }
}
