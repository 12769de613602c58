/*
 * Builds animation state machines, either call by call through AddParameter, AddState and
 * AddTransition or from JSON text. Load looks in a static cache first, then hands the file's text
 * to Parse, which wraps Read and turns bad input into a logged error and null. Read uses the same
 * Add methods as code does, and goes through parameters, clips, states, default state and
 * transitions in that order, because each step looks up by name what the earlier ones added.
 * Nothing here plays an animation; the result is plain data with mutable lists.
 */
using System.Globalization;
using System.Text.Json;

namespace Lanebeat.Engine;

public enum AnimatorParameterType { Trigger, Bool, Float, Int }

public sealed class AnimatorParameter
{
    public string Name = "";
    public AnimatorParameterType Type;
    /// <summary>
    /// AddParameter fills this and DefaultBool from the same number, whatever the type, so a reader
    /// picks the one that fits Type.
    /// </summary>
    public float DefaultFloat;
    public bool DefaultBool;
}

public sealed class AnimatorState
{
    public string Name = "";
    public AnimationClip? Clip;
    public float Speed = 1f;
    /// <summary>A float parameter whose value multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter;
    public override string ToString() => Name;
}

public enum ConditionMode { Trigger, True, False, Greater, Less, Equals, NotEqual }

public struct AnimatorCondition
{
    public string Parameter;
    public ConditionMode Mode;
    public float Value;
}

public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; null for an any-state transition.</summary>
    public AnimatorState? From;
    /// <summary>
    /// Has no usable default: whoever creates a transition must set it, as AddTransition does.
    /// </summary>
    public AnimatorState To = null!;
    public AnimatorCondition[] Conditions = Array.Empty<AnimatorCondition>();
    /// <summary>Normalized time the state must reach first; negative: none.</summary>
    public float ExitTime = -1f;
}

