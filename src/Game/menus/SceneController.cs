using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Base of every scene's controller: the scene names, the scene-change routines (a background load held until
/// <see cref="AllowActiveScene"/>, maybe after an interstitial) and the memory of the open sub-screen.
/// </summary>
public class SceneController : Component
{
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
    public const string SCENE_GAME_CHALLENGE_NOTE_UP = "GameChallengeDownToUp";
    public const string SCENE_GAME_CHALLENGE_BRELT = "GameChallengeBrelt";
    public const string SCENE_GAME_CHALLENGE_SHOOTING_GAME = "GameChallengeShooting";
    public const string SCENE_FOOD_GAME_RESULT = "GameResultFood";
    public const string SCENE_LEVEL_SELECT_CHARACTER_TEST_V2 = "LevelSelectCharTestSimulatorV2";
    public const string SCENE_GAME_CHARACTER_TEST_V2 = "GameCharTestSimulatorV2";

    public static SceneController? ins;

    public DoTrigger[] listTrigger = Array.Empty<DoTrigger>();
    public float delayTimeBeforeLoading;
    public float delayLoadingTime = 1f;
    public bool isChangingScene;
    public SceneLoadOperation? preloadOperation;
    public string currentSubScreen = "";

    protected override void OnCreate()
    {
        ins = this;
    }

    protected override void OnStart() => OpenSubScreen("");

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    public static string SubSceneKey => Scenes.ActiveName + "subScene";

    public virtual void OpenSubScreen(string name)
    {
        if (string.IsNullOrEmpty(name)) name = Prefs.GetString(SubSceneKey, "");
        else Prefs.SetString(SubSceneKey, name);
        currentSubScreen = name;
    }

    public void OnCloseSubScreen()
    {
        Prefs.SetString(SubSceneKey, "");
        currentSubScreen = "";
    }

    public virtual void ReloadScene() => Scenes.Load(Scenes.ActiveName);

    public virtual void LoadScene(string sceneName) => StartRoutine(LoadSceneRoutine(sceneName));

    public void EnterGame(Song song, GameMode gameMode, Difficulty difficulty, bool isTryWeek,
        bool isChangeSceneAfterLoaded, Action? onLoadedSceneCb) =>
        StartRoutine(EnterGameRoutine(song, gameMode, difficulty, isTryWeek, isChangeSceneAfterLoaded, onLoadedSceneCb));

    protected IEnumerator PreloadSceneRoutine(string scene)
    {
        if (!SceneRegistry.Contains(scene))
        {
            GameLog.Log("No scene named " + scene + "; staying here");
            yield break;
        }
        var op = Scenes.LoadInBackground(scene);
        op.AllowSceneActivation = false;
        preloadOperation = op;
        while (!op.IsDone) yield return null;
    }

    public IEnumerator LoadSceneRoutine(string scene)
    {
        if (isChangingScene) yield break;
        isChangingScene = true;
        StartRoutine(PreloadSceneRoutine(scene));
        AudioManager2.Instance.PlaySFX("confirmMenu");
        FireTriggers();
        if (delayTimeBeforeLoading > 0f) yield return new WaitSeconds(delayTimeBeforeLoading);
        SceneLoading.StartLoading();
        if (delayLoadingTime > 0f) yield return new WaitSeconds(delayLoadingTime);
        AllowActiveScene();
    }

    private void FireTriggers()
    {
        foreach (var t in listTrigger) t?.Trigger();
    }

    public IEnumerator EnterGameRoutine(Song song, GameMode gameMode, Difficulty difficulty, bool isTryWeek,
        bool isChangeSceneAfterLoaded, Action? onLoadedSceneCb)
    {
        if (isChangingScene) yield break;
        isChangingScene = true;
        bool ok = true;
        yield return EnterGameCommon(song, difficulty, r => ok = r);
        if (!ok) yield break;
        StartRoutine(PreloadSceneRoutine(MenuPlayContext.GetSceneGameName()));
        AudioManager2.Instance.PlaySFX("confirmMenu");
        MenuPlayContext.StartGame(gameMode, song.id, isTryWeek);
        onLoadedSceneCb?.Invoke();
        if (isChangeSceneAfterLoaded) AllowActiveScene();
    }

    /// <summary>The next song of a story week: the week's running score carries over.</summary>
    public IEnumerator EnterStoryGameRoutine(Song song, GameMode gameMode, Difficulty difficulty, bool isTryWeek)
    {
        if (isChangingScene) yield break;
        isChangingScene = true;
        bool ok = true;
        yield return EnterGameCommon(song, difficulty, r => ok = r);
        if (!ok) yield break;
        StartRoutine(PreloadSceneRoutine(MenuPlayContext.GetSceneGameName()));
        AudioManager2.Instance.PlaySFX("confirmMenu");
        MenuPlayContext.PrepareStartGame(gameMode, song.id, isTryWeek);
        AllowActiveScene();
    }

    // triggers, overlay, difficulty, and the week's asset pack; reports false (scene reloaded) when the pack is missing
    private IEnumerator EnterGameCommon(Song song, Difficulty difficulty, Action<bool> result)
    {
        FireTriggers();
        if (delayTimeBeforeLoading > 0f) yield return new WaitSeconds(delayTimeBeforeLoading);
        SceneLoading.StartLoading();
        if (delayLoadingTime > 0f) yield return new WaitSeconds(delayLoadingTime);
        MenuPlayContext.gameDifficultMode = difficulty;
        if (!song.isIncludeInBuild && !IsPackPresent(song))
        {
            ToastManager.Instance?.showToast("Load asset fail, please try again!");
            SceneLoading.EndLoading();
            isChangingScene = false;
            result(false);
            ReloadScene();
            yield break;
        }
        result(true);
    }

    /// <summary>Whether the song's week pack is on the device (the asset-pack service decides).</summary>
    public static Func<Song, bool> IsPackPresent = song => AssetDeliveryDownload.Instance?.IsDownloaded(song) ?? false;

    public virtual void AllowActiveScene()
    {
        if (PlayerProgressPrefs.GetGamesPlayed() < GameConstants.TPGSCSA)
        {
            ActivatePreloadedScene();
            return;
        }
        var ads = AdsManager.Instance;
        if (ads == null) { ActivatePreloadedScene(); return; }
        ads.ShowAdsAndLoading(false, OnSceneAdResult, ActivatePreloadedScene);
    }

    public void OnSceneAdResult(bool shown)
    {
        if (!shown) ActivatePreloadedScene();
    }

    public void ActivatePreloadedScene()
    {
        if (preloadOperation != null) preloadOperation.AllowSceneActivation = true;
    }
}
