using System.Reflection;

namespace Lanebeat.Engine;

/// <summary>
/// Runs the frame. One host is current at a time (the desktop program's, or a test's).
/// <para>Order of one frame (<see cref="RunFrame()"/>):
/// 1. time advances by the clock's delta;
/// 2. input is polled (<see cref="Input"/>);
/// 3. <c>OnStart</c> for components that have not started yet (in creation order), so a new component's
///    first fixed step and first frame both come after its start;
/// 4. fixed steps at <see cref="GameTime.FixedDeltaTime"/> as many as the scaled time allows: <c>OnFixedUpdate</c>
///    on every component in creation order, then <see cref="FixedStep"/> systems (physics), then fixed-step waits;
/// 5. <c>OnStart</c> again for components enabled during the fixed steps;
/// 6. <see cref="PreUpdate"/> systems, then <c>OnUpdate</c> in creation order;
/// 7. routines resume (next-frame, timed, predicate and async waits), then <see cref="PostUpdate"/> systems (tweens, animators);
/// 8. <c>OnLateUpdate</c> in creation order, then <see cref="LateSystems"/> (audio);
/// 9. <see cref="Render"/> (drawing);
/// 10. end-of-frame waits resume;
/// 11. objects and components destroyed this frame are torn down (<c>OnDisable</c>, <c>OnDestroy</c>);
/// 12. a requested scene load happens (the old scene's objects are destroyed, the new scene is built).</para>
/// </summary>
public sealed class EngineHost
{
    private static EngineHost? current;
    private long nextComponentId;
    private readonly List<Component> starting = new();
    // the batch being started, kept between frames so that starting components allocates nothing
    private readonly List<Component> startBatch = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> appListeners = new();
    private readonly List<(SceneObject? Obj, Component? Comp, double At)> delayedDestroys = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private double fixedAccumulator;
    private bool needsCompaction;
    private static readonly Dictionary<Type, HookSet> Hooks = new();

    [Flags]
    private enum HookSet { None = 0, Update = 1, Late = 2, Fixed = 4, App = 8 }

    public EngineHost(IFrameClock? clock = null)
    {
        Clock = clock ?? new FixedStepClock();
        Scenes = new SceneManagerCore(this);
        Routines = new RoutineScheduler();
        Input = new InputSystem();
        current?.Shutdown();
        current = this;
        GameTime.Reset();
        Templates.Clear();
        ContentStore.ClearMounts();
        // sound and video follow the frame clock: on the null sink (headless, tests) the mixer is paced by it
        Audio.AudioEngine.Reset();
        LateSystems.Add(static () => Audio.AudioEngine.Update(GameTime.UnscaledDeltaTime));
        LateSystems.Add(static () => Video.VideoPlayer.UpdateAll(GameTime.UnscaledDeltaTime));
    }

    /// <summary>The running host. Accessing it before any host exists creates a headless one.</summary>
    public static EngineHost Current => current ?? new EngineHost();

    /// <summary>The running host's run context (the doors of the game's static names read it often).</summary>
    public static HostContext CurrentContext => (current ?? new EngineHost()).context;

    internal static bool HasCurrent => current != null;

    /// <summary>The state of this host's run (see <see cref="HostContext"/>): a new host starts clean.</summary>
    public HostContext Context => context;
    private readonly HostContext context = new();

    public IFrameClock Clock { get; set; }

    /// <summary>The date and time of day (a play's date, a day's bonus): the system's by default; a test sets
    /// its own. Frame time is <see cref="Clock"/>'s.</summary>
    public TimeProvider WallClock { get; set; } = TimeProvider.System;
    public SceneManagerCore Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InputSystem Input { get; }

    /// <summary>The preference store saved on scene changes and on quit (set by the program).</summary>
    public PreferenceStore? Prefs { get; set; }

    /// <summary>True while <see cref="RunFrame()"/> runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True once <see cref="Quit"/> was called; the program's loop ends.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Per-frame systems, each called once per frame at its point (see the class summary).</summary>
    public readonly List<Action> PreUpdate = new();
    public readonly List<Action> PostUpdate = new();
    public readonly List<Action> LateSystems = new();
    public readonly List<Action> Render = new();
    public readonly List<Action> FixedStep = new();

    /// <summary>Called at quit, after components heard <c>OnAppQuit</c> (audio shutdown, saving).</summary>
    public readonly List<Action> ShutdownHooks = new();

    internal long NextComponentId() => ++nextComponentId;

