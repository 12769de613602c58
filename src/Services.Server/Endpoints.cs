/*
 * Registers the service's HTTP routes on one WebApplication; Map wires them and the private
 * helpers carry the shared steps. A typical request passes a Token filter, has its JSON read by
 * Body or BodyNode, has its ids matched against a pattern and its free text shortened by Clean,
 * and then reaches the Store. Ok and Fail write the replies as JSON text. A body that does not
 * parse comes back as null, which the handlers turn into a 400. Mistakes in an e-mail or a
 * feedback text are answered with status 200 and success false instead.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Lanebeat.Services;

// The wire records, field names as the game writes them.
internal sealed class PlayerDto { public string name = ""; public string playerId = ""; public string gamePackageId = ""; public int score; }
/// <summary>
/// The score that gets stored is the outer one; the score inside player is not read on a post.
/// System.Text.Json skips public fields by default, so these records depend on ServiceApp.Json
/// including them.
/// </summary>
internal sealed class PostScoreDto { public string gameModeName = ""; public int gameMode; public PlayerDto? player; public int score; }
internal sealed class BoardDto { public int gameMode; public List<PlayerDto> topPlayers = new(); }
/// <summary>
/// Shared by follow-us, subscribe and unsubscribe; only follow-us reads the e-mail.
/// </summary>
internal sealed class ExtendedDto { public string gamePackageId = ""; public string deviceId = ""; public string os = ""; public string email = ""; }
internal sealed class FeedbackDto { public string userId = ""; public int type; public string gamePackageId = ""; public string email = ""; public string content = ""; }
internal sealed class SendFeedbackDto { public FeedbackDto? feedback; }
internal sealed class ClickDto { public string bannerId = ""; public string gamePackageId = ""; public string os = ""; }
/// <summary>
/// Several banner ids in one string, separated by commas.
/// </summary>
internal sealed class ViewDto { public string rawBannerIds = ""; public string gamePackageId = ""; public string os = ""; }

internal static partial class Endpoints
{
    /// <summary>The game's mode names and numbers (the boards are kept per number).</summary>
    private static readonly string[] ModeNames =
    {
        "FreePlay", "StoryMode", "EventMode", "Challenge", "BreltFreePlay", "FreePlayShottingGame", "CharacterTest",
        "FreePlayNoteUp", "StoryModeNoteUp", "TwoDromer", "Food", "CharacterTestV2",
    };

    /// <summary>The one environment of the remote-configuration service.</summary>
    public const string RemoteConfigEnvironment = "production";

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")] private static partial Regex Id();
    /// <summary>
    /// Lower case only, and no slash or second dot, so a requested name cannot lead out of the
    /// images folder.
    /// </summary>
    [GeneratedRegex("^[a-z0-9-]{1,40}\\.png$")] private static partial Regex ImageName();
    [GeneratedRegex("^[A-Za-z0-9 _.-]{1,120}$")] private static partial Regex HitKey();
    /// <summary>
    /// Dots may only stand between non-empty pieces, so "a..b" fails before the @. The domain needs
    /// at least one dot, and its labels neither start nor end with a hyphen. Length is not limited
    /// here.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9!#$%&'*+/=?^_`{|}~-]+(\\.[A-Za-z0-9!#$%&'*+/=?^_`{|}~-]+)*@([A-Za-z0-9]([A-Za-z0-9-]*[A-Za-z0-9])?\\.)+[A-Za-z0-9]([A-Za-z0-9-]*[A-Za-z0-9])?$")]
    private static partial Regex Email();

    /// <summary>
    /// The cloudToken values are read from settings once, while the filters are built here; the
    /// callback's three keys and the country are read again on each request.
    /// </summary>
    public static void Map(WebApplication app, Store store, ServerSettings settings, Faults faults, string dataFolder, TimeProvider clock)
    {
        // The filter runs before the handler, and the handlers read the body themselves, so a
        // wrong token is refused before any JSON is parsed.
        var boards = app.MapGroup("/leaderboard").AddEndpointFilter(Token(settings.LeaderboardToken));
        boards.MapGet("/", (HttpRequest r) =>
        {
            // The position in ModeNames is the mode number, so "Challenge" is 3 and reordering the
            // names would move scores to other boards. The match is case-sensitive; a missing
            // parameter reads as empty text and gets the 400.
            int mode = Array.IndexOf(ModeNames, r.Query["gameModeName"].ToString());
            return mode < 0 ? Fail(400, "unknown game mode") : Ok(Board(mode, store.Top(mode)));
        });
        boards.MapPost("/player", async (HttpRequest r) =>
        {
            var req = await Body<PostScoreDto>(r);
            if (req?.player == null) return Fail(400, "a score needs a player");
            int mode = Array.IndexOf(ModeNames, req.gameModeName);
            // Name and number must agree: "EventMode" with 2 passes, "EventMode" with 3 is
            // refused.
            if (mode < 0 || mode != req.gameMode) return Fail(400, "unknown game mode");
            if (!Id().IsMatch(req.player.playerId)) return Fail(400, "a player id is letters, digits, '-' and '_'");
            if (req.score < 0) return Fail(400, "a score is not negative");
            // The returned list serves both as the board's content and, by its identity, as the
            // key of the cached text below.
            var top = await store.PostScoreAsync(mode, req.player.playerId, CleanName(req.player.name), Clean(req.player.gamePackageId, 64), req.score);
            // the posts of one commit share their board: it is written out once for all of them
            return Results.Text(BoardTexts.GetValue(top, t => Json(Board(mode, t))), JsonType);
        });

        var support = app.MapGroup("/supporter").AddEndpointFilter(Token(settings.SupportToken));
        support.MapPost("/follow-us", async (HttpRequest r) =>
        {
            var req = await Body<ExtendedDto>(r);
            if (req == null || !Id().IsMatch(req.deviceId)) return Fail(400, "a device id is letters, digits, '-' and '_'");
            // An unusable address is a normal answer with status 200 and success false, while a
            // bad device id above is a 400.
            if (!Email().IsMatch(req.email) || req.email.Length > 254) return Ok(new JsonObject { ["success"] = false, ["subscribed"] = false, ["message"] = "That e-mail address is not valid." });
            store.SetSupporter(req.deviceId, Clean(req.gamePackageId, 64), req.email, true);
            return Ok(new JsonObject { ["success"] = true, ["subscribed"] = true });
        });
        support.MapPost("/feedback", async (HttpRequest r) =>
        {
            var req = await Body<SendFeedbackDto>(r);
            var f = req?.feedback;
            if (f == null || !Id().IsMatch(f.userId)) return Fail(400, "feedback needs its sender");
            if (!Email().IsMatch(f.email)) return Ok(Answer(false, "That e-mail address is not valid."));
            // Trimmed before the checks, so blank text counts as empty and outer spaces do not use
            // up the 2000 characters.
            string content = f.content.Trim();
            if (content.Length == 0) return Ok(Answer(false, "Please write your feedback first."));
            if (content.Length > 2000) return Ok(Answer(false, "Your feedback is too long: 2000 characters at most."));
            if (f.type is < 0 or > 2) return Ok(Answer(false, "Unknown kind of feedback."));
            store.AddFeedback(f.userId, Clean(f.gamePackageId, 64), f.type, f.email, content, clock.GetUtcNow());
            return Ok(Answer(true, "Thank you for your feedback!"));
        });
        support.MapGet("/user-information", (HttpRequest r) =>
        {
            string device = r.Query["deviceId"].ToString();
            if (!Id().IsMatch(device)) return Fail(400, "a device id is letters, digits, '-' and '_'");
            // The package id is cleaned to 64 characters just as when a supporter is written, so
            // lookup and write use the same text.
            var s = store.Supporter(device, Clean(r.Query["gamePackageId"].ToString(), 64));
            // An unknown device is no error: it reads as an empty e-mail and not subscribed.
            return Ok(new JsonObject { ["email"] = s?.Email ?? "", ["subscribed"] = s?.Subscribed ?? false });
        });
        support.MapPost("/subscribe", async (HttpRequest r) => await Subscription(r, store, true));
        support.MapPost("/unsubscribe", async (HttpRequest r) => await Subscription(r, store, false));

        var banners = app.MapGroup("/adsBanners").AddEndpointFilter(Token(settings.LeaderboardToken));
        banners.MapGet("/", (HttpRequest r) =>
        {
            string host = Base(r);
            var list = new JsonArray();
            foreach (var b in store.Banners())
            {
                // BannerList applies the opposite test, so a banner appears in one of the two
                // lists, not both.
                if (b.GameId != Seed.CloudBanner) continue; // the banner-list path's entries are the backend's
                list.Add(new JsonObject
                {
                    ["id"] = b.Id, ["adsId"] = b.AdsId, ["text"] = b.Text, ["url"] = b.Url, ["bgUrl"] = Absolute(host, b.BgUrl),
                    ["imageUrl"] = Absolute(host, b.ImageUrl), ["gamePackageIds"] = new JsonArray(b.Packages.Select(p => (JsonNode)p).ToArray()),
                    ["gameVersion"] = b.GameVersion,
                });
            }
            return Ok(new JsonObject { ["banners"] = list, ["bannerOrders"] = new JsonArray() });
        });
        banners.MapPost("/click", async (HttpRequest r) =>
        {
            var req = await Body<ClickDto>(r);
            if (req == null || !Id().IsMatch(req.bannerId)) return Fail(400, "a banner id is letters, digits, '-' and '_'");
            // Success is true only when the store reports a positive count.
            return Ok(Answer(store.CountBanner(req.bannerId, click: true) > 0, ""));
        });
        banners.MapPost("/view", async (HttpRequest r) =>
        {
            var req = await Body<ViewDto>(r);
            if (req == null) return Fail(400, "not a view report");
            int counted = 0;
            // Blank entries go first, so "a, ,b" gives two ids. The limit of 20 is applied before
            // the pattern test, so a malformed id still takes one of the places; a repeated id is
            // counted again.
            foreach (var id in req.rawBannerIds.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(20))
                if (Id().IsMatch(id)) counted += store.CountBanner(id, click: false);
            return Ok(Answer(counted > 0, ""));
        });

        // the remote-configuration service: its one value the game reads is the house-banner list ("banner");
        // an environment it does not know answers with its defaults, which the game ignores
        app.MapPost("/remote-config", async (HttpRequest r) =>
        {
            var body = await BodyNode(r);
            if (body is not JsonObject o) return Fail(400, "not a JSON object");
            // GetValue<string> would throw on a number or an object, so the kind is checked first;
            // a missing or non-string id becomes empty text and gets the defaults.
            string environment = o["environmentId"]?.GetValueKind() == JsonValueKind.String ? o["environmentId"]!.GetValue<string>() : "";
            if (environment != RemoteConfigEnvironment) return Ok(new JsonObject { ["origin"] = "default", ["configs"] = new JsonObject() });
            return Ok(new JsonObject { ["origin"] = "remote", ["configs"] = new JsonObject { ["banner"] = BannerList(store, Base(r)) } });
        }).AddEndpointFilter(Token(settings.LeaderboardToken));

        string images = Path.Combine(dataFolder, "images");
        // The pattern is tested before the disk is touched, and a refused name answers 404 just
        // like a missing picture.
        app.MapGet("/images/{name}", (string name) =>
            ImageName().IsMatch(name) && File.Exists(Path.Combine(images, name))
                ? Results.File(Path.Combine(images, name), "image/png")
                : Results.NotFound());

        // the backend's callback: its key, credential name and secret travel as headers, never in the address
        app.MapPost("/callback", async (HttpRequest r) =>
        {
            if (!ServiceApp.SameKey(r.Headers["X-Backend-Key"], settings.BackendApiKey) ||
                !ServiceApp.SameKey(r.Headers["X-Backend-Credential"], settings.BackendCredential) ||
                !ServiceApp.SameKey(r.Headers["X-Backend-Secret"], settings.BackendSecret))
                return Fail(401, "unauthorised");
            var body = await BodyNode(r);
            if (body is not JsonObject o) return Fail(400, "not a JSON object");
            // Only the JSON literal true asks for the list; the string "true" or the number 1
            // falls through to the plain-text reply.
            if (o["get_banner_ads"]?.GetValueKind() == JsonValueKind.True) return Ok(BannerList(store, Base(r)));
            return Results.Text("No have function", "text/plain");
        });
        app.MapGet("/backup/ads_master.json", (HttpRequest r) => Ok(BannerList(store, Base(r))));

        app.MapGet("/api/Time/current/zone", (HttpRequest r) =>
        {
            // UTC stays in force when the zone id is missing, unknown or unreadable, so the route
            // still answers with a day. At 23:30 UTC a zone nine hours ahead already gets the next
            // day.
            var zone = TimeZoneInfo.Utc;
            try { zone = TimeZoneInfo.FindSystemTimeZoneById(r.Query["timeZone"].ToString()); }
            catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException or ArgumentException) { }
            var now = TimeZoneInfo.ConvertTime(clock.GetUtcNow(), zone);
            return Ok(new JsonObject { ["year"] = now.Year, ["month"] = now.Month, ["day"] = now.Day });
        });
        app.MapGet("/hit/quorin/{key}", (string key) =>
            HitKey().IsMatch(key) ? Results.Text(store.Hit(key).ToString(CultureInfo.InvariantCulture)) : Results.BadRequest());
        app.MapGet("/json", () => Ok(new JsonObject { ["status"] = "success", ["countryCode"] = settings.Country }));
        app.MapGet("/ping", () => Ok(new JsonObject { ["ok"] = true }));
        // The file is read again on each request, so an edit to it shows without a restart; an
        // unreadable one gives an empty object.
        app.MapGet("/remote-settings", () => Ok(Seed.ReadRemoteSettings(dataFolder)));

        app.MapPost("/_faults", (HttpRequest r) =>
        {
            if (!Enum.TryParse<Faults.Mode>(r.Query["mode"].ToString(), true, out var m)) return Fail(400, "mode: none, delay, error500, malformed, refuse");
            // Digits only: an absent value, "-5" or "1.5" falls back to 3000.
            int ms = int.TryParse(r.Query["ms"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 3000;
            faults.Set(m, ms);
            return Ok(new JsonObject { ["mode"] = m.ToString() });
        });
    }

    /// <summary>
    /// Changes only the subscribed flag: null goes to the store in place of an e-mail, even when
    /// the request carries one.
    /// </summary>
    private static async Task<IResult> Subscription(HttpRequest r, Store store, bool on)
    {
        var req = await Body<ExtendedDto>(r);
        if (req == null || !Id().IsMatch(req.deviceId)) return Fail(400, "a device id is letters, digits, '-' and '_'");
        store.SetSupporter(req.deviceId, Clean(req.gamePackageId, 64), null, on);
        return Ok(Answer(true, ""));
    }

    /// <summary>
    /// Keyed by the list object, not its content, and an entry can go once its list is collected. A
    /// list must therefore not change after its text is made, or the old text would still be sent.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<List<Store.Row>, string> BoardTexts = new();

    /// <summary>
    /// Keeps the order in which the store hands over the rows.
    /// </summary>
    private static BoardDto Board(int mode, List<Store.Row> top)
    {
        var board = new BoardDto { gameMode = mode };
        foreach (var row in top)
            board.topPlayers.Add(new PlayerDto { name = row.Name, playerId = row.PlayerId, gamePackageId = row.Package, score = row.Score });
        return board;
    }

    private static JsonObject BannerList(Store store, string host)
    {
        var list = new JsonArray();
        foreach (var b in store.Banners())
        {
            if (b.GameId == Seed.CloudBanner) continue;
            list.Add(new JsonObject
            {
                ["gameId"] = b.GameId, ["adsId"] = b.AdsId, ["url"] = b.Url, ["imageUrl"] = Absolute(host, b.ImageUrl),
                ["bgUrl"] = Absolute(host, b.BgUrl), ["text"] = b.Text, ["week"] = b.Week,
            });
        }
        return new JsonObject { ["list"] = list };
    }

    /// <summary>
    /// Built from the host the caller used, so picture links lead back to the same address and
    /// port.
    /// </summary>
    private static string Base(HttpRequest r) => r.Scheme + "://" + r.Host.Value;

    /// <summary>
    /// Only paths starting with a slash get the host. An empty path stays empty, so a banner
    /// without a background does not end up with a bare host as its picture.
    /// </summary>
    private static string Absolute(string host, string path) => path.StartsWith('/') ? host + path : path;

    /// <summary>A name as the board shows it: no control characters, at most 24 letters, "Anonymous" when empty.</summary>
    internal static string CleanName(string? name)
    {
        string n = Clean(name, 24);
        return n.Length == 0 ? "Anonymous" : n;
    }

    /// <summary>
    /// Dropped control characters do not count towards max. The second Trim is needed because the
    /// cut can leave a space at the end: "abc def" with max 4 becomes "abc ", then "abc".
    /// </summary>
    private static string Clean(string? text, int max)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, max));
        foreach (var ch in text.Trim())
        {
            if (char.IsControl(ch)) continue;
            if (sb.Length >= max) break;
            sb.Append(ch);
        }
        return sb.ToString().Trim();
    }

    /// <summary>
    /// Builds a filter bound to one expected value; on a mismatch the handler is not called.
    /// </summary>
    private static Func<EndpointFilterInvocationContext, EndpointFilterDelegate, ValueTask<object?>> Token(string expected) =>
        async (ctx, next) => ServiceApp.SameKey(ctx.HttpContext.Request.Headers["cloudToken"], expected)
            ? await next(ctx)
            : Fail(401, "unauthorised");

    /// <summary>
    /// Gives null for malformed JSON, for values of the wrong type and for the literal null, so
    /// callers need one check. Other failures, such as an aborted request, pass through.
    /// </summary>
    private static async Task<T?> Body<T>(HttpRequest r) where T : class
    {
        try { return await JsonSerializer.DeserializeAsync<T>(r.Body, ServiceApp.Json, r.HttpContext.RequestAborted); }
        catch (JsonException) { return null; }
    }

    private static async Task<JsonNode?> BodyNode(HttpRequest r)
    {
        try { return await JsonNode.ParseAsync(r.Body, cancellationToken: r.HttpContext.RequestAborted); }
        catch (JsonException) { return null; }
    }

    private static JsonObject Answer(bool success, string message) => new() { ["success"] = success, ["message"] = message };

    private const string JsonType = "application/json; charset=utf-8";

    /// <summary>
    /// Nodes are written with the default options, records with ServiceApp.Json.
    /// </summary>
    private static string Json(object body) => body is JsonNode n ? n.ToJsonString() : JsonSerializer.Serialize(body, body.GetType(), ServiceApp.Json);

    private static IResult Ok(object body) => Results.Text(Json(body), JsonType);

    /// <summary>
    /// Errors have the same success and message fields as a normal Answer, so a client can read
    /// both alike.
    /// </summary>
    private static IResult Fail(int status, string message) =>
        Results.Text(Answer(false, message).ToJsonString(), JsonType, statusCode: status);
}
