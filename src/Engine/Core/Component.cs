using System.Collections;

namespace Lanebeat.Engine;

/// <summary>
/// A piece of behaviour or data on a <see cref="SceneObject"/>.
/// <para>Lifecycle, in order: <see cref="OnCreate"/> (once, the first time the object is active in the
/// hierarchy), <see cref="OnEnable"/> (each time the component becomes enabled on an active object),
/// <see cref="OnStart"/> (once, before the component's first frame), then per frame
/// <see cref="OnFixedUpdate"/> (at the fixed step), <see cref="OnUpdate"/>, <see cref="OnLateUpdate"/>;
/// <see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> once, at the end of the frame
/// in which it was destroyed (only if it was created). Application hooks: <see cref="OnAppPause"/>,
/// <see cref="OnAppFocus"/>, <see cref="OnAppQuit"/>. Within one phase components run in creation order.</para>
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal long id;
    internal bool created;
    internal bool started;
    internal bool enableCalled;
    internal bool destroyed;
    internal bool pendingDestroy;
    internal SceneObject? owner;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => owner?.Name ?? "";

    /// <summary>True once the component (or its object) has been destroyed; lookups never return it then.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Creation order, unique per run; also the order of per-frame calls.</summary>
    public long CreationId => id;

    /// <summary>Whether the component takes part in the frame. Disabling calls <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (destroyed || owner == null) return;
            if (value) EngineHost.Current.ComponentMaybeEnabled(this);
            else EngineHost.Current.ComponentMaybeDisabled(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !destroyed && owner != null && owner.ActiveInHierarchy;

    // Lifecycle hooks. The defaults do nothing; the engine skips the per-frame ones a type does not override.
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnAppPause(bool paused) { }
    protected internal virtual void OnAppFocus(bool focused) { }
    protected internal virtual void OnAppQuit() { }

    /// <summary>Called on a copy made by <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/> after its
    /// fields were copied and references into the copied tree remapped, before the copy's OnCreate.</summary>
    protected internal virtual void OnCopied(Component original) { }

    // ---- component lookups on the same object ----
    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => owner?.GetComponentInParent<T>(includeInactive);

    // ---- routines ----

    /// <summary>Starts a routine owned by this component. Its first step runs now; it stops when the
    /// object is deactivated or destroyed, or by <see cref="StopRoutine"/>.</summary>
    public Routine StartRoutine(IEnumerator routine) => EngineHost.Current.Routines.Start(this, routine);

    /// <summary>Starts a routine whose failure (a throw in it, its first step included) calls
    /// <paramref name="onFailed"/> once.</summary>
    public Routine StartRoutine(IEnumerator routine, Action<Exception> onFailed) =>
        EngineHost.Current.Routines.Start(this, routine, onFailed);

    /// <summary>Stops one routine started on this component (a finished or null handle is ignored).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => EngineHost.Current.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> (scaled unless <paramref name="realtime"/>).</summary>
    public Routine CallLater(float seconds, Action action, bool realtime = false) =>
        StartRoutine(Routines.DelayedCall(seconds, action, realtime));

    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Null-and-destroyed checks, since a destroyed component is still a live reference.</summary>
public static class AliveExtensions
{
    /// <summary>True when the component exists and has not been destroyed.</summary>
    public static bool Alive(this Component? c) => c != null && !c.IsDestroyed;

    /// <summary>True when the object exists and has not been destroyed.</summary>
    public static bool Alive(this SceneObject? o) => o != null && !o.IsDestroyed;

    /// <summary>The component, or null when it is destroyed.</summary>
    public static T? OrNull<T>(this T? c) where T : Component => c != null && !c.IsDestroyed ? c : null;
}
