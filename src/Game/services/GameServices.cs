using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The outside kits one run of the game talks to (advertising, analytics with its remote values, asset packs),
/// the web-service settings and the clock, held per engine host so every new host starts with its own.
/// The desktop program configures them from the data folder (<see cref="ConfigureDesktop"/>); a host nobody
/// configured (tests, tools) gets quiet stand-ins: rewarded advertisements succeed by themselves after a
/// second and nothing else fills, analytics stay in memory, remote values never arrive, no web service.
/// </summary>
public sealed class GameServices
{
    public const string AdScriptFile = "adkit.json";
    public const string PackScriptFile = "packs.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string RemoteSettingsFile = "remote-settings.json";

    /// <summary>The run's services, held by the engine host's context (a new host starts with its own).</summary>
    private sealed class RunState
    {
        public GameServices? services;
    }

    private IAssetPackService? assetPacks;
    private IAnalyticsKit? analytics;

    private GameServices(EngineHost host)
    {
        this.host = host;
        MainThread = MainThreadQueue.Install(host);
        // on simulated time (tests, headless runs) the kits' threads get to answer before each frame's work
        host.PreUpdate.Insert(0, () => { if (host.Clock.IsSimulated && AdKit is StandInAdKit) StandInAdKit.Settle(); });
        AdScript = QuietAdScript();
        AdKit = new StandInAdKit(AdScript);
        FallbackAdKit = new StandInFallbackAdKit(AdScript, MainThread.Post);
        host.PreUpdate.Add(() =>
        {
            if (assetPacks is not FolderAssetPackService folder) return;
            folder.StepPerFrame = host.Clock.IsSimulated;
            folder.Update();
        });
    }

    /// <summary>The services of the running host.</summary>
    public static GameServices Current => For(EngineHost.Current);

    public static GameServices For(EngineHost host)
    {
        var state = host.Context.Get<RunState>();
        return state.services ??= new GameServices(host);
    }

    /// <summary>Callbacks from other threads wait here for the next frame.</summary>
    public MainThreadQueue MainThread { get; }

    private readonly EngineHost host;

    /// <summary>Wall-clock time (load stamps of advertisements, analytics times): the host's wall clock, which
    /// tests replace.</summary>
    public TimeProvider Clock { get => host.WallClock; set => host.WallClock = value; }

    /// <summary>How the stand-in advertising kits answer (shared by both).</summary>
    public AdKitScript AdScript { get; private set; }

    /// <summary>The primary advertising kit: the desktop stand-in unless a test puts another.</summary>
    public IAdKit AdKit { get; set; }
    public IFallbackAdKit FallbackAdKit { get; set; }

    /// <summary>No window and no player: advertisements and dialogs answer by script.</summary>
    public bool Headless { get; set; } = true;

    /// <summary>The game's web services, or null when none is configured (everything online stays off).</summary>
    public ServiceSettings? Settings { get; set; }

    public IAnalyticsKit Analytics
    {
        get => analytics ??= new JsonLinesAnalyticsKit(null, new LocalRemoteValues(null, null, TimeSpan.Zero), Clock);
        set => analytics = value;
    }

    /// <summary>The asset packs: content/packs/&lt;week&gt; copied into the data folder's "packs".</summary>
    public IAssetPackService AssetPacks
    {
        get => assetPacks ??= new FolderAssetPackService(Path.Combine(ContentStore.Root, "packs"),
            Path.Combine(GamePaths.persistentDataPath, "packs"));
        set => assetPacks = value;
    }

    /// <summary>Draws the stand-in kits' advertisements on the game's panel (made on first use).</summary>
    public void InstallAdPresenter()
    {
        if (AdKit is StandInAdKit primary && primary.Presenter is not AdPanel { IsDestroyed: false }) primary.Presenter = AdPanel.Ensure();
        if (FallbackAdKit is StandInFallbackAdKit second && second.Presenter is not AdPanel { IsDestroyed: false }) second.Presenter = AdPanel.Ensure();
    }

    public void SetAdScript(AdKitScript script)
    {
        AdScript = script;
        if (AdKit is StandInAdKit primary) primary.Script = script;
        if (FallbackAdKit is StandInFallbackAdKit second) second.Script = script;
    }

    /// <summary>Rewarded formats fill and end with their reward after a second; interstitials, app-open
    /// advertisements, banners and the fallback interstitial do not fill, so nothing comes between screens.</summary>
    public static AdKitScript QuietAdScript()
    {
        var s = new AdKitScript { DefaultFill = AdFill.NoFill, AutoEnding = AdEnding.Reward, AutoSeconds = 1f };
        s[AdFormat.Rewarded] = AdFill.Fill;
        s[AdFormat.RewardedInterstitial] = AdFill.Fill;
        s[AdFormat.FallbackRewarded] = AdFill.Fill;
        return s;
    }

    /// <summary>
    /// The desktop program's services: the advertisement script from "adkit.json" (else every format fills; a
    /// headless run answers by itself with the reward after a second), analytics lines in "analytics.jsonl",
    /// remote values from "remote-settings.json" and from the game's service when "services.json" names one,
    /// the pack script from "packs.json".
    /// </summary>
    public static GameServices ConfigureDesktop(EngineHost host, string dataFolder, bool headless)
    {
        var s = For(host);
        s.Headless = headless;
        s.Settings = ServiceSettings.Load(dataFolder);

        var ads = AdKitScript.Everything();
        if (headless) ads.AutoEnding = AdEnding.Reward;
        string adFile = Path.Combine(dataFolder, AdScriptFile);
        if (File.Exists(adFile))
        {
            if (AdKitScript.TryParse(ReadOrEmpty(adFile), out var fromFile, out string error)) ads = fromFile;
            else Log.Warning("advertising: " + adFile + ": " + error + "; every format fills");
        }
        s.SetAdScript(ads);

        var packs = new FolderAssetPackService(Path.Combine(ContentStore.Root, "packs"), Path.Combine(dataFolder, "packs"));
        string packFile = Path.Combine(dataFolder, PackScriptFile);
        if (File.Exists(packFile))
        {
            if (AssetPackScript.TryParse(ReadOrEmpty(packFile), out var script, out string error)) packs.Script = script;
            else Log.Warning("asset packs: " + packFile + ": " + error + "; packs download at once");
        }
        s.AssetPacks = packs;

        var settings = s.Settings;
        Func<CancellationToken, Task<string?>>? fetch = settings != null && settings.RemoteSettingsUrl.Length > 0
            ? ct => HttpHelper.GetTextAsync(settings.RemoteSettingsUrl, ct)
            : null;
        var remote = new LocalRemoteValues(Path.Combine(dataFolder, RemoteSettingsFile), fetch, TimeSpan.FromSeconds(1.5));
        s.Analytics = new JsonLinesAnalyticsKit(Path.Combine(dataFolder, AnalyticsFile), remote, s.Clock);
        host.ShutdownHooks.Add(() => (s.Analytics as JsonLinesAnalyticsKit)?.Flush());
        return s;
    }

    private static string ReadOrEmpty(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning(path + ": " + e.Message); return ""; }
    }
}
