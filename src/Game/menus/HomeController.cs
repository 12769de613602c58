using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The home intro video as the home screen sees it (preload, then play).</summary>
public interface IHomeIntro
{
    void Preload();
    bool IsPreloaded { get; }
    /// <summary>The preload failed: the home screen stops waiting for it.</summary>
    bool LoadFailed { get; }
    void PlayGameIntro();
    /// <summary>Gives the home screen back at once (the wait for the film ended without it).</summary>
    void SkipGameIntro();
}

/// <summary>
/// The entry scene's controller: counts the runs, picks the scene after home, loads it behind the overlay,
/// gives the app-open advertisement a few seconds, then uncovers the screen; a tap activates the loaded scene.
/// </summary>
public class HomeController : SceneController
{
    /// <summary>Longest wait for the intro video's preload; a stuck video must not keep the player out.</summary>
    public float maxIntroWaitSeconds = 5f;

    public bool isWaitOver;
    public bool isAppOpenAdLoaded;
    public string nextSceneName = SCENE_MODE_SELECT;
    public IHomeIntro? intro;
    public SettingController? settings;

    protected override void OnStart()
    {
        base.OnStart();
        // the sound service puts the vibration choice into the haptics service as it starts
        _ = AudioManager2.Instance;
        StartRoutine(PreloadAll());
    }

    /// <summary>The share of the home screen's loading bar that the next scene's load takes; the advert wait
    /// takes the rest.</summary>
    private const float PreloadShare = 0.3f;

    private IEnumerator PreloadAll()
    {
        SceneLoading.StartLoading();
        nextSceneName = SCENE_MODE_SELECT;
        if (PlayerProgressPrefs.isFirstHomeEntry)
        {
            PlayerProgressPrefs.IncrementGamesPlayed();
            if (PlayerProgressPrefs.GetGamesPlayed() == 1 && GameConstants.START_WITH_TUTORIAL_SONG == 1)
            {
                string first = GameConstants.TUTORIAL_SONG_ID;
                int index = string.IsNullOrEmpty(first) ? -1 : MenuPlayContext.GetCurrentSongIndex(first);
                if (index >= 0)
                {
                    MenuPlayContext.currentSongId = index;
                    MenuPlayContext.gameMode = GameMode.FreePlay;
                    PlayerProgressPrefs.isFirstLaunchSong = true;
                }
                nextSceneName = MenuPlayContext.GetSceneGameName();
            }
            PlayerProgressPrefs.isFirstHomeEntry = false;
            AppOpenAdsManager.Instance?.AppOpen_LoadAds(OnAppOpenAdLoaded);
            if (intro != null)
            {
                intro.Preload();
                float waited = 0f;
                // a failed preload counts as done, and the wait is bounded
                while (!intro.IsPreloaded && !intro.LoadFailed && waited < maxIntroWaitSeconds)
                {
                    // the bar holds at its start: the next scene's load and the advert wait fill it
                    SceneLoading.ShowProgress(0f);
                    yield return null;
                    waited += GameTime.UnscaledDeltaTime;
                }
            }
        }
        else isAppOpenAdLoaded = true;

        if (!SceneRegistry.Contains(nextSceneName))
        {
            GameLog.Log("Home: no scene " + nextSceneName + ", going to " + SCENE_MODE_SELECT);
            nextSceneName = SCENE_MODE_SELECT;
        }
        if (SceneRegistry.Contains(nextSceneName))
        {
            preloadOperation = Scenes.LoadInBackground(nextSceneName);
            preloadOperation.AllowSceneActivation = false;
            while (preloadOperation.Progress < 0.9f)
            {
                SceneLoading.ShowProgress(PreloadShare * preloadOperation.Progress / 0.9f);
                yield return null;
            }
        }

        // the wait for the app-open advert is the rest of the bar, filled as its seconds pass: the bar tells how
        // long is left instead of sitting at 99 % (it ends early when an advert arrives)
        int steps = Math.Max(0, GameConstants.APP_OPEN_AD_WAIT);
        for (int i = 0; ; i++)
        {
            if (i >= steps || isAppOpenAdLoaded) break;
            double start = GameTime.UnscaledTime;
            while (GameTime.UnscaledTime - start < 1.0 && !isAppOpenAdLoaded)
            {
                float within = (float)Math.Clamp(GameTime.UnscaledTime - start, 0.0, 1.0);
                SceneLoading.ShowProgress(PreloadShare + (1f - PreloadShare) * (i + within) / steps);
                yield return null;
            }
        }

        isWaitOver = true;
        SceneLoading.EndLoading();
        if (intro != null)
        {
            // a film still not ready when the wait ends is given up, so the home screen's own pieces come back
            if (intro.IsPreloaded) intro.PlayGameIntro();
            else intro.SkipGameIntro();
        }
        if (!PlayerProgressPrefs.CheckEngineVersionChanged())
            AnalyticsHub.ReportDesignEvent("Application:Version:" + GameConstants.GameVersion);
    }

    private void OnAppOpenAdLoaded()
    {
        isAppOpenAdLoaded = true;
        if (Scenes.ActiveName == SCENE_HOME && !isWaitOver) AppOpenAdsManager.Instance?.AppOpen_ShowAdIfAvailable(false);
    }

    /// <summary>The tap-to-play control.</summary>
    public void EnterGame()
    {
        if (settings != null && settings.SceneObject.ActiveSelf) return;
        if (preloadOperation != null)
        {
            if (!isWaitOver) return;
            preloadOperation.AllowSceneActivation = true;
            AudioManager2.Instance.PlaySFX("clickText");
        }
        else LoadScene(SCENE_MODE_SELECT);
    }
}
