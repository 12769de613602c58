using System.Text.Json;

namespace Lanebeat.Engine;

/// <summary>The kinds of advertisement the kits serve; the last two are the fallback kit's placements.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded, RewardedInterstitial, AppOpen, FallbackInterstitial, FallbackRewarded }

/// <summary>How a format answers in the stand-in kits: it fills, has nothing to show, fails to load, or loads
/// but fails when shown.</summary>
public enum AdFill { Fill, NoFill, LoadError, ShowError }

/// <summary>How a shown advertisement ends: closed, watched to its reward, or broken off by the kit.</summary>
public enum AdEnding { Close, Reward, Fail }

/// <summary>Whether the application is in front of the player (the app-open format listens).</summary>
public enum AppState { Foreground, Background }

/// <summary>What a fallback placement reports when it ends.</summary>
public enum FallbackShowState { Skipped, Completed, Unknown }

/// <summary>
/// The primary advertising kit: one object per advertisement, loaded and shown. Its callbacks come on the
/// kit's own threads, never on the main thread; callers hand them over (<see cref="MainThreadQueue"/>).
/// </summary>
public interface IAdKit
{
    /// <summary>The network name the analytics ad events carry.</summary>
    string NetworkName { get; }

    /// <summary>Starts the kit; <paramref name="onReady"/> runs on a kit thread with the outcome.</summary>
    void Initialize(Action<bool> onReady);

    /// <summary>A new, empty advertisement of <paramref name="format"/> (load it next).</summary>
    IAdHandle CreateAd(AdFormat format, string unitId);

    /// <summary>A new banner as wide as <paramref name="widthPx"/> (an adaptive banner picks its height).</summary>
    IBannerHandle CreateBanner(string unitId, int widthPx);

    /// <summary>Volume of the kit's own advertisement sound, 0..1.</summary>
    void SetAppVolume(float volume);

    /// <summary>Raised when the application comes to the front or goes behind another one.</summary>
    event Action<AppState>? AppStateChanged;
}

/// <summary>Callbacks of a shown advertisement, all on a kit thread.</summary>
public interface IAdListener
{
    void OnOpened();
    void OnImpression();
    void OnEarnedReward();
    void OnPaid(string currency, long valueMicros);
    void OnClosed();
    void OnFailedToShow(string message);
}

/// <summary>One advertisement of the primary kit.</summary>
public interface IAdHandle
{
    AdFormat Format { get; }
    string UnitId { get; }

    /// <summary>True once loaded and until it is shown or destroyed.</summary>
    bool IsLoaded { get; }

    /// <summary>Starts loading; <paramref name="onResult"/> runs on a kit thread with null when loaded, else the
    /// kit's message.</summary>
    void Load(Action<string?> onResult);

    /// <summary>Shows the advertisement (call on the main thread); the listener hears how it goes.</summary>
    void Show(IAdListener listener);

    void Destroy();
}

/// <summary>A banner of the primary kit, docked at the bottom of the screen.</summary>
public interface IBannerHandle
{
    int WidthPx { get; }
    int HeightPx { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }
    void Load(Action<string?> onResult);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>The second advertising kit, tried when the primary one has nothing. Its listener is called on the
/// main thread.</summary>
public interface IFallbackAdKit
{
    string NetworkName { get; }
    bool IsInitialized { get; }
    void Initialize(string appId, bool testMode, IFallbackAdListener listener);
    void Load(string placement);
    void Show(string placement);
}

public interface IFallbackAdListener
{
    void OnFallbackShowFailure(string placement, string message);
    void OnFallbackShowStart(string placement);
    void OnFallbackShowClick(string placement);
    void OnFallbackShowComplete(string placement, FallbackShowState state);
    void OnFallbackInitialized();
    void OnFallbackInitializationFailed(string message);
    void OnFallbackAdLoaded(string placement);
    void OnFallbackFailedToLoad(string placement, string message);
}

/// <summary>One advertisement on the screen, as the game's advertisement panel draws it. The panel calls
/// <see cref="Finish"/> once, with the player's choice (or the scripted one).</summary>
public sealed class AdPresentation
{
    private readonly Action<AdEnding> finish;
    private int finished;

    public AdPresentation(AdFormat format, string unitId, Action<AdEnding> finish, AdEnding? autoEnding, float autoSeconds)
    {
        Format = format;
        UnitId = unitId;
        this.finish = finish;
        AutoEnding = autoEnding;
        AutoSeconds = autoSeconds;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }

    /// <summary>A reward can be earned (rewarded formats): the panel offers "Earn reward".</summary>
    public bool CanReward => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial or AdFormat.FallbackRewarded;

    /// <summary>Set when nobody is there to press a button (tests, headless runs): the panel ends the
    /// advertisement this way after <see cref="AutoSeconds"/>.</summary>
    public AdEnding? AutoEnding { get; }
    public float AutoSeconds { get; }

