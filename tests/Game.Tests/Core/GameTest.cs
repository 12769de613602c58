using Lanebeat.Engine;

namespace Lanebeat.Game.Tests.Core;

/// <summary>A fresh headless host per test, the constants at their defaults, and the log captured.</summary>
public abstract class GameTest : IDisposable
{
    protected readonly EngineHost Host;
    protected readonly List<string> Logged = new();
    private readonly Action<LogLevel, string> oldSink;

    protected GameTest()
    {
        Host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        oldSink = Log.Sink;
        Log.Sink = (l, m) => { lock (Logged) Logged.Add(l + ": " + m); };
    }

    public virtual void Dispose()
    {
        Host.Shutdown();
        Log.Sink = oldSink;
    }
}
