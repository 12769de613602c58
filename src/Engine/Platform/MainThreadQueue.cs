using System.Collections.Concurrent;

namespace Lanebeat.Engine;

/// <summary>
/// Work handed to the main thread from other threads (an advertising kit's callbacks, a finished download).
/// Anything posted runs at the start of the next frame's per-frame calls, in the order it was posted, on the
/// thread that runs the frames. Installed on a host with <see cref="Install"/>.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Hands <paramref name="action"/> to the main thread; safe from any thread.</summary>
    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>Actions waiting for the next frame.</summary>
    public int Count => pending.Count;

    /// <summary>Runs what was posted before this call; work posted while it runs waits for the next frame, so
    /// a callback that posts again never keeps the frame from ending.</summary>
    public void Drain()
    {
        int n = pending.Count;
        for (int i = 0; i < n && pending.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error("main-thread callback failed: " + e); }
        }
    }

    /// <summary>Drains the queue at the start of every frame's per-frame calls of <paramref name="host"/>.</summary>
    public static MainThreadQueue Install(EngineHost host)
    {
        var q = new MainThreadQueue();
        host.PreUpdate.Insert(0, q.Drain);
        return q;
    }
}
