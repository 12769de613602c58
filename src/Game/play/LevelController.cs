using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// The play context kept across scenes: the songs the current mode offers and their order, the current song,
/// mode, difficulty and week, the running score totals, the swap flag, and which game scene a mode uses.
/// </summary>
public class LevelController : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public LevelController? ins;
        public int currentSongId;
        public GameMode gameMode = GameMode.FreePlay;
        public GameMode gameModeChallenge = GameMode.FreePlay;
        public Difficulty gameDifficultMode = Difficulty.normal;
        public int currentScore;
        public int currentWeek;
        public bool isSwapCharacter;
        public AudioClip? customClip;
        public bool customClipArmed;
        public string eventId = "";
        public int numRevival;
        public Template? mapPreload;
        public string mapPreloadId = "";
        public bool levelChangePending;
        public int weekScore;
        public int scoredWeek;
        public bool isTryWeek;
        public bool needUpdateListSong;
        public bool isSelectPlayer1 = true;
        public int currentCharacterIndex;
        public string currentCharacterId = "";
        public int WeekBannerCount;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static LevelController? ins { get => S.ins; set => S.ins = value; }

    public SongData? songData;
    public SongData? songDataCharacterTest;
    public SongData? eventSongData;
    public List<Song> listSong = new();
    public List<Song> orderedSongs = new();
    public static int currentSongId { get => S.currentSongId; set => S.currentSongId = value; }
    public static GameMode gameMode { get => S.gameMode; set => S.gameMode = value; }
    public static GameMode gameModeChallenge { get => S.gameModeChallenge; set => S.gameModeChallenge = value; }
    public static Difficulty gameDifficultMode { get => S.gameDifficultMode; set => S.gameDifficultMode = value; }
    public static int currentScore { get => S.currentScore; set => S.currentScore = value; }
    public static int currentWeek { get => S.currentWeek; set => S.currentWeek = value; }
    public static bool isSwapCharacter { get => S.isSwapCharacter; set => S.isSwapCharacter = value; }
    private static AudioClip? customClip { get => S.customClip; set => S.customClip = value; }
    private static bool customClipArmed { get => S.customClipArmed; set => S.customClipArmed = value; }
    public static string eventId { get => S.eventId; set => S.eventId = value; }
    public static int numRevival { get => S.numRevival; set => S.numRevival = value; }
    public static Template? mapPreload { get => S.mapPreload; set => S.mapPreload = value; }
    public static string mapPreloadId { get => S.mapPreloadId; set => S.mapPreloadId = value; }
    public static bool levelChangePending { get => S.levelChangePending; set => S.levelChangePending = value; }
    public static int weekScore { get => S.weekScore; set => S.weekScore = value; }
    public static int scoredWeek { get => S.scoredWeek; set => S.scoredWeek = value; }
    public static bool isTryWeek { get => S.isTryWeek; set => S.isTryWeek = value; }
    public static bool needUpdateListSong { get => S.needUpdateListSong; set => S.needUpdateListSong = value; }
    public static bool isSelectPlayer1 { get => S.isSelectPlayer1; set => S.isSelectPlayer1 = value; }
    public static int currentCharacterIndex { get => S.currentCharacterIndex; set => S.currentCharacterIndex = value; }
    /// <summary>The character-test singer chosen for the next song (its id; the index names its place in the list).</summary>
    public static string currentCharacterId { get => S.currentCharacterId; set => S.currentCharacterId = value ?? ""; }
    private Routine? mapLoadRoutine;
    private RemoteConfig? subscribedConfig;

    /// <summary>The difficulty of the current play (the name the catalogue code reads).</summary>
    public static Difficulty gameDifficulty { get => gameDifficultMode; set => gameDifficultMode = value; }

    public static string DifficultyText(Difficulty d) => GetDifficultyText(d);

    /// <summary>Each song's week as the catalogue gives it. The play order renumbers <c>Song.week</c>, so the
    /// order is always worked out from these, and a second preparation gives the same order as the first.</summary>
    private readonly Dictionary<Song, int> catalogueWeeks = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// A clip the song clock plays instead of the stage's music (stage viewer, chart converter). It holds for
    /// the next song started after it was set; the song after that clears it, so a debug clip never leaks
    /// into an ordinary play.
    /// </summary>
    public static AudioClip? customAudioClip
    {
        get => customClip;
        set { customClip = value; customClipArmed = value != null; }
    }

    /// <summary>Forgets the play context within a run (a new engine host starts without one).</summary>
    public static void ResetStatics() => EngineHost.CurrentContext.Set(new RunState());

    protected override void OnCreate()
    {
        if (ins.Alive() && !ReferenceEquals(ins, this))
        {
            if (eventSongData != null) ins!.eventSongData = eventSongData;
            SceneObject.Destroy(SceneObject);
            return;
        }
        SceneObject.KeepAcrossLoads();
        ins = this;
        songData ??= SongCatalog.Load(SongCatalog.MainResource);
        songDataCharacterTest ??= LoadOptionalCatalogue(SongCatalog.CharacterTestResource);
        PrepareListSong();
        ApplyDefaultDifficulty();
        // the play context starts the analytics kit, and with it the fetch of the remote values
        AnalyticsHub.Kit.Start();
        subscribedConfig = RemoteConfig.ins;
        if (subscribedConfig != null)
        {
            subscribedConfig.onRemoteConfigLoad += PrepareListSong;
            subscribedConfig.onRemoteConfigLoad += ApplyDefaultDifficulty;
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(ins, this)) return;
        if (subscribedConfig != null)
        {
            subscribedConfig.onRemoteConfigLoad -= PrepareListSong;
            subscribedConfig.onRemoteConfigLoad -= ApplyDefaultDifficulty;
        }
        ins = null;
    }

    /// <summary>The live play context, made on first use (kept across scenes).</summary>
    /// <summary>The character-test catalogue ships only with builds that have that mode: its absence is normal,
    /// so it is noted on the detail log and gives an empty catalogue.</summary>
    public static SongData LoadOptionalCatalogue(string resourcePath)
    {
        string? text = ContentStore.LoadText(resourcePath, logMissing: false);
        if (text == null)
        {
            GameLog.LogDetail("optional song catalogue '" + resourcePath + "' not shipped");
            return new SongData();
        }
        return SongCatalog.Parse(text, resourcePath);
    }

    public static LevelController Ensure()
    {
        if (ins.Alive()) return ins!;
        var found = SceneObject.FindFirstOfType<LevelController>();
        if (found != null) return found;
        var obj = new SceneObject("LevelController");
        obj.AddComponent<LevelController>();
        return ins!;
    }

    public void ApplyDefaultDifficulty()
    {
        int d = GameConstants.DEFAULT_DIFFICULTY_MODE;
        gameDifficultMode = d >= 0 && d <= 2 ? (Difficulty)d : Difficulty.normal;
    }

    public SongData? SongData => songData;

    // ---- lists ----

    private int CatalogueWeek(Song s)
    {
        if (!catalogueWeeks.TryGetValue(s, out int w))
        {
            w = s.week;
            catalogueWeeks[s] = w;
        }
        return w;
    }

    /// <summary>Orders the catalogue by the configured week order and renumbers the weeks 0, 1, 2... in play order.</summary>
    public void PrepareListSong()
    {
        orderedSongs = new List<Song>();
        var source = songData?.listSong ?? new List<Song>();
        var taken = new HashSet<int>();
        string order = GameConstants.WEEK_ORDER.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (char ch in order)
        {
            if (ch < '0' || ch > '9') continue;
            int week = ch - '0' - 1;
            foreach (var s in source) if (CatalogueWeek(s) == week) orderedSongs.Add(s);
            taken.Add(week);
        }
        foreach (var s in source) if (!taken.Contains(CatalogueWeek(s))) orderedSongs.Add(s);

        int counter = 0;
        int previous = orderedSongs.Count > 0 ? CatalogueWeek(orderedSongs[0]) : 0;
        foreach (var s in orderedSongs)
        {
            int w = CatalogueWeek(s);
            if (w != previous) counter++;
            previous = w;
            s.week = counter;
        }
        UpdateListSong();
    }

    public void UpdateListSong()
    {
        switch (gameMode)
        {
            case GameMode.StoryMode:
                listSong = orderedSongs.FindAll(s => !s.isFreePlayOnly);
                break;
            case GameMode.StoryModeNoteUp:
                listSong = orderedSongs.FindAll(s => s.hasNoteUpMode && !s.isFreePlayOnly);
                break;
            case GameMode.FreePlayNoteUp:
                listSong = orderedSongs.FindAll(s => s.hasNoteUpMode);
                break;
            case GameMode.EventMode:
                listSong = new List<Song>(eventSongData?.listSong ?? new List<Song>());
                break;
            case GameMode.CharacterTest:
                listSong = new List<Song>(songDataCharacterTest?.listSong ?? new List<Song>());
                break;
            default:
                listSong = new List<Song>(orderedSongs);
                break;
        }
    }

    public void SetGameMode(GameMode mode)
    {
        if (mode == gameMode) return;
        gameMode = mode;
        UpdateListSong();
    }

    public void EnterEventMode()
    {
        gameMode = GameMode.EventMode;
        UpdateListSong();
        eventId = eventSongData?.eventData?.eventId ?? "";
        currentWeek = GetCurrentWeekUnlock();
    }

    public void QuitEventMode()
    {
        gameMode = GameMode.StoryMode;
        eventId = "";
        UpdateListSong();
        currentWeek = 0;
    }

    /// <summary>Rewrites one story week of the list: "weekId:id1,id2" ("all" replaces the whole list).</summary>
    public void ChangeListSongWeek(string weekAndSongIds)
    {
        int colon = weekAndSongIds.IndexOf(':');
        if (colon < 0) return;
        string weekId = weekAndSongIds[..colon];
        var picked = new List<Song>();
        foreach (var raw in weekAndSongIds[(colon + 1)..].Split(','))
        {
            string? id = raw.Trim();
            var s = songData?.listSong.Find(x => x.id == id);
            if (s != null) picked.Add(s);
        }
        if (weekId == "all") { listSong = picked; return; }
        int i = listSong.FindIndex(s => s.weekId == weekId);
        if (i < 0) return;
        listSong.RemoveAll(s => s.weekId == weekId);
        listSong.InsertRange(Math.Min(i, listSong.Count), picked);
    }

    // ---- current song ----

    /// <summary>The current song; none when the list is empty or the index lies outside it.</summary>
    public Song? GetCurrentSong() =>
        currentSongId >= 0 && currentSongId < listSong.Count ? listSong[currentSongId] : null;

    public Song? GetSong(string id) => listSong.Find(s => s.id == id);

    /// <summary>Index of the song with exactly this id (a part of an id does not match), -1 when absent.</summary>
    public int GetCurrentSongIndex(string id) => listSong.FindIndex(s => s.id == id);

    public Song? GetNextSong() =>
        currentSongId + 1 >= 0 && currentSongId + 1 < listSong.Count ? listSong[currentSongId + 1] : null;

    public Song? NextSong()
    {
        Song? next = null;
        if (currentSongId < listSong.Count - 1)
        {
            currentSongId++;
            next = listSong[currentSongId];
        }
        numRevival = 0;
        int u = GetCurrentWeekUnlock();
        if (IsStoryMode() && !isTryWeek && (next == null || u < next.week)) SetCurrentWeekUnlock(u + 1);
        if ((IsStoryMode() && isTryWeek) || gameMode == GameMode.EventMode)
        {
            if (next == null || next.week > currentWeek) return null;
        }
        if (next == null)
        {
            var last = GetCurrentSong();
            if (last != null) currentWeek = last.week;
            return null;
        }
        if (next.week > GameConstants.MAX_WEEK) return null;
        currentWeek = next.week;
        return next;
    }

    public Song? PreviousSong()
    {
        numRevival = 0;
        if (currentSongId < 1) return null;
        currentSongId--;
        return GetCurrentSong();
    }

    public Song? ReplaySong()
    {
        currentScore = 0; weekScore = 0; scoredWeek = -1; numRevival = 0;
        switch (gameMode)
        {
            case GameMode.FreePlay: case GameMode.Challenge: case GameMode.BreltFreePlay:
            case GameMode.FreePlayShottingGame: case GameMode.FreePlayNoteUp: case GameMode.TwoDromer:
            case GameMode.CharacterTestV2:
                return GetCurrentSong();
        }
        int i = listSong.FindIndex(s => s.week == currentWeek);
        if (i < 0) return GetCurrentSong();
        currentSongId = i;
        return listSong[i];
    }

    public Song? SetRandomSong() => listSong.Count == 0 ? null : listSong[Random.Shared.Next(listSong.Count)];

    public void ChangeLevel(int index)
    {
        currentSongId = index;
        levelChangePending = true;
        GameStatic.ins?.gameController?.ReloadScene();
    }

    public void ChangeLevelId(string id)
    {
        int i = listSong.FindIndex(s => s.id == id);
        if (i < 0)
        {
            currentSongId = 0;
            Log.Error("Can not find level id " + id);
            return;
        }
        ChangeLevel(i);
    }

    public void ChangeWeek(int week)
    {
        var songs = GetWeekSong(week);
        if (songs.Count > 0) ChangeLevelId(songs[0].id ?? "");
    }

    public void NextLevel()
    {
        currentSongId++;
        levelChangePending = true;
        GameStatic.ins?.gameController?.ReloadScene();
    }

    /// <summary>Records the song about to start. A debug clip set just before holds for this song only.</summary>
    public void PrepareStartGame(GameMode mode, string songId, bool tryWeek)
    {
        if (!levelChangePending) currentSongId = 0;
        numRevival = 0;
        isTryWeek = tryWeek;
        if (customClipArmed) customClipArmed = false;
        else customClip = null;
        if (mode != gameMode)
        {
            gameMode = mode;
            UpdateListSong();
        }
        if (mode == GameMode.StoryMode || mode == GameMode.EventMode || mode == GameMode.StoryModeNoteUp)
        {
            if (string.IsNullOrEmpty(songId))
            {
                var week = GetWeekSong(currentWeek);
                if (week.Count > 0) songId = week[0].id ?? "";
            }
            isSwapCharacter = false;
        }
        int index = listSong.FindIndex(s => s.id == songId && (mode != GameMode.EventMode || s.week == currentWeek));
        if (index < 0)
        {
            currentSongId = 0;
            Log.Error("Can not find level id " + songId);
        }
        else currentSongId = index;
        if (mode == GameMode.FreePlay && GetCurrentSong() is { } cur) currentWeek = cur.week;
        levelChangePending = false;
    }

    public void StartGame(GameMode mode, string songId, bool tryWeek)
    {
        PrepareStartGame(mode, songId, tryWeek);
        currentScore = 0;
        weekScore = 0;
        scoredWeek = -1;
    }

    public void EndSong() { }

    // ---- weeks ----

    public List<Song> GetWeekSong(int week) => listSong.FindAll(s => s.week == week);

    public List<Song> GetWeekSong(int week, GameMode mode) =>
        listSong.FindAll(s => s.week == week && (mode != GameMode.CharacterTestV2 || s.hasVocal));

    public List<Song> GetWeekSong(string weekId) => listSong.FindAll(s => s.weekId == weekId);

    public List<Song> GetWeekSong(string weekId, GameMode mode) => GetWeekSong(weekId);

    /// <summary>The last week of the list (capped); 0 when the list is empty.</summary>
    public int GetMaxWeekLocal() => listSong.Count == 0 ? 0 : Math.Min(listSong[^1].week, GameConstants.MAX_WEEK);

    public int GetMaxWeek() => GetMaxWeekLocal() + WeekBannerCount;

    /// <summary>Week banners shown past the last real week (the house-banner service adds them).</summary>
    public static int WeekBannerCount { get => S.WeekBannerCount; set => S.WeekBannerCount = value; }

    public int GetWeekBannerIndex() => currentWeek - GetMaxWeekLocal();

    public List<string> GetListWeekName()
    {
        var names = new List<string>();
        int max = GetMaxWeekLocal();
        for (int w = 0; w < max; w++)
        {
            var first = listSong.Find(s => s.week == w);
            if (first != null) names.Add(first.singer ?? "");
        }
        return names;
    }

    private static string WeekUnlockKey => gameMode == GameMode.StoryModeNoteUp
        ? "current-week-unlock_" + eventId + "note-up"
        : eventId + "current-week-unlock";

    public int GetCurrentWeekUnlock() => Prefs.GetInt(WeekUnlockKey, 0);

    public void SetCurrentWeekUnlock(int week) => Prefs.SetInt(WeekUnlockKey, week);

    public void UnlockWeek(int week) => SetCurrentWeekUnlock(week);

    public bool IsClearWeek()
    {
        if (!IsStoryMode()) return false;
        var next = GetNextSong();
        var cur = GetCurrentSong();
        return next == null || cur == null || next.week > cur.week;
    }

    public bool CanUnlockNextWeek()
    {
        if (!IsStoryMode() || isTryWeek) return false;
        var next = GetNextSong();
        return next != null && GetCurrentWeekUnlock() < next.week;
    }

    public void ClearWeek() { weekScore = 0; scoredWeek = -1; }

    public static bool IsStoryMode() => gameMode == GameMode.StoryMode || gameMode == GameMode.StoryModeNoteUp;

    // ---- scores and rules ----

    public void AddScore(int score)
    {
        currentScore += score;
        var song = GetCurrentSong();
        int week = song?.week ?? 0;
        if (week != scoredWeek) { weekScore = 0; scoredWeek = week; }
        weekScore += score;
        PlayerProgressPrefs.SetHighScore(gameMode, eventId + "mode-story", currentScore);
        PlayerProgressPrefs.SetHighScore(gameMode, eventId + "week-" + scoredWeek, weekScore);
        if (song != null) PlayerProgressPrefs.SetHighScore(gameMode, eventId + song.id, score);
    }

    /// <summary>The score the HUD counts on from at the start of a song: in a story run the week's songs so far
    /// (a new week starts again from 0, though the run's total goes on), elsewhere the running score.</summary>
    public int GetHudScoreBefore(Song? song)
    {
        if (!IsStoryMode()) return currentScore;
        return song != null && song.week == scoredWeek ? weekScore : 0;
    }

    public int GetHighScore(int minimum, string songId) =>
        Math.Max(minimum, PlayerProgressPrefs.GetHighScore(gameMode, eventId + HighScoreSongKey(songId)));

    /// <summary>What a song's best is kept under in the current mode: the run's ("mode-story") in the story modes,
    /// the singer's own in the character test (a song is scored apart for each singer), else the song's id.</summary>
    public static string HighScoreSongKey(string songId) =>
        IsStoryMode() ? "mode-story" : gameMode == GameMode.CharacterTest ? CharacterTestSongUI.ScoreKey(currentCharacterId, songId) : songId;

    public static string GetSongIdKey(string id) => gameMode switch
    {
        GameMode.FreePlayShottingGame => "shotting-" + id,
        GameMode.BreltFreePlay => "-2dromer" + id,
        _ => id,
    };

    public bool CanUnlockSong() => !isTryWeek && IsStoryMode() && GameConstants.UNLOCK_SONGS_BY_PLAY > 0;

    public static bool HasGhostTappingItem()
    {
        if (gameMode == GameMode.BreltFreePlay || gameMode == GameMode.FreePlayShottingGame) return false;
        if (gameMode == GameMode.Challenge &&
            (gameModeChallenge == GameMode.BreltFreePlay || gameModeChallenge == GameMode.FreePlayShottingGame)) return false;
        return true;
    }

    public static bool HasLuckyStarBoostItem() =>
        RemoteConfig.GetRemoteInt(CommonExtensions.GetEnumDescription(RemoteSwitchKey.LUCKY_STAR_BOOST_ITEM), 1) >= 1 &&
        gameMode != GameMode.BreltFreePlay;

    public static bool IsIgnoreHealthChangeFromTool()
    {
        static bool Ignored(GameMode m) => m is GameMode.BreltFreePlay or GameMode.FreePlayShottingGame or
            GameMode.CharacterTest or GameMode.TwoDromer or GameMode.Food;
        if (Ignored(gameMode) || gameMode == GameMode.CharacterTestV2) return true;
        return gameMode == GameMode.Challenge && Ignored(gameModeChallenge);
    }

    public static bool IsDefaultEventID() => string.IsNullOrEmpty(eventId) || eventId == "note-up";

    public static bool IsTryWeek => isTryWeek;

    public static string gameDifficultyText => GetDifficultyText(gameDifficultMode);

    public static string GetDifficultyText(Difficulty d) => d == Difficulty.normal ? "" : "-" + d;

    public static bool CanUpdateNeedSongInScene(string sceneName) =>
        needUpdateListSong && sceneName != SceneController.SCENE_GAME && sceneName != SceneController.SCENE_GAME_NOTE_UP &&
        sceneName != SceneController.SCENE_GAME_RESULT;

    public static bool ShouldRefreshSongList(string sceneName) =>
        sceneName == SceneController.SCENE_GAME || sceneName == SceneController.SCENE_GAME_NOTE_UP ||
        sceneName == SceneController.SCENE_GAME_RESULT || needUpdateListSong;

    /// <summary>The game scene of the current mode.</summary>
    public static string GetSceneGameName() => GetSceneGameName(gameMode, gameModeChallenge);

    public static string GetSceneGameName(GameMode mode, GameMode challengeMode) => mode switch
    {
        GameMode.FreePlay or GameMode.StoryMode => SceneController.SCENE_GAME,
        GameMode.FreePlayNoteUp or GameMode.StoryModeNoteUp => SceneController.SCENE_GAME_NOTE_UP,
        GameMode.TwoDromer => SceneController.SCENE_GAME_TWO_DROMER,
        GameMode.BreltFreePlay => SceneController.SCENE_GAME_BRELT,
        GameMode.FreePlayShottingGame => SceneController.SCENE_GAME_SHOTTING_GAME,
        GameMode.CharacterTest => SceneController.SCENE_GAME_CHARACTER_TEST,
        GameMode.CharacterTestV2 => SceneController.SCENE_GAME_CHARACTER_TEST_V2,
        GameMode.Challenge => GetSceneGameChallengeName(mode, challengeMode),
        _ => SceneController.SCENE_GAME + mode,
    };

    public static string GetSceneGameChallengeName() => GetSceneGameChallengeName(gameMode, gameModeChallenge);

    public static string GetSceneGameChallengeName(GameMode mode, GameMode challengeMode) => challengeMode switch
    {
        GameMode.FreePlay or GameMode.StoryMode => SceneController.SCENE_GAME_CHALLENGE,
        GameMode.BreltFreePlay => SceneController.SCENE_GAME_CHALLENGE_BRELT,
        GameMode.FreePlayShottingGame => SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME,
        GameMode.FreePlayNoteUp => SceneController.SCENE_GAME_CHALLENGE_DOWN_TO_UP,
        _ => SceneController.SCENE_GAME_CHALLENGE + mode,
    };

    private static HashSet<string>? gameSceneNames;

    /// <summary>True for the song scene of any mode, a challenge's included (what must never be covered by an
    /// advertisement that comes by itself).</summary>
    public static bool IsGameSceneName(string scene)
    {
        if (gameSceneNames == null)
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var mode in Enum.GetValues<GameMode>())
                foreach (var challenge in Enum.GetValues<GameMode>())
                    names.Add(GetSceneGameName(mode, challenge));
            gameSceneNames = names;
        }
        return gameSceneNames.Contains(scene);
    }

    /// <summary>Preloads the stage of the current week's first song (week select).</summary>
    public void LoadMapData(bool playMusic, Action<bool> callback)
    {
        var week = GetWeekSong(currentWeek);
        if (week.Count == 0) { callback(true); return; }
        var song = week[0];
        if (mapPreload != null && mapPreloadId == song.id)
        {
            callback(true);
            return;
        }
        if (mapLoadRoutine != null) StopRoutine(mapLoadRoutine);
        mapPreload = null;
        mapPreloadId = "";
        mapLoadRoutine = StartRoutine(PreloadMap(song, callback));
    }

    private IEnumerator PreloadMap(Song song, Action<bool> callback)
    {
        yield return new WaitSeconds(1f);
        if (!song.isIncludeInBuild) { callback(false); yield break; }
        var t = Templates.Get("maps/" + song.id);
        if (t == null) { callback(false); yield break; }
        mapPreload = t;
        mapPreloadId = song.id ?? "";
        callback(true);
    }
}
