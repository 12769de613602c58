using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Base of every scene's controller: the scene names, the scene change (a background load held until it may
/// activate, maybe after an interstitial), starting a song, and the memory of the open sub-screen.
/// </summary>
public class SceneController : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public SceneController? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public const string SCENE_HOME = "Home";
    public const string SCENE_MODE_SELECT = "ModeSelect2";
    public const string SCENE_LEVEL_SELECT = "LevelSelect2";
    public const string SCENE_LEVEL_SELECT_TWO_DROMER = "LevelSelectTwoDromer";
    public const string SCENE_GAME = "Game";
    public const string SCENE_GAME_NOTE_UP = "GameDownToUp";
    public const string SCENE_GAME_TWO_DROMER = "GameTwoDromer";
    public const string SCENE_GAME_CHALLENGE = "GameChallenge";
    public const string SCENE_GAME_BRELT = "BreltGame";
    public const string SCENE_LEVEL_SELECT_BRELT = "LevelSelectBrelt";
    public const string SCENE_LEVEL_SELECT_SHOTTING_GAME = "LevelSelectShottingGame";
    public const string SCENE_GAME_SHOTTING_GAME = "ShottingGame";
    public const string SCENE_CHALLENGE = "Challenge";
    public const string SCENE_LEVEL_SELECT_CHARACTER_TEST = "CharacterSelect";
    public const string SCENE_GAME_CHARACTER_TEST = "GameCharTestSimulator";
    public const string SCENE_GAME_RESULT = "GameResult";
    public const string SCENE_CHALLENGE_GAME_RESULT = "ChallengeGameResult";
    public const string SCENE_LEADERBOARD = "Leaderboard";
    public const string SCENE_TWO_DROMER_GAME_RESULT = "TwoDromerGameResult";
    public const string SCENE_GAME_CHALLENGE_DOWN_TO_UP = "GameChallengeDownToUp";
    public const string SCENE_GAME_CHALLENGE_BRELT = "GameChallengeBrelt";
    public const string SCENE_GAME_CHALLENGE_SHOOTING_GAME = "GameChallengeShooting";
    public const string SCENE_FOOD_GAME_RESULT = "GameResultFood";
    public const string SCENE_LEVEL_SELECT_CHARACTER_TEST_V2 = "LevelSelectCharTestSimulatorV2";
    public const string SCENE_GAME_CHARACTER_TEST_V2 = "GameCharTestSimulatorV2";

    public static SceneController? ins { get => S.ins; set => S.ins = value; }

    /// <summary>Fired when a scene change starts (hide animations of the screen).</summary>
    public List<Action> listTrigger = new();
    public float delayTimeBeforeLoading;
    public float delayLoadingTime = 1f;
    public bool isChangingScene;
    public SceneLoadOperation? preloadOperation;
    public string currentSubScreen = "";

    protected override void OnCreate()
    {
        ins = this;
        if (LevelController.ins != null && LevelController.CanUpdateNeedSongInScene(Scenes.ActiveName))
        {
            LevelController.ins.UpdateListSong();
            LevelController.needUpdateListSong = false;
        }
    }

    protected override void OnStart() => OpenSubScreen("");

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public virtual void ReloadScene() => Scenes.Load(Scenes.ActiveName);

    public virtual void OpenSubScreen(string name)
    {
        string key = Scenes.ActiveName + "subScene";
        if (string.IsNullOrEmpty(name)) name = Prefs.GetString(key, "");
        else Prefs.SetString(key, name);
        currentSubScreen = name;
    }

    public void OnCloseSubScreen() => Prefs.SetString(Scenes.ActiveName + "subScene", "");

    public virtual void LoadScene(string sceneName) => StartRoutine(LoadSceneRoutine(sceneName));

    public void EnterGame(Song song, GameMode gameMode, Difficulty difficulty, bool isTryWeek, bool isChangeSceneAfterLoaded,
        Action? onLoadedSceneCb) =>
        StartRoutine(EnterGameRoutine(song, gameMode, difficulty, isTryWeek, isChangeSceneAfterLoaded, onLoadedSceneCb));

    private IEnumerator PreloadSceneRoutine(string scene)
    {
        preloadOperation = Scenes.LoadInBackground(scene);
        preloadOperation.AllowSceneActivation = false;
        var op = preloadOperation;
        while (!op.IsDone) yield return WaitNextFrame.Instance;
    }

    private void FireTriggers()
    {
        foreach (var t in listTrigger) t();
    }

    /// <summary>
    /// A scene this build does not have (a mode still to come, a wrong name): the player stays on the screen
    /// with a message, the overlay goes and the screen takes touches again. False when the scene is missing.
    /// </summary>
    public bool CheckSceneExists(string scene)
    {
        if (SceneRegistry.Contains(scene)) return true;
        Log.Warning("No scene " + scene + " in this build; staying in " + Scenes.ActiveName);
        ToastManager.Instance?.showToast(SCENE_MISSING_MESSAGE);
        if (SceneLoading.HasInstance) SceneLoading.EndLoading();
        isChangingScene = false;
        preloadOperation = null;
        OnSceneMissing(scene);
        return false;
    }

    /// <summary>Called when a scene change gave up on a missing scene (screens free their own guards).</summary>
    protected virtual void OnSceneMissing(string scene) { }

    public IEnumerator LoadSceneRoutine(string scene)
    {
        if (isChangingScene) yield break;
        if (!CheckSceneExists(scene)) yield break;
        isChangingScene = true;
        StartRoutine(PreloadSceneRoutine(scene));
        PlaySound("confirmMenu");
        FireTriggers();
        yield return new WaitSeconds(delayTimeBeforeLoading);
        SceneLoading.StartLoading();
        yield return new WaitSeconds(delayLoadingTime);
        AllowActiveScene();
    }

    public IEnumerator EnterGameRoutine(Song song, GameMode gameMode, Difficulty difficulty, bool isTryWeek,
        bool isChangeSceneAfterLoaded, Action? onLoadedSceneCb)
    {
        bool ok = true;
        yield return EnterGameSteps(song, gameMode, difficulty, r => ok = r);
        if (!ok) yield break;
        PlaySound("confirmMenu");
        LevelController.Ensure().StartGame(gameMode, song.id ?? "", isTryWeek);
        onLoadedSceneCb?.Invoke();
        if (isChangeSceneAfterLoaded) AllowActiveScene();
    }

    public IEnumerator EnterStoryGameRoutine(Song song, GameMode gameMode, Difficulty difficulty, bool isTryWeek)
    {
        bool ok = true;
        yield return EnterGameSteps(song, gameMode, difficulty, r => ok = r);
        if (!ok) yield break;
        PlaySound("confirmMenu");
        LevelController.Ensure().PrepareStartGame(gameMode, song.id ?? "", isTryWeek);
        AllowActiveScene();
    }

    private IEnumerator EnterGameSteps(Song song, GameMode gameMode, Difficulty difficulty, Action<bool> result)
    {
        // the mode's scene is checked before anything shows, so a mode still to come never flashes the overlay
        string scene = LevelController.GetSceneGameName(gameMode, LevelController.gameModeChallenge);
        if (isChangingScene || !CheckSceneExists(scene)) { result(false); yield break; }
        isChangingScene = true;
        FireTriggers();
        yield return new WaitSeconds(delayTimeBeforeLoading);
        SceneLoading.StartLoading();
        yield return new WaitSeconds(delayLoadingTime);
        LevelController.gameDifficultMode = difficulty;
        if (!song.isIncludeInBuild)
        {
            yield return AssetDeliveryDownload.Instance?.CheckAndDownloadMap(song);
            if (AssetDeliveryDownload.Instance?.IsLoaded(song) != true)
            {
                ToastManager.Instance?.showToast("Load asset fail, please try again!");
                SceneLoading.EndLoading();
                isChangingScene = false;
                ReloadScene();
                result(false);
                yield break;
            }
        }
        StartRoutine(PreloadSceneRoutine(scene));
        result(true);
    }

    /// <summary>Lets the held load activate; past the first launches the ads service may show an interstitial first.</summary>
    public virtual void AllowActiveScene()
    {
        if (PlayerProgressPrefs.GetGamesPlayed() < GameConstants.MIN_LAUNCHES_FOR_SCENE_AD) ActivatePreloadedScene();
        else AdsManager.ShowAdsAndLoadingOrNot(false, OnSceneAdResult, ActivatePreloadedScene);
    }

    public void OnSceneAdResult(bool shown)
    {
        if (!shown) ActivatePreloadedScene();
    }

    public void ActivatePreloadedScene()
    {
        if (preloadOperation != null) preloadOperation.AllowSceneActivation = true;
    }

    /// <summary>Text shown when a screen of this build does not exist (a mode still to come).</summary>
    public const string SCENE_MISSING_MESSAGE = "This mode is not in the game yet!";

    private static void PlaySound(string name)
    {
        if (AudioManager2.HasInstance) AudioManager2.Instance.PlaySFX(name);
    }
}
