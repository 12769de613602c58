using System.Globalization;
using System.Text.RegularExpressions;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One banner of the banner service, as it sends it.</summary>
public class RawCloudAdsBanner
{
    public string id = "";
    public string adsId = "";
    public string text = "";
    public string url = "";
    public string bgUrl = "";
    public string imageUrl = "";
    public string[] gamePackageIds = Array.Empty<string>();
    public string gameVersion = "";
}

/// <summary>The banner service's answer, and what the cache keeps of it.</summary>
public class CloudAdsBannerCollection : GeneralResponse
{
    public RawCloudAdsBanner[] banners = Array.Empty<RawCloudAdsBanner>();
    public string[] bannerOrders = Array.Empty<string>();
    /// <summary>When the collection was made, invariant ISO text (the cache's age is counted from it).</summary>
    public string savedDate = GameServices.Current.Clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    public override void AfterRead()
    {
        banners ??= Array.Empty<RawCloudAdsBanner>();
        bannerOrders ??= Array.Empty<string>();
        for (int i = 0; i < banners.Length; i++) banners[i] ??= new RawCloudAdsBanner();
        foreach (var b in banners) b.gamePackageIds ??= Array.Empty<string>();
    }
}

/// <summary>The empty collection given when nothing is cached: always expired.</summary>
public sealed class CachedAdsBannerCollection : CloudAdsBannerCollection
{
    public CachedAdsBannerCollection() { savedDate = ""; }
}

/// <summary>A banner as the game uses it; its kind comes from its slot id.</summary>
public class CloudAdsBanner
{
    public string Id = "";
    public string AdsId = "";
    public string Content = "";
    public string GameUrl = "";
    public string BackgroundUrl = "";
    public string IconUrl = "";

    public static CloudAdsBanner From(RawCloudAdsBanner raw)
    {
        CloudAdsBanner b = raw.adsId switch
        {
            "home-banner" => new HomeBanner(),
            "home-fullscreen" => new HomeFullscreenBanner(),
            "support" => new SupportBanner(),
            "force-update" => new ForceUpdateBanner { gameVersion = raw.gameVersion ?? "", packageId = raw.gamePackageIds.FirstOrDefault() ?? "" },
            _ => new EmptyBanner(),
        };
        b.Id = raw.id ?? "";
        b.AdsId = raw.adsId ?? "";
        b.BackgroundUrl = raw.bgUrl ?? "";
        b.Content = Unescape(raw.text ?? "");
        b.IconUrl = raw.imageUrl ?? "";
        b.GameUrl = raw.url ?? "";
        return b;
    }

    private static string Unescape(string s)
    {
        try { return Regex.Unescape(s); }
        catch (ArgumentException) { return s; }
    }

    /// <summary>Marks the banner clicked (its kind decides) and reports the click.</summary>
    public virtual void OnClick()
    {
        StoreRegistry.Instance.GetAdsBannerCacheStore().SetClicked(Id);
        ApplicationClient.Instance.AdsBannerClient.ReportClick(new OnAdsBannerClickedRequest { bannerId = Id });
    }
}

public class HomeBanner : CloudAdsBanner { }
public class HomeFullscreenBanner : CloudAdsBanner { }
public class SupportBanner : CloudAdsBanner { }
public class EmptyBanner : CloudAdsBanner { }

public class ForceUpdateBanner : CloudAdsBanner
{
    public string gameVersion = "";
    public string packageId = "";

    /// <summary>A banner for this game whose version is not the one installed.</summary>
    public bool NeedsUpdate => packageId == GamePlayer.ApplicationId && gameVersion != GameConstants.GameVersion;

    public override void OnClick() =>
        ApplicationClient.Instance.AdsBannerClient.ReportClick(new OnAdsBannerClickedRequest { bannerId = Id });
}

public class OnAdsBannerClickedRequest
{
    public string bannerId = "";
    public string gamePackageId = GamePlayer.ApplicationId;
    public string os = "android";
}

public class OnAdsBannerViewedRequest
{
    public string rawBannerIds = "";
    public string gamePackageId = GamePlayer.ApplicationId;
    public string os = "android";
}

/// <summary>The banner service's client: "/adsBanners" with the key it shares with the leaderboards.</summary>
public class AdsBannerService : CloudService
{
    public AdsBannerService(Component owner, HttpTransport? http = null) : base(owner, http) { }

    private static string? BaseUrl => Settings is { BannerHost.Length: > 0 } s ? ServiceSettings.Join(s.BannerHost, "/adsBanners") : null;

    public void List(Action<CloudAdsBannerCollection>? onSuccess, Action? onFailed) =>
        SendRequest(BaseUrl is { } b
            ? http.Get(b, TokenHeader(Settings!.LeaderboardToken), new Dictionary<string, string> { ["gamePackageId"] = GamePlayer.ApplicationId, ["os"] = "android" })
            : null, onSuccess, onFailed);

    public void ReportClick(OnAdsBannerClickedRequest request) =>
        SendRequest<GeneralResponse>(BaseUrl is { } b ? http.PostJson(b + "/click", request, TokenHeader(Settings!.LeaderboardToken)) : null, null, null);

    public void ReportView(OnAdsBannerViewedRequest request)
    {
        GameLog.Log("VIEW: " + HttpHelper.ToJson(request));
        SendRequest<GeneralResponse>(BaseUrl is { } b ? http.PostJson(b + "/view", request, TokenHeader(Settings!.LeaderboardToken)) : null, null, null);
    }
}