    public bool IsFinished => Volatile.Read(ref finished) != 0;

    /// <summary>Ends the advertisement; later calls do nothing.</summary>
    public void Finish(AdEnding ending)
    {
        if (Interlocked.Exchange(ref finished, 1) != 0) return;
        finish(ending);
    }
}

/// <summary>Draws the stand-in kits' advertisements: the game's full-screen panel and its banner strip.</summary>
public interface IAdPresenter
{
    void Present(AdPresentation ad);
    void SetBanner(bool visible, int widthPx, int heightPx);
}

/// <summary>
/// How the stand-in kits behave, per format: whether it fills, how a load or show fails, how long a load takes,
/// and, when no player can answer, how a shown advertisement ends. Read from a small JSON file:
/// <c>{"fill": {"interstitial": "nofill", "rewarded": "fill"}, "default": "fill", "auto": "reward", "autoSeconds": 1}</c>.
/// </summary>
public sealed class AdKitScript
{
    private readonly Dictionary<AdFormat, AdFill> fill = new();

    /// <summary>The answer of a format with no entry of its own.</summary>
    public AdFill DefaultFill { get; set; } = AdFill.Fill;

    public AdFill this[AdFormat format]
    {
        get { lock (fill) return fill.TryGetValue(format, out var f) ? f : DefaultFill; }
        set { lock (fill) fill[format] = value; }
    }

    /// <summary>How a shown advertisement ends by itself; null waits for the player's button.</summary>
    public AdEnding? AutoEnding { get; set; }

    /// <summary>Seconds a shown advertisement stays before <see cref="AutoEnding"/> ends it.</summary>
    public float AutoSeconds { get; set; } = 1f;

    /// <summary>Wall-clock seconds a load takes on the kit's thread.</summary>
    public float LoadSeconds { get; set; }

    /// <summary>The primary kit reports a failed start.</summary>
    public bool FailInitialization { get; set; }

    /// <summary>Every format fills; shown advertisements wait for the player.</summary>
    public static AdKitScript Everything() => new();

    public static bool TryParse(string json, out AdKitScript script, out string error)
    {
        script = new AdKitScript();
        error = "";
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the advertisement script is not a JSON object"; return false; }
            if (root.TryGetProperty("default", out var d))
            {
                if (!TryFill(d, out var df, out error)) return false;
                script.DefaultFill = df;
            }
            if (root.TryGetProperty("fill", out var f) && f.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in f.EnumerateObject())
                {
                    if (!Enum.TryParse<AdFormat>(p.Name, ignoreCase: true, out var format)) { error = "unknown advertisement format '" + p.Name + "'"; return false; }
                    if (!TryFill(p.Value, out var v, out error)) return false;
                    script[format] = v;
                }
            }
            if (root.TryGetProperty("auto", out var a))
            {
                if (a.ValueKind == JsonValueKind.Null) script.AutoEnding = null;
                else if (a.ValueKind == JsonValueKind.String && Enum.TryParse<AdEnding>(a.GetString(), ignoreCase: true, out var e)) script.AutoEnding = e;
                else { error = "\"auto\" must be close, reward, fail or null"; return false; }
            }
            if (root.TryGetProperty("autoSeconds", out var s) && s.ValueKind == JsonValueKind.Number) script.AutoSeconds = Math.Max(0f, s.GetSingle());
            if (root.TryGetProperty("loadSeconds", out var l) && l.ValueKind == JsonValueKind.Number) script.LoadSeconds = Math.Max(0f, l.GetSingle());
            if (root.TryGetProperty("failInitialization", out var fi)) script.FailInitialization = fi.ValueKind == JsonValueKind.True;
            return true;
        }
        catch (JsonException e)
        {
            error = "the advertisement script is not valid JSON: " + e.Message;
            return false;
        }
    }

    private static bool TryFill(JsonElement v, out AdFill fill, out string error)
    {
        fill = AdFill.Fill;
        error = "";
        var parsed = v.ValueKind == JsonValueKind.String ? ParseFill(v.GetString()!) : null;
        if (parsed == null) { error = "a fill must be fill, nofill, loaderror or showerror"; return false; }
        fill = parsed.Value;
        return true;
    }

    private static AdFill? ParseFill(string s) => Enum.TryParse<AdFill>(s.Replace("-", "", StringComparison.Ordinal), ignoreCase: true, out var f) ? f : null;
}

/// <summary>
/// The desktop's primary advertising kit. Advertisements are drawn by the game through its presenter; fill,
/// no-fill and failures follow the script. Like a real kit it answers on its own threads: every callback runs
/// on a pool thread, one after another per advertisement.
/// </summary>
public sealed class StandInAdKit : IAdKit
{
    public StandInAdKit(AdKitScript? script = null) { Script = script ?? AdKitScript.Everything(); }

