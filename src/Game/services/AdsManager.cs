using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>How the stand-in advertisement ends (settable for tests and the desktop).</summary>
public enum FakeAdOutcome { Success, Fail, Skip }

/// <summary>
/// The one entry for advertisements. This stand-in shows a fake advertisement for a moment and then reports
/// success, failure or a skip as <see cref="Outcome"/> says; an interstitial is never due before the pacing allows.
/// </summary>
public class AdsManager : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public AdsManager? ins;
        public FakeAdOutcome Outcome = FakeAdOutcome.Success;
        public float FakeAdSeconds = 1f;
        public bool InterstitialsEnabled;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static AdsManager? ins { get => S.ins; set => S.ins = value; }
    public static FakeAdOutcome Outcome { get => S.Outcome; set => S.Outcome = value; }
    /// <summary>Seconds the fake advertisement stays up.</summary>
    public static float FakeAdSeconds { get => S.FakeAdSeconds; set => S.FakeAdSeconds = value; }
    /// <summary>Interstitials stay off in the stand-in unless switched on (a song's end must not wait on one).</summary>
    public static bool InterstitialsEnabled { get => S.InterstitialsEnabled; set => S.InterstitialsEnabled = value; }
    public bool bannerShown;
    public bool adShowing;

    public static AdsManager Ensure()
    {
        if (ins.Alive()) return ins!;
        var o = new SceneObject("AdsManager");
        o.KeepAcrossLoads();
        return o.AddComponent<AdsManager>();
    }

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy() { if (ReferenceEquals(ins, this)) ins = null; }

    public void showBannerView(bool inGameCheck) => bannerShown = true;

    public void hideBannerView(bool force) => bannerShown = false;

    /// <summary>Decides whether an interstitial is due; <paramref name="onShown"/> tells, <paramref name="onClosed"/>
    /// follows a shown one.</summary>
    public void ShowAdsAndLoading(bool isMain, Action<bool>? onShown, Action? onClosed)
    {
        if (!InterstitialsEnabled || adShowing) { onShown?.Invoke(false); return; }
        onShown?.Invoke(true);
        StartRoutine(FakeAd(() => onClosed?.Invoke()));
    }

    /// <summary>Asks for an interstitial when the ads service lives; without it none is shown.</summary>
    public static void ShowAdsAndLoadingOrNot(bool isMain, Action<bool>? onShown, Action? onClosed)
    {
        if (ins.Alive()) ins!.ShowAdsAndLoading(isMain, onShown, onClosed);
        else onShown?.Invoke(false);
    }

    public void ShowRewardedAd(Action? onSuccess, Action? onFail, Action? onSkip, bool hideLoading)
    {
        if (Outcome == FakeAdOutcome.Fail)
        {
            AnalyticsHub.ReportDesignEvent("Ads:FailedShow:RewardedVideo");
            onFail?.Invoke();
            return;
        }
        StartRoutine(FakeAd(() => (Outcome == FakeAdOutcome.Success ? onSuccess : onSkip)?.Invoke()));
    }

    private IEnumerator FakeAd(Action done)
    {
        adShowing = true;
        GameLog.Log("fake advertisement shown");
        yield return new WaitRealSeconds(FakeAdSeconds);
        adShowing = false;
        done();
    }
}
