using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Lanebeat.Services;

/// <summary>How the service starts: its data folder, port (0: any free one), and optionally the game's data folder
/// to write "services.json" into.</summary>
public sealed class ServiceOptions
{
    public string DataFolder { get; set; } = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "lanebeat-services");
    public int Port { get; set; } = 5180;
    public string? GameDataFolder { get; set; }
    public bool Quiet { get; set; }
    /// <summary>The date and time the service answers with (tests replace it).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;
}

/// <summary>
/// The game's own web service on this machine (127.0.0.1 only): leaderboards, supporters and feedback, house
/// banners with their images and counters, the backend callback and its backup file, and the small public
/// endpoints the game asks (time, hit counter, country, ping, remote settings). The leaderboard, banner and support
/// endpoints need the "cloudToken" header (401 otherwise), the callback its three credentials. Bodies are UTF-8
/// JSON of at most 64 KB. <see cref="Faults"/> can slow, break or cut every answer, for tests.
/// </summary>
public sealed class ServiceApp : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServiceApp(WebApplication app, Store store, ServerSettings settings, Faults faults, string url)
    {
        this.app = app;
        Store = store;
        Settings = settings;
        Faults = faults;
        Url = url;
    }

    public Store Store { get; }
    public ServerSettings Settings { get; }
    public Faults Faults { get; }

    /// <summary>The address it answers on, e.g. "http://127.0.0.1:5180".</summary>
    public string Url { get; }

    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true, PropertyNamingPolicy = null };

    public static async Task<ServiceApp> StartAsync(ServiceOptions options)
    {
        Directory.CreateDirectory(options.DataFolder);
        var settings = ServerSettings.LoadOrCreate(options.DataFolder);
        var store = new Store(Path.Combine(options.DataFolder, "lanebeat-services.db"));
        Seed.Banners(store);
        Seed.Images(Path.Combine(options.DataFolder, "images"));
        Seed.RemoteSettings(options.DataFolder);
        var faults = new Faults();

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = options.DataFolder });
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = 64 * 1024;
        });
        builder.Logging.ClearProviders();
        if (!options.Quiet) builder.Logging.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        app.Use(faults.Middleware);
        Endpoints.Map(app, store, settings, faults, options.DataFolder, options.Clock);
        await app.StartAsync().ConfigureAwait(false);
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        string url = addresses.First().Replace("[::1]", "127.0.0.1", StringComparison.Ordinal).TrimEnd('/');
        if (options.GameDataFolder != null)
        {
            Directory.CreateDirectory(options.GameDataFolder);
            await File.WriteAllTextAsync(Path.Combine(options.GameDataFolder, "services.json"), settings.GameSettingsJson(url)).ConfigureAwait(false);
        }
        return new ServiceApp(app, store, settings, faults, url);
    }

    public async Task WaitForShutdownAsync() => await app.WaitForShutdownAsync().ConfigureAwait(false);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Store.Dispose();
    }

    /// <summary>Constant-time comparison of a presented key with the expected one (an empty key never matches).</summary>
    internal static bool SameKey(string? presented, string expected)
    {
        if (string.IsNullOrEmpty(presented) || expected.Length == 0) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(presented), Encoding.UTF8.GetBytes(expected));
    }
}

/// <summary>What every answer does for a test: nothing, wait first, fail with 500 and "{}", send a body that is
/// not JSON, or drop the connection (the game sees it as refused).</summary>
public sealed class Faults
{
    public enum Mode { None, Delay, Error500, Malformed, Refuse }

    private volatile int mode;
    public Mode Current { get => (Mode)mode; set => mode = (int)value; }
    public int DelayMilliseconds { get; set; } = 3000;

    public void Set(Mode m, int delayMs = 3000)
    {
        DelayMilliseconds = delayMs;
        Current = m;
    }

    internal async Task Middleware(HttpContext ctx, RequestDelegate next)
    {
        if (ctx.Request.Path.StartsWithSegments("/_faults")) { await next(ctx).ConfigureAwait(false); return; }
        switch (Current)
        {
            case Mode.Delay:
                await Task.Delay(DelayMilliseconds, ctx.RequestAborted).ConfigureAwait(false);
                break;
            case Mode.Error500:
                ctx.Response.StatusCode = 500;
                ctx.Response.ContentType = "application/json";
                await ctx.Response.WriteAsync("{}").ConfigureAwait(false);
                return;
            case Mode.Malformed:
                ctx.Response.StatusCode = 200;
                ctx.Response.ContentType = "application/json";
                await ctx.Response.WriteAsync("{\"topPlayers\": [ {\"name\": ").ConfigureAwait(false);
                return;
            case Mode.Refuse:
                ctx.Abort();
                return;
        }
        await next(ctx).ConfigureAwait(false);
    }
}
