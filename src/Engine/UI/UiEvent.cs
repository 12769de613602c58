namespace Lanebeat.Engine;

/// <summary>A list of listeners a widget calls (a button's click). Listeners added or removed while it is being
/// raised take effect on the next raise. A copied widget starts with no listeners: each copy is wired in code.</summary>
public sealed class UiEvent : ICopiedFresh
{
    object ICopiedFresh.FreshCopy() => new UiEvent();

    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public int ListenerCount => listeners.Count;
    public void AddListener(Action a) { listeners.Add(a); dirty = true; }
    public void RemoveListener(Action a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var a in snapshot)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"widget listener failed: {e}"); }
        }
    }
}

/// <summary>A list of listeners taking the widget's new value.</summary>
public sealed class UiEvent<T> : ICopiedFresh
{
    object ICopiedFresh.FreshCopy() => new UiEvent<T>();

    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public int ListenerCount => listeners.Count;
    public void AddListener(Action<T> a) { listeners.Add(a); dirty = true; }
    public void RemoveListener(Action<T> a) { if (listeners.Remove(a)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var a in snapshot)
        {
            try { a(value); }
            catch (Exception e) { Log.Error($"widget listener failed: {e}"); }
        }
    }
}
