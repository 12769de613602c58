using System.Net;
using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Where the game's web services are and the keys they expect, read from "services.json" in the data folder.
/// Nothing of this is built into the game: without the file every web feature stays offline. The access keys
/// and the backend secret are only ever put into request headers and paths, never into a log line.
/// <para>Form: <c>{"host": "http://127.0.0.1:5180", "leaderboardToken": "…", "supportToken": "…",
/// "backend": {"apiKey": "…", "credential": "…", "secret": "…", "stage": "LIVE"}}</c>; every other address
/// ("pingUrl", "geoHost", "timeHost", "hitCounterHost", "backend.host", "backend.backupUrl", "leaderboardHost",
/// "supportHost", "bannerHost", "remoteConfigHost") defaults to the one host. Addresses must be https, or http on this machine.</para>
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    public string Host { get; private set; } = "";
    public string LeaderboardHost { get; private set; } = "";
    public string BannerHost { get; private set; } = "";
    public string SupportHost { get; private set; } = "";
    public string PingUrl { get; private set; } = "";
    public string GeoHost { get; private set; } = "";
    public string TimeHost { get; private set; } = "";
    public string HitCounterHost { get; private set; } = "";
    public string RemoteSettingsUrl { get; private set; } = "";
    /// <summary>The remote-configuration service that can hand out the house-banner list.</summary>
    public string RemoteConfigHost { get; private set; } = "";
    /// <summary>Which of its environments the game reads ("remoteConfigEnvironment", "production" by default).</summary>
    public string RemoteConfigEnvironment { get; private set; } = "production";

    /// <summary>Access key of the leaderboard and banner services (header "cloudToken").</summary>
    public string LeaderboardToken { get; private set; } = "";
    /// <summary>Access key of the support service.</summary>
    public string SupportToken { get; private set; } = "";

    public string BackendHost { get; private set; } = "";
    public string BackendApiKey { get; private set; } = "";
    public string BackendCredential { get; private set; } = "";
    public string BackendSecret { get; private set; } = "";
    public string BackendStage { get; private set; } = "LIVE";
    public string BackupUrl { get; private set; } = "";

    /// <summary>True when the backend's three credentials are all set (the backend client is made only then).</summary>
    public bool HasBackendCredentials =>
        BackendApiKey.Length > 0 && BackendCredential.Length > 0 && BackendSecret.Length > 0 && BackendHost.Length > 0;

    /// <summary>The settings of <paramref name="dataFolder"/>, or null (logged when the file is there but
    /// unusable) when the game has no service to talk to.</summary>
    public static ServiceSettings? Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return null;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("services: " + path + " could not be read (" + e.Message + "); staying offline");
            return null;
        }
        if (TryParse(text, out var s, out string error)) return s;
        Log.Warning("services: " + path + ": " + error + "; staying offline");
        return null;
    }

    public static bool TryParse(string json, out ServiceSettings settings, out string error)
    {
        settings = new ServiceSettings();
        string problem = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
            var s = settings;
            s.Host = Text(r, "host");
            if (s.Host.Length > 0 && !IsAllowedAddress(s.Host)) { error = "\"host\" must be an https address, or http on this machine"; return false; }
            string Address(JsonElement e, string name, string fallback)
            {
                string v = Text(e, name);
                if (v.Length == 0) return fallback;
                if (!IsAllowedAddress(v)) { problem = "\"" + name + "\" must be an https address, or http on this machine"; return ""; }
                return v;
            }
            s.LeaderboardHost = Address(r, "leaderboardHost", s.Host);
            s.BannerHost = Address(r, "bannerHost", s.Host);
            s.SupportHost = Address(r, "supportHost", s.Host);
            s.GeoHost = Address(r, "geoHost", s.Host);
            s.TimeHost = Address(r, "timeHost", s.Host);
            s.HitCounterHost = Address(r, "hitCounterHost", s.Host);
            s.PingUrl = Address(r, "pingUrl", s.Host.Length > 0 ? Join(s.Host, "/ping") : "");
            s.RemoteSettingsUrl = Address(r, "remoteSettingsUrl", s.Host.Length > 0 ? Join(s.Host, "/remote-settings") : "");
            s.RemoteConfigHost = Address(r, "remoteConfigHost", s.Host);
            string environment = Text(r, "remoteConfigEnvironment");
            if (environment.Length > 0) s.RemoteConfigEnvironment = environment;
            s.LeaderboardToken = Text(r, "leaderboardToken");
            s.SupportToken = Text(r, "supportToken");
            if (r.TryGetProperty("backend", out var b) && b.ValueKind == JsonValueKind.Object)
            {
                s.BackendHost = Address(b, "host", s.Host);
                s.BackendApiKey = Text(b, "apiKey");
                s.BackendCredential = Text(b, "credential");
                s.BackendSecret = Text(b, "secret");
                string stage = Text(b, "stage");
                if (stage.Length > 0) s.BackendStage = stage;
                s.BackupUrl = Address(b, "backupUrl", s.BackendHost.Length > 0 ? Join(s.BackendHost, "/backup") : "");
            }
            error = problem;
            return problem.Length == 0;
        }
        catch (JsonException e)
        {
            error = "not valid JSON: " + e.Message;
            return false;
        }
    }

    /// <summary>https anywhere; plain http only to this machine (the game's own service during development).</summary>
    public static bool IsAllowedAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme == Uri.UriSchemeHttps) return true;
        return u.Scheme == Uri.UriSchemeHttp && (u.IsLoopback || (IPAddress.TryParse(u.Host, out var ip) && IPAddress.IsLoopback(ip)));
    }

    public static string Join(string host, string path) => host.TrimEnd('/') + path;

    private static string Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? (v.GetString() ?? "").Trim() : "";

    /// <summary>Settings made in code (tests, and the service's own tools).</summary>
    public static ServiceSettings ForHost(string host, string leaderboardToken = "", string supportToken = "")
    {
        var json = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["host"] = host, ["leaderboardToken"] = leaderboardToken, ["supportToken"] = supportToken,
        });
        if (!TryParse(json, out var s, out string error)) throw new ArgumentException(error, nameof(host));
        return s;
    }
}
