using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The advertising, popup and loading-overlay calls the song-play screens make, in one place, so the screens
/// can be driven in tests with scripted outcomes. The defaults go to the ads service, the shared popup and the
/// translucent loading overlay when they exist.
/// </summary>
public static class GameUIServices
{
    /// <summary>(onSuccess, onFail, onSkip): a rewarded advert.</summary>
    public static Action<Action, Action, Action> ShowRewardedAd = DefaultRewarded;

    /// <summary>(onSuccess, onFail, onSkip): a rewarded interstitial advert; the ads service has none yet, so
    /// it fails at once as an unready one does.</summary>
    public static Action<Action, Action, Action> ShowRewardedInterstitialAd = DefaultRewardedInterstitial;

    public static Func<bool> IsRewardedInterstitialAdReady = () => false;

    /// <summary>(isMain, onShown(shown), onClosed): an interstitial when its pacing allows.</summary>
    public static Action<bool, Action<bool>?, Action?> ShowAdsAndLoading = AdsManager.ShowAdsAndLoadingOrNot;

    public static Action ShowBanner = () => AdsManager.ins?.showBannerView(false);
    public static Action HideBanner = () => AdsManager.ins?.hideBannerView(false);

    /// <summary>(title, message, button, onButton): the shared one-button message popup.</summary>
    public static Action<string, string, string, Action> ShowPopup = DefaultPopup;

    public static Action<float> EndAlphaLoading = AlphaLoading.EndIfShown;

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

    /// <summary>Back to the defaults (tests call this between cases).</summary>
    public static void Reset()
    {
        ShowRewardedAd = DefaultRewarded;
        ShowRewardedInterstitialAd = DefaultRewardedInterstitial;
        IsRewardedInterstitialAdReady = () => false;
        ShowAdsAndLoading = AdsManager.ShowAdsAndLoadingOrNot;
        ShowBanner = () => AdsManager.ins?.showBannerView(false);
        HideBanner = () => AdsManager.ins?.hideBannerView(false);
        ShowPopup = DefaultPopup;
        EndAlphaLoading = AlphaLoading.EndIfShown;
    }
}
