using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The controller of "GameResult": shows the result panel, tells the activity bus once per play whether it was
/// won or lost, and carries out next song (or the week-clear panel), replay and home. All ways out of the scene
/// share one leaving guard, so a second press while one is under way does nothing.
/// </summary>
public class GameResultSceneController : SceneController
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public MatchRecord? lastReportedRecord;
        public Func<Song, bool> IsPackPresent = AssetPacks.IsLoaded;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public new static GameResultSceneController? ins;

    public SceneObject? gGameResult;
    public SceneObject? gGameOver;
    public SceneObject? gWeekClear;
    public SceneObject? itemBoostUseAutoPopup, itemGhostTappingBoostUseAutoPopup, itemLuckyStarBoostUseAutoPopup;
    public SceneLoadOperation? replayPreload;
    public bool isReplayPress;
    public bool isLeaving;
    private static MatchRecord? lastReportedRecord { get => S.lastReportedRecord; set => S.lastReportedRecord = value; }
    public Random random = Random.Shared;

    protected override void OnCreate()
    {
        base.OnCreate();
        ins = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart()
    {
        base.OnStart();
        SceneLoading.EndLoading();
        PresentResult();
    }

    public virtual void PresentResult()
    {
        gGameResult?.SetActive(true);
        var data = DataTransaction.Instance;
        // each play makes its own match record: a result scene that loads again reports nothing new
        if (data?.matchRecorder == null || ReferenceEquals(lastReportedRecord, data.matchRecorder)) return;
        lastReportedRecord = data.matchRecorder;
        SaveHighScore(data);
        // a won event week opens the event's next week
        EventCatalog.OnEventResult(data.IsWin);
        if (data.IsWin) GameActivityCenter.Push(new FinishedGameActivity(data.matchRecorder));
        else GameActivityCenter.Push(new LostGameActivity(data.matchRecorder));
    }

    // the play's score kept as the song's (or in story, the run's) best
    private static void SaveHighScore(DataTransaction data)
    {
        var song = MenuPlayContext.GetCurrentSong();
        if (song == null) return;
        string key = MenuPlayContext.eventId + LevelController.HighScoreSongKey(song.id ?? "");
        int best = MenuPlayContext.GetHighScore(MenuPlayContext.currentScore, song.id);
        PlayerProgressPrefs.SetHighScore(MenuPlayContext.gameMode, key, best);
        if (MenuPlayContext.IsStoryMode())
        {
            string weekKey = MenuPlayContext.eventId + "week-" + song.week;
            int weekBest = Math.Max(MenuPlayContext.weekScore, PlayerProgressPrefs.GetHighScore(MenuPlayContext.gameMode, weekKey));
            PlayerProgressPrefs.SetHighScore(MenuPlayContext.gameMode, weekKey, weekBest);
        }
        Prefs.Save();
    }

    // ---- the back key ----

    /// <summary>The back key (Escape) on a settled result presses the panel's own way back (home, or the song
    /// list), so advertisements, stored results and callbacks run just as for the button. Late, so a panel over
    /// the result answers first; ignored while anything covers the result, while its reveal runs, and once a way
    /// out is under way.</summary>
    protected override void OnLateUpdate()
    {
        if (!Input.TakeBack() || isLeaving || isChangingScene || ResultIsCovered()) return;
        if (BackButton()?.GetComponent<Button>() is { } button && button.SceneObject.ActiveInHierarchy) button.Press();
    }

    /// <summary>The button the back key presses on the panel now showing: its home (or songs) button once the
    /// panel has settled; null while it still reveals itself, or when it offers no way back.</summary>
    public virtual SceneObject? BackButton()
    {
        if (gWeekClear is { ActiveInHierarchy: true } clear)
            return clear.GetComponent<TavorWeekClear>() is { done: true } week ? week.btnHome : null;
        if (gGameResult is { ActiveInHierarchy: true } result && result.GetComponent<TavorGameResult>() is { } panel)
            return panel.IsSettled ? panel.btnHome : null;
        return null;
    }

    /// <summary>Whether something lies over the result: an advertisement, the loading cover, a message box, a
    /// boost offer, or any popup that closes on the back key (the key went to that popup this frame, or will).</summary>
    public bool ResultIsCovered()
    {
        if (AdPanel.AnyShowing || (SceneLoading.HasInstance && SceneLoading.Instance.IsShown)) return true;
        if (CommonPopup.ins is { IsShown: true }) return true;
        if (IsUp(itemBoostUseAutoPopup) || IsUp(itemGhostTappingBoostUseAutoPopup) || IsUp(itemLuckyStarBoostUseAutoPopup)) return true;
        foreach (var popup in SceneObject.FindAllOfType<CloseOnBack>())
            if (popup.SceneObject.ActiveInHierarchy) return true;
        return false;
    }

    private static bool IsUp(SceneObject? o) => o != null && o.ActiveInHierarchy;

    /// <summary>Claims the scene's one way out; false when another is already under way.</summary>
    public bool BeginLeaving()
    {
        if (isLeaving) return false;
        isLeaving = true;
        return true;
    }

    public void OnBtnNextClick()
    {
        if (isLeaving) return;
        if (MenuPlayContext.IsClearWeek()) ShowWeekClearScreen();
        else NextLevel();
    }

    /// <summary>The result panel.</summary>
    public void ShowResultScreen() => gGameResult?.SetActive(true);

    /// <summary>The game-over panel, with the stage's own game-over animation when it brings one.</summary>
    public void ShowGameOverScreen(Animator? animator)
    {
        if (animator != null)
        {
            var over = gGameOver?.GetComponent<GameOverController>();
            if (over != null) over.animator = animator;
            animator.SceneObject.SetActive(true);
        }
        gGameOver?.SetActive(true);
    }

    // the game-over panel's animation answers the way out the player took
    private void ConfirmGameOver()
    {
        var animator = gGameOver?.GetComponent<GameOverController>()?.animator ?? gGameOver?.GetComponent<Animator>();
        if (animator != null) AnimatorCalls.Trigger(animator, "Confirm");
    }

    public void ShowWeekClearScreen()
    {
        // asked before the unlock is stored, which would make the answer no
        if (gWeekClear?.GetComponent<TavorWeekClear>() is { } panel) panel.opensNextWeek = CanUnlockNextWeek();
        UnlockClearedWeek();
        gWeekClear?.SetActive(true);
        gGameResult?.SetActive(false);
    }

    /// <summary>
    /// A won week opens the next one as soon as the week-clear panel shows, whichever button the player takes
    /// from there: going home from the panel must not lose the unlock. A try-week play unlocks nothing.
    /// </summary>
    public static void UnlockClearedWeek()
    {
        if (!MenuPlayContext.IsStoryMode() || MenuPlayContext.isTryWeek) return;
        if (DataTransaction.Instance is not { IsWin: true }) return;
        var song = MenuPlayContext.GetCurrentSong();
        if (song == null) return;
        int next = song.week + 1;
        if (MenuPlayContext.GetCurrentWeekUnlock() < next)
        {
            MenuPlayContext.SetCurrentWeekUnlock(next);
            Prefs.Save();
        }
    }

    /// <summary>True when this won story play ends a week whose next week is still locked.</summary>
    public static bool CanUnlockNextWeek()
    {
        if (!MenuPlayContext.IsStoryMode() || MenuPlayContext.isTryWeek) return false;
        var next = MenuPlayContext.GetNextSong();
        return next != null && MenuPlayContext.GetCurrentWeekUnlock() < next.week;
    }

    public void OnBtnClearWeekClick()
    {
        if (isLeaving) return;
        MenuPlayContext.ClearWeek();
        // the last week of the story: nothing follows, and advancing the list would raise the unlock a second time
        if (MenuPlayContext.GetNextSong() == null)
        {
            if (BeginLeaving()) StartRoutine(HomeCor());
            return;
        }
        NextLevel();
    }

    public void OnBtnHomeClick()
    {
        if (!BeginLeaving()) return;
        StartRoutine(HomeCor());
    }

    /// <summary>Whether a song's week pack is on the device (the asset-pack service decides; tests swap it).</summary>
    public static Func<Song, bool> IsPackPresent { get => S.IsPackPresent; set => S.IsPackPresent = value; }

    public static string GetHomeSceneName() => MenuPlayContext.gameMode switch
    {
        GameMode.FreePlay or GameMode.FreePlayNoteUp => SCENE_LEVEL_SELECT,
        GameMode.BreltFreePlay => SCENE_LEVEL_SELECT_BRELT,
        GameMode.FreePlayShottingGame => SCENE_LEVEL_SELECT_SHOTTING_GAME,
        GameMode.CharacterTest => SCENE_LEVEL_SELECT_CHARACTER_TEST,
        GameMode.TwoDromer => SCENE_LEVEL_SELECT_TWO_DROMER,
        GameMode.CharacterTestV2 => SCENE_LEVEL_SELECT_CHARACTER_TEST_V2,
        GameMode.Challenge => SCENE_CHALLENGE,
        _ => SCENE_MODE_SELECT,
    };

    private IEnumerator HomeCor()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("gameOverEnd");
        ConfirmGameOver();
        yield return new WaitSeconds(1f);
        string scene = GetHomeSceneName();
        if (MenuPlayContext.gameMode is GameMode.BreltFreePlay or GameMode.FreePlayShottingGame or GameMode.CharacterTest
            or GameMode.CharacterTestV2 or GameMode.Food)
            MenuPlayContext.eventId = "";
        if (!MenuPlayContext.IsDefaultEventID()) scene = MenuPlayContext.eventId;
        if (!SceneRegistry.Contains(scene))
        {
            GameLog.Log("No scene " + scene + "; going to " + SCENE_MODE_SELECT);
            scene = SCENE_MODE_SELECT;
        }
        bool gone = false;
        void Go() { if (gone) return; gone = true; Scenes.Load(scene); }
        var ads = AdsManager.Ensure();
        if (ads == null) Go();
        else ads.ShowAdsAndLoading(MenuPlayContext.IsStoryMode(), shown => { if (!shown) Go(); }, Go);
    }

    public virtual void NextLevel()
    {
        if (!BeginLeaving()) return;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        // a challenge goal is one song: next leads back to the road map
        if (MenuPlayContext.gameMode is GameMode.CharacterTest or GameMode.CharacterTestV2 or GameMode.Challenge) { StartRoutine(HomeCor()); return; }
        var upcoming = MenuPlayContext.GetNextSong();
        // the next song's week pack is fetched first; if it cannot be had the player stays here with the play
        // context where it was, so next can be tried again
        if (upcoming != null && !upcoming.isIncludeInBuild && !IsPackPresent(upcoming))
        {
            StartRoutine(FetchPackThenNext(upcoming));
            return;
        }
        GoToNextSong();
    }

    private IEnumerator FetchPackThenNext(Song upcoming)
    {
        SceneLoading.StartLoading();
        var packs = AssetDeliveryDownload.Instance;
        if (packs != null) yield return packs.CheckAndDownloadMap(upcoming);
        if (packs?.IsLoaded(upcoming) != true)
        {
            ToastManager.Instance?.showToast("Load asset fail, please try again!");
            SceneLoading.EndLoading();
            isLeaving = false;
            yield break;
        }
        GoToNextSong();
    }

    private void GoToNextSong()
    {
        var next = MenuPlayContext.NextSong();
        if (next == null) { StartRoutine(HomeCor()); return; }
        // a song whose rising-note version is still locked is played the plain way
        if (MenuPlayContext.gameMode == GameMode.FreePlayNoteUp && !next.IsNoteUpUnlocked()) MenuPlayContext.gameMode = GameMode.FreePlay;
        var mode = MenuPlayContext.gameMode;
        if (MenuPlayContext.CanUnlockSong()) PlayerProgressPrefs.SetSongUnlocked(mode, next.id ?? "", 1);
        bool started = false;
        void Start()
        {
            if (started) return;
            started = true;
            var difficulty = MenuPlayContext.gameDifficultMode;
            if (MenuPlayContext.IsStoryMode()) StartRoutine(EnterStoryGameRoutine(next, mode, difficulty, MenuPlayContext.isTryWeek));
            else StartRoutine(EnterGameRoutine(next, mode, difficulty, false, true, null));
        }
        var ads = AdsManager.Ensure();
        if (ads == null) Start();
        else ads.ShowAdsAndLoading(MenuPlayContext.IsStoryMode(), shown => { if (!shown) Start(); }, Start);
    }

    /// <summary>Replays after the panel's preparation; home when the play context gives no song.</summary>
    public void ReplayLevel(bool alreadyLeaving = false)
    {
        if (!alreadyLeaving && !BeginLeaving()) return;
        if (MenuPlayContext.ReplaySong() != null) StartRoutine(ReplayLevelRoutine());
        else StartRoutine(HomeCor());
    }

    /// <summary>The game-over panel's replay: this scene's own replay.</summary>
    public void OnBtnReplayClick()
    {
        if (isReplayPress || !BeginLeaving()) return;
        isReplayPress = true;
        StartRoutine(ConfirmReplayRoutine());
    }

    private IEnumerator ConfirmReplayRoutine()
    {
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("gameOverEnd");
        ConfirmGameOver();
        StartLoadNextLevel();
        yield return new WaitSeconds(1f);
        ReplayLevel(alreadyLeaving: true);
    }

    private IEnumerator ReplayLevelRoutine()
    {
        SceneLoading.StartLoading();
        yield return new WaitSeconds(0.6f);
        AudioManager2.Instance.StopBGM();
        bool done = false;
        void Finish() { if (done) return; done = true; NextLevelCorFinish(); }
        var ads = AdsManager.Ensure();
        if (ads == null) Finish();
        else ads.ShowAdsAndLoading(MenuPlayContext.IsStoryMode(), shown => { if (!shown) Finish(); }, Finish);
    }

    public virtual void StartLoadNextLevel() => PreloadForReplay(MenuPlayContext.GetSceneGameName());

    /// <summary>Starts the held load of the song scene a replay activates, unless one is pending already.</summary>
    protected void PreloadForReplay(string scene)
    {
        if (replayPreload != null) return;
        if (!SceneRegistry.Contains(scene)) { GameLog.Log("No scene " + scene + " to replay in"); return; }
        replayPreload = Scenes.LoadInBackground(scene);
        replayPreload.AllowSceneActivation = false;
    }

    /// <summary>A result panel's replay: the song scene starts loading, held, and the replay follows a second
    /// later. One replay per scene: a second press, or a press while another way out is under way, does nothing.</summary>
    public void ReplayAfterPreload()
    {
        if (isReplayPress || !BeginLeaving()) return;
        isReplayPress = true;
        StartRoutine(ReplayAfterPreloadRoutine());
    }

    private IEnumerator ReplayAfterPreloadRoutine()
    {
        StartLoadNextLevel();
        yield return new WaitSeconds(1f);
        ReplayLevel(alreadyLeaving: true);
    }

    public override void AllowActiveScene()
    {
        if (replayPreload == null) StartLoadNextLevel();
        if (replayPreload != null) replayPreload.AllowSceneActivation = true;
    }

    public void NextLevelCorFinish()
    {
        var data = DataTransaction.Instance;
        bool win = data?.IsWin ?? false;
        GameLog.Log("NextLevelCorFinish :: isWin = " + (win ? "True" : "False") + " -- isReplayPress = " + (isReplayPress ? "True" : "False"));
        if (!win && isReplayPress)
        {
            var offers = new List<SceneObject?>();
            if (!BoostFlags.healthBoost) offers.Add(itemBoostUseAutoPopup);
            if (!BoostFlags.ghostTapBoost && LevelController.HasGhostTappingItem()) offers.Add(itemGhostTappingBoostUseAutoPopup);
            if (!BoostFlags.luckyStarBoost && LevelController.HasLuckyStarBoostItem()) offers.Add(itemLuckyStarBoostUseAutoPopup);
            offers.RemoveAll(o => o == null);
            if (offers.Count > 0)
            {
                SceneLoading.EndLoading();
                offers[random.Next(offers.Count)]!.SetActive(true);
                return;
            }
        }
        AllowActiveScene();
    }
}
