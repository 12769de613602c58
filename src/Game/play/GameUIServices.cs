using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The advertising, popup and loading-overlay calls the song-play screens make, in one place, so the screens
/// can be driven in tests with scripted outcomes. The defaults go to the ads service, the shared popup and the
/// translucent loading overlay when they exist.
/// </summary>
public static class GameUIServices
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Action<Action, Action, Action> ShowRewardedAd = DefaultRewarded;
        public Action<Action, Action, Action> ShowRewardedInterstitialAd = DefaultRewardedInterstitial;
        public Func<bool> IsRewardedInterstitialAdReady = () => false;
        public Action<bool, Action<bool>?, Action?> ShowAdsAndLoading = AdsManager.ShowAdsAndLoadingOrNot;
        public Action ShowBanner = () => AdsManager.ins?.showBannerView(false);
        public Action HideBanner = () => AdsManager.ins?.hideBannerView(false);
        public Action<string, string, string, Action> ShowPopup = DefaultPopup;
        public Action<float> EndAlphaLoading = AlphaLoading.EndIfShown;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>(onSuccess, onFail, onSkip): a rewarded advert.</summary>
    public static Action<Action, Action, Action> ShowRewardedAd { get => S.ShowRewardedAd; set => S.ShowRewardedAd = value; }

    /// <summary>(onSuccess, onFail, onSkip): a rewarded interstitial advert; the ads service has none yet, so
    /// it fails at once as an unready one does.</summary>
    public static Action<Action, Action, Action> ShowRewardedInterstitialAd { get => S.ShowRewardedInterstitialAd; set => S.ShowRewardedInterstitialAd = value; }

    public static Func<bool> IsRewardedInterstitialAdReady { get => S.IsRewardedInterstitialAdReady; set => S.IsRewardedInterstitialAdReady = value; }

    /// <summary>(isMain, onShown(shown), onClosed): an interstitial when its pacing allows.</summary>
    public static Action<bool, Action<bool>?, Action?> ShowAdsAndLoading { get => S.ShowAdsAndLoading; set => S.ShowAdsAndLoading = value; }

    public static Action ShowBanner { get => S.ShowBanner; set => S.ShowBanner = value; }
    public static Action HideBanner { get => S.HideBanner; set => S.HideBanner = value; }

    /// <summary>(title, message, button, onButton): the shared one-button message popup.</summary>
    public static Action<string, string, string, Action> ShowPopup { get => S.ShowPopup; set => S.ShowPopup = value; }

    public static Action<float> EndAlphaLoading { get => S.EndAlphaLoading; set => S.EndAlphaLoading = value; }

    private static void DefaultRewarded(Action ok, Action fail, Action skip)
    {
        if (AdsManager.ins.Alive()) AdsManager.ins!.ShowRewardedAd(ok, fail, skip, true);
        else fail();
    }

    private static void DefaultRewardedInterstitial(Action ok, Action fail, Action skip)
    {
        AnalyticsHub.ReportDesignEvent("Ads:FailedShow:rewardedInterstitialAd");
        fail();
    }

    private static void DefaultPopup(string title, string message, string button, Action onButton)
    {
        if (CommonPopup.ins.Alive()) CommonPopup.ins!.Show(title, message, button, onButton, true);
        else Log.Warning("[GameUI] " + title + ": " + message);
    }

    /// <summary>Back to the defaults within a run (a new engine host starts with them).</summary>
    public static void Reset() => EngineHost.CurrentContext.Set(new RunState());
}
