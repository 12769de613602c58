using System.Collections;
using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>What the game tells the remote-configuration service about itself: nothing of the player, and the
/// game's banner id.</summary>
public class RemoteConfigFetchRequest
{
    public Dictionary<string, string> userAttributes = new();
    public RemoteConfigAppAttributes appAttributes = new();
    public string environmentId = "";
}

public class RemoteConfigAppAttributes
{
    public string gameId = "";
}

/// <summary>
/// The remote-configuration service as a source of the house-banner list ("ISGBANNERFU" with "ISCLLAPI"): the
/// game asks with its banner id under the configured environment; only an answer that came from the service's
/// own values ("origin" "remote") counts, and its key "banner" (an object, or JSON text) is read as the list.
/// Cached or default answers, failures and a list that does not read give nothing.
/// </summary>
public class RemoteConfigBannerService : CloudService
{
    public RemoteConfigBannerService(Component owner, HttpTransport? http = null) : base(owner, http) { }

    public void FetchBanners(string gameId, Action<BannerDataList?> callback)
    {
        var s = Settings;
        if (GameConstants.ONLINE_SERVICES_ENABLED <= 0) return;
        if (s == null || s.RemoteConfigHost.Length == 0 || !owner.Alive())
        {
            Log.Warning("remote configuration: no service is configured; no house banners from it");
            callback(null);
            return;
        }
        var request = new RemoteConfigFetchRequest { appAttributes = { gameId = gameId }, environmentId = s.RemoteConfigEnvironment };
        owner.StartRoutine(Fetch(http.PostJson(ServiceSettings.Join(s.RemoteConfigHost, "/remote-config"), request, TokenHeader(s.LeaderboardToken)), callback));
    }

    private static IEnumerator Fetch(IEnumerator routine, Action<BannerDataList?> callback)
    {
        object? result = null;
        yield return Routines.Observe(routine, v => { if (v is HttpResponse or HttpError) result = v; });
        if (result is not HttpResponse ok)
        {
            Log.Warning("remote configuration: " + ((result as HttpError)?.Message ?? "no answer"));
            callback(null);
            yield break;
        }
        callback(ReadBanners(ok.Text));
    }

    /// <summary>The banner list of an answer, or null when it is not from the service's own values or does not read.</summary>
    public static BannerDataList? ReadBanners(string answer)
    {
        try
        {
            using var doc = JsonDocument.Parse(answer);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("origin", out var origin) || origin.ValueKind != JsonValueKind.String
                || origin.GetString() != "remote")
                return null;
            string banner = "{}";
            if (root.TryGetProperty("configs", out var configs) && configs.ValueKind == JsonValueKind.Object && configs.TryGetProperty("banner", out var b))
                banner = b.ValueKind == JsonValueKind.String ? b.GetString() ?? "{}" : b.GetRawText();
            var list = HttpHelper.FromJson<BannerDataList>(banner);
            list?.AfterRead();
            if (list == null) Log.Warning("remote configuration: its banner list does not read");
            return list;
        }
        catch (JsonException e)
        {
            Log.Warning("remote configuration: the answer is not JSON: " + e.Message);
            return null;
        }
    }
}