/// <summary>
/// An animation state machine as data: parameters, clips, states and the transitions between them. Shared by
/// every <see cref="Animator"/> that uses it (each keeps its own parameter values). Read from
/// "*.controller.json" (docs/content-formats.md) or built in code.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Holds null for a path whose load failed, so a key being present does not mean there is a
    /// controller.
    /// </summary>
    private static readonly Dictionary<string, AnimatorController?> Cache = new(StringComparer.Ordinal);

    public AnimatorController(string name) { Name = name; }

    public string Name { get; }
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimationClip> Clips { get; } = new();
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> Transitions { get; } = new();
    public AnimatorState? DefaultState { get; set; }

    // ---- building in code ----

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        // The first definition of a name wins; a repeated one is dropped without changing type or
        // default.
        if (FindParameter(name) != null) return this;
        // Any non-zero default counts as true: 0.5 gives DefaultFloat 0.5 and DefaultBool true.
        Parameters.Add(new AnimatorParameter { Name = name, Type = type, DefaultFloat = defaultValue, DefaultBool = defaultValue != 0 });
        return this;
    }

    /// <summary>Adds a clip and a state of the same name playing it (the first state added is the default).</summary>
    public AnimatorState AddState(AnimationClip clip, float speed = 1f, string? speedParameter = null) =>
        AddState(clip.Name, clip, speed, speedParameter);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        // Several states may play one clip, and Read has already listed its clips before adding
        // states, so the clip is added only when absent.
        if (clip != null && !Clips.Contains(clip)) Clips.Add(clip);
        var s = new AnimatorState { Name = name, Clip = clip, Speed = speed, SpeedParameter = speedParameter };
        States.Add(s);
        // Only the first state gets in here; later ones leave the default alone unless it was set
        // back to null.
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition; <paramref name="from"/> null makes it an any-state transition.</summary>
    public AnimatorTransition AddTransition(AnimatorState? from, AnimatorState to, float exitTime = -1f, params AnimatorCondition[] conditions)
    {
        // The condition array is kept, not copied, so a caller that changes it afterwards changes
        // the transition.
        var t = new AnimatorTransition { From = from, To = to, ExitTime = exitTime, Conditions = conditions };
        Transitions.Add(t);
        return t;
    }

    public static AnimatorCondition When(string parameter, ConditionMode mode = ConditionMode.Trigger, float value = 0f) =>
        new() { Parameter = parameter, Mode = mode, Value = value };

    // ---- lookups ----

    public AnimatorParameter? FindParameter(string name)
    {
        // Names are compared exactly, case included. Here and in the two lookups below, the first
        // match in list order wins and null means none.
        foreach (var p in Parameters) if (p.Name == name) return p;
        return null;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    public AnimationClip? FindClip(string name)
    {
        foreach (var c in Clips) if (c.Name == name) return c;
        return null;
    }

    // ---- loading ----

    /// <summary>The controller at a content path ("characters/lead" reads "characters/lead.controller.json"),
    /// read once and shared; null (with a logged error) when missing or broken.</summary>
    public static AnimatorController? Load(string path)
    {
        // A remembered failure also returns here, as null, without touching the content store or
        // logging again.
        if (Cache.TryGetValue(path, out var cached)) return cached;
        // The store's own message is switched off because the error is logged below with the
        // controller's path.
        string? text = ContentStore.LoadText(path + ".controller", logMissing: false);
        AnimatorController? c = null;
        if (text == null) Log.Error($"animator controller '{path}' not found");
        else c = Parse(text, path);
        // Stored even when null, so a missing or broken file is tried once until ClearCache or
        // Register replaces the entry.
        Cache[path] = c;
        return c;
    }

    /// <summary>Forgets loaded controllers (content reloads, tests).</summary>
    public static void ClearCache() => Cache.Clear();

    /// <summary>Registers a controller under a path, as if it had been loaded from there.</summary>
    public static void Register(string path, AnimatorController controller) => Cache[path] = controller;

    /// <summary>Reads a controller from its JSON text; null with a logged error when the text is not usable.
    /// Missing clips, frames and states are logged and passed over.</summary>
    public static AnimatorController? Parse(string json, string where = "controller")
    {
        try
        {
            // The document is disposed on return. That is fine because Read copies strings and
            // numbers out and keeps no JsonElement.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return Read(doc.RootElement, where);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Besides malformed JSON, this catches Read's own FormatException and the
            // InvalidOperationException that TryGetProperty throws on a non-object, such as a bare
            // string in "states". One of these rejects the whole controller.
            Log.Error($"animator controller '{where}' is broken: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The fallback covers a missing key or a value that is not a string. An empty string that is
    /// present comes back as empty, which callers test by length.
    /// </summary>
    private static string Str(JsonElement e, string key, string fallback = "") =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>
    /// Lets flags and numbers share one reader: true is 1, false is 0, and the string "0.5" is 0.5
    /// whatever the system's culture. Null, arrays, objects and unparsable strings give the
    /// fallback.
    /// </summary>
    private static float Num(JsonElement e, string key, float fallback) =>
        e.TryGetProperty(key, out var v) ? v.ValueKind switch
        {
            JsonValueKind.Number => v.GetSingle(),
            JsonValueKind.True => 1f,
            JsonValueKind.False => 0f,
            JsonValueKind.String when float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => f,
            _ => fallback,
        } : fallback;

    /// <summary>
    /// A missing key or a non-array yields nothing, so callers need no check. Strings are let
    /// through for "frames"; numbers, nulls and nested arrays are skipped.
    /// </summary>
    private static IEnumerable<JsonElement> Arr(JsonElement e, string key)
    {
        if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Array)
            foreach (var x in v.EnumerateArray()) if (x.ValueKind == JsonValueKind.Object || x.ValueKind == JsonValueKind.String) yield return x;
    }

    private static AnimatorController Read(JsonElement root, string where)
    {
        // Parse catches this and returns null with the message logged.
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var c = new AnimatorController(Str(root, "name", where));
        foreach (var p in Arr(root, "parameters"))
        {
            string name = Str(p, "name");
            if (name.Length == 0) continue;
            string type = Str(p, "type", "trigger").ToLowerInvariant();
            // The nullable result keeps an unknown type apart from Trigger, so that it can be
            // logged before it is replaced.
            var t = type switch
            {
                "trigger" => AnimatorParameterType.Trigger,
                "bool" => AnimatorParameterType.Bool,
                "float" => AnimatorParameterType.Float,
                "int" => AnimatorParameterType.Int,
                _ => (AnimatorParameterType?)null,
            };
            if (t == null) { Log.Warning($"{where}: parameter '{name}' has unknown type '{type}', taken as a trigger"); t = AnimatorParameterType.Trigger; }
            c.AddParameter(name, t.Value, Num(p, "default", 0f));
        }
        foreach (var ce in Arr(root, "clips"))
        {
            string name = Str(ce, "name");
            if (name.Length == 0) { Log.Warning($"{where}: a clip without a name was passed over"); continue; }
            var frames = new List<Sprite?>();
            foreach (var f in Arr(ce, "frames"))
            {
                // An object in the list has no name to load, so it ends up as a missing frame like
                // an unknown sprite.
                string fname = f.ValueKind == JsonValueKind.String ? f.GetString()! : "";
                var s = fname.Length > 0 ? SpriteLibrary.Load(fname) : null;
                if (s == null) Log.Warning($"{where}: clip '{name}' frame '{fname}' not found");
                // A missing sprite still takes its place as null, so later frames keep their index
                // and the clip keeps its frame count.
                frames.Add(s);
            }
            var clip = new AnimationClip(name, frames, Num(ce, "fps", 24f), Num(ce, "loop", 0f) != 0f);
            foreach (var ev in Arr(ce, "events"))
            {
                string fn = Str(ev, "function");
                if (fn.Length == 0) continue;
                // The integer is read as a float and cut toward zero, so 2.9 becomes 2. An absent
                // object stays null, while an absent string becomes empty.
                clip.Events.Add(new AnimationEvent
                {
                    time = Num(ev, "time", 0f), function = fn, stringParameter = Str(ev, "string"),
                    intParameter = (int)Num(ev, "int", 0f), floatParameter = Num(ev, "float", 0f),
                    objectParameter = ev.TryGetProperty("object", out var o) && o.ValueKind == JsonValueKind.String ? o.GetString() : null,
                });
            }
            c.Clips.Add(clip);
        }
        foreach (var se in Arr(root, "states"))
        {
            string name = Str(se, "name");
            if (name.Length == 0) continue;
            // A state without a "clip" key plays the clip that shares its name.
            string clipName = Str(se, "clip", name);
            var clip = c.FindClip(clipName);
            if (clip == null) Log.Warning($"{where}: state '{name}' plays missing clip '{clipName}'; it shows nothing");
            string sp = Str(se, "speedParameter");
            // The state is added even when its clip is missing, so transitions that name it still
            // resolve. An empty speed parameter becomes null, which means none.
            c.AddState(name, clip, Num(se, "speed", 1f), sp.Length > 0 ? sp : null);
        }
        string def = Str(root, "defaultState");
        if (def.Length > 0)
        {
            // AddState has already made the first state the default, so an unknown name here
            // simply leaves that choice standing.
            var ds = c.FindState(def);
            if (ds != null) c.DefaultState = ds;
            else Log.Warning($"{where}: default state '{def}' not found; '{c.DefaultState?.Name}' is used");
        }
        foreach (var te in Arr(root, "transitions"))
        {
            // "any" is a reserved word for the source, and also what a missing "from" means.
            string fromName = Str(te, "from", "any"), toName = Str(te, "to");
            var to = c.FindState(toName);
            if (to == null) { Log.Warning($"{where}: transition to missing state '{toName}' passed over"); continue; }
            AnimatorState? from = null;
            if (fromName != "any")
            {
                from = c.FindState(fromName);
                // Must skip rather than go on with null, since a null source would turn this into
                // an any-state transition.
                if (from == null) { Log.Warning($"{where}: transition from missing state '{fromName}' passed over"); continue; }
            }
            var conds = new List<AnimatorCondition>();
            foreach (var ke in Arr(te, "conditions"))
            {
                string pn = Str(ke, "parameter");
                var param = c.FindParameter(pn);
                // The condition is kept all the same: dropping it would let the transition through
                // on fewer demands.
                if (param == null) { Log.Warning($"{where}: condition on missing parameter '{pn}' (never true)"); }
                // With no mode given, a trigger parameter is tested as a trigger and any other, a
                // missing one included, as true.
                string mode = Str(ke, "mode", param?.Type == AnimatorParameterType.Trigger ? "trigger" : "true").ToLowerInvariant();
                // Case does not matter, since the text was lowered above; an unrecognised mode is
                // taken as True.
                var m = mode switch
                {
                    "trigger" => ConditionMode.Trigger, "true" => ConditionMode.True, "false" => ConditionMode.False,
                    "greater" => ConditionMode.Greater, "less" => ConditionMode.Less, "equals" => ConditionMode.Equals,
                    "notequal" => ConditionMode.NotEqual,
                    _ => ConditionMode.True,
                };
                conds.Add(new AnimatorCondition { Parameter = pn, Mode = m, Value = Num(ke, "value", 0f) });
            }
            // Absence must give -1 and not 0, because only a negative value means there is no exit
            // time.
            float exit = te.TryGetProperty("exitTime", out _) ? Num(te, "exitTime", -1f) : -1f;
            // Transitions keep the file's order, with the passed-over ones leaving no gap.
            c.AddTransition(from, to, exit, conds.ToArray());
        }
        // Only a warning: the empty controller is still returned, with a null DefaultState.
        if (c.States.Count == 0) Log.Warning($"{where}: controller has no states");
        return c;
    }

    public override string ToString() => Name;
}
