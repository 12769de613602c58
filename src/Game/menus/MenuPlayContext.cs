using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The play-context operations the menus use (week, song, mode, scores between scenes). The song-play side
/// owns the play context; this is the menus' one door to it, holding the state itself until that side's
/// context carries weeks and song lists, so only this file changes when it does.
/// </summary>
public static class MenuPlayContext
{
    public static int currentWeek;
    public static int currentSongId;
    public static int weekScore;
    public static int currentScore;
    public static bool isTryWeek;
    public static int numRevival;
    private static List<Song>? listSong;
    private static GameMode listMode = (GameMode)(-1);

    public static GameMode gameMode { get => LevelController.gameMode; set => LevelController.gameMode = value; }
    public static Difficulty gameDifficultMode { get => LevelController.gameDifficulty; set => LevelController.gameDifficulty = value; }
    public static string eventId { get => LevelController.eventId; set => LevelController.eventId = value ?? ""; }

    /// <summary>Songs of the current mode in week order (the catalogue as loaded from content).</summary>
    public static List<Song> ListSong
    {
        get
        {
            if (listSong == null || listMode != gameMode) UpdateListSong();
            return listSong!;
        }
    }

    /// <summary>Forgets the song list and the context (tests, and a fresh run).</summary>
    public static void Reset()
    {
        listSong = null;
        listMode = (GameMode)(-1);
        currentWeek = currentSongId = weekScore = currentScore = numRevival = 0;
        isTryWeek = false;
        LevelController.gameMode = GameMode.FreePlay;
        LevelController.gameDifficulty = Difficulty.normal;
        LevelController.eventId = "";
    }

    /// <summary>Replaces the song list (tests and the catalogue loader).</summary>
    public static void SetListSong(List<Song> songs)
    {
        listSong = songs;
        listMode = gameMode;
    }

    public static void UpdateListSong()
    {
        var data = GameStatic.ins?.songData ?? LoadCatalogue();
        var songs = new List<Song>(data.listSong);
        // week order, stable within a week
        var ordered = songs.Select((s, i) => (s, i)).OrderBy(p => p.s.week).ThenBy(p => p.i).Select(p => p.s).ToList();
        listSong = ordered;
        listMode = gameMode;
    }

    // the built catalogue names its list "listSong" while the reader looks for "songs"; accept both
    private static SongData LoadCatalogue()
    {
        string? text = ContentStore.LoadText(SongCatalog.MainResource);
        if (text == null) return new SongData();
        if (!text.Contains("\"songs\"") && text.Contains("\"listSong\"")) text = text.Replace("\"listSong\"", "\"songs\"");
        return SongCatalog.Parse(text, SongCatalog.MainResource);
    }

    public static bool IsStoryMode() => gameMode is GameMode.StoryMode or GameMode.StoryModeNoteUp;

    public static void SetGameMode(GameMode mode)
    {
        if (mode == gameMode && listSong != null) return;
        gameMode = mode;
        UpdateListSong();
    }

    public static List<Song> GetWeekSong(int week)
    {
        var result = new List<Song>();
        foreach (var s in ListSong) if (s.week == week) result.Add(s);
        return result;
    }

    public static int GetMaxWeekLocal()
    {
        var songs = ListSong;
        if (songs.Count == 0) return 0;
        return Math.Min(songs[^1].week, GameConstants.MAXWSIGAME);
    }

    /// <summary>Packaged weeks plus the house-banner weeks (none until the banner service is wired).</summary>
    public static int GetMaxWeek() => GetMaxWeekLocal() + WeekBannerCount;

    public static int WeekBannerCount => 0;

    public static int GetWeekBannerIndex() => currentWeek - GetMaxWeekLocal();

    private static string WeekUnlockKey => gameMode == GameMode.StoryModeNoteUp
        ? "current-week-unlock_" + eventId + "note-up"
        : eventId + "current-week-unlock";

    public static int GetCurrentWeekUnlock() => Prefs.GetInt(WeekUnlockKey, 0);

    public static void SetCurrentWeekUnlock(int week)
    {
        Prefs.SetInt(WeekUnlockKey, week);
        Prefs.Save();
    }

    public static Song? GetCurrentSong()
    {
        var songs = ListSong;
        return currentSongId >= 0 && currentSongId < songs.Count ? songs[currentSongId] : null;
    }

