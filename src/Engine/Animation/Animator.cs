using System.Reflection;

namespace Lanebeat.Engine;

public enum AnimatorUpdateMode { Scaled, Unscaled }

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, moves between states,
/// shows the current clip's frame on the object's <see cref="SpriteRenderer"/> (or canvas image) and fires the
/// clip's events. Advances once per frame in <see cref="EngineHost.PostUpdate"/>, on scaled time unless
/// <see cref="updateMode"/> says otherwise.
/// <para>Setting a parameter the controller lacks does nothing and logs nothing, so one trigger name can be sent
/// to characters whose controllers differ; <see cref="HasParameter(string)"/> tells beforehand.</para>
/// </summary>
public class Animator : Component
{
    private AnimatorController? controller;
    private float[] numbers = Array.Empty<float>();
    private bool[] flags = Array.Empty<bool>();
    private AnimatorState? state;
    private float stateTime;
    private int stateVersion;
    private SpriteRenderer? spriteTarget;
    private Image? imageTarget;
    private Action<Sprite?>? frameSink;
    private Sprite? shown;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Scaled;

    /// <summary>Multiplies every state's speed; 0 holds the current frame (transitions are still checked).</summary>
    public float speed = 1f;

    /// <summary>The state machine. Setting it (a character swap) resets the parameters to their defaults and
    /// enters the default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            ResetParameters();
            state = null;
            if (value?.DefaultState is { } ds) Enter(ds, 0f);
            else ShowFrame(null);
        }
    }

    public AnimatorState? CurrentState => state;
    public string CurrentStateName => state?.Name ?? "";
    public AnimationClip? CurrentClip => state?.Clip;

    /// <summary>Time in the current state in passes of its clip (1.5 = halfway through the second pass).</summary>
    public float NormalizedTime => state?.Clip is { } c ? stateTime / c.Length : 0f;

    /// <summary>The clips of the controller, in its order.</summary>
    public IReadOnlyList<AnimationClip> Clips => controller?.Clips ?? (IReadOnlyList<AnimationClip>)Array.Empty<AnimationClip>();

    /// <summary>Speed the current state plays at: its speed, times its speed parameter, times <see cref="speed"/>.</summary>
    public float CurrentSpeed
    {
        get
        {
            if (state == null) return 0f;
            float s = state.Speed * speed;
            if (state.SpeedParameter != null) s *= GetFloat(state.SpeedParameter);
            return s;
        }
    }

    public bool IsInState(string name) => state != null && state.Name == name;

    /// <summary>Where frames go instead of a sprite renderer (a canvas image on the same object).</summary>
    public void SetFrameTarget(Action<Sprite?>? sink) { frameSink = sink; shown = null; ApplyFrame(); }

    // ---- parameters ----

    private int IndexOf(string name)
    {
        var ps = controller?.Parameters;
        if (ps == null) return -1;
        for (int i = 0; i < ps.Count; i++) if (ps[i].Name == name) return i;
        return -1;
    }

    public bool HasParameter(string name) => IndexOf(name) >= 0;

    public bool HasParameter(string name, AnimatorParameterType type)
    {
        int i = IndexOf(name);
        return i >= 0 && controller!.Parameters[i].Type == type;
    }

    private void ResetParameters()
    {
        int n = controller?.Parameters.Count ?? 0;
        if (numbers.Length != n) { numbers = new float[n]; flags = new bool[n]; }
        for (int i = 0; i < n; i++)
        {
            var p = controller!.Parameters[i];
            numbers[i] = p.DefaultFloat;
            flags[i] = p.Type == AnimatorParameterType.Bool && p.DefaultBool;
        }
    }

    public void SetTrigger(string name) { int i = IndexOf(name); if (i >= 0) flags[i] = true; }
    public void ResetTrigger(string name) { int i = IndexOf(name); if (i >= 0) flags[i] = false; }
    public void SetBool(string name, bool value) { int i = IndexOf(name); if (i >= 0) flags[i] = value; }
    public bool GetBool(string name) { int i = IndexOf(name); return i >= 0 && flags[i]; }
    public void SetFloat(string name, float value) { int i = IndexOf(name); if (i >= 0) numbers[i] = value; }
    public float GetFloat(string name) { int i = IndexOf(name); return i >= 0 ? numbers[i] : 0f; }
    public void SetInteger(string name, int value) => SetFloat(name, value);
    public int GetInteger(string name) => (int)GetFloat(name);

    /// <summary>True while a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => GetBool(name);

    // ---- playing ----

    /// <summary>Jumps to a state at <paramref name="normalizedTime"/> (0 = its start), showing its frame at once.
    /// An unknown state is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var s = controller?.FindState(stateName);
        if (s == null)
        {
            Log.Warning($"animator on '{Name}': no state '{stateName}' in '{controller?.Name ?? "no controller"}'");
            return;
        }
        Enter(s, normalizedTime);
    }

    /// <summary>Shows a state at <paramref name="normalizedTime"/> and holds it there (speed 0), as a gauge
    /// poses a figure by its value.</summary>
    public void Pose(string stateName, float normalizedTime)
    {
        Play(stateName, normalizedTime);
        speed = 0f;
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        state = s;
        stateVersion++;
        stateTime = s.Clip != null ? normalizedTime * s.Clip.Length : 0f;
        ApplyFrame();
    }

    protected internal override void OnCreate()
    {
        spriteTarget = GetComponent<SpriteRenderer>();
        imageTarget = spriteTarget == null ? GetComponent<Image>() : null;
        if (controller != null && state == null) Controller = controller;
    }

    protected internal override void OnEnable()
    {
        AnimatorSystem.Current.Add(this);
        spriteTarget ??= GetComponent<SpriteRenderer>();
        if (spriteTarget == null) imageTarget ??= GetComponent<Image>();
        shown = null;
        ApplyFrame();
    }

    protected internal override void OnDisable() => AnimatorSystem.Current.Remove(this);
    protected internal override void OnDestroy() => AnimatorSystem.Current.Remove(this);

    /// <summary>Moves the state machine on by <paramref name="dt"/> seconds (the frame does this itself).</summary>
    public void Step(float dt)
    {
        if (controller == null || state == null) return;
        if (!TryTransition())
        {
            var clip = state.Clip;
            float prev = stateTime;
            stateTime += dt * CurrentSpeed;
            if (clip != null && clip.Events.Count > 0 && stateTime > prev) FireEvents(clip, prev, stateTime);
            if (!IsDestroyed) TryTransition();
        }
        ApplyFrame();
    }

    private bool TryTransition()
    {
        var ts = controller!.Transitions;
        // any-state transitions first, so a sing trigger interrupts whatever plays
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < ts.Count; i++)
            {
                var t = ts[i];
                if (pass == 0 ? t.From != null : t.From != state) continue;
                if (t.Conditions.Length == 0 && (t.ExitTime < 0 || pass == 0)) continue;
                if (t.ExitTime >= 0 && NormalizedTime < t.ExitTime) continue;
                if (!Met(t.Conditions)) continue;
                foreach (var c in t.Conditions)
                    if (c.Mode == ConditionMode.Trigger) ResetTrigger(c.Parameter);
                Enter(t.To, 0f);
                return true;
            }
        }
        return false;
    }

    private bool Met(AnimatorCondition[] conds)
    {
        foreach (var c in conds)
        {
            int i = IndexOf(c.Parameter);
            if (i < 0) return false;
            bool ok = c.Mode switch
            {
                ConditionMode.Trigger or ConditionMode.True => flags[i],
                ConditionMode.False => !flags[i],
                ConditionMode.Greater => numbers[i] > c.Value,
                ConditionMode.Less => numbers[i] < c.Value,
                ConditionMode.Equals => numbers[i] == c.Value,
                ConditionMode.NotEqual => numbers[i] != c.Value,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void FireEvents(AnimationClip clip, float a, float b)
    {
        float len = clip.Length;
        if (!clip.Loop)
        {
            if (a > len) return;
            if (b > len) b = len + 1e-4f; // an event at the very end fires when the end is reached
        }
        int first = (int)MathF.Floor(a / len), last = (int)MathF.Floor(b / len);
        if (!clip.Loop) first = last = 0; // a clip that plays once has one pass, however its end is reached
        if (last - first > 4) first = last - 4; // a huge step does not replay dozens of passes
        int version = stateVersion;
        for (int k = first; k <= last; k++)
        {
            foreach (var e in clip.Events)
            {
                float t = k * len + e.time;
                if (t < a || t >= b) continue;
                AnimationEventDispatch.Send(SceneObject, e);
                if (version != stateVersion || IsDestroyed) return; // the event changed the state
            }
            if (!clip.Loop) break;
        }
    }

    private void ApplyFrame()
    {
        if (owner == null) return;
        Sprite? s = null;
        if (state?.Clip is { } clip)
        {
            float t = stateTime;
            if (clip.Loop) { t %= clip.Length; if (t < 0) t += clip.Length; }
            else t = Math.Clamp(t, 0f, clip.Length - 1e-5f);
            s = clip.FrameAt(t);
        }
        ShowFrame(s);
    }

    private void ShowFrame(Sprite? s)
    {
        if (s == null || ReferenceEquals(s, shown)) return;
        if (frameSink != null) { shown = s; frameSink(s); return; }
        if (spriteTarget.Alive()) { shown = s; spriteTarget!.sprite = s; }
        else if (imageTarget.Alive()) { shown = s; imageTarget!.sprite = s; }
    }

    protected internal override void OnCopied(Component original)
    {
        spriteTarget = null;
        imageTarget = null;
        shown = null;
    }
}

/// <summary>Calls a clip event's function on every component of an object that has a public method of that name:
/// one taking text, a whole number, a number or an object, or one taking nothing. Where a component has several,
/// the one whose argument matches what the event carries is chosen (text, then an object, then a number, then a
/// whole number), so overloads behave as the clip's author meant.</summary>
internal static class AnimationEventDispatch
{
    private enum Carried { Text, Object, Float, Int, Nothing }

    private static readonly Dictionary<(Type, string, Carried), MethodInfo?> Methods = new();
    private static readonly object?[] Args = new object?[1];
    private static readonly List<Component> Scratch = new();

    public static void Send(SceneObject obj, AnimationEvent e)
    {
        Carried carried = !string.IsNullOrEmpty(e.stringParameter) ? Carried.Text
            : e.objectParameter != null ? Carried.Object
            : e.floatParameter != 0f ? Carried.Float
            : e.intParameter != 0 ? Carried.Int
            : Carried.Nothing;
        Scratch.Clear();
        obj.GetComponents(Scratch);
        foreach (var c in Scratch)
        {
            var m = Find(c.GetType(), e.function, carried);
            if (m == null) continue;
            var ps = m.GetParameters();
            object?[]? args = null;
            if (ps.Length == 1)
            {
                var pt = ps[0].ParameterType;
                Args[0] = pt == typeof(string) ? e.stringParameter
                    : pt == typeof(int) ? e.intParameter
                    : pt == typeof(float) ? e.floatParameter
                    : pt == typeof(bool) ? e.intParameter != 0
                    : e.objectParameter is string path && pt == typeof(AnimatorController) ? AnimatorController.Load(path)
                    : e.objectParameter;
                args = Args;
            }
            try { m.Invoke(c, args); }
            catch (TargetInvocationException ex) { Log.Error($"animation event '{e.function}' on '{obj.Name}' failed: {ex.InnerException?.Message}"); }
            catch (ArgumentException ex) { Log.Error($"animation event '{e.function}' on '{obj.Name}' has the wrong argument: {ex.Message}"); }
        }
        Scratch.Clear();
    }

    private static MethodInfo? Find(Type t, string name, Carried carried)
    {
        if (Methods.TryGetValue((t, name, carried), out var m)) return m;
        MethodInfo? none = null, any = null;
        MethodInfo? text = null, obj = null, num = null, whole = null;
        foreach (var mi in t.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (mi.Name != name || mi.IsGenericMethodDefinition) continue;
            var ps = mi.GetParameters();
            if (ps.Length == 0) { none ??= mi; continue; }
            if (ps.Length != 1) continue;
            var pt = ps[0].ParameterType;
            if (pt == typeof(string)) text ??= mi;
            else if (pt == typeof(float)) num ??= mi;
            else if (pt == typeof(int) || pt == typeof(bool)) whole ??= mi;
            else if (!pt.IsValueType) obj ??= mi;
            any ??= mi;
        }
        m = carried switch
        {
            Carried.Text => text ?? any ?? none,
            Carried.Object => obj ?? any ?? none,
            Carried.Float => num ?? whole ?? any ?? none,
            Carried.Int => whole ?? num ?? any ?? none,
            _ => none ?? text ?? whole ?? num ?? any,
        };
        Methods[(t, name, carried)] = m;
        return m;
    }
}

/// <summary>Advances the enabled animators of a host once per frame, in the order they were enabled.</summary>
internal sealed class AnimatorSystem
{
    private static AnimatorSystem? current;
    private readonly List<Animator> animators = new();
    private bool dirty;

    private AnimatorSystem(EngineHost host)
    {
        Host = host;
        host.PostUpdate.Add(Update);
    }

    public EngineHost Host { get; }

    public static AnimatorSystem Current
    {
        get
        {
            var host = EngineHost.Current;
            if (current == null || current.Host != host) current = new AnimatorSystem(host);
            return current;
        }
    }

    public int Count => animators.Count;

    public void Add(Animator a) { if (!animators.Contains(a)) animators.Add(a); }

    public void Remove(Animator a)
    {
        int i = animators.IndexOf(a);
        if (i >= 0) { animators[i] = null!; dirty = true; }
    }

    private void Update()
    {
        float dt = GameTime.DeltaTime, udt = GameTime.UnscaledDeltaTime;
        int n = animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = animators[i];
            if (a == null || !a.IsActiveAndEnabled) continue;
            try { a.Step(a.updateMode == AnimatorUpdateMode.Unscaled ? udt : dt); }
            catch (Exception e) { Log.Error($"animator on '{a.Name}' failed: {e}"); }
        }
        if (dirty)
        {
            dirty = false;
            animators.RemoveAll(static a => a == null);
        }
    }
}
