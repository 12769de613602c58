using System.Collections;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>How the quiet stand-in ends a rewarded advertisement by itself (tests and headless runs).</summary>
public enum FakeAdOutcome { Success, Fail, Skip }

/// <summary>
/// The one entry for advertisements: interstitials between screens (spaced by two clocks and held back after a
/// rewarded one), rewarded advertisements through a fixed chain of fallbacks, the rewarded interstitial, and the
/// banner at the bottom. It drives the primary kit (whose callbacks come on the kit's threads and are handed to
/// the main thread before anything of the game runs) and the fallback kit (whose listener runs on the main
/// thread), keeps every loaded advertisement fresh, and reports each outcome to analytics.
/// <para>A rewarded request ends in exactly one of its three callbacks: they are cleared together when the
/// first runs, so a late or repeated event of the kit can never run a second one.</para>
/// </summary>
public partial class AdsManager : Component, IFallbackAdListener
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names are doors into it.</summary>
    private sealed class RunState
    {
        public AdsManager? ins;
        public FakeAdOutcome outcome = FakeAdOutcome.Success;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static AdsManager? ins { get => S.ins; set => S.ins = value; }

    public IBannerHandle? bannerView;
    /// <summary>The banner is wanted visible.</summary>
    public bool isShowBanner;
    public IAdHandle? interstitialAd, rewardedAd, rewardedInterstitialAd;
    public DateTime interstitialLoadedAt, rewardedLoadedAt, rewardedInterstitialLoadedAt;
    public bool rewardEarned;
    /// <summary>Seconds since start of the last full-screen advertisement, for the main-road spacing.</summary>
    public float lastFullScreenTimeMain = -1000000f;
    /// <summary>The same moment, for the spacing elsewhere.</summary>
    public float lastFullScreenTimeOther;
    /// <summary>Seconds since start at which the last rewarded advertisement ended.</summary>
    public float lastTimeShowAdsReward;
    public AdsData adsData = new();
    public bool fallbackInterstitialReady, fallbackRewardedReady, isPrimaryKitReady;

    private Action? adsRewardSuccessCb, adsRewardFailCb, adsRewardSkipCb;
    private Action? adsFullScreenCloseCb;
    // the interstitial on screen stands in for a rewarded advertisement: it rewards only when it closes
    private bool substituteForReward;
    private IAdKit kit = null!;
    private IFallbackAdKit fallback = null!;
    private MainThreadQueue mainThread = null!;

    public float LastTimeShowAdsFullVideo => lastFullScreenTimeMain;
    public float LastTimeShowAdsFullVideo2 => lastFullScreenTimeOther;

    /// <summary>Seconds since the application started (real time, never scaled or paused).</summary>
    public static float Now => (float)GameTime.UnscaledTime;

    private DateTime UtcNow => GameServices.Current.Clock.GetUtcNow().UtcDateTime;

    /// <summary>An advertisement is on the screen, or a rewarded request still waits for its outcome.</summary>
    public bool adShowing => HasPendingReward || AdPanel.AnyShowing;

    /// <summary>A rewarded request waits for its outcome.</summary>
    public bool HasPendingReward => adsRewardSuccessCb != null || adsRewardFailCb != null || adsRewardSkipCb != null;

    public static AdsManager Ensure()
    {
        if (ins.Alive()) return ins!;
        var o = new SceneObject("AdsManager");
        return o.AddComponent<AdsManager>();
    }

    /// <summary>Asks for an interstitial when the ads service lives; without it none is shown.</summary>
    public static void ShowAdsAndLoadingOrNot(bool isMain, Action<bool>? onShown, Action? onClosed)
    {
        if (ins.Alive()) ins!.ShowAdsAndLoading(isMain, onShown, onClosed);
        else onShown?.Invoke(false);
    }

    /// <summary>Runs <paramref name="then"/> once: at once when no interstitial is shown, else when it closes.</summary>
    public static void ThenAfterInterstitial(bool isMain, Action then)
    {
        bool done = false;
        void Once()
        {
            if (done) return;
            done = true;
            then();
        }
        ShowAdsAndLoadingOrNot(isMain, shown => { if (!shown) Once(); }, Once);
    }

    // ---- starting up ----

    protected override void OnCreate()
    {
        if (ins.Alive() && !ReferenceEquals(ins, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        ins = this;
        SceneObject.KeepAcrossLoads();
        var services = GameServices.Current;
        kit = services.AdKit;
        fallback = services.FallbackAdKit;
        mainThread = services.MainThread;
        services.InstallAdPresenter();
        BannerArea.heightDevideWidth = 0f;
        var now = UtcNow;
        interstitialLoadedAt = rewardedLoadedAt = rewardedInterstitialLoadedAt = now;

        adsData = AdsData.GetAdsData();
        if (fallback is StandInFallbackAdKit second)
        {
            second.InterstitialPlacement = adsData.fallbackInterstitialPlacement;
            second.RewardedPlacement = adsData.fallbackRewardedPlacement;
        }
        kit.Initialize(ok => ToMain(() => OnPrimaryKitReady(ok)));
        fallback.Initialize(adsData.fallbackAppId, GameConstants.IsAdsTestMode, this);
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(ins, this)) return;
        ins = null;
        bannerView?.Destroy();
    }

    /// <summary>Hands a kit callback to the main thread; it runs at the start of the next frame, and not at all
    /// once this service is gone.</summary>
    private void ToMain(Action a) => mainThread.Post(() => { if (!IsDestroyed) a(); });

    private void OnPrimaryKitReady(bool ok)
    {
        if (!ok)
        {
            primaryKitFailed = true;
            Log.Warning("advertising: the primary kit did not start");
            return;
        }
        // the first screen may already be a song (a song started from the command line): no banner over it
        showBannerView(true);
        LoadPrimaryFormats();
        kit.SetAppVolume(0.5f);
        isPrimaryKitReady = true;
    }

    public void LoadPrimaryFormats()
    {
        RequestInterstitial();
        RequestRewardedVideo();
        RequestRewardedInterstitial();
    }

    // ---- freshness ----

    private bool Stale(DateTime loadedAt) => (UtcNow - loadedAt).TotalMinutes >= GameConstants.AD_EXPIRY_MINUTES;
    public bool IsInterstitialExpired() => Stale(interstitialLoadedAt);
    public bool IsRewardedVideoExpired() => Stale(rewardedLoadedAt);
    public bool IsRewardedInterstitialExpired() => Stale(rewardedInterstitialLoadedAt);

    private bool InterstitialReady => interstitialAd is { IsLoaded: true } && !IsInterstitialExpired();
    private bool RewardedReady => rewardedAd is { IsLoaded: true } && !IsRewardedVideoExpired();
    private bool FallbackInterstitialReady => fallback.IsInitialized && fallbackInterstitialReady;
    private bool FallbackRewardedReady => fallback.IsInitialized && fallbackRewardedReady;

    // ---- interstitials ----

    /// <summary>True when an interstitial may come now: its clock's spacing has passed ("TBTAVIDEO" seconds on
    /// the main road, "TBTAVIDEO2" elsewhere), five seconds have passed since a rewarded advertisement ended, and
    /// enough songs were played ("NTPGCSADS").</summary>
    public bool CanShowInterstitial(bool isMain)
    {
        float now = Now;
        float clock = isMain ? lastFullScreenTimeMain : lastFullScreenTimeOther;
        int spacing = isMain ? GameConstants.INTERSTITIAL_GAP_MAIN_SECONDS : GameConstants.INTERSTITIAL_GAP_OTHER_SECONDS;
        if (now - clock < spacing) return false;
        if (now - lastTimeShowAdsReward < 5f) return false;
        return PlayerProgressPrefs.GetSongsPlayed() >= GameConstants.MIN_SONGS_FOR_INTERSTITIAL;
    }

    /// <summary>Requests an interstitial. <paramref name="shownCallback"/> hears true when one starts and false when
    /// none is shown; <paramref name="closeCallback"/> runs after a shown one closes (never when none was shown).</summary>
    public void ShowAdsAndLoading(bool isMain, Action<bool>? shownCallback, Action? closeCallback) =>
        ShowInterstitial(isMain, shownCallback, closeCallback);

    private void ShowInterstitial(bool isMain, Action<bool>? shownCallback, Action? closeCallback)
    {
        if (!CanShowInterstitial(isMain))
        {
            shownCallback?.Invoke(false);
            return;
        }
        substituteForReward = false;
        adsFullScreenCloseCb = () =>
        {
            showBannerView(false);
            closeCallback?.Invoke();
        };
        bool shown;
        if (InterstitialReady)
        {
            interstitialAd!.Show(new PrimaryListener(this, AdFormat.Interstitial));
            AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.Interstitial, kit.NetworkName, adsData.interstitialUnitId);
            shown = true;
        }
        else if (FallbackInterstitialReady)
        {
            fallback.Show(adsData.fallbackInterstitialPlacement);
            AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.Interstitial, fallback.NetworkName, adsData.fallbackInterstitialPlacement);
            shown = true;
        }
        else
        {
            adsFullScreenCloseCb = null;
            AlphaLoading.EndIfShown(0.5f);
            AnalyticsHub.ReportDesignEvent("Ads:FailedShow:Interstitial");
            shown = false;
        }
        if (shown)
        {
            AlphaLoading.Instance.StartLoading(0.5f);
            hideBannerView(true);
            lastFullScreenTimeMain = lastFullScreenTimeOther = Now;
            if (!isMain) AnalyticsHub.ReportDesignEvent("Ads:ShowAds:NotMain", 1);
        }
        shownCallback?.Invoke(shown);
        if (interstitialAd == null || IsInterstitialExpired()) RequestInterstitial();
    }

    /// <summary>A full-screen advertisement went away (closed, or it could not be shown): the overlay fades,
    /// both clocks restart, and the close callback runs once on the next frame.</summary>
    private void OnFullScreenClosed(bool failed)
    {
        AlphaLoading.EndIfShown(0.5f);
        lastFullScreenTimeMain = lastFullScreenTimeOther = Now;
        var close = adsFullScreenCloseCb;
        adsFullScreenCloseCb = null;
        bool substitute = substituteForReward;
        substituteForReward = false;
        if (substitute)
        {
            // the interstitial stood in for a rewarded advertisement: its reward needs it shown and closed
            StartRoutine(NextFrame(failed ? RewardError : Reward));
            return;
        }
        if (close != null) StartRoutine(NextFrame(close));
    }

    private static IEnumerator NextFrame(Action a)
    {
        yield return null;
        a();
    }

    // ---- rewarded advertisements ----

    /// <summary>
    /// Requests a rewarded advertisement. Tried in order: the primary rewarded advertisement, the rewarded
    /// interstitial, the fallback rewarded placement, then an interstitial of either kit standing in (its reward
    /// comes once it has shown and closed). Exactly one callback runs for a request that starts an advertisement;
    /// <paramref name="fail"/> runs at once when nothing can be shown. With <paramref name="isHideLoading"/> the
    /// translucent overlay fades out after the callback.
    /// </summary>
    public void ShowRewardedAd(Action? success, Action? fail, Action? skip, bool isHideLoading)
    {
        Action successW = () =>
        {
            success?.Invoke();
            showBannerView(false);
            if (isHideLoading) AlphaLoading.EndIfShown(0.5f);
            lastTimeShowAdsReward = Now;
        };
        Action failW = () =>
        {
            fail?.Invoke();
            showBannerView(false);
            if (isHideLoading) AlphaLoading.EndIfShown(0.5f);
        };
        Action skipW = () =>
        {
            skip?.Invoke();
            showBannerView(false);
            if (isHideLoading) AlphaLoading.EndIfShown(0.5f);
        };
        SetPending(successW, failW, skipW);
        rewardEarned = false;
        substituteForReward = false;
        if (!AnyRewardedFormatReady && FormatsOnTheirWay)
        {
            // the kits are still starting or loading (the service was only just made): the request waits for
            // them, a little, under the overlay, instead of failing a player who asked a moment too early
            AlphaLoading.Instance.StartLoading(0.5f);
            hideBannerView(true);
            StartRoutine(ShowWhenLoaded(++rewardRequest));
            return;
        }
        RunRewardedChain();
    }

    private int rewardRequest;

    /// <summary>Seconds a rewarded request waits for kits that are still starting or loading.</summary>
    public float maxWaitForLoads = 8f;

    private IEnumerator ShowWhenLoaded(int request)
    {
        float waited = 0f;
        while (FormatsOnTheirWay && waited < maxWaitForLoads)
        {
            yield return null;
            waited += GameTime.UnscaledDeltaTime;
        }
        // a newer request took over, or this one ended meanwhile
        if (request != rewardRequest || !HasPendingReward) yield break;
        RunRewardedChain();
        // nothing came after all: the overlay put up for the wait goes with the failure
        if (!HasPendingReward) AlphaLoading.EndIfShown(0.5f);
    }

    private bool AnyRewardedFormatReady =>
        RewardedReady || rewardedInterstitialAd is { IsLoaded: true } || FallbackRewardedReady || InterstitialReady || FallbackInterstitialReady;

    /// <summary>True while something the rewarded chain could show may still arrive: a kit starting, a load running.</summary>
    public bool FormatsOnTheirWay =>
        (!isPrimaryKitReady && !primaryKitFailed) || rewardedLoading || rewardedInterstitialLoading || interstitialLoading || !fallbackSettled;

    private bool primaryKitFailed, fallbackSettled, rewardedLoading, interstitialLoading;

    // steps 2 to 9 of a rewarded request, with the callbacks already pending
    private void RunRewardedChain()
    {
        var successW = adsRewardSuccessCb;
        var failW = adsRewardFailCb;
        var skipW = adsRewardSkipCb;
        rewardRequest++;

        if (RewardedReady)
        {
            rewardedAd!.Show(new PrimaryListener(this, AdFormat.Rewarded));
            AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.RewardedVideo, kit.NetworkName, adsData.rewardedUnitId);
        }
        else if (IsRewardedInterstitialAdReady())
        {
            ShowRewardedInterstitialAd(successW, failW, skipW);
        }
        else if (FallbackRewardedReady)
        {
            fallback.Show(adsData.fallbackRewardedPlacement);
            AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.RewardedVideo, fallback.NetworkName, adsData.fallbackRewardedPlacement);
        }
        else if (InterstitialReady)
        {
            substituteForReward = true;
            adsFullScreenCloseCb = null;
            interstitialAd!.Show(new PrimaryListener(this, AdFormat.Interstitial));
            AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.Interstitial, kit.NetworkName, adsData.interstitialUnitId);
        }
        else if (FallbackInterstitialReady)
        {
            substituteForReward = true;
            adsFullScreenCloseCb = null;
            fallback.Show(adsData.fallbackInterstitialPlacement);
            AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.Interstitial, fallback.NetworkName, adsData.fallbackInterstitialPlacement);
        }
        else
        {
            RunPending(Outcome_.Fail);
            AnalyticsHub.ReportDesignEvent("Ads:FailedShow:RewardedVideo");
        }

        if (adsRewardFailCb != null)
        {
            // an advertisement is on its way: cover the screen and keep the banner and interstitials away
            AlphaLoading.Instance.StartLoading(0.5f);
            hideBannerView(true);
            lastTimeShowAdsReward = Now;
        }
        if (rewardedAd == null || IsRewardedVideoExpired()) RequestRewardedVideo();
    }

    /// <summary>True when a rewarded interstitial is loaded and fresh; otherwise starts loading one (unless a load
    /// is already on its way) and answers false.</summary>
    public bool IsRewardedInterstitialAdReady()
    {
        if (rewardedInterstitialAd is { IsLoaded: true } && !IsRewardedInterstitialExpired()) return true;
        if (!rewardedInterstitialLoading) RequestRewardedInterstitial();
        return false;
    }

    /// <summary>Shows the rewarded interstitial, or calls <paramref name="fail"/> when none is ready.</summary>
    public void ShowRewardedInterstitialAd(Action? success, Action? fail, Action? skip)
    {
        SetPending(success, fail, skip);
        rewardEarned = false;
        if (rewardedInterstitialAd is { IsLoaded: true } && !IsRewardedInterstitialExpired())
        {
            AlphaLoading.Instance.StartLoading(0.5f);
            var ad = rewardedInterstitialAd;
            rewardedInterstitialAd = null; // presented: the next one loads at once
            ad.Show(new PrimaryListener(this, AdFormat.RewardedInterstitial));
            AnalyticsHub.ReportAd(AdEventAction.Show, AdEventType.RewardedVideo, kit.NetworkName, adsData.rewardedInterstitialUnitId);
            RequestRewardedInterstitial();
            return;
        }
        RunPending(Outcome_.Fail);
        AnalyticsHub.ReportDesignEvent("Ads:FailedShow:rewardedInterstitialAd");
    }

    private enum Outcome_ { Success, Fail, Skip }

    private void SetPending(Action? success, Action? fail, Action? skip)
    {
        adsRewardSuccessCb = success;
        adsRewardFailCb = fail ?? (() => { });
        adsRewardSkipCb = skip ?? (() => { });
    }

    /// <summary>Runs one of the pending callbacks and clears all three first, so no later event runs another.</summary>
    private void RunPending(Outcome_ which)
    {
        var s = adsRewardSuccessCb;
        var f = adsRewardFailCb;
        var k = adsRewardSkipCb;
        adsRewardSuccessCb = adsRewardFailCb = adsRewardSkipCb = null;
        (which switch { Outcome_.Success => s, Outcome_.Fail => f, _ => k })?.Invoke();
    }

    /// <summary>The reward was earned: success runs, and both full-screen clocks restart.</summary>
    private void Reward()
    {
        if (!HasPendingReward) return;
        RunPending(Outcome_.Success);
        lastFullScreenTimeMain = lastFullScreenTimeOther = Now;
    }

    private void RewardSkip()
    {
        if (!HasPendingReward) return;
        RunPending(Outcome_.Skip);
        AlphaLoading.EndIfShown(0.5f);
        lastTimeShowAdsReward = Now;
    }

    private void RewardError()
    {
        if (!HasPendingReward) return;
        RunPending(Outcome_.Fail);
        AlphaLoading.EndIfShown(0.5f);
    }

    // ---- loading the primary formats ----

    private bool rewardedInterstitialLoading;

    public void RequestInterstitial()
    {
        interstitialAd?.Destroy();
        var ad = kit.CreateAd(AdFormat.Interstitial, adsData.interstitialUnitId);
        interstitialAd = ad;
        interstitialLoadedAt = UtcNow;
        interstitialLoading = true;
        ad.Load(error => ToMain(() =>
        {
            if (ReferenceEquals(interstitialAd, ad)) interstitialLoading = false;
            if (error == null) return;
            if (ReferenceEquals(interstitialAd, ad)) interstitialAd = null;
            Log.Info("advertising: interstitial did not load: " + error);
            AnalyticsHub.ReportDesignEvent("Ads:OnAdFailedToLoad:Interstitial");
        }));
    }

    public void RequestRewardedVideo()
    {
        rewardedAd?.Destroy();
        var ad = kit.CreateAd(AdFormat.Rewarded, adsData.rewardedUnitId);
        rewardedAd = ad;
        rewardedLoadedAt = UtcNow;
        rewardedLoading = true;
        ad.Load(error => ToMain(() =>
        {
            if (ReferenceEquals(rewardedAd, ad)) rewardedLoading = false;
            if (error == null) return;
            if (ReferenceEquals(rewardedAd, ad)) rewardedAd = null;
            Log.Info("advertising: rewarded advertisement did not load: " + error);
            AnalyticsHub.ReportDesignEvent("Ads:OnAdFailedToLoad:rewardBasedVideo");
        }));
    }

    public void RequestRewardedInterstitial()
    {
        rewardedInterstitialAd?.Destroy();
        rewardedInterstitialAd = null;
        rewardedInterstitialLoading = true;
        var ad = kit.CreateAd(AdFormat.RewardedInterstitial, adsData.rewardedInterstitialUnitId);
        ad.Load(error => ToMain(() =>
        {
            rewardedInterstitialLoading = false;
            if (error != null)
            {
                Log.Info("advertising: rewarded interstitial did not load: " + error);
                AnalyticsHub.ReportDesignEvent("Ads:OnAdFailedToLoad:rewardedInterstitialAd");
                return;
            }
            rewardedInterstitialAd?.Destroy();
            rewardedInterstitialAd = ad;
            rewardedInterstitialLoadedAt = UtcNow;
        }));
    }

    // ---- kit events (handed to the main thread) ----

    /// <summary>Hears one shown advertisement of the primary kit on the kit's thread and hands every event to the
    /// main thread.</summary>
    private sealed class PrimaryListener(AdsManager ads, AdFormat format) : IAdListener
    {
        public void OnOpened() { }
        public void OnImpression() { }
        public void OnPaid(string currency, long valueMicros) =>
            GameLog.Log("advertising: paid event (" + currency + ", " + valueMicros.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        public void OnEarnedReward() => ads.ToMain(() => ads.OnEarned(format));
        public void OnClosed() => ads.ToMain(() => ads.OnClosed(format));
        public void OnFailedToShow(string message) => ads.ToMain(() => ads.OnFailedToShow(format, message));
    }

    private void OnEarned(AdFormat format)
    {
        if (format is not (AdFormat.Rewarded or AdFormat.RewardedInterstitial)) return;
        rewardEarned = true;
        Reward();
    }

    private void OnClosed(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                RequestInterstitial();
                OnFullScreenClosed(failed: false);
                break;
            case AdFormat.Rewarded:
                RequestRewardedVideo();
                if (!rewardEarned) RewardSkip();
                break;
            case AdFormat.RewardedInterstitial:
                if (!rewardEarned) RewardSkip();
                break;
        }
    }

    private void OnFailedToShow(AdFormat format, string message)
    {
        switch (format)
        {
            case AdFormat.Interstitial:
                RequestInterstitial();
                Log.Info("Fail to show Interstitial ads " + message);
                AnalyticsHub.ReportDesignEvent("Ads:OnAdFailedToShow:Interstitial");
                OnFullScreenClosed(failed: true);
                break;
            case AdFormat.Rewarded:
                RequestRewardedVideo();
                AnalyticsHub.ReportDesignEvent("Ads:OnAdFailedToShow:rewardBasedVideo");
                if (!rewardEarned) RewardSkip();
                break;
            case AdFormat.RewardedInterstitial:
                RewardError();
                break;
        }
    }

    // ---- the fallback kit's listener (main thread) ----

    public virtual void OnFallbackShowFailure(string placement, string message)
    {
        Log.Info("advertising: fallback placement " + placement + " failed to show: " + message);
        if (placement == adsData.fallbackRewardedPlacement)
        {
            RewardError();
            fallbackRewardedReady = false;
        }
        else
        {
            OnFullScreenClosed(failed: true);
            fallbackInterstitialReady = false;
        }
        fallback.Load(placement);
    }

    public virtual void OnFallbackShowStart(string placement)
    {
        if (placement == adsData.fallbackRewardedPlacement) fallbackRewardedReady = false;
        else fallbackInterstitialReady = false;
        fallback.Load(placement);
    }

    public virtual void OnFallbackShowClick(string placement) { }

    public virtual void OnFallbackShowComplete(string placement, FallbackShowState state)
    {
        if (placement == adsData.fallbackRewardedPlacement)
        {
            switch (state)
            {
                case FallbackShowState.Skipped: RewardSkip(); break;
                case FallbackShowState.Completed: Reward(); break;
                default: RewardError(); break;
            }
        }
        else OnFullScreenClosed(failed: false);
    }

    public virtual void OnFallbackInitialized()
    {
        GameLog.Log("OnInitializationComplete");
        fallback.Load(adsData.fallbackInterstitialPlacement);
        fallback.Load(adsData.fallbackRewardedPlacement);
    }

    public virtual void OnFallbackInitializationFailed(string message)
    {
        fallbackSettled = true;
        Log.Info("OnInitializationFailed :: message :: " + message);
    }

    private int fallbackAnswers;

    private void FallbackAnswered()
    {
        if (++fallbackAnswers >= 2) fallbackSettled = true;
    }

    public virtual void OnFallbackAdLoaded(string placement)
    {
        FallbackAnswered();
        if (placement == adsData.fallbackRewardedPlacement) fallbackRewardedReady = true;
        else if (placement == adsData.fallbackInterstitialPlacement) fallbackInterstitialReady = true;
    }

    public virtual void OnFallbackFailedToLoad(string placement, string message)
    {
        FallbackAnswered();
        if (placement == adsData.fallbackRewardedPlacement) fallbackRewardedReady = false;
        else if (placement == adsData.fallbackInterstitialPlacement) fallbackInterstitialReady = false;
        Log.Info("advertising: fallback placement " + placement + " did not load: " + message);
    }

    // ---- resume and pause ----

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            if (AudioManager2.HasInstance) AudioManager2.Instance.StopBGM();
        }
        else
        {
            if (interstitialAd != null && IsInterstitialExpired()) RequestInterstitial();
            if (rewardedAd != null && IsRewardedVideoExpired()) RequestRewardedVideo();
            if (rewardedInterstitialAd != null && IsRewardedInterstitialExpired()) RequestRewardedInterstitial();
        }
        if (isPrimaryKitReady) kit.SetAppVolume(0.5f);
    }
}
