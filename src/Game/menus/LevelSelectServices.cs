using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The song lists' one door to the services around them (advertisements, overlays, toasts, sounds), so the
/// rows and the scene never depend on how each service is reached.
/// </summary>
public static class LevelSelectServices
{
    public static void Toast(string text) => ToastManager.Instance?.showToast(text);

    public static void ShowRewardedAd(Action onSuccess, Action? onFail, Action? onSkip) =>
        AdsManager.Ensure().ShowRewardedAd(onSuccess, onFail, onSkip, true);

    /// <summary>Asks for an interstitial; <paramref name="onResult"/> hears whether one shows, <paramref name="onClosed"/>
    /// runs when a shown one closes.</summary>
    public static void ShowInterstitial(Action<bool> onResult, Action onClosed) =>
        AdsManager.ShowAdsAndLoadingOrNot(false, onResult, onClosed);

    public static void EndAlphaLoading() => AlphaLoading.Instance.EndLoading(0.5f);

    public static void StartSceneLoading() => SceneLoading.StartLoading();

    public static void EndSceneLoading() => SceneLoading.EndLoading();

    public static void ShowLoadingText(string text) => SceneLoading.ShowCustomLoadingText(text);

    public static void PlaySfx(string name) => AudioManager2.Instance.PlaySFX(name);

    public static void StopMusic()
    {
        if (AudioManager2.HasInstance) AudioManager2.Instance.StopBGM();
    }
}
