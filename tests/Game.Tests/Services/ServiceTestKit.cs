using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>A wall clock the test moves by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Remote values the test hands over when it likes.</summary>
public sealed class ScriptedRemoteValues : IRemoteValues
{
    public readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
    public bool IsReady { get; set; }
    public string GetValue(string key, string fallback) => Values.TryGetValue(key, out var v) ? v : fallback;
}

/// <summary>Scenes with empty builders for a test, put back as they were when it ends.</summary>
public sealed class EmptyScenes : IDisposable
{
    private readonly List<(string Name, Action? Old)> replaced = new();

    public EmptyScenes(params string[] names)
    {
        foreach (var n in names)
        {
            replaced.Add((n, SceneRegistry.TryGetBuilder(n, out var old) ? old : null));
            SceneRegistry.Register(n, () => { });
        }
    }

    public void Dispose()
    {
        foreach (var (n, old) in replaced)
            if (old != null) SceneRegistry.Register(n, old);
            else SceneRegistry.Unregister(n);
    }
}

public static class Pump
{
    /// <summary>Runs frames until <paramref name="done"/> holds, giving the kits' worker threads a moment between
    /// frames (their callbacks reach the game on a later frame).</summary>
    public static void Until(EngineHost host, Func<bool> done, string what, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            host.RunFrame();
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), what + " did not happen");
    }

    /// <summary>Lets the kits' callbacks in flight arrive, then runs a few frames more.</summary>
    public static void Settle(EngineHost host, int frames = 5)
    {
        for (int i = 0; i < frames; i++) { Thread.Sleep(5); host.RunFrame(); }
    }
}

/// <summary>A primary kit whose advertisements the test drives event by event, from a worker thread.</summary>
public sealed class ScriptedAdKit : IAdKit
{
    public readonly List<Ad> Created = new();
    public string NetworkName => "scripted";
    public event Action<AppState>? AppStateChanged;
    public void Initialize(Action<bool> onReady) => Task.Run(() => onReady(true));
    public IAdHandle CreateAd(AdFormat format, string unitId) { var a = new Ad(format, unitId); lock (Created) Created.Add(a); return a; }
    public IBannerHandle CreateBanner(string unitId, int widthPx) => new NoBanner();
    public void SetAppVolume(float volume) { }
    public void Raise(AppState s) => AppStateChanged?.Invoke(s);

    public Ad? Shown(AdFormat f) { lock (Created) return Created.LastOrDefault(a => a.Format == f && a.Listener != null); }

    private sealed class NoBanner : IBannerHandle
    {
        public int WidthPx => 1;
        public int HeightPx => 1;
        public bool IsLoaded => false;
        public bool IsVisible => false;
        public void Load(Action<string?> onResult) => Task.Run(() => onResult("No fill."));
        public void Show() { }
        public void Hide() { }
        public void Destroy() { }
    }

    public sealed class Ad(AdFormat format, string unitId) : IAdHandle
    {
        public AdFormat Format => format;
        public string UnitId => unitId;
        public volatile bool loaded;
        public bool IsLoaded => loaded;
        public IAdListener? Listener;
        public void Load(Action<string?> onResult) => Task.Run(() => { loaded = true; onResult(null); });
        public void Show(IAdListener listener) { Listener = listener; loaded = false; }
        public void Destroy() => loaded = false;

        /// <summary>Raises the events on a pool thread, in order, as a real kit would.</summary>
        public void Raise(params Action<IAdListener>[] events)
        {
            var worker = new Thread(() => { foreach (var e in events) e(Listener!); });
            worker.Start();
            worker.Join();
        }
    }
}
