using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Raised after each application of the remote values.</summary>
public delegate void RemoteConfigLoadHandler();

/// <summary>
/// The one reader of the remote settings. Each key's text comes from the analytics kit's remote values once they
/// have arrived, else from the text the last run received (kept in the preference store under the bare key);
/// it is parsed in the invariant culture, a text that does not parse keeps the current value (with a log line),
/// and the results are written into <see cref="GameConstants"/>. Values arrive once per run: the first frame
/// the kit reports them ready, every key is fetched, cached and applied, and <see cref="onRemoteConfigLoad"/>
/// tells the screens to read again.
/// </summary>
public class RemoteConfig : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public RemoteConfig? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static RemoteConfig? ins { get => S.ins; set => S.ins = value; }

    /// <summary>Keys forced while the game runs inside an editor (the desktop build has none).</summary>
    public static readonly List<string> EditorOverrideKeys = new() { "OBOXT" };
    public static readonly List<string> EditorOverrideValues = new() { "2.5" };

    /// <summary>True only inside an editor; the forced values above apply then.</summary>
    public static bool RunningInEditor { get; set; }

    /// <summary>True once the remote values were received and applied in this run.</summary>
    public bool isLoad;

    public event RemoteConfigLoadHandler? onRemoteConfigLoad;

    /// <summary>The remote values the lookups read.</summary>
    public static IRemoteValues Remote => GameServices.Current.Analytics.RemoteValues;

    /// <summary>The live reader, made (and kept across scenes) on first use.</summary>
    public static RemoteConfig Ensure()
    {
        if (ins.Alive()) return ins!;
        var found = SceneObject.FindFirstOfType<RemoteConfig>();
        if (found != null) return found;
        return new SceneObject("RemoteConfig").AddComponent<RemoteConfig>();
    }

    protected override void OnCreate()
    {
        if (ins.Alive() && ins != this) { SceneObject.Destroy(SceneObject); return; }
        ins = this;
        SceneObject.KeepAcrossLoads();
        // the kit is rarely ready this early: this applies what the last run received
        LoadNewConfig();
        onRemoteConfigLoad?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (isLoad || !Remote.IsReady) return;
        isLoad = true;
        LoadNewConfig();
        GameLog.Log("remote settings received and applied");
        onRemoteConfigLoad?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    /// <summary>The text of <paramref name="key"/>: the received value (which is then cached) once values have
    /// arrived, else the cached text, else <paramref name="defaultValue"/>.</summary>
    public static string GetRemoteString(string key, string defaultValue = "")
    {
        if (key.Length > 12) Log.Error("ERROR : KEY IS NOT ALLOW THAN 12");
        if (RunningInEditor)
        {
            int i = EditorOverrideKeys.IndexOf(key);
            if (i >= 0 && i < EditorOverrideValues.Count) return EditorOverrideValues[i];
        }
        string cached = Prefs.GetString(key, defaultValue);
        var remote = Remote;
        if (!remote.IsReady) return cached;
        string value = remote.GetValue(key, defaultValue);
        Prefs.SetString(key, value);
        return value;
    }

    /// <summary>The whole number of <paramref name="key"/>, or <paramref name="defaultValue"/> when the text is
    /// empty or not a whole number (logged).</summary>
    public static int GetRemoteInt(string key, int defaultValue)
    {
        string text = GetRemoteString(key);
        if (text.Length == 0) return defaultValue;
        if (RemoteValueText.TryParseInt(text, out int v)) return v;
        Log.Warning("remote setting '" + key + "' = '" + text + "' is not a whole number; using " + RemoteValueText.Format(defaultValue));
        return defaultValue;
    }

    public static float GetRemoteFloat(string key, float defaultValue)
    {
        string text = GetRemoteString(key);
        if (text.Length == 0) return defaultValue;
        if (RemoteValueText.TryParseFloat(text, out float v))
        {
            GameLog.Log(key + " = " + RemoteValueText.Format(v));
            return v;
        }
        Log.Warning("remote setting '" + key + "' = '" + text + "' is not a number; using " + RemoteValueText.Format(defaultValue));
        return defaultValue;
    }

    public static Color GetRemoteColor(string key, float r, float g, float b, float a)
    {
        string text = GetRemoteString(key);
        if (text.Length == 0) return new Color(r, g, b, a);
        if (RemoteValueText.TryParseColor(text, out var c)) return c;
        Log.Warning("remote setting '" + key + "' = '" + text + "' is not a colour; keeping the default");
        return new Color(r, g, b, a);
    }

    /// <summary>Reads every key of the constants table in table order and writes each result into its value,
    /// the value's current content serving as the default.</summary>
    public static void LoadNewConfig() => GameConstants.ApplyRemote(GetRemoteString);
}
