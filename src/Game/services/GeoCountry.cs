using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The device's country, looked up by its network address through the geolocation service ("geoHost", else the
/// game's service host, path "/json"; the answer needs "status" and "countryCode"). Nothing is asked while the
/// web switch "ISCLLAPI" is off; with no service configured the answer is a failure at once.
/// </summary>
public static class GeoCountry
{
    public static IEnumerator GetCurrentGeoCountry(Action<bool, string> callback)
    {
        if (GameConstants.ONLINE_SERVICES_ENABLED <= 0) yield break;
        string host = GameServices.Current.Settings?.GeoHost ?? "";
        if (host.Length == 0)
        {
            callback(false, "");
            yield break;
        }
        object? result = null;
        yield return Routines.Observe(HttpHelper.Get(ServiceSettings.Join(host, "/json")), v => { if (v is HttpResponse or HttpError) result = v; });
        if (result is not HttpResponse ok)
        {
            Log.Warning("country lookup failed: " + (result as HttpError)?.Message);
            callback(false, "");
            yield break;
        }
        var node = JNode.TryParse(ok.Text);
        if (node == null || !node.IsObject)
        {
            Log.Warning("country lookup: the answer is not a JSON object");
            callback(false, "");
            yield break;
        }
        callback(node["status"].Value == "success", node["countryCode"].Value);
    }

    /// <summary>True when <paramref name="countryCode"/> is one of the comma-separated codes (case and blanks ignored).</summary>
    public static bool IsListed(string countryCode, string list)
    {
        if (string.IsNullOrWhiteSpace(countryCode)) return false;
        foreach (var part in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (string.Equals(part, countryCode.Trim(), StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}

/// <summary>The contact-administrator notice: shown to players of the countries listed in "COUNTRYNCA".</summary>
public class NoticeContactAdmin : Component
{
    public SceneObject? bg;

    protected override void OnStart()
    {
        bg?.SetActive(false);
        StartRoutine(GeoCountry.GetCurrentGeoCountry((ok, code) =>
        {
            if (ok && GeoCountry.IsListed(code, GameConstants.CONTACT_NOTICE_COUNTRIES)) bg?.SetActive(true);
        }));
    }
}
