using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanebeat.Services;

/// <summary>
/// The service's keys: the access keys of the leaderboard/banner and support services (36-character GUID texts)
/// and the backend's key, credential name and secret. Made at random on the first start and kept in
/// "server-settings.json" of the service's data folder; nothing secret is built into the code.
/// </summary>
public sealed class ServerSettings
{
    public const string FileName = "server-settings.json";

    public string LeaderboardToken { get; init; } = "";
    public string SupportToken { get; init; } = "";
    public string BackendApiKey { get; init; } = "";
    public string BackendCredential { get; init; } = "";
    public string BackendSecret { get; init; } = "";
    /// <summary>The country the lookup answers for this machine's players.</summary>
    public string Country { get; init; } = "VN";

    public static ServerSettings LoadOrCreate(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            var n = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            string T(string k) => n[k]?.GetValue<string>() ?? "";
            var s = new ServerSettings
            {
                LeaderboardToken = T("leaderboardToken"), SupportToken = T("supportToken"), BackendApiKey = T("backendApiKey"),
                BackendCredential = T("backendCredential"), BackendSecret = T("backendSecret"),
                Country = T("country") is { Length: > 0 } c ? c : "VN",
            };
            if (s.LeaderboardToken.Length > 0 && s.SupportToken.Length > 0 && s.BackendSecret.Length > 0) return s;
        }
        var made = new ServerSettings
        {
            LeaderboardToken = Guid.NewGuid().ToString(), SupportToken = Guid.NewGuid().ToString(),
            BackendApiKey = Random(12), BackendCredential = Random(2), BackendSecret = Random(32),
        };
        Directory.CreateDirectory(dataFolder);
        var o = new JsonObject
        {
            ["leaderboardToken"] = made.LeaderboardToken, ["supportToken"] = made.SupportToken,
            ["backendApiKey"] = made.BackendApiKey, ["backendCredential"] = made.BackendCredential,
            ["backendSecret"] = made.BackendSecret, ["country"] = made.Country,
        };
        File.WriteAllText(path, o.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        return made;
    }

    private static string Random(int n)
    {
        const string alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
        var chars = new char[n];
        for (int i = 0; i < n; i++) chars[i] = alphabet[RandomNumberGenerator.GetInt32(alphabet.Length)];
        return new string(chars);
    }

    /// <summary>The game's "services.json" for a service at <paramref name="url"/>: the hosts and the keys the game
    /// sends. Written by the service for the player's data folder; the keys never appear anywhere else.</summary>
    public string GameSettingsJson(string url) => new JsonObject
    {
        ["host"] = url,
        ["leaderboardToken"] = LeaderboardToken,
        ["supportToken"] = SupportToken,
        ["backend"] = new JsonObject
        {
            ["apiKey"] = BackendApiKey, ["credential"] = BackendCredential, ["secret"] = BackendSecret, ["stage"] = "LIVE",
        },
    }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
}