    public AdKitScript Script { get; set; }

    /// <summary>Draws the advertisements; without one a shown advertisement ends at once by the script's
    /// automatic ending (closed when there is none).</summary>
    public IAdPresenter? Presenter { get; set; }

    public string NetworkName => "lanebeat-desktop";

    public float AppVolume { get; private set; } = 1f;

    /// <summary>Advertisements shown so far (tests).</summary>
    public int ShownCount => Volatile.Read(ref shown);
    private int shown;

    public event Action<AppState>? AppStateChanged;

    private readonly Callbacks kitCallbacks = new();

    public void Initialize(Action<bool> onReady)
    {
        bool ok = !Script.FailInitialization;
        kitCallbacks.Run(() => onReady(ok));
    }

    public IAdHandle CreateAd(AdFormat format, string unitId) => new Ad(this, format, unitId);

    public IBannerHandle CreateBanner(string unitId, int widthPx) => new Banner(this, unitId, widthPx);

    public void SetAppVolume(float volume) => AppVolume = Math.Clamp(volume, 0f, 1f);

    /// <summary>The platform says the application came to the front or went behind (called on the main thread).</summary>
    public void ReportAppState(AppState state) => AppStateChanged?.Invoke(state);

    internal void Present(AdFormat format, string unitId, Action<AdEnding> onEnd)
    {
        Interlocked.Increment(ref shown);
        var p = Presenter;
        var ad = new AdPresentation(format, unitId, onEnd, Script.AutoEnding, Script.AutoSeconds);
        if (p != null) p.Present(ad);
        else ad.Finish(Script.AutoEnding ?? AdEnding.Close);
    }

    private static int inFlight;

    /// <summary>Kit callbacks started and not yet run, over every stand-in kit.</summary>
    public static int CallbacksInFlight => Volatile.Read(ref inFlight);

    /// <summary>
    /// Waits (at most <paramref name="maxMilliseconds"/>) for the kit callbacks already started to have run. A host
    /// on simulated time (tests, headless runs) calls it before each frame, so a kit that answers within a
    /// moment of real time answers within one simulated frame, however fast the frames go.
    /// </summary>
    public static void Settle(int maxMilliseconds = 250) => SpinWait.SpinUntil(() => CallbacksInFlight == 0, maxMilliseconds);

    /// <summary>Runs kit callbacks in order on a pool thread (a chain per advertisement, so they never overtake).</summary>
    internal sealed class Callbacks
    {
        private Task tail = Task.CompletedTask;
        private readonly object gate = new();

        public void Run(Action a, float delaySeconds = 0f)
        {
            lock (gate)
            {
                // a load that takes its time on purpose is not waited for by a simulated host
                bool counted = delaySeconds <= 0f;
                if (counted) Interlocked.Increment(ref inFlight);
                tail = tail.ContinueWith(async _ =>
                {
                    try
                    {
                        if (delaySeconds > 0f) await Task.Delay(TimeSpan.FromSeconds(delaySeconds)).ConfigureAwait(false);
                        a();
                    }
                    catch (Exception e) { Log.Error("advertising kit callback failed: " + e); }
                    finally { if (counted) Interlocked.Decrement(ref inFlight); }
                }, TaskScheduler.Default).Unwrap();
            }
        }
    }

    internal static string? LoadOutcome(AdFill fill) => fill switch
    {
        AdFill.NoFill => "No fill.",
        AdFill.LoadError => "Network error while loading the advertisement.",
        _ => null,
    };

    private sealed class Ad(StandInAdKit kit, AdFormat format, string unitId) : IAdHandle
    {
        private readonly Callbacks callbacks = new();
        private volatile bool loaded, destroyed;

        public AdFormat Format => format;
        public string UnitId => unitId;
        public bool IsLoaded => loaded && !destroyed;

        public void Load(Action<string?> onResult)
        {
            var fill = kit.Script[format];
            callbacks.Run(() =>
            {
                if (destroyed) return;
                string? error = LoadOutcome(fill);
                loaded = error == null;
                onResult(error);
            }, kit.Script.LoadSeconds);
        }

        public void Show(IAdListener listener)
        {
            if (!IsLoaded) { callbacks.Run(() => listener.OnFailedToShow("The advertisement is not ready.")); return; }
            loaded = false; // an advertisement is shown once
            if (kit.Script[format] == AdFill.ShowError)
            {
                callbacks.Run(() => listener.OnFailedToShow("The advertisement could not be shown."));
                return;
            }
            callbacks.Run(() => { listener.OnOpened(); listener.OnImpression(); });
            kit.Present(format, unitId, ending => callbacks.Run(() =>
            {
                switch (ending)
                {
                    case AdEnding.Reward:
                        listener.OnEarnedReward();
                        listener.OnPaid("USD", 1500);
                        listener.OnClosed();
                        break;
                    case AdEnding.Fail:
                        listener.OnFailedToShow("The advertisement stopped playing.");
                        break;
                    default:
                        listener.OnClosed();
                        break;
                }
            }));
        }

