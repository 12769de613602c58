namespace Lanebeat.Engine;

/// <summary>
/// The loaded scenes of one engine host: the active scene and the objects kept across loads.
/// Reached through <see cref="Scenes"/>.
/// </summary>
public sealed class SceneManagerCore
{
    private readonly EngineHost host;
    private readonly Scene kept = new("(kept)");
    private Scene active = new("(none)");
    private string? pendingLoad;
    private readonly List<SceneLoadOperation> backgroundLoads = new();

    internal SceneManagerCore(EngineHost host) { this.host = host; }

    public Scene Active => active;

    /// <summary>The scene holding objects kept across loads (walked by the renderer without allocating).</summary>
    internal Scene Kept => kept;
    public string ActiveName => active.Name;

    /// <summary>Raised after a scene has been built and activated.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised just before the old scene's objects are destroyed.</summary>
    public event Action<string>? SceneUnloading;

    internal IEnumerable<SceneObject> AllRoots()
    {
        for (int i = 0; i < active.roots.Count; i++)
        {
            var r = active.roots[i];
            if (!r.IsDestroyed) yield return r;
        }
        for (int i = 0; i < kept.roots.Count; i++)
        {
            var r = kept.roots[i];
            if (!r.IsDestroyed) yield return r;
        }
    }

    internal void AdoptNewRoot(SceneObject o)
    {
        if (o.isPrototype) return;
        if (Templates.Building)
        {
            // objects made by a template builder belong to the template, not to a scene
            o.isPrototype = Templates.MarkBuiltRoot(o);
            return;
        }
        Forget(o);
        o.scene = active;
        active.roots.Add(o);
    }

    internal void Forget(SceneObject o)
    {
        if (o.scene == null) return;
        o.scene.roots.Remove(o);
        o.scene = null;
    }

    internal void MoveToKept(SceneObject root)
    {
        if (root.scene == kept) return;
        Forget(root);
        root.scene = kept;
        kept.roots.Add(root);
    }

    internal int RootIndex(SceneObject o) => o.scene?.roots.IndexOf(o) ?? 0;

    internal void SetRootIndex(SceneObject o, int index)
    {
        var s = o.scene;
        if (s == null) return;
        s.roots.Remove(o);
        s.roots.Insert(Math.Clamp(index, 0, s.roots.Count), o);
    }

    /// <summary>Loads a scene at the end of this frame (or now, when no frame is running).</summary>
    public void Load(string sceneName)
    {
        if (host.InFrame) pendingLoad = sceneName;
        else Activate(sceneName);
    }

    /// <summary>Starts loading a scene in the background; see <see cref="SceneLoadOperation"/>.</summary>
    public SceneLoadOperation LoadInBackground(string sceneName)
    {
        var op = new SceneLoadOperation(sceneName);
        backgroundLoads.Add(op);
        return op;
    }

    /// <summary>Called at the end of each frame: advances background loads and performs a pending load.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < backgroundLoads.Count; i++)
        {
            var op = backgroundLoads[i];
            if (op.framesLoading < 3) { op.framesLoading++; continue; }
            if (!op.AllowSceneActivation) continue;
            backgroundLoads.RemoveAt(i);
            Activate(op.SceneName);
            op.Complete();
            return; // one activation per frame
        }
        if (pendingLoad != null)
        {
            string name = pendingLoad;
            pendingLoad = null;
            Activate(name);
        }
    }

    private void Activate(string sceneName)
    {
        var build = SceneRegistry.Get(sceneName);
        if (build == null)
        {
            Log.Error($"scene '{sceneName}' is not registered; staying in '{active.Name}'");
            return;
        }
        SceneUnloading?.Invoke(active.Name);
        var old = active.roots.ToArray();
        foreach (var r in old) r.DestroyNow();
        active = new Scene(sceneName);
        GameTime.SceneLoaded();
        host.Prefs?.Save();
        build();
        SceneLoaded?.Invoke(sceneName);
    }

    internal void Clear()
    {
        foreach (var r in active.roots.ToArray()) r.DestroyNow();
        foreach (var r in kept.roots.ToArray()) r.DestroyNow();
        active = new Scene("(none)");
        pendingLoad = null;
        backgroundLoads.Clear();
    }
}

/// <summary>The scene manager of the running engine host.</summary>
public static class Scenes
{
    private static SceneManagerCore Core => EngineHost.Current.Scenes;

    public static string ActiveName => Core.ActiveName;
    public static Scene Active => Core.Active;

    /// <summary>Loads the scene at the end of the frame, destroying every object that is not kept.</summary>
    public static void Load(string sceneName) => Core.Load(sceneName);

    public static SceneLoadOperation LoadInBackground(string sceneName) => Core.LoadInBackground(sceneName);
}
