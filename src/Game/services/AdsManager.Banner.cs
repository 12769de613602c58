using Lanebeat.Engine;

namespace Lanebeat.Game;

public partial class AdsManager
{
    /// <summary>Creates and loads the banner, once: full screen width at the bottom.</summary>
    public void RequestBanner()
    {
        if (bannerView != null) return;
        var banner = kit.CreateBanner(adsData.bannerUnitId, Math.Max(1, (int)Screen.Width));
        bannerView = banner;
        banner.Load(error => ToMain(() =>
        {
            if (!ReferenceEquals(bannerView, banner)) return;
            if (error != null)
            {
                banner.Destroy();
                bannerView = null;
                Log.Info("advertising: banner did not load: " + error);
                AnalyticsHub.ReportDesignEvent("Ads:OnAdFailedToLoad:BannerView");
                return;
            }
            if (isShowBanner) ShowLoadedBanner();
            else hideBannerView(false);
        }));
    }

    private void ShowLoadedBanner()
    {
        bannerView!.Show();
        if (bannerView.WidthPx > 0 && bannerView.IsVisible) BannerArea.heightDevideWidth = (float)bannerView.HeightPx / bannerView.WidthPx;
    }

    /// <summary>Wants the banner shown. With <paramref name="checkInGame"/> during a song it stays away unless
    /// "ISBINGAME" allows it and "NUMLVSBING" songs were played.</summary>
    public void showBannerView(bool checkInGame)
    {
        if (checkInGame && LevelController.ins.Alive() && Scenes.ActiveName == LevelController.GetSceneGameName() &&
            !(GameConstants.BANNER_IN_GAME_MODE >= 1 && PlayerProgressPrefs.GetSongsPlayed() >= GameConstants.SONGS_BEFORE_GAME_BANNER))
        {
            GameLog.Log("Skip show banner ads in game because of config");
            return;
        }
        isShowBanner = true;
        if (bannerView != null)
        {
            if (bannerView.IsLoaded) ShowLoadedBanner();
            return;
        }
        AnalyticsHub.ReportDesignEvent("Ads:FailedShow:bannerView");
        RequestBanner();
    }

    /// <summary>Hides the banner; without <paramref name="force"/> it stays once "ISBINGAME" is on or
    /// "NUMLVSBING" songs were played.</summary>
    public void hideBannerView(bool force)
    {
        if (!force && (GameConstants.BANNER_IN_GAME_MODE > 0 || PlayerProgressPrefs.GetSongsPlayed() >= GameConstants.SONGS_BEFORE_GAME_BANNER)) return;
        bannerView?.Hide();
        BannerArea.heightDevideWidth = 0f;
        isShowBanner = false;
    }

    // ---- the quiet stand-in's switches (tests, tools) ----

    /// <summary>How rewarded advertisements end in this run's stand-in kits: succeed after
    /// <see cref="FakeAdSeconds"/>, be skipped, or have nothing to show (fail at once).</summary>
    public static FakeAdOutcome Outcome
    {
        get => S.outcome;
        set
        {
            S.outcome = value;
            var s = GameServices.Current.AdScript;
            var rewarded = value == FakeAdOutcome.Fail ? AdFill.NoFill : AdFill.Fill;
            s[AdFormat.Rewarded] = s[AdFormat.RewardedInterstitial] = s[AdFormat.FallbackRewarded] = rewarded;
            if (value == FakeAdOutcome.Fail) s[AdFormat.Interstitial] = s[AdFormat.FallbackInterstitial] = AdFill.NoFill;
            s.AutoEnding = value == FakeAdOutcome.Skip ? AdEnding.Close : AdEnding.Reward;
        }
    }

    /// <summary>Seconds a stand-in advertisement stays before it ends by itself.</summary>
    public static float FakeAdSeconds
    {
        get => GameServices.Current.AdScript.AutoSeconds;
        set => GameServices.Current.AdScript.AutoSeconds = value;
    }

    /// <summary>Whether the stand-in kits fill interstitials.</summary>
    public static bool InterstitialsEnabled
    {
        get => GameServices.Current.AdScript[AdFormat.Interstitial] == AdFill.Fill;
        set
        {
            var s = GameServices.Current.AdScript;
            s[AdFormat.Interstitial] = s[AdFormat.FallbackInterstitial] = value ? AdFill.Fill : AdFill.NoFill;
        }
    }
}
