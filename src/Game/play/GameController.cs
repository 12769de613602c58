using System.Runtime.CompilerServices;
using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Runs the play of one song in the song scene: loads the stage and its characters, fits the camera, plays the
/// start animations and the count-in, then each frame advances the clocks, spawns and moves the notes, checks
/// the end of the song, alternates the camera focus and handles touches. The extra modes derive from it and
/// replace its virtual steps.
/// </summary>
public partial class GameController : SceneController, ISongStageLinks
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public bool notDie;
        public GameController? THIS;
        public Action<GameResult>? ResultHandedOver;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static bool notDie { get => S.notDie; set => S.notDie = value; }
    public const int SCORE_TOUCHED_PERFECT = PlayMath.SCORE_TOUCHED_PERFECT;
    public const int SCORE_TOUCHED_GOOD = PlayMath.SCORE_TOUCHED_GOOD;
    public const int SCORE_TOUCHED_COOL = PlayMath.SCORE_TOUCHED_COOL;
    public const float PERFECT_WINDOW_RATIO = PlayMath.PERFECT_WINDOW_RATIO;
    public const float GOOD_WINDOW_RATIO = PlayMath.GOOD_WINDOW_RATIO;
    public const float COOL_WINDOW_RATIO = PlayMath.COOL_WINDOW_RATIO;
    public static GameController? THIS { get => S.THIS; set => S.THIS = value; }

    public const int SCORE_NOTE_SINGLE = 1;
    public const int SCORE_NOTE_BONUS = 5;
    public const int NUMBER_NOTE_BONUS = 150;
    public const int NUMBER_NOTE_GEN_BEFORE = 5;
    public const int TOTAL_NOTE_ABS_PER_SONG = 400;
    public const int NEXT_ROUND_STATE = 1;
    public const int NEXT_BONUS_TIME = 2;
    public const int PREVIEW_MODE = 99;
    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;
    public const float TIME_CHECK_GEN_NOTE = 0.2f;
    public const float TIME_RESET_DELAY = 0.25f;

    // ---- the parts: each concern of a play lives in a plain class the controller owns and delegates to ----

    /// <summary>Judging and scoring: grade counts, combo, misses, score, accuracy and rating.</summary>
    public PlayScore PlayScore { get; private set; }

    /// <summary>The camera's size, zooms, shakes and the focus on whoever sings.</summary>
    public StageCamera StageCamera { get; private set; }

    /// <summary>The note pools, the clocks, spawning, the speed and the notes' movement.</summary>
    public NoteSpawner NoteSpawner { get; private set; }

    /// <summary>This frame's fingers and lane keys, the notes they reach, blockers and the hit splash.</summary>
    public TouchPath TouchPath { get; private set; }

    /// <summary>The stage's singers: the lead, partner and rival the player chose, swapped in as the song loads.</summary>
    public StageCast StageCast { get; private set; }

    /// <summary>The challenge part of a challenge song (null in every other play). The steps below consult it
    /// where a challenge changes them: every scoring event then pushes the live record, the end of a song goes
    /// round the activity bus, the result and the restart are the challenge's, and the controller is on the bus
    /// from its start to its end. A mode's own override of such a step that never reaches the base keeps its
    /// challenge controller's override.</summary>
    protected virtual ChallengeRun? ChallengePart => null;

    public GameController()
    {
        PlayScore = new PlayScore();
        StageCamera = new StageCamera(this);
        NoteSpawner = new NoteSpawner(this);
        TouchPath = new TouchPath(this);
        StageCast = new StageCast(this);
    }

    /// <summary>A copied controller gets parts of its own (a copy never drives the original's notes).</summary>
    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        PlayScore = new PlayScore();
        StageCamera = new StageCamera(this);
        NoteSpawner = new NoteSpawner(this);
        TouchPath = new TouchPath(this);
        StageCast = new StageCast(this);
    }

    // the scene's references, set by the song scene's builder (and replaced by the modes' scenes)
    public ObjectPool textTouchEffPool = new();
    public SceneObject? boxsContainer;
    public Template? boxSquarePrefab;
    public Template? boxSquareLongPrefab;
    public Template? touchEffectPrefab;
    public Transform[] defaulBoxPos = Array.Empty<Transform>();
    public Camera? mainCamera;
    public GameState gameState = GameState.PREPARING;
    public float gameSpeed = 1f;
    public float currentTimeMusic;
    public int timeWaitBeforStart = 4;
    public bool isGameStarted;
    public MusicController? musicController;
    public Transform? bottom1Transform, topTransform;
    public Transform? tTapArea;
    public Transform? tTapArea2;
    public SceneObject? gDefaultTapArea;
    public Transform? perfectArea;
    public Component? defaultTextScoreBonusEffect;
    public float safePositionY = 1000f;
    public bool isRevival;
    public string songID = "tutorial";
    public ImageAnimate[] listTouchEffect = Array.Empty<ImageAnimate>();
    public ImageAnimate[] listNoteTargetEffect = Array.Empty<ImageAnimate>();
    public SceneObject? background;

    /// <summary>The stage background the parallax layers follow.</summary>
    public Transform? StageBackground => background?.Transform;
    public HealthBar? healthBar;
    public SceneObject? gGameOver;
    public GameUI? gameUI;
    public MapData? mapData;
    public bool isAnimationDone;
    public Routine? animationRoutine;
    public List<SceneObject>? currentAnimationList;
    public Action? onAnimationsDone;
    public bool isDataSwap;
    public event Action<BoxBase>? onTouchBox;
    public event Action<BoxBase?>? onMissOrWrongTapBox;
    public bool opNoteSameWithPlayer;
    public bool canTouchedNote = true;
    public float unDyingUntil;
    private MatchRecord matchRecordValue = new();
    public bool isNoteDownToUp;
    public bool isTwoDromerMode;
    public float tapAreaY;
    public float tapArea2Y;
    public float baseBoxSpeed;

    /// <summary>The note speed at which the judge window is one note long (<see cref="GetJudgeWindowSize"/>).</summary>
    public float judgeSpeedDivisor;
    public float leadDamageReceivedRatio, minTimeBetweenTwoNote, minTimeBetweenTwoSpecialNote, maxHealth,
        damageReceivedWhenMissNote, damageReceivedWhenPressWrongNote;
    public float hpBonusByLongNoteRatio = 1f;
    public bool returnHomeAfterEnd;
    public string inUseMapId = "";
    public VideoPlayerComponent? activeVideoPlayer;
    public bool isTestGroupNote;
    /// <summary>The held background load of the song scene that a restart activates (see <see cref="PreloadForRestart"/>).</summary>
    public SceneLoadOperation? sceneLoadOperation;

    // ---- the parts' state under the names the game has always used ----

    public ObjectPool boxSquarePool { get => NoteSpawner.boxSquarePool; set => NoteSpawner.boxSquarePool = value; }
    public ObjectPool boxSquareLongPool { get => NoteSpawner.boxSquareLongPool; set => NoteSpawner.boxSquareLongPool = value; }
    public ObjectPool boxNumPool { get => NoteSpawner.boxNumPool; set => NoteSpawner.boxNumPool = value; }
    public Dictionary<string, ObjectPool> specialBoxPoolHash { get => NoteSpawner.specialBoxPoolHash; set => NoteSpawner.specialBoxPoolHash = value; }
    public int spawnedNoteCount { get => NoteSpawner.spawnedNoteCount; set => NoteSpawner.spawnedNoteCount = value; }
    public int boxInScreenCount { get => NoteSpawner.boxInScreenCount; set => NoteSpawner.boxInScreenCount = value; }
    public int boxPassCount { get => NoteSpawner.boxPassCount; set => NoteSpawner.boxPassCount = value; }
    public float boxSpeed { get => NoteSpawner.boxSpeed; set => NoteSpawner.boxSpeed = value; }
    public float timeMoving { get => NoteSpawner.timeMoving; set => NoteSpawner.timeMoving = value; }
    public float distanceMoving { get => NoteSpawner.distanceMoving; set => NoteSpawner.distanceMoving = value; }
    public Transform? lastSpawnedTransform { get => NoteSpawner.lastSpawnedTransform; set => NoteSpawner.lastSpawnedTransform = value; }
    public float lastPlayerNoteEnd { get => NoteSpawner.lastPlayerNoteEnd; set => NoteSpawner.lastPlayerNoteEnd = value; }
    public float[] laneLastStart { get => NoteSpawner.laneLastStart; set => NoteSpawner.laneLastStart = value; }
    public float[] laneLastLength { get => NoteSpawner.laneLastLength; set => NoteSpawner.laneLastLength = value; }
    public Dictionary<string, float> specialLastStart { get => NoteSpawner.specialLastStart; set => NoteSpawner.specialLastStart = value; }
    public BoxBase?[] laneLastBox { get => NoteSpawner.laneLastBox; set => NoteSpawner.laneLastBox = value; }
    public double noteClock { get => NoteSpawner.noteClock; set => NoteSpawner.noteClock = value; }
    public double travelClock { get => NoteSpawner.travelClock; set => NoteSpawner.travelClock = value; }
    public BoxBase? lastSpawnedBox { get => NoteSpawner.lastSpawnedBox; set => NoteSpawner.lastSpawnedBox = value; }

    /// <summary>Set once the chart's last note is on its way; spawning stops then.</summary>
    public bool lastNoteSpawned { get => NoteSpawner.lastNoteSpawned; set => NoteSpawner.lastNoteSpawned = value; }

    public Dictionary<string, ObjectPool> touchEffectPoolHash { get => TouchPath.touchEffectPoolHash; set => TouchPath.touchEffectPoolHash = value; }
    public List<SceneObject> activeTouches { get => TouchPath.activeTouches; set => TouchPath.activeTouches = value; }
    public SceneObject? lastTouchedBoxObject { get => TouchPath.lastTouchedBoxObject; set => TouchPath.lastTouchedBoxObject = value; }
    public List<SceneObject> preventTouchDownObjects { get => TouchPath.preventTouchDownObjects; set => TouchPath.preventTouchDownObjects = value; }
    public List<SceneObject> preventTouchUpObjects { get => TouchPath.preventTouchUpObjects; set => TouchPath.preventTouchUpObjects = value; }

    public int score { get => PlayScore.score; set => PlayScore.score = value; }
    public int judgedNoteCount { get => PlayScore.judgedNoteCount; set => PlayScore.judgedNoteCount = value; }
    public int missCount { get => PlayScore.missCount; set => PlayScore.missCount = value; }
    public int perfectCount { get => PlayScore.perfectCount; set => PlayScore.perfectCount = value; }
    public int goodCount { get => PlayScore.goodCount; set => PlayScore.goodCount = value; }
    public int coolCount { get => PlayScore.coolCount; set => PlayScore.coolCount = value; }
    public int badCount { get => PlayScore.badCount; set => PlayScore.badCount = value; }
    public int combo { get => PlayScore.combo; set => PlayScore.combo = value; }
    public int popupSortingOrder { get => PlayScore.popupSortingOrder; set => PlayScore.popupSortingOrder = value; }

    /// <summary>Timing offset of the last judged press, milliseconds (positive = late).</summary>
    public float lastOffsetMs { get => PlayScore.lastOffsetMs; set => PlayScore.lastOffsetMs = value; }

    public float timeSinceFocusChange { get => StageCamera.timeSinceFocusChange; set => StageCamera.timeSinceFocusChange = value; }
    public float focusChangeInterval { get => StageCamera.focusChangeInterval; set => StageCamera.focusChangeInterval = value; }
    public Character? focusedCharacter { get => StageCamera.focusedCharacter; set => StageCamera.focusedCharacter = value; }
    public bool isFocusLocked { get => StageCamera.isFocusLocked; set => StageCamera.isFocusLocked = value; }
    public float baseCameraSize { get => StageCamera.baseCameraSize; set => StageCamera.baseCameraSize = value; }
    public float baseMapScale { get => StageCamera.baseMapScale; set => StageCamera.baseMapScale = value; }
    public float currentMapScale { get => StageCamera.currentMapScale; set => StageCamera.currentMapScale = value; }
    public double lastFocusSwitchTime { get => StageCamera.lastFocusSwitchTime; set => StageCamera.lastFocusSwitchTime = value; }
    public bool isFocusOnOpponent { get => StageCamera.isFocusOnOpponent; set => StageCamera.isFocusOnOpponent = value; }
    public bool isFocusingObject { get => StageCamera.isFocusingObject; set => StageCamera.isFocusingObject = value; }
    public bool isFollowingObject { get => StageCamera.isFollowingObject; set => StageCamera.isFollowingObject = value; }
    public Transform? focusObject { get => StageCamera.focusObject; set => StageCamera.focusObject = value; }
    public float focusObjectDuration { get => StageCamera.focusObjectDuration; set => StageCamera.focusObjectDuration = value; }
    public float focusObjectElapsed { get => StageCamera.focusObjectElapsed; set => StageCamera.focusObjectElapsed = value; }
    public Vector3 focusObjectOffset { get => StageCamera.focusObjectOffset; set => StageCamera.focusObjectOffset = value; }
    public bool isFirstZoomDone { get => StageCamera.isFirstZoomDone; set => StageCamera.isFirstZoomDone = value; }

    /// <summary>How far the background may move from its rest (min x, max x, min y, max y); see
    /// <see cref="Game.StageCamera.ComputeFocusLimits"/>.</summary>
    public Vector4 focusLimits { get => StageCamera.focusLimits; set => StageCamera.focusLimits = value; }

    /// <summary>The song time read once at the start of this frame's clock step.</summary>
    public double FrameSongTime { get; private set; }

    // ---- match record accessors ----

    public MatchRecord matchRecord
    {
        get => GetMatchRecord();
        set => SetMatchRecord(value);
    }

    public virtual MatchRecord GetMatchRecord() => matchRecordValue;

    public virtual void SetMatchRecord(MatchRecord record) => matchRecordValue = record;

    public virtual MatchRecord CreateMatchRecord(string songId, int week, string weekId, Difficulty difficulty) =>
        new() { songId = songId, week = week, weekId = weekId, difficulty = difficulty, challengePlay = BaseChallenge.StampFor(LevelController.gameMode) };

    public void FillMatchRecord()
    {
        var r = GetMatchRecord();
        var lc = LevelController.ins;
        r.SetGameMode(LevelController.gameMode);
        r.clearWeek = lc != null && lc.IsClearWeek();
        r.tryWeek = LevelController.isTryWeek;
        r.missCount = missCount;
        r.accuracy = GetEarnedAccuracy();
        r.score = score;
        r.coolCount = coolCount;
        r.goodCount = goodCount;
        r.perfectCount = perfectCount;
        r.rating = GetTopPercent();
        r.date = EngineHost.Current.WallClock.GetLocalNow().DateTime;
    }

    /// <summary>Effects the song scene plays: the count-in, the miss and lose sounds, the menu confirmation.</summary>
    public static readonly string[] SongSceneEffects =
        { "intro1", "intro2", "intro3", "intro4", "intro5", "missnote1", "gameOverEnd", "confirmMenu" };

    /// <summary>Sheets the song scene draws besides its stage's (the judgement popup's).</summary>
    public static readonly string[] SongSceneArt = { "ui/hud" };

    /// <summary>The sound service when one lives (a headless test may run without it).</summary>
    private static AudioManager2? Sound => AudioManager2.HasInstance ? AudioManager2.Instance : null;

    // ---- lifecycle ----

    // the stage's art and templates are the song scene's own: they leave memory with it
    private ContentScope? songContent;

    protected override void OnCreate()
    {
        base.OnCreate();
        songContent = ContentScope.Begin();
        THIS = this;
        if (GameStatic.ins != null) GameStatic.ins.gameController = this;
        GameTime.TargetFrameRate = 60;
    }

    protected override void OnStart()
    {
        base.OnStart();
        var lc = LevelController.Ensure();
        var song = lc.GetCurrentSong();
        if (song == null)
        {
            Log.Error("No song to play: the song list is empty; going home");
            GoToHome();
        }
        else
        {
            initGame(song);
            gameUI?.UpdateScoreInfo();
            Sound?.StopBGM();
            ReportSongStart();
        }
        ChallengePart?.Register();
    }

    protected override void OnDestroy()
    {
        ChallengePart?.Unregister();
        Tweens.Kill(this);
        endMusic?.ReleaseStream();
        endMusic = null;
        musicController?.Dispose();
        songContent?.Release();
        songContent = null;
        // art, streams or a chart made ahead for a load this scene did not finish
        ArtPreload.Forget();
        LevelData.ForgetReadAhead();
        if (ReferenceEquals(THIS, this)) THIS = null;
        base.OnDestroy();
    }

    public virtual void ReportSongStart() => AnalyticsHub.ReportProgression("start", "song_index_" + LevelController.currentSongId);

    public virtual void initGame(Song song)
    {
        SetMatchRecord(CreateMatchRecord(song.id ?? "", song.week, song.weekId, LevelController.gameDifficultMode));
        songID = song.id ?? "";
        isDataSwap = song.isDataSwap;
        LoadSpeedConstants();
        if (LevelController.currentSongId == 0 && LevelController.IsStoryMode()) SceneObject.GetOrAddComponent<TutorialController>();
        // a stage or chart that breaks the loading half-way must not leave the player on the loading screen
        loadRoutine = StartRoutine(LoadSongRoutine(song), _ => OnMapLoadFailed(song));
    }

    /// <summary>The song's load, while it runs (a music file that cannot be played stops it).</summary>
    private Routine? loadRoutine;
    private bool songAudioFailed;

    /// <summary>Seconds the "load failed" toast stands over the song screen before the way back begins.</summary>
    public const float AudioFailToastSeconds = 1.5f;

    /// <summary>
    /// The song's music could not be loaded, so the song can never start: the player is told and goes back to
    /// where the song was chosen (the mode's own way home), instead of waiting on a stage that never plays.
    /// </summary>
    public virtual void OnSongAudioLoadFailed()
    {
        if (songAudioFailed || isGameStarted) return;
        songAudioFailed = true;
        if (loadRoutine != null) StopRoutine(loadRoutine);
        if (animationRoutine != null) StopRoutine(animationRoutine);
        gameState = GameState.PRE_GAME_OVER;
        Log.Warning("song '" + songID + "' cannot start: its music did not load; back to the song list");
        ToastManager.Instance?.showToast(GameStatic.SongMissingMessage);
        StartRoutine(LeaveAfterAudioFailure());
    }

    private IEnumerator LeaveAfterAudioFailure()
    {
        yield return new WaitSeconds(AudioFailToastSeconds);
        GoToHome();
    }

    public virtual void LoadSpeedConstants()
    {
        tapAreaY = GameConstants.JUDGE_LINE_Y;
        tapArea2Y = GameConstants.UPPER_LINE_Y;
        baseBoxSpeed = GameConstants.DEFAULT_NOTE_SPEED;
        judgeSpeedDivisor = GameConstants.DEFAULT_NOTE_SPEED;
    }

    /// <summary>Loads stage, characters, chart and audio, then starts the start animations or the count-in.</summary>
    public virtual IEnumerator LoadSongRoutine(Song song)
    {
        inUseMapId = Prefs.GetString("MAP-InUseCharacter", CharacterSelectionStore.DefaultMap);
        MapData? previous = null;
        SceneObject? stageObject = null;
        if (background == null)
        {
            stageObject = mapData?.SceneObject;
        }
        else
        {
            if (TestMap.HasInstance && TestMap.Instance.mapData.Alive())
            {
                // the stage viewer's stage plays as it is (a stage placed in a scene), or as a copy of a bare one
                var viewed = TestMap.Instance.mapData!.SceneObject;
                stageObject = viewed.Transform.Parent != null ? viewed : SceneObject.Instantiate(viewed);
            }
            else if (LevelController.mapPreload != null && LevelController.mapPreloadId == song.id &&
                     LevelController.gameDifficultMode == Difficulty.normal)
            {
                // the preloaded stage is only the song's own when its id is exactly the song's; the week screen
                // only found its template, so its art and the song's effects are still read on workers here
                var preloaded = LevelController.mapPreload;
                yield return PreloadSongContent(preloaded);
                stageObject = SceneObject.Instantiate(preloaded);
            }
            else
            {
                var packs = AssetDeliveryDownload.Instance;
                if (packs != null) yield return packs.CheckAndDownloadMap(song);
                var template = packs?.GetMap(song);
                if (template == null)
                {
                    OnMapLoadFailed(song);
                    yield break;
                }
                // the stage's art and the song's effects decode on worker threads while the overlay counts them
                yield return PreloadSongContent(template);
                stageObject = SceneObject.Instantiate(template);
            }
        }
        mapData = stageObject?.GetComponentInChildren<MapData>(true) ?? mapData;
        if (mapData == null || stageObject == null)
        {
            OnMapLoadFailed(song);
            yield break;
        }
        OnStageLoaded(mapData);
        PrepareMap(mapData);
        // the chart is read on a worker while the stage is set up; the song clock's Init takes its rows
        var chartAhead = LevelData.ReadStageChartAhead(mapData, LevelController.gameDifficultMode);
        // each heavy step of the load has a frame of its own, so the overlay keeps moving
        yield return null;

        if (!string.IsNullOrEmpty(inUseMapId) && inUseMapId != CharacterSelectionStore.DefaultMap && mapData.isAllowChangeCharacter && background != null)
        {
            var chosenSong = LevelController.ins?.GetSong(inUseMapId);
            Template? chosen = null;
            if (chosenSong != null)
            {
                var packs = AssetDeliveryDownload.Instance;
                if (packs != null) yield return packs.CheckAndDownloadMap(chosenSong);
                chosen = packs?.GetMap(chosenSong);
            }
            if (chosen == null)
            {
                // a chosen stage that cannot be loaded is forgotten, and the song's own stage plays
                Log.Warning("Chosen stage '" + inUseMapId + "' is not available; playing the song's own stage");
                Prefs.DeleteKey("MAP-InUseCharacter");
                inUseMapId = CharacterSelectionStore.DefaultMap;
            }
            else
            {
                previous = mapData;
                stageObject.SetActive(false);
                stageObject = SceneObject.Instantiate(chosen);
                var chosenMap = stageObject.GetComponentInChildren<MapData>(true);
                if (chosenMap == null)
                {
                    Log.Warning("Chosen stage '" + inUseMapId + "' has no stage record; playing the song's own stage");
                    SceneObject.Destroy(stageObject);
                    stageObject = previous.SceneObject;
                    stageObject.SetActive(true);
                    previous = null;
                    Prefs.DeleteKey("MAP-InUseCharacter");
                }
                else
                {
                    mapData = chosenMap;
                    mapData.musicInst = previous.musicInst;
                    mapData.musicVoice = previous.musicVoice;
                    Prefs.DeleteKey("MAP-InUseCharacter");
                }
            }
        }

        if (background != null)
        {
            var t = stageObject.Transform;
            var scale = t.LocalScale; var pos = t.LocalPosition; var rot = t.LocalRotation;
            t.SetParent(background.Transform, false);
            t.LocalScale = scale; t.LocalPosition = pos; t.LocalRotation = rot;
            stageObject.SetActive(true);
            mapData.myPlayer?.SceneObject.SetActive(false);
            mapData.opPlayer?.SceneObject.SetActive(false);
            mapData.companionPlayer?.SceneObject.SetActive(false);
        }
        ResolveJudgePopup(mapData);

        if (StageSwitcher(mapData) is { } switcher)
        {
            yield return WaitForStages(switcher);
            switcher.SetCurrentMap();
        }

        SkipAnimationsOutsideStory();
        while (!chartAhead.IsCompleted) yield return null;
        if (musicController != null)
        {
            musicController.Init(song, this);
            musicController.LoadMusic(song);
            int bpm = musicController.bpm > 0 ? musicController.bpm : 100;
            StageCamera.SetFocusInterval(bpm);
            GameLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                " time change focus num {0} + bpm {1} ", GameConstants.FOCUS_CHANGE_BEATS, bpm));
        }

        yield return null;
        yield return LoadPlayerRoutine(previous);
        yield return LoadCompanionRoutine(previous);
        yield return LoadOpponentRoutine(previous);
        if (previous != null) SceneObject.Destroy(previous.SceneObject);
        ApplyCharacterSwap(song);
        yield return LoadTapArea();
        ApplyTapAreaLayers();

        AddTick(mapData);
        LoadCustomHealthBar(mapData);
        LoadCustomCharacterHealthBar(mapData.myPlayer, mapData.opPlayer);
        if (healthBar != null) healthBar.onDie += PreGameOver;
        LoadCustomTimeBar();
        if (TavorEventHandler.ins != null)
        {
            var handler = mapData.GetComponent<DataEventHandler>() ?? mapData.GetComponentInChildren<DataEventHandler>(true) ?? DataEventHandler.ins;
            if (handler != null)
            {
                DataEventHandler.ins = handler;
                TavorEventHandler.ins.AppendNoteEventListener(handler.listNoteEvents);
            }
        }
        BindPerfectArea();

        float oldSize = StageCamera.FitToScreen(stageObject.Transform);

        ResetPlayState();
        OnCameraSizeChange(oldSize, baseCameraSize);
        ComputeFocusLimits();
        ComputeDistanceMoving();
        resetSpeed();

        yield return BeginLoadedSongRoutine(mapData);
    }

    /// <summary>The end of a song's load, once its stage, singers, receptors and camera stand: the effects, pools
    /// and end music made ready, the overlay gone, the start animations or the count-in begun, the difficulty's
    /// values and the health bar set.</summary>
    protected IEnumerator BeginLoadedSongRoutine(MapData stage)
    {
        // the count-in and the song's other effects are decoded with the scene, never on first use mid-song
        AudioManager2.Instance.PreloadSFX(SongSceneEffects);
        yield return PrepareForChartRoutine();
        yield return PrepareEndMusicRoutine();
        SceneLoading.ReportProgress(1f);
        SceneLoading.EndLoading();
        if (stage.listStartAnimation.Count == 0) StartAnimationsDone();
        else
        {
            isAnimationDone = false;
            currentAnimationList = stage.listStartAnimation;
            animationRoutine = StartRoutine(PlayStartAnimationsRoutine());
        }
        LevelController.mapPreload = null;
        LevelController.mapPreloadId = "";
        ApplyDifficultyConfig(LevelController.gameDifficultMode);
        healthBar?.Reset(stage);
        gameUI?.UpdateScoreInfo();
        OnSongLoaded();
    }

    /// <summary>
    /// Decodes the stage's images (its art, its characters' sheets) and the song scene's effects on worker
    /// threads, and waits for them frame by frame, showing on the loading overlay how far they are: building the
    /// stage afterwards decodes nothing on the main thread.
    /// </summary>
    public IEnumerator PreloadSongContent(Template stage)
    {
        var art = ArtPreload.ForTemplate(stage.Path, new HashSet<string>(SpriteLibrary.LoadedTextures), SongSceneArt,
            streamed: GameAudio.IsSongTrack);
        var effects = AudioManager2.Instance.PreloadSFXInBackground(SongSceneEffects);
        while (!art.IsDone || !effects.IsDone)
        {
            SceneLoading.ReportProgress(0.7f * art.Progress);
            yield return null;
        }
        AudioManager2.Instance.Keep(effects.Result);
        // the stage's own templates (its singers, its popup) are built one a frame, so no frame does them all
        var nested = art.Templates;
        for (int i = 0; i < nested.Count; i++)
        {
            if (nested[i] == stage.Path) continue;
            _ = Templates.Get(nested[i])?.Prototype;
            SceneLoading.ReportProgress(0.7f + 0.2f * (i + 1) / nested.Count);
            yield return null;
        }
        SceneLoading.ReportProgress(0.9f);
    }

    /// <summary>
    /// Sizes what the song will use from its chart before play: the note pools, judgement popups and touch splashes
    /// the chart ever shows at once, and the renderer's lists for all of them, so no frame of the song builds an
    /// object or grows a list.
    /// </summary>
    public virtual IEnumerator PrepareForChartRoutine()
    {
        var rows = musicController?.levelData?.boxes;
        if (rows == null) yield break;
        yield return NoteSpawner.PrewarmPools(rows);
        int judged = PlayLoad.WithMargin(PlayLoad.MaxJudgedWithin(rows, 1.5f));
        gameUI?.PrewarmJudgePopups(judged);
        yield return null;
        TouchPath.PrewarmTouchEffects(judged);
        int renderers = SceneObject.FindAllOfType<RendererComponent>(true).Count;
        // a label draws a quad a letter: room for four quads a renderer
        Renderer.Current?.Reserve(4 * renderers + 256);
    }

    // the stage's music as it plays after a win, opened and its opening decoded while the song loads; held
    // (its ring kept) until the scene ends, by when the music source holds it itself
    private Lanebeat.Engine.Audio.AudioClip? endMusic;

    /// <summary>The stage's music for after the song, when the load has opened it.</summary>
    protected Lanebeat.Engine.Audio.AudioClip? EndMusic => endMusic;

    /// <summary>Opens the stage's own music for after the song (a stream of its own) on a worker thread, with
    /// its opening decoded ahead, so that the song's end reads no file and makes no decoder on the main thread.</summary>
    public IEnumerator PrepareEndMusicRoutine()
    {
        if (mapData?.musicInst is not { IsStreamed: true } inst || endMusic != null) yield break;
        string name = inst.Name;
        var request = ContentStore.LoadInBackground(() =>
        {
            var clip = Lanebeat.Engine.Audio.AudioClip.OpenStream(name);
            clip?.PrepareStream(0);
            return clip;
        });
        yield return request;
        if (IsDestroyed) { request.Result?.ReleaseStream(); yield break; }
        endMusic = request.Result;
    }

    /// <summary>The stage could not be found: the common popup offers the way home.</summary>
    public void OnMapLoadFailed(Song song)
    {
        Log.Error("Map is not found from downloaded asset " + song.weekId);
        var popup = CommonPopup.ins;
        if (popup != null)
            popup.Show("ERROR", "Load assets fail, please back to home and try again!", "Home", OnLoadFailHomeClicked, false);
        else GoToHome();
    }

    public void OnLoadFailHomeClicked() => GoToHome();

    /// <summary>The stage's judgement popup: a stage names it by object ("@JudgePopup"), which the record reader
    /// resolves to the object's first component (its transform), so the object's TextScoreBonusEffect is taken;
    /// a stage without one uses the scene's default popup.</summary>
    public void ResolveJudgePopup(MapData stage)
    {
        if (stage.textScoreBonusEffect != null && stage.textScoreBonusEffect is not TextScoreBonusEffect)
            stage.textScoreBonusEffect = stage.textScoreBonusEffect.GetComponent<TextScoreBonusEffect>() ??
                stage.textScoreBonusEffect.SceneObject.GetComponentInChildren<TextScoreBonusEffect>(true);
        if (stage.textScoreBonusEffect == null) stage.textScoreBonusEffect = defaultTextScoreBonusEffect;
    }

    public virtual void OnStageLoaded(MapData stage) { }

    /// <summary>A mode's changes to the stage just loaded, before anything of it is used (the food mode serves
    /// its dish and strips its animations); none in the main mode.</summary>
    public virtual void PrepareMap(MapData stage) { }

    public virtual void OnSongLoaded() { }

    public virtual void BindPerfectArea() => perfectArea = tTapArea;

    public virtual void ApplyCharacterSwap(Song song)
    {
        if (LevelController.isSwapCharacter && song.IsSecondCharacterUnlocked()) mapData?.SwapCharacter();
        else LevelController.isSwapCharacter = false;
    }

    // The player's choices sing; without a choice the stage's own characters (or the previous stage's, when a
    // chosen stage replaced it) sing.
    public virtual IEnumerator LoadPlayerRoutine(MapData? previousStage) => StageCast.LoadRole(CastRole.Lead, previousStage);

    public virtual IEnumerator LoadCompanionRoutine(MapData? previousStage) => StageCast.LoadRole(CastRole.Companion, previousStage);

    public virtual IEnumerator LoadOpponentRoutine(MapData? previousStage) => StageCast.LoadRole(CastRole.Opponent, previousStage);

    /// <summary>The stage's switcher of timed stages, when it has one that can run.</summary>
    public static AllModLoader? StageSwitcher(MapData stage)
    {
        // a stage record names it by object, which resolves to that object's first component
        var switcher = stage.allModLoader as AllModLoader ?? stage.allModLoader?.GetComponent<AllModLoader>();
        return switcher.Alive() && switcher!.IsActiveAndEnabled ? switcher : null;
    }

    /// <summary>Waits until the switcher holds its first stages (packaged templates: a moment; a stalled
    /// preload gives up after a while with a log line rather than holding the song behind the overlay).</summary>
    private static IEnumerator WaitForStages(AllModLoader switcher)
    {
        switcher.BeginPreload();
        double until = GameTime.UnscaledTime + 20.0;
        while (!switcher.isLoadMapDone && switcher.IsActiveAndEnabled)
        {
            if (GameTime.UnscaledTime > until) { Log.Warning("The stage list did not load; the song goes on with the stage it has"); yield break; }
            yield return null;
        }
    }

    /// <summary>A stage with a health bar of its own: the copy takes the HUD bar's place (position, order, running
    /// values), and its faces move on the beat.</summary>
    public virtual void LoadCustomHealthBar(MapData stage)
    {
        if (stage.healthBarCustom == null || healthBar == null) return;
        var old = healthBar;
        var copy = ReplaceHudPiece(old.SceneObject, stage.healthBarCustom);
        var bar = copy.GetComponentInChildren<HealthBar>(true);
        if (bar == null)
        {
            Log.Warning("the stage's own health bar has no HealthBar; the HUD's bar stays");
            SceneObject.Destroy(copy);
            return;
        }
        bar.Copy(old);
        bar.afterRedraw = old.afterRedraw;
        bar.singers = old.singers;
        ReplaceInStartList(old.SceneObject, copy);
        SceneObject.Destroy(old.SceneObject);
        healthBar = bar;
        if (bar.myIcon != null) musicController?.Add(bar.myIcon.SceneObject);
        if (bar.opIcon != null) musicController?.Add(bar.opIcon.SceneObject);
    }

    /// <summary>A stage with a song time bar of its own takes the HUD bar's place the same way.</summary>
    public virtual void LoadCustomTimeBar()
    {
        if (mapData?.timeBarCustom == null) return;
        var current = SceneObject.FindFirstOfType<MusicTimeBar>();
        if (current == null) return;
        var copy = ReplaceHudPiece(current.SceneObject, mapData.timeBarCustom);
        if (copy.GetComponentInChildren<MusicTimeBar>(true) == null)
        {
            Log.Warning("the stage's own time bar has no MusicTimeBar; the HUD's bar stays");
            SceneObject.Destroy(copy);
            return;
        }
        ReplaceInStartList(current.SceneObject, copy);
        SceneObject.Destroy(current.SceneObject);
    }

    /// <summary>Each singer may colour its own side of the health bar.</summary>
    public virtual void LoadCustomCharacterHealthBar(Character? player, Character? opponent)
    {
        var bar = healthBar;
        if (bar == null) return;
        if (player != null && player.isCustomHealthBarColor && bar.myHealthImage != null) bar.myHealthImage.color = player.healthBarColor;
        if (opponent != null && opponent.isCustomHealthBarColor && bar.opHealthImage != null) bar.opHealthImage.color = opponent.healthBarColor;
    }

    /// <summary>A copy of <paramref name="template"/> in <paramref name="current"/>'s place: same parent, local
    /// scale, drawing position (its show animation's, when it has one) and sibling index; left inactive for the
    /// HUD to show when play starts.</summary>
    private static SceneObject ReplaceHudPiece(SceneObject current, SceneObject template)
    {
        var parent = current.Transform.Parent;
        var copy = SceneObject.Instantiate(template, parent);
        copy.Transform.LocalScale = current.Transform.LocalScale;
        var currentShow = current.GetComponent<ShowAnimation>();
        Vector3 at = currentShow != null ? currentShow.DefaultPosition
            : current.RectTransform != null ? new Vector3(current.RectTransform.AnchoredPosition, 0f) : current.Transform.LocalPosition;
        var copyShow = copy.GetComponent<ShowAnimation>();
        if (copyShow != null) copyShow.DefaultPosition = at;
        else if (copy.RectTransform != null) copy.RectTransform.AnchoredPosition = new Vector2(at.X, at.Y);
        else copy.Transform.LocalPosition = at;
        copy.Transform.SetSiblingIndex(current.Transform.GetSiblingIndex());
        copy.SetActive(false);
        return copy;
    }

    private void ReplaceInStartList(SceneObject old, SceneObject replacement)
    {
        var list = gameUI?.listStartGame;
        if (list == null) return;
        int i = list.IndexOf(old);
        if (i >= 0) list[i] = replacement;
        else list.Add(replacement);
    }

    public virtual void ResetPlayState()
    {
        resetSpeed();
        ResetNotesAndClock(true);
        PlayScore.Reset();
        PlayerProgressPrefs.IncrementSongsPlayed();
        LevelController.numRevival = 0;
        isRevival = false;
        safePositionY = 1000f;
        isFocusLocked = false;
    }

    public virtual void SkipAnimationsOutsideStory()
    {
        if (GameConstants.STAGE_ANIMATIONS_OUTSIDE_STORY == 0 && !LevelController.IsStoryMode()) ClearStageAnimations();
    }

    public virtual void ClearStageAnimations()
    {
        if (mapData == null) return;
        mapData.listStartAnimation.Clear();
        mapData.listEndAnimation.Clear();
        mapData.listLoseAnimation.Clear();
    }

    // ---- start animations and count-in ----

    public virtual IEnumerator PlayStartAnimationsRoutine()
    {
        gameUI?.StartAnimation();
        onAnimationsDone = StartAnimationsDone;
        if (mapData?.backgroundMusicStart != null) Sound?.PlayBGMusic(mapData.backgroundMusicStart, true);
        if (mapData != null)
            foreach (var obj in mapData.listStartAnimation.ToArray())
                yield return RunAnimation(obj);
        StartAnimationsDone();
    }

    /// <summary>Plays one animation object of a stage sequence to its end: an animated object, a story dialogue,
    /// a streamed video or a local video. Each object plays once; its <see cref="InGameAnimationControl"/> keeps
    /// that and whether the skip button may pass it by.</summary>
    public IEnumerator RunAnimation(SceneObject obj)
    {
        if (!obj.Alive()) yield break;
        var control = obj.GetOrAddComponent<InGameAnimationControl>();
        if (control.isPlayed) yield break;
        control.isPlayed = true;

        var animator = obj.GetComponent<Animator>();
        if (animator != null)
        {
            obj.SetActive(true);
            float length = animator.Clips.Count > 0 ? animator.Clips[0].Length : 0f;
            float speed = animator.CurrentSpeed;
            yield return new WaitSeconds(speed > 0f ? length / speed : length);
            obj.SetActive(false);
            yield break;
        }

        var dialog = obj.GetComponent<Dialog>() ?? obj.GetComponentInChildren<Dialog>(true);
        if (dialog != null)
        {
            bool chosenStage = !string.IsNullOrEmpty(inUseMapId) && inUseMapId != CharacterSelectionStore.DefaultMap && mapData != null && mapData.isAllowChangeCharacter;
            obj.SetActive(true);
            dialog.Load("maps/" + (chosenStage ? inUseMapId : songID) + "Dialogue", null);
            while (dialog.Alive() && dialog.SceneObject.ActiveInHierarchy) yield return null;
            yield break;
        }

        var video = obj.GetComponent<VideoPlayerComponent>() ?? obj.GetComponentInChildren<VideoPlayerComponent>(true);
        if (video != null)
        {
            yield return RunVideo(obj, video);
            yield break;
        }
        Log.Error("Co animation null hoac khong hop le");
    }

    /// <summary>Longest wait for a video of a stage sequence to become ready, so a stuck one never holds the song.</summary>
    public const float MaxVideoPrepareSeconds = 10f;

    private IEnumerator RunVideo(SceneObject obj, VideoPlayerComponent video)
    {
        bool streamed = VideoPlayerComponent.IsWebAddress(video.url);
        activeVideoPlayer = video;
        obj.SetActive(true);
        video.playOnAwake = false;
        if (!streamed && mainCamera != null) video.targetCamera = mainCamera;
        bool loaded = video.Prepare();
        float waited = 0f;
        var player = video.Player;
        while (loaded && !player.IsPrepared && !player.HasLoadError && waited < MaxVideoPrepareSeconds)
        {
            yield return null;
            waited += GameTime.UnscaledDeltaTime;
        }
        if (!loaded || !player.IsPrepared || player.HasLoadError)
        {
            // a video that cannot play is hidden and the sequence goes on
            Log.Warning("stage video '" + video.url + "' could not be played; passed over");
            player.Pause();
            obj.SetActive(false);
            activeVideoPlayer = null;
            yield break;
        }
        player.Play();
        // a local film gets a second more, the time its last frames take to reach the screen
        yield return new WaitSeconds((float)player.Length + (streamed ? 0f : 1f));
        if (streamed) player.Pause();
        else player.Stop();
        obj.SetActive(false);
        activeVideoPlayer = null;
    }

    public virtual void StartAnimationsDone()
    {
        Sound?.StopBGM();
        isAnimationDone = true;
        if (!isGameStarted) startGame(1);
    }

    public virtual void SkipAnimation()
    {
        if (animationRoutine == null || animationRoutine.IsFinished || currentAnimationList == null) return;
        foreach (var obj in currentAnimationList)
        {
            if (!obj.Alive()) continue;
            var control = obj.GetOrAddComponent<InGameAnimationControl>();
            if (control.isPlayed) continue;
            // an animation the player must watch (a dialogue to read) stops the skip there
            if (!control.canIgnore) break;
            control.isPlayed = true;
        }
        StopRoutine(animationRoutine);
        if (activeVideoPlayer.Alive()) { activeVideoPlayer!.Player.Pause(); activeVideoPlayer = null; }
        animationRoutine = StartRoutine(SkipRest(currentAnimationList));
    }

    private IEnumerator SkipRest(List<SceneObject> list)
    {
        foreach (var obj in list.ToArray())
        {
            if (!obj.Alive()) continue;
            if (!obj.GetOrAddComponent<InGameAnimationControl>().isPlayed) yield return RunAnimation(obj);
            else obj.SetActive(false);
        }
        gameUI?.EndAnimation();
        onAnimationsDone?.Invoke();
    }

    public void SkipAnimationOld()
    {
        onAnimationsDone?.Invoke();
        StopRoutine(animationRoutine);
        if (mapData != null)
        {
            foreach (var o in mapData.listStartAnimation) if (o.ActiveSelf) o.SetActive(false);
            foreach (var o in mapData.listEndAnimation) if (o.ActiveSelf) o.SetActive(false);
            foreach (var o in mapData.listLoseAnimation) if (o.ActiveSelf) o.SetActive(false);
        }
        gameUI?.EndAnimation();
    }

    private Routine? countInRoutine;
    /// <summary>The song's audio has been started by the count-in (a pause before it restarts from scratch).</summary>
    public bool musicStarted;
    private int countInSerial;

    /// <summary>Starts the count-in: 1 first start, 0 restart after a pause or revival, 2 even when the clock cannot start.</summary>
    public void startGame(int startMode)
    {
        if (!isAnimationDone) return;
        if (musicController != null && !musicController.CanStartGame() && startMode != 2) return;
        isGameStarted = true;
        bool resume;
        if (startMode >= 1)
        {
            musicController?.SetCanGenerateNextNote(true);
            resume = false;
        }
        else resume = isRevival;
        StartCountIn(resume);
    }

    /// <summary>Starts a count-in; one that is already running is cancelled, so a pause and resume during the
    /// count-in start play once.</summary>
    private void StartCountIn(bool resume)
    {
        if (countInRoutine != null) StopRoutine(countInRoutine);
        countInSerial++;
        countInRoutine = StartRoutine(CountInRoutine(resume, countInSerial));
    }

    private IEnumerator CountInRoutine(bool resume, int serial)
    {
        yield return WaitEndOfFrame.Instance;
        yield return PlayStartRoutine(PlayMath.CountInDelay(resume, timeMoving), resume, serial);
    }

    private IEnumerator PlayStartRoutine(float delay, bool resume, int serial)
    {
        gameUI?.StartGameCount();
        StartRoutine(StageCamera.FirstBeatZoomRoutine());
        yield return new WaitSeconds(delay);
        if (gameState == GameState.PAUSE || serial != countInSerial) yield break;
        gameUI?.EndAnimation();
        gameState = GameState.PLAYING;
        if (!resume)
        {
            currentTimeMusic = timeWaitBeforStart;
            yield return new WaitSeconds(timeMoving);
            if (gameState == GameState.PAUSE || serial != countInSerial) yield break;
        }
        musicController?.PlayMusic();
        musicStarted = true;
        GrantBoostLuckyStarOnce();
    }

    public virtual void GrantBoostLuckyStarOnce()
    {
        // the bought star waits in the corner for the whole song; without the lucky items it is kept for later
        if (!BoostFlags.luckyStarBoost || LuckyItemManager.ins == null) return;
        LuckyItemManager.ins.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
        BoostFlags.luckyStarBoost = false;
    }

    // ---- per frame ----

    /// <summary>One frame of a song: the splashes age; while playing the clocks advance (the song clock read
    /// once), due notes spawn, the notes move, the end of the song is checked and the focus alternates; while
    /// notes may be touched the touch path runs and a followed object is followed.</summary>
    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        TouchPath.StepTouchEffects(dt);
        if (gameState == GameState.PLAYING)
        {
            currentTimeMusic += dt;
            StageCamera.timeSinceFocusChange += dt;
            if (currentTimeMusic > timeWaitBeforStart)
            {
                FrameSongTime = musicController?.GetCurrentTimePlayExact() ?? 0.0;
                NoteSpawner.AdvanceClocks(dt, FrameSongTime, musicController != null && musicController.IsMusicPlaying());
                GenerateNote();
                MoveNotesContainer();
                if (musicController != null && musicController.CheckEndSong()) EndSong();
            }
            if (gameState == GameState.PLAYING) StageCamera.AlternateWhenDue();
        }
        if (gameState == GameState.PLAYING || gameState == GameState.PAUSE_TUTORIAL)
        {
            if (canTouchedNote) HandleTouch();
            CheckAndUpdateTapAreaButtonGroup();
            StageCamera.FollowFocusObject(dt);
        }
    }

    public bool isPlaying() => gameState == GameState.PLAYING;

    public bool isPreparing() => gameState == GameState.PREPARING;

    public void countBoxInScreen() => boxInScreenCount++;

    public void countBoxPass(bool judged)
    {
        boxPassCount++;
        if (judged) judgedNoteCount++;
    }

    // ---- pausing ----

    /// <summary>Pauses the play, the count-in included. The end of a song, a lost song and the loading are not
    /// paused: a pause there would stop their sequences half-way. The tutorial's hold stays as it is.</summary>
    public virtual void PauseGame()
    {
        if (!CanPause(gameState, isGameStarted)) return;
        if (gameState != GameState.PAUSE_TUTORIAL) gameState = GameState.PAUSE;
        musicController?.PauseMusic();
    }

    /// <summary>Whether the pause button and the back key open the pause panel now; a mode that can be left
    /// between songs (the food table) also allows it there.</summary>
    public virtual bool CanShowPausePanel() => GameUI.CanPause(gameState);

    public static bool CanPause(GameState state, bool countInStarted) =>
        state == GameState.PLAYING || state == GameState.PAUSE_TUTORIAL || state == GameState.PAUSE ||
        (state == GameState.PREPARING && countInStarted);

    /// <summary>Restarts after a pause. Before the music has started the count-in runs as for a fresh start.</summary>
    public virtual void ResumeGame()
    {
        if (gameState == GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PREPARING;
        if (isGameStarted && musicStarted) StartCountIn(travelClock > 0f);
        else if (isGameStarted)
        {
            // paused before the music began: the notes already on their way would run ahead of the song,
            // so the play starts over as a fresh start
            ResetNotesAndClock(false);
            musicController?.resetData();
            StartCountIn(false);
        }
        else startGame(1);
        AdsManager.ins?.hideBannerView(false);
    }

    public void PauseTutorial()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PAUSE_TUTORIAL;
        musicController?.PauseMusic();
    }

    public void ResumeTutorial()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PLAYING;
        musicController?.PlayMusic();
    }

    protected override void OnAppPause(bool paused)
    {
        bool onGameScreen = Scenes.ActiveName == LevelController.GetSceneGameName();
        if (paused)
        {
            if (onGameScreen && gameState == GameState.PLAYING) PauseGame();
            return;
        }
        if (onGameScreen && gameState == GameState.PAUSE) ResumeGame();
    }

    public void DebugSwapCharacter()
    {
        LevelController.isSwapCharacter = !LevelController.isSwapCharacter;
        mapData?.SwapCharacter();
    }

    public void ToggleTestGroupNoteStatus() => isTestGroupNote = !isTestGroupNote;
}
