using Lanebeat.Engine;

namespace Lanebeat.Game.Tests.Core;

/// <summary>A fresh headless host per test, the constants at their defaults, and the log captured.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly EngineHost Host;
    protected readonly List<string> Logged = new();
    private readonly Action<LogLevel, string> oldSink;

    /// <summary>The test's own data folder: what the game writes there (installed packs, caches) never reaches the
    /// user's folder, and nothing a run left in the user's folder reaches the test.</summary>
    protected readonly string DataFolder = Path.Combine(Path.GetTempPath(), "lanebeat-test-" + Guid.NewGuid().ToString("N"));

    protected GameTest()
    {
        Host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        GamePaths.persistentDataPath = DataFolder;
        MusicPlayer.persistentDataPath = DataFolder;
        oldSink = Log.Sink;
        Log.Sink = (l, m) => { lock (Logged) Logged.Add(l + ": " + m); };
    }

    public virtual void Dispose()
    {
        Host.Shutdown();
        Log.Sink = oldSink;
        try { if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
