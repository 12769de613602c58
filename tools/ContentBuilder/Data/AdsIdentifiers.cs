/*
 * Writes DesktopAdsData.json under the given root from fixed strings, using Json.Write for the
 * text and Json.Save for the file, and replaces an existing one.
 */
using System.Text.Json.Nodes;

namespace Lanebeat.ContentBuilder.Data;

/// <summary>The advertisement identifiers of the desktop build ("DesktopAdsData"): the stand-in kits' units and placements.</summary>
public static class AdsIdentifiers
{
    public static void Write(string root)
    {
        // JsonObject keeps insertion order, so the keys reach the file in the order listed here
        // and repeated runs give the same text.
        var o = new JsonObject
        {
            ["fallbackAppId"] = "desktop-fallback-app",
            ["bannerUnitId"] = "desktop-banner",
            ["interstitialUnitId"] = "desktop-interstitial",
            ["rewardedUnitId"] = "desktop-rewarded",
            ["rewardedInterstitialUnitId"] = "desktop-rewarded-interstitial",
            ["appOpenUnitId"] = "desktop-app-open",
            ["fallbackInterstitialPlacement"] = "video",
            ["fallbackRewardedPlacement"] = "rewardedVideo",
        };
        Json.Save(root, "DesktopAdsData.json", Json.Write(o));
    }
}