        public void Destroy() { destroyed = true; loaded = false; }
    }

    private sealed class Banner(StandInAdKit kit, string unitId, int widthPx) : IBannerHandle
    {
        private readonly Callbacks callbacks = new();
        private volatile bool loaded, destroyed;

        public string UnitId => unitId;
        public int WidthPx { get; } = Math.Max(1, widthPx);
        // an adaptive banner is about a sixth as tall as it is wide, and never under 50 pixels
        public int HeightPx => Math.Max(50, (int)MathF.Round(WidthPx * 0.155f));
        public bool IsLoaded => loaded && !destroyed;
        public bool IsVisible { get; private set; }

        public void Load(Action<string?> onResult)
        {
            var fill = kit.Script[AdFormat.Banner];
            callbacks.Run(() =>
            {
                if (destroyed) return;
                string? error = LoadOutcome(fill);
                loaded = error == null;
                onResult(error);
            }, kit.Script.LoadSeconds);
        }

        public void Show()
        {
            if (!IsLoaded) return;
            IsVisible = true;
            kit.Presenter?.SetBanner(true, WidthPx, HeightPx);
        }

        public void Hide()
        {
            if (!IsVisible) return;
            IsVisible = false;
            kit.Presenter?.SetBanner(false, WidthPx, HeightPx);
        }

        public void Destroy()
        {
            Hide();
            destroyed = true;
            loaded = false;
        }
    }
}

/// <summary>
/// The desktop's fallback kit: two placements (an interstitial and a rewarded one) that fill as the script
/// says. It calls its listener on the main thread, through the queue it is given.
/// </summary>
public sealed class StandInFallbackAdKit : IFallbackAdKit
{
    private readonly Action<Action> toMain;
    private IFallbackAdListener? listener;
    private readonly HashSet<string> loaded = new(StringComparer.Ordinal);

    public StandInFallbackAdKit(AdKitScript script, Action<Action> toMainThread)
    {
        Script = script;
        toMain = toMainThread;
    }

    public AdKitScript Script { get; set; }
    public IAdPresenter? Presenter { get; set; }
    public string NetworkName => "lanebeat-desktop-fallback";
    public bool IsInitialized { get; private set; }

    /// <summary>The placement names of the two formats (the game's identifiers).</summary>
    public string InterstitialPlacement { get; set; } = "video";
    public string RewardedPlacement { get; set; } = "rewardedVideo";

    private AdFormat? FormatOf(string placement) =>
        placement == InterstitialPlacement ? AdFormat.FallbackInterstitial : placement == RewardedPlacement ? AdFormat.FallbackRewarded : null;

    public void Initialize(string appId, bool testMode, IFallbackAdListener l)
    {
        listener = l;
        bool ok = !Script.FailInitialization;
        toMain(() =>
        {
            IsInitialized = ok;
            if (ok) l.OnFallbackInitialized();
            else l.OnFallbackInitializationFailed("The fallback kit could not start.");
        });
    }

    public void Load(string placement)
    {
        var format = FormatOf(placement);
        var fill = format == null ? AdFill.NoFill : Script[format.Value];
        toMain(() =>
        {
            if (listener == null) return;
            string? error = StandInAdKit.LoadOutcome(fill);
            if (error == null) { loaded.Add(placement); listener.OnFallbackAdLoaded(placement); }
            else { loaded.Remove(placement); listener.OnFallbackFailedToLoad(placement, error); }
        });
    }

    public void Show(string placement)
    {
        var format = FormatOf(placement);
        var l = listener;
        if (l == null || format == null) return;
        if (!loaded.Remove(placement) || Script[format.Value] == AdFill.ShowError)
        {
            toMain(() => l.OnFallbackShowFailure(placement, "The placement is not ready."));
            return;
        }
        toMain(() => l.OnFallbackShowStart(placement));
        var ad = new AdPresentation(format.Value, placement, ending => toMain(() =>
        {
            if (ending == AdEnding.Fail) l.OnFallbackShowFailure(placement, "The placement stopped playing.");
            else l.OnFallbackShowComplete(placement, ending == AdEnding.Reward ? FallbackShowState.Completed : FallbackShowState.Skipped);
        }), Script.AutoEnding, Script.AutoSeconds);
        if (Presenter != null) Presenter.Present(ad);
        else ad.Finish(Script.AutoEnding ?? AdEnding.Close);
    }
}
