using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The app-open advertisement: one loaded ahead, shown when the home screen first opens and when the player
/// comes back to the game, but never to new players (fewer than "NTPGCSOADS" launches), never more than
/// "NTSAOD" times a run, never older than four hours, never right after another full-screen advertisement,
/// and never over a song, in whatever mode.
/// </summary>
public class AppOpenAdsManager : Singleton<AppOpenAdsManager>
{
    public IAdHandle? appOpenAd;
    public DateTime appOpenLoadedAt;
    public int maxAdAgeHours = 4;
    /// <summary>Seconds since start at which the last app-open advertisement closed.</summary>
    public float lastTimeShowAppOpenAd = -1000000f;
    public bool isShowingAd;
    public int shownThisRun;
    public bool isInit;
    private IAdKit? kit;
    private MainThreadQueue? mainThread;

    /// <summary>The result screen holds app-open advertisements back from the moment it opens (the same clock).</summary>
    public float lastShownTime
    {
        get => lastTimeShowAppOpenAd;
        set => lastTimeShowAppOpenAd = value;
    }

    public override void Initialize()
    {
        base.Initialize();
        Hook();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsDuplicate) Hook();
    }

    private void Hook()
    {
        if (kit != null) return;
        var services = GameServices.Current;
        services.InstallAdPresenter();
        kit = services.AdKit;
        mainThread = services.MainThread;
        kit.AppStateChanged += OnAppStateChanged;
        isInit = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (kit != null) kit.AppStateChanged -= OnAppStateChanged;
    }

    // the platform's pause and resume are what the kit's application-state notifier reports
    protected override void OnAppPause(bool paused)
    {
        if (GameServices.Current.AdKit is StandInAdKit standIn) standIn.ReportAppState(paused ? AppState.Background : AppState.Foreground);
    }

    public void OnAppStateChanged(AppState state)
    {
        GameLog.Log("App State is " + state);
        if (state == AppState.Foreground) AppOpen_ShowAdIfAvailable(true);
    }

    private DateTime UtcNow => GameServices.Current.Clock.GetUtcNow().UtcDateTime;

    private void ToMain(Action a) => (mainThread ?? GameServices.Current.MainThread).Post(() => { if (!IsDestroyed) a(); });

    /// <summary>Loads one app-open advertisement; <paramref name="loadCb"/> runs (on the main thread) only when it loaded.</summary>
    public virtual void AppOpen_LoadAds(Action? loadCb)
    {
        Hook();
        var ad = kit!.CreateAd(AdFormat.AppOpen, AdsData.GetAdsData().appOpenUnitId);
        ad.Load(error => ToMain(() =>
        {
            if (error != null)
            {
                GameLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error));
                return;
            }
            appOpenAd = ad;
            appOpenLoadedAt = UtcNow;
            GameLog.Log("Load app open ad at " + appOpenLoadedAt.ToString("u", System.Globalization.CultureInfo.InvariantCulture));
            loadCb?.Invoke();
        }));
    }

    public virtual void AppOpen_ShowAdIfAvailable(bool fromForeground)
    {
        if (isShowingAd) return;
        if (PlayerProgressPrefs.GetGamesPlayed() < GameConstants.MIN_LAUNCHES_FOR_APP_OPEN_AD) return;
        if (!AppOpen_IsAdAvailable(fromForeground)) return;
        if (shownThisRun >= GameConstants.MAX_APP_OPEN_ADS) return;
        var ad = appOpenAd!;
        ad.Show(new Listener(this));
        shownThisRun++;
        AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.AppOpen, kit!.NetworkName, ad.UnitId);
    }

    public bool AppOpen_IsAdAvailable(bool fromForeground)
    {
        if (appOpenAd == null || !appOpenAd.IsLoaded) return false;
        if ((UtcNow - appOpenLoadedAt).TotalHours >= maxAdAgeHours) return false;
        return IsAppOpenCooldownOver(fromForeground);
    }

    /// <summary>Never over a song; at the home screen's first opening, at once; back from another application,
    /// only once "TBNAAAOA" seconds have passed since every other full-screen advertisement.</summary>
    public bool IsAppOpenCooldownOver(bool fromForeground)
    {
        if (LevelController.IsGameSceneName(Scenes.ActiveName)) return false;
        if (!fromForeground) return true;
        float now = AdsManager.Now;
        float main = -1000000f, other = -1000000f, reward = -1000000f;
        if (AdsManager.ins.Alive())
        {
            main = AdsManager.ins!.LastTimeShowAdsFullVideo;
            other = AdsManager.ins.LastTimeShowAdsFullVideo2;
            reward = AdsManager.ins.lastTimeShowAdsReward;
        }
        float youngest = MathF.Min(MathF.Min(now - main, now - other), MathF.Min(now - lastTimeShowAppOpenAd, now - reward));
        return youngest >= GameConstants.APP_OPEN_AD_MIN_GAP;
    }

    private sealed class Listener(AppOpenAdsManager m) : IAdListener
    {
        public void OnOpened() => m.ToMain(() =>
        {
            GameLog.Log("Displayed app open ad");
            m.isShowingAd = true;
        });

        public void OnImpression() => GameLog.Log("Recorded ad impression");

        public void OnPaid(string currency, long valueMicros) =>
            GameLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", currency, valueMicros));

        public void OnEarnedReward() { }

        public void OnClosed() => m.ToMain(() =>
        {
            GameLog.Log("Closed app open ad");
            m.isShowingAd = false;
            m.appOpenAd = null;
            m.lastTimeShowAppOpenAd = AdsManager.Now;
            m.AppOpen_LoadAds(null);
        });

        public void OnFailedToShow(string message) => m.ToMain(() =>
        {
            GameLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", message));
            m.appOpenAd = null;
            m.AppOpen_LoadAds(null);
        });
    }
}
