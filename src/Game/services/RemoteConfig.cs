using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

// Placeholder for the remote settings service: it reads only the texts cached in the preference store under each
// key and applies them to the constants table. The services subsystem adds fetching, caching and readiness.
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

    public bool isLoad;

    public event Action? onRemoteConfigLoad;

    protected override void OnCreate()
    {
        if (ins.Alive() && ins != this) { SceneObject.Destroy(SceneObject); return; }
        ins = this;
        SceneObject.KeepAcrossLoads();
        LoadNewConfig();
        onRemoteConfigLoad?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public static string GetRemoteString(string key, string defaultValue = "")
    {
        if (key.Length > 12) Log.Error("ERROR : KEY IS NOT ALLOW THAN 12");
        return Prefs.HasKey(key) ? Prefs.GetString(key, defaultValue) : defaultValue;
    }

    public static int GetRemoteInt(string key, int defaultValue) =>
        RemoteValueText.TryParseInt(GetRemoteString(key), out int v) ? v : defaultValue;

    public static float GetRemoteFloat(string key, float defaultValue) =>
        RemoteValueText.TryParseFloat(GetRemoteString(key), out float v) ? v : defaultValue;

    public static Color GetRemoteColor(string key, float r, float g, float b, float a) =>
        RemoteValueText.TryParseColor(GetRemoteString(key), out var c) ? c : new Color(r, g, b, a);

    /// <summary>Applies every keyed value of the constants table from the remote texts.</summary>
    public static void LoadNewConfig() => GameConstants.ApplyRemote(GetRemoteString);
}
