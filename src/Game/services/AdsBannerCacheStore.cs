using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The house banners kept between runs: the last collection as JSON under "AdsBannersCacheKey", and a
/// clicked flag per banner under "BannerClickedKey_" + id (those never expire).</summary>
public class AdsBannerCacheStore : PrefsStore
{
    public const string CacheKey = "AdsBannersCacheKey";
    public const string ClickedPrefix = "BannerClickedKey_";

    public CloudAdsBannerCollection LoadCollection()
    {
        string json = GetValue(CacheKey, "");
        if (json.Length == 0) return new CachedAdsBannerCollection();
        var c = HttpHelper.FromJson<CloudAdsBannerCollection>(json);
        if (c == null) { Log.Warning("house banners: the cached collection is unreadable; fetching again"); return new CachedAdsBannerCollection(); }
        c.AfterRead();
        return c;
    }

    public void SaveCollection(CloudAdsBannerCollection c) => SetValue(CacheKey, HttpHelper.ToJson(c));

    /// <summary>A collection without a date never expires; one whose date does not read has; otherwise it has once
    /// <paramref name="hours"/> have passed since it was saved.</summary>
    public static bool IsExpired(CloudAdsBannerCollection c, int hours, DateTimeOffset now)
    {
        if (c is CachedAdsBannerCollection) return true;
        if (string.IsNullOrEmpty(c.savedDate)) return false;
        if (!DateTimeOffset.TryParse(c.savedDate, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var saved))
        {
            Log.Warning("Invalid parse date");
            return true;
        }
        double age = (now - saved).TotalHours;
        GameLog.Log("Saved date: " + c.savedDate + " hours ago " + age.ToString("0.0", CultureInfo.InvariantCulture) +
                    " CLOUD ADS HOURS EXPIRED : " + hours.ToString(CultureInfo.InvariantCulture));
        return age >= hours;
    }

    public void SetClicked(string bannerId) => SetValue(ClickedPrefix + bannerId, 1);

    public bool IsClicked(string bannerId) => GetValue(ClickedPrefix + bannerId, 0) == 1;
}
