using System.Reflection;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The activity bus. Publishers only queue an activity; once per frame every pending activity goes to the
/// registered handlers whose class accepts it, and is then forgotten. An activity nobody accepts waits, across
/// scene changes, until a handler that takes it registers; a lost game, which nobody has to see, is dropped by
/// the first dispatch that finds no taker.
/// <para>A handler that fails is logged and its activity still counts as delivered, so a faulty handler never
/// makes an activity come back every frame (and never lets a counter count the same play twice).</para>
/// <para>A frame with nothing pending does no work and allocates nothing; the dispatch reuses its lists.</para>
/// </summary>
public class GameActivityCenter : Singleton<GameActivityCenter>
{
    private readonly List<IGameActivity> pending = new();
    private readonly List<IGameActivityHandler> handlers = new();
    private readonly List<IGameActivity> snapshot = new();
    private readonly List<IGameActivity> handled = new();
    private readonly List<IGameActivityHandler> accepting = new();

    // a handler class's acceptance never changes: looked up once per class
    private static readonly Dictionary<Type, ActivityHandlerAttribute?> Acceptance = new();

    /// <summary>The activities waiting for their handlers, in push order (read-only view).</summary>
    public IReadOnlyList<IGameActivity> Pending => pending;

    /// <summary>The registered handlers, in registration order (read-only view).</summary>
    public IReadOnlyList<IGameActivityHandler> Handlers => handlers;

    /// <summary>Queues an activity on the run's bus (made on first use).</summary>
    public static void Push(IGameActivity activity) => Instance?.PushActivity(activity);

    /// <summary>Queues an activity; nothing is delivered during the call. The same id twice queues it once.</summary>
    public void PushActivity(IGameActivity activity)
    {
        if (activity == null) return;
        foreach (var a in pending)
            if (string.Equals(a.Id, activity.Id, StringComparison.Ordinal)) return;
        pending.Add(activity);
    }

    public void Register(IGameActivityHandler handler)
    {
        if (handler == null) return;
        foreach (var h in handlers)
            if (string.Equals(h.Id, handler.Id, StringComparison.Ordinal)) return;
        handlers.Add(handler);
    }

    public void Unregister(IGameActivityHandler handler)
    {
        if (handler == null) return;
        for (int i = handlers.Count - 1; i >= 0; i--)
            if (string.Equals(handlers[i].Id, handler.Id, StringComparison.Ordinal)) handlers.RemoveAt(i);
    }

    /// <summary>Registers on the run's bus (handlers call it when their object starts).</summary>
    public static void RegisterHandler(IGameActivityHandler handler) => Instance?.Register(handler);

    /// <summary>Unregisters without making a bus (a handler going away while the game shuts down).</summary>
    public static void UnregisterHandler(IGameActivityHandler handler)
    {
        if (HasInstance) Instance!.Unregister(handler);
    }

    /// <summary>Forgets every pending activity (tests; a new run starts with a new bus anyway).</summary>
    public void ClearPending() => pending.Clear();

    protected override void OnUpdate() => Dispatch();

    /// <summary>One dispatch: what the bus does once per frame.</summary>
    public void Dispatch()
    {
        if (pending.Count == 0 || handlers.Count == 0) return;
        snapshot.Clear();
        snapshot.AddRange(pending);
        handled.Clear();
        foreach (var activity in snapshot)
        {
            // the handlers that take it when its delivery begins; a handler registering or leaving during
            // the delivery counts from the next activity on
            accepting.Clear();
            var type = activity.GetType();
            foreach (var h in handlers)
                if (Accepts(h, type)) accepting.Add(h);
            if (accepting.Count > 0 || activity.DiscardWhenUnhandled()) handled.Add(activity);
            for (int i = 0; i < accepting.Count; i++)
            {
                var h = accepting[i];
                try
                {
                    h.Handle(activity);
                }
                catch (Exception e)
                {
                    Log.Error("activity handler " + h.GetType().Name + " failed on " + type.Name + " " + activity.Id + ": " + e);
                }
            }
        }
        accepting.Clear();
        snapshot.Clear();
        // activities pushed during the dispatch are not in the handled list and wait for the next frame
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            string id = pending[i].Id;
            foreach (var h in handled)
                if (string.Equals(h.Id, id, StringComparison.Ordinal)) { pending.RemoveAt(i); break; }
        }
        handled.Clear();
    }

    private static bool Accepts(IGameActivityHandler handler, Type activityType)
    {
        var ht = handler.GetType();
        if (!Acceptance.TryGetValue(ht, out var attr))
        {
            attr = ht.GetCustomAttribute<ActivityHandlerAttribute>(inherit: false);
            Acceptance[ht] = attr;
        }
        return attr != null && attr.CanHandle(activityType);
    }
}
