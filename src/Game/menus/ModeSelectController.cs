/*
 * Runs the mode menu: the two story modes open a week screen inside this scene, the other buttons
 * start a scene change. SceneController keeps the open sub-screen's name in Prefs, so base.OnStart
 * reopens the week screen through the OpenSubScreen override here. Story and food play enter a
 * song through EnterGameRoutine, while the free modes and pickers go through LoadScene.
 * isModeChosen marks an entry under way, beside the inherited isChangingScene, and a path that
 * gives up must clear it. A week tried for an ad is loaded but held until the reward callback lets
 * it activate.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The hub between home and every mode: mode buttons, the story-week sub-screen, trying a locked week.</summary>
public class ModeSelectController : SceneController
{
    /// <summary>
    /// These names are also the values saved in Prefs; a saved name that matches neither one leaves
    /// the mode list showing.
    /// </summary>
    public static string SUBSCENE_STORY_MODE = "StoryMode";
    public static string SUBSCENE_STORY_MODE_NOTE_UP = "StoryModeNoteUp";

    public SelectMode? selectMode;
    public WeekSelect? weekSelect;
    public SceneObject? gCharacterButton;
    public SceneObject? achievement;
    public SceneObject? mainScreen;
    /// <summary>The grid the extra modes' buttons stand in, and the one of the menus beside them.</summary>
    public Transform? modeList, toolList;
    public SettingController? settings;
    /// <summary>
    /// Set as soon as a mode is picked, before isChangingScene is, so it also covers the time until
    /// the routine takes over.
    /// </summary>
    public bool isModeChosen;

    protected override void OnCreate()
    {
        base.OnCreate();
        MenuPlayContext.eventId = "";
    }

    protected override void OnStart()
    {
        base.OnStart();
        SceneLoading.EndLoading();
        // Only a default: when base.OnStart restored a sub-screen, OpenSubScreen has already set
        // its mode, and setting it here would turn note-up into plain story mode.
        if (string.IsNullOrEmpty(currentSubScreen)) MenuPlayContext.SetGameMode(GameMode.StoryMode);
        gCharacterButton?.SetActive(GameConstants.SHOW_CHARACTER_SELECT > 0);
    }

    public override void OpenSubScreen(string name)
    {
        // Must run first, since it swaps an empty name for the saved one; the tests below
        // therefore read currentSubScreen and not the argument.
        base.OpenSubScreen(name);
        achievement?.SetActive(false);
        GameMode mode;
        if (currentSubScreen == SUBSCENE_STORY_MODE) mode = GameMode.StoryMode;
        else if (currentSubScreen == SUBSCENE_STORY_MODE_NOTE_UP) mode = GameMode.StoryModeNoteUp;
        else return;
        AudioManager2.Instance.PlaySFX("confirmMenu");
        MenuPlayContext.SetGameMode(mode);
        mainScreen?.SetActive(false);
        weekSelect?.SceneObject.SetActive(true);
    }

    /// <summary>The back key: the week screen goes back to the modes, the modes go home (a settings panel over
    /// them takes the key first).</summary>
    protected override void OnLateUpdate()
    {
        // TakeBack is asked last, so a press during a scene change or a chosen mode is not taken
        // here.
        if (isChangingScene || isModeChosen || !Input.TakeBack()) return;
        if (weekSelect != null && weekSelect.SceneObject.ActiveInHierarchy) CloseWeekSelect();
        else OnClickHome();
    }

    /// <summary>The week screen's back button.</summary>
    public void CloseWeekSelect()
    {
        // Clears the saved name, so the next visit to this scene starts on the mode list instead
        // of the week screen.
        OnCloseSubScreen();
        weekSelect?.SceneObject.SetActive(false);
        mainScreen?.SetActive(true);
        AudioManager2.Instance.PlaySFX("clickText");
    }

    private static void Nav(string click) => AnalyticsHub.ReportDesignEvent("INavigationMenu:click:" + click);

    private Difficulty PickedDifficulty => selectMode?.currentDifficultMode ?? MenuPlayContext.gameDifficultMode;

    public void OnClickStoryMode() { Nav("StoryMode"); OpenSubScreen(SUBSCENE_STORY_MODE); }
    public void OnClickStoryModeNoteUp() { Nav("NoteUp"); OpenSubScreen(SUBSCENE_STORY_MODE_NOTE_UP); }

    public void OnClickStartStoryMode()
    {
        if (isModeChosen) return;
        // A week is open up to and including the unlocked number: with 3 unlocked, week 3 starts
        // and week 4 stops here.
        if (MenuPlayContext.GetCurrentWeekUnlock() < MenuPlayContext.currentWeek) return;
        CheckNetworkAndStartStoryMode(false, true, null);
    }

    /// <summary>
    /// Enters the first song of the current week. With isAllowActiveScene false the loaded scene
    /// stays held, and onLoadedSceneCb must either call AllowActiveScene or drop the load.
    /// </summary>
    public void CheckNetworkAndStartStoryMode(bool isTryWeek, bool isAllowActiveScene, Action? onLoadedSceneCb)
    {
        var songs = MenuPlayContext.GetWeekSong(MenuPlayContext.currentWeek);
        Nav("Story mode");
        // Leaves before the overlay and isModeChosen are touched, so there is nothing to undo for
        // an empty week.
        if (songs.Count == 0)
        {
            GameLog.Log("Week " + MenuPlayContext.currentWeek + " has no songs");
            return;
        }
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.StartLoading();
        isModeChosen = true;
        StartRoutine(EnterGameRoutine(songs[0], MenuPlayContext.gameMode, PickedDifficulty, isTryWeek, isAllowActiveScene, onLoadedSceneCb));
    }

    /// <summary>
    /// Passes false for activation, so the week loads behind the overlay while the ad runs and
    /// OnTryWeekSceneLoaded decides what becomes of it.
    /// </summary>
    public void OnClickTryWeekWithAds()
    {
        AudioManager2.Instance.StopBGM();
        CheckNetworkAndStartStoryMode(true, false, OnTryWeekSceneLoaded);
        Nav("Try week");
    }

    /// <summary>
    /// Called by EnterGameRoutine once the background load has been started, without waiting for it
    /// to finish. A missing ads service, an unavailable ad and a skipped ad all end in
    /// OnTryWeekFailed.
    /// </summary>
    private void OnTryWeekSceneLoaded()
    {
        var ads = AdsManager.Ensure();
        if (ads == null) { OnTryWeekFailed("No ads! Please try again later!"); return; }
        ads.ShowRewardedAd(OnTryWeekRewarded,
            () => OnTryWeekFailed("No ads! Please try again later!"),
            () => OnTryWeekFailed("You skip ads! Finish ads to unlock character!"), true);
    }

    private void OnTryWeekRewarded()
    {
        isModeChosen = true;
        // The load was held for the reward; without this call the player would stay on the loading
        // overlay.
        AllowActiveScene();
        string kind = MenuPlayContext.gameMode == GameMode.StoryModeNoteUp ? "NoteUpTryWeek" : "TryWeek";
        AnalyticsHub.ReportDesignEvent("WeekSelect:" + kind + ":" + MenuPlayContext.currentWeek);
    }

    // no reward: the player gets the week screen back, so the held load is dropped and the screen freed
    private void OnTryWeekFailed(string message)
    {
        ToastManager.Instance?.showToast(message);
        // the engine keeps a held load until it is allowed; forgetting it means it never activates
        preloadOperation = null;
        SceneLoading.EndLoading();
        // Both flags must go: isChangingScene would end the next LoadSceneRoutine at once, and
        // isModeChosen would block the back key and the guarded buttons.
        isChangingScene = false;
        isModeChosen = false;
        MenuPlayContext.isTryWeek = false;
    }

    /// <summary>
    /// CheckSceneExists has already hidden the overlay and cleared isChangingScene; this frees the
    /// flags it does not know about, so the mode buttons work again.
    /// </summary>
    protected override void OnSceneMissing(string scene)
    {
        isModeChosen = false;
        MenuPlayContext.isTryWeek = false;
    }

    /// <summary>
    /// Claims the screen for one entry: the first press gets true and sets the flag, a second gets
    /// false until a failure path clears it.
    /// </summary>
    private bool Guard()
    {
        if (isModeChosen) return false;
        isModeChosen = true;
        return true;
    }

    /// <summary>
    /// Stores the difficulty before the scene change so that the next screen can read it. The flag
    /// stays set on success, and OnSceneMissing clears it if the scene does not exist.
    /// </summary>
    private void FreeMode(string scene, string click)
    {
        if (!Guard()) return;
        MenuPlayContext.gameDifficultMode = PickedDifficulty;
        LoadScene(scene);
        Nav(click);
    }

    public void OnClickFreePlay() => FreeMode(SCENE_LEVEL_SELECT, "FreePlay");
    public void OnClickFreePlayTwoDromer() => FreeMode(SCENE_LEVEL_SELECT_TWO_DROMER, "TwoDromer");
    public void OnClickFreePlayBrelt() => FreeMode(SCENE_LEVEL_SELECT_BRELT, "Brelt");
    public void OnClickFreePlayShottingGame() => FreeMode(SCENE_LEVEL_SELECT_SHOTTING_GAME, "Shotting");
    public void OnClickCharacterTestMode() => FreeMode(SCENE_LEVEL_SELECT_CHARACTER_TEST, "Character test");
    public void OnClickCharacterTestV2Mode() => FreeMode(SCENE_LEVEL_SELECT_CHARACTER_TEST_V2, "Character test V2");
    /// <summary>The cosmetic pickers: lead, partner, rival, note skin and stage.</summary>
    public void OnClickCharacters() => FreeMode(CharactersController.SceneName, "Characters");

    public void OnClickFoodMode()
    {
        if (!Guard()) return;
        MenuPlayContext.SetGameMode(GameMode.Food);
        AudioManager2.Instance.StopBGM();
        AudioManager2.Instance.PlaySFX("confirmMenu");
        SceneLoading.StartLoading();
        var song = MenuPlayContext.SetRandomSong();
        // No song means no routine will run to hide the overlay or free the buttons, so both are
        // done here.
        if (song == null) { SceneLoading.EndLoading(); isModeChosen = false; return; }
        StartRoutine(EnterGameRoutine(song, GameMode.Food, PickedDifficulty, false, true, null));
    }

    /// <summary>
    /// These three skip Guard; a repeated press is stopped by LoadSceneRoutine, which ends at once
    /// while isChangingScene is set.
    /// </summary>
    public void OnClickEvent(string sceneName) { Nav("OnClickEvent_" + sceneName); LoadScene(sceneName); }
    public void OnChallengeMenuClicked() { Nav("Challenge"); LoadScene(SCENE_CHALLENGE); }
    public void OnClickHome() => LoadScene(SCENE_HOME);
}
