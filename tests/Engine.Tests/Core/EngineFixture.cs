/*
 * Gives engine tests their common ground: EngineTest builds a host and redirects the log before
 * each test and undoes both afterwards, while Recorder notes the hooks the host calls, so that a
 * test can compare their order.
 */
namespace Lanebeat.Engine.Tests.Core;

/// <summary>Gives each test a fresh headless host on a 60 Hz fixed step.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly EngineHost Host;
    protected readonly List<string> Logged = new();
    private readonly Action<LogLevel, string> oldSink;

    protected EngineTest()
    {
        Host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        oldSink = Log.Sink;
        // The lock guards the list against messages logged from several threads at once.
        Log.Sink = (l, m) => { lock (Logged) Logged.Add(l + ": " + m); };
    }

    public virtual void Dispose()
    {
        // Shutdown runs before the sink is put back, so what it logs still lands in Logged.
        Host.Shutdown();
        Log.Sink = oldSink;
    }
}

/// <summary>Writes every lifecycle call into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Static, so that all recorders share one ordered list. It outlives a test and must be cleared
    /// before the next one.
    /// </summary>
    public static readonly List<string> Journal = new();
    public string Label = "";

    protected internal override void OnCreate() => Journal.Add(Label + ".create");
    protected internal override void OnEnable() => Journal.Add(Label + ".enable");
    protected internal override void OnStart() => Journal.Add(Label + ".start");
    protected internal override void OnUpdate() => Journal.Add(Label + ".update");
    protected internal override void OnLateUpdate() => Journal.Add(Label + ".late");
    protected internal override void OnFixedUpdate() => Journal.Add(Label + ".fixed");
    protected internal override void OnDisable() => Journal.Add(Label + ".disable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".destroy");
    protected internal override void OnAppQuit() => Journal.Add(Label + ".quit");
}
