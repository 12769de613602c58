using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The one entry for advertisements. Until the advertising kit is wired this is the local stand-in: no
/// interstitial is ever shown (flows go on at once) and a rewarded advertisement answers with
/// <see cref="RewardedOutcome"/> on the next frame, as the kit's callbacks would.
/// </summary>
public class AdsManager : Singleton<AdsManager>
{
    public enum Outcome { Success, Fail, Skip }

    /// <summary>What the stand-in's rewarded advertisement does.</summary>
    public static Outcome RewardedOutcome = Outcome.Success;

    /// <summary>Asks for an interstitial; <paramref name="onResult"/> hears whether one is shown and
    /// <paramref name="onClose"/> runs when a shown one closes.</summary>
    public virtual void ShowAdsAndLoading(bool isMain, Action<bool>? onResult = null, Action? onClose = null)
    {
        onResult?.Invoke(false);
    }

    public virtual void ShowRewardedAd(Action? onSuccess, Action? onFail, Action? onSkip, bool isHideLoading = true)
    {
        AlphaLoading.StartLoading(0.5f);
        var outcome = RewardedOutcome;
        CallLater(0f, () =>
        {
            if (isHideLoading) AlphaLoading.EndLoading(0.5f);
            switch (outcome)
            {
                case Outcome.Success: onSuccess?.Invoke(); break;
                case Outcome.Fail: onFail?.Invoke(); break;
                default: onSkip?.Invoke(); break;
            }
        }, realtime: true);
    }
}
