using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A panel that counts down three seconds and then plays a rewarded interstitial advertisement; the player may skip it.
/// Without an advertisement ready it closes itself at once and reports a skip.
/// </summary>
public class RewardFullAutoShow : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Func<bool> IsAdReady = () => true;
        public Action<Action, Action, Action> ShowAd = (ok, fail, skip) => AdsManager.Ensure().ShowRewardedAd(ok, fail, skip, true);
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public TimeCountDown? txtCountDown;
    public Action? onAutoRun;
    public Action? onSkip;

    /// <summary>Whether an advertisement can be shown now; the stand-in advertising service always has one
    /// (tests replace it).</summary>
    public static Func<bool> IsAdReady { get => S.IsAdReady; set => S.IsAdReady = value; }

    /// <summary>Shows the advertisement with success, failure and skip callbacks.</summary>
    public static Action<Action, Action, Action> ShowAd { get => S.ShowAd; set => S.ShowAd = value; }

    protected override void OnEnable()
    {
        if (!IsAdReady())
        {
            Skip();
            return;
        }
        txtCountDown?.StartRun(3f, _ => AutoRun(), null);
    }

    private void AutoRun()
    {
        ShowAdsReward();
        SceneObject.SetActive(false);
    }

    public void ShowAdsReward()
    {
        ShowAd(() =>
        {
            onAutoRun?.Invoke();
            EndOverlay();
        }, () =>
        {
            Skip();
            EndOverlay();
        }, () =>
        {
            Skip();
            EndOverlay();
        });
    }

    private static void EndOverlay() => AlphaLoading.EndIfShown(0.5f);

    public void Skip()
    {
        SceneObject.SetActive(false);
        txtCountDown?.Stop();
        onSkip?.Invoke();
    }
}