    internal void RegisterComponent(Component c)
    {
        var hooks = HooksOf(c.GetType());
        if ((hooks & HookSet.Update) != 0) updaters.Add(c);
        if ((hooks & HookSet.Late) != 0) lateUpdaters.Add(c);
        if ((hooks & HookSet.Fixed) != 0) fixedUpdaters.Add(c);
        if ((hooks & HookSet.App) != 0) appListeners.Add(c);
    }

    private static HookSet HooksOf(Type t)
    {
        if (Hooks.TryGetValue(t, out var h)) return h;
        h = HookSet.None;
        if (Overrides(t, nameof(Component.OnUpdate))) h |= HookSet.Update;
        if (Overrides(t, nameof(Component.OnLateUpdate))) h |= HookSet.Late;
        if (Overrides(t, nameof(Component.OnFixedUpdate))) h |= HookSet.Fixed;
        if (Overrides(t, nameof(Component.OnAppPause)) || Overrides(t, nameof(Component.OnAppFocus)) ||
            Overrides(t, nameof(Component.OnAppQuit))) h |= HookSet.App;
        Hooks[t] = h;
        return h;
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }

    // ---- lifecycle dispatch ----

    internal void ComponentActivated(Component c)
    {
        if (c.destroyed) return;
        if (!c.created)
        {
            c.created = true;
            Guard(c, "OnCreate", static x => x.OnCreate());
            if (c.destroyed || c.owner == null || !c.owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enableCalled) EnableNow(c);
    }

    internal void ComponentDeactivated(Component c)
    {
        if (c.enableCalled)
        {
            c.enableCalled = false;
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
        if (c.owner != null) Routines.StopAll(c);
    }

    internal void ComponentMaybeEnabled(Component c)
    {
        if (c.owner != null && c.owner.ActiveInHierarchy) ComponentActivated(c);
    }

    internal void ComponentMaybeDisabled(Component c)
    {
        if (c.enableCalled)
        {
            c.enableCalled = false;
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
    }

    private void EnableNow(Component c)
    {
        c.enableCalled = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c.started && !(c is Transform)) starting.Add(c);
    }

    internal void DestroyComponentNow(Component c, bool wasActive)
    {
        if (c.destroyed) return;
        if (c.enableCalled)
        {
            c.enableCalled = false;
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
        Routines.StopAll(c);
        if (c.created) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.destroyed = true;
        c.owner?.ComponentList.Remove(c);
        needsCompaction = true;
    }

    private static void Guard(Component c, string what, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e)
        {
            Log.Error($"{what} of {c.GetType().Name} on '{c.Name}' failed: {e}");
        }
    }

    internal void ScheduleDestroy(SceneObject? obj, Component? comp, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, comp, GameTime.Time + delay));
            return;
        }
        if (obj != null)
        {
            if (obj.pendingDestroy) return;
            obj.pendingDestroy = true;
            destroyObjects.Add(obj);
            if (!InFrame) FlushDestroys();
        }
        else if (comp != null)
        {
            if (comp.pendingDestroy) return;
            comp.pendingDestroy = true;
            destroyComponents.Add(comp);
            if (!InFrame) FlushDestroys();
        }
    }

    private void FlushDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var d = delayedDestroys[i];
                if (GameTime.Time < d.At) continue;
                delayedDestroys.RemoveAt(i);
                ScheduleDestroy(d.Obj, d.Comp, 0f);
            }
        }
        while (destroyComponents.Count > 0 || destroyObjects.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                var comps = destroyComponents.ToArray();
                destroyComponents.Clear();
                foreach (var c in comps)
                    if (!c.destroyed && c.owner != null) c.owner.RemoveComponentNow(c);
            }
            if (destroyObjects.Count > 0)
            {
                var objs = destroyObjects.ToArray();
                destroyObjects.Clear();
                foreach (var o in objs) o.DestroyNow();
            }
        }
    }

    // ---- the frame ----

    private long frameStartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();

    /// <summary>
    /// Now, on the timeline input is stamped on: the unscaled time of this frame (<see cref="GameTime.UnscaledTime"/>)
    /// plus, on a real clock, the real time since the frame began. On a simulated clock every instant of a frame
    /// is the frame's own time. A stamp is turned into song time by its distance from this.
    /// </summary>
    public double InputNow => GameTime.UnscaledTime +
        (Clock.IsSimulated ? 0.0 : System.Diagnostics.Stopwatch.GetElapsedTime(frameStartTimestamp).TotalSeconds);

    /// <summary>A <see cref="System.Diagnostics.Stopwatch"/> timestamp on the input timeline (see <see cref="InputNow"/>).</summary>
    public double InputTimeOf(long stopwatchTimestamp) =>
        GameTime.UnscaledTime + (double)(stopwatchTimestamp - frameStartTimestamp) / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Runs one frame with the clock's next delta.</summary>
    public void RunFrame() => RunFrame(Clock.NextDelta());

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(double unscaledDelta)
    {
        if (InFrame) throw new InvalidOperationException("a frame is already running");
        InFrame = true;
        try
        {
            GameTime.BeginFrame(unscaledDelta);
            frameStartTimestamp = System.Diagnostics.Stopwatch.GetTimestamp();
            Input.Poll(GameTime.UnscaledTime);

            RunStarts();
            fixedAccumulator += GameTime.DeltaTime;
            int guard = 0;
            while (fixedAccumulator >= GameTime.FixedDeltaTime - 1e-7 && guard++ < 8)
            {
                fixedAccumulator -= GameTime.FixedDeltaTime;
                GameTime.AdvanceFixed();
                CallAll(fixedUpdaters, static c => c.OnFixedUpdate());
                RunSystems(FixedStep);
                Routines.FixedStepDone();
            }
            if (guard >= 8) fixedAccumulator = 0;

            RunStarts();
            RunSystems(PreUpdate);
            CallAll(updaters, static c => c.OnUpdate());
            Routines.ResumeFrame();
            RunSystems(PostUpdate);
            CallAll(lateUpdaters, static c => c.OnLateUpdate());
            RunSystems(LateSystems);
            RunSystems(Render);
            Routines.ResumeEndOfFrame();
            FlushDestroys();
            Scenes.EndOfFrame();
            FlushDestroys();
            if (needsCompaction) Compact();
        }
        finally { InFrame = false; }
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs frames of the clock's delta for <paramref name="seconds"/> of unscaled time.</summary>
    public void RunFor(double seconds)
    {
        double end = GameTime.UnscaledTime + seconds - 1e-9;
        while (GameTime.UnscaledTime < end && !QuitRequested) RunFrame();
    }

    private void RunStarts()
    {
        int guard = 0;
        while (starting.Count > 0 && guard++ < 16)
        {
            startBatch.Clear();
            startBatch.AddRange(starting);
            starting.Clear();
            startBatch.Sort(static (a, b) => a.id.CompareTo(b.id));
            foreach (var c in startBatch)
            {
                // a component disabled before its first frame is queued again when it is enabled
                if (c.started || c.destroyed || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Guard(c, "OnStart", static x => x.OnStart());
            }
            startBatch.Clear();
        }
    }

    private static void CallAll(List<Component> list, Action<Component> call)
    {
        int n = list.Count; // components added during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.started || c.destroyed || !c.Enabled || c.owner == null || !c.owner.ActiveInHierarchy) continue;
            try { call(c); }
            catch (Exception e) { Log.Error($"frame call of {c.GetType().Name} on '{c.Name}' failed: {e}"); }
        }
    }

    private static void RunSystems(List<Action> systems)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            try { systems[i](); }
            catch (Exception e) { Log.Error($"engine system failed: {e}"); }
        }
    }

    private void Compact()
    {
        needsCompaction = false;
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
        fixedUpdaters.RemoveAll(static c => c.destroyed);
        appListeners.RemoveAll(static c => c.destroyed);
    }

    // ---- application events ----

    public void Pause(bool paused) => CallApp(c => c.OnAppPause(paused));
    public void Focus(bool focused) => CallApp(c => c.OnAppFocus(focused));

    /// <summary>Tells every component the application quits, saves preferences and asks the loop to end.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        CallApp(static c => c.OnAppQuit());
        foreach (var h in ShutdownHooks)
        {
            try { h(); } catch (Exception e) { Log.Error($"shutdown step failed: {e}"); }
        }
        Prefs?.Save();
    }

    private void CallApp(Action<Component> call)
    {
        foreach (var c in appListeners.ToArray())
        {
            if (c.destroyed || !c.created) continue;
            try { call(c); }
            catch (Exception e) { Log.Error($"application event of {c.GetType().Name} failed: {e}"); }
        }
    }

    /// <summary>Destroys everything and forgets this host (tests).</summary>
    public void Shutdown()
    {
        Scenes.Clear();
        Routines.Clear();
        starting.Clear();
        updaters.Clear(); lateUpdaters.Clear(); fixedUpdaters.Clear(); appListeners.Clear();
        if (current == this) current = null;
    }
}