    public static Song? GetNextSong()
    {
        var songs = ListSong;
        int next = currentSongId + 1;
        return next >= 0 && next < songs.Count ? songs[next] : null;
    }

    public static int GetCurrentSongIndex(string id) => ListSong.FindIndex(s => s.id == id);

    public static bool IsClearWeek()
    {
        if (!IsStoryMode()) return false;
        var current = GetCurrentSong();
        var next = GetNextSong();
        return next == null || current == null || next.week > current.week;
    }

    public static bool CanUnlockNextWeek()
    {
        if (!IsStoryMode() || isTryWeek) return false;
        var next = GetNextSong();
        return next != null && GetCurrentWeekUnlock() < next.week;
    }

    public static bool CanUnlockSong() => !isTryWeek && IsStoryMode() && GameConstants.CUSWPSM > 0;

    public static bool IsDefaultEventID() => string.IsNullOrEmpty(eventId) || eventId == "note-up";

    public static void ClearWeek() => weekScore = 0;

    /// <summary>Advances to the next song; raises the unlocked week after a story week cleared outside a try.
    /// Returns none at the end of the list, of a try week, or past the last week.</summary>
    public static Song? NextSong()
    {
        numRevival = 0;
        var current = GetCurrentSong();
        var next = GetNextSong();
        if (next != null && current != null && next.week > current.week)
        {
            if (CanUnlockNextWeek()) SetCurrentWeekUnlock(next.week);
            if (isTryWeek || gameMode == GameMode.EventMode) return null;
        }
        if (next == null || next.week > GameConstants.MAXWSIGAME) return null;
        currentSongId++;
        currentWeek = next.week;
        return next;
    }

    public static Song? ReplaySong()
    {
        currentScore = 0;
        weekScore = 0;
        numRevival = 0;
        if (gameMode is GameMode.FreePlay or GameMode.Challenge or GameMode.BreltFreePlay or GameMode.FreePlayShottingGame
            or GameMode.FreePlayNoteUp or GameMode.TwoDromer or GameMode.CharacterTestV2)
            return GetCurrentSong();
        var week = GetWeekSong(currentWeek);
        if (week.Count == 0) return null;
        currentSongId = Math.Max(0, GetCurrentSongIndex(week[0].id ?? ""));
        return week[0];
    }

    public static void PrepareStartGame(GameMode mode, string? songId, bool tryWeek)
    {
        isTryWeek = tryWeek;
        SetGameMode(mode);
        if (string.IsNullOrEmpty(songId) && mode is GameMode.StoryMode or GameMode.EventMode or GameMode.StoryModeNoteUp)
        {
            var week = GetWeekSong(currentWeek);
            songId = week.Count > 0 ? week[0].id : "";
            LevelController.isSwapCharacter = false;
        }
        int index = GetCurrentSongIndex(songId ?? "");
        if (index < 0)
        {
            GameLog.Log("Can not find level id " + songId);
            index = 0;
        }
        currentSongId = index;
        if (mode == GameMode.FreePlay && GetCurrentSong() is { } song) currentWeek = song.week;
    }

    public static void StartGame(GameMode mode, string? songId, bool tryWeek)
    {
        PrepareStartGame(mode, songId, tryWeek);
        currentScore = 0;
        weekScore = 0;
    }

    public static Song? SetRandomSong()
    {
        var songs = ListSong;
        return songs.Count == 0 ? null : songs[Random.Shared.Next(songs.Count)];
    }

    public static int GetHighScore(int score, string? songId)
    {
        string key = IsStoryMode() ? "mode-story" : songId ?? "";
        return Math.Max(score, PlayerProgressPrefs.GetHighScore(gameMode, eventId + key));
    }

    public static string GetSceneGameName() => gameMode switch
    {
        GameMode.FreePlay or GameMode.StoryMode => "Game",
        GameMode.FreePlayNoteUp or GameMode.StoryModeNoteUp => "GameDownToUp",
        GameMode.TwoDromer => "GameTwoDromer",
        GameMode.BreltFreePlay => "BreltGame",
        GameMode.FreePlayShottingGame => "ShottingGame",
        GameMode.CharacterTest => "GameCharTestSimulator",
        GameMode.CharacterTestV2 => "GameCharTestSimulatorV2",
        GameMode.Challenge => "GameChallenge",
        _ => "Game" + gameMode,
    };
}
