namespace Lanebeat.Engine;

/// <summary>
/// A reusable object tree. Its builder runs once, into a prototype that never takes part in a scene;
/// <see cref="SceneObject.Instantiate(Template, Transform?)"/> copies the prototype.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> builder;
    private SceneObject? prototype;

    public Template(string path, Func<SceneObject> builder)
    {
        Path = path;
        this.builder = builder;
    }

    public string Path { get; }

    /// <summary>The built prototype (built on first use). Read it, never run it.</summary>
    public SceneObject Prototype
    {
        get
        {
            if (prototype == null || prototype.IsDestroyed) prototype = Templates.BuildPrototype(builder);
            return prototype;
        }
    }

    /// <summary>Drops the prototype so the next use builds it again (after content changed).</summary>
    public void Invalidate()
    {
        if (prototype != null) SceneObject.DestroyImmediate(prototype);
        prototype = null;
    }

    public override string ToString() => Path;
}

/// <summary>Templates by resource path: builders registered in code, else data templates from content/.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> Registered = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Template> FromContent = new(StringComparer.Ordinal);
    private static int buildDepth;

    /// <summary>True while a template builder runs: new root objects then belong to the template.</summary>
    internal static bool Building => buildDepth > 0;

    internal static bool MarkBuiltRoot(SceneObject o) => true;

    public static Template Register(string path, Func<SceneObject> builder)
    {
        var t = new Template(path, builder);
        if (Registered.TryGetValue(path, out var old)) old.Invalidate();
        Registered[path] = t;
        return t;
    }

    public static bool IsRegistered(string path) => Registered.ContainsKey(path);

    /// <summary>The template at <paramref name="path"/>: a registered builder, else "path.template.json"
    /// from content/; null (with a log line) when there is neither.</summary>
    public static Template? Get(string path)
    {
        if (Registered.TryGetValue(path, out var t)) return t;
        if (FromContent.TryGetValue(path, out t)) return t;
        if (!ContentStore.Exists(path + ".template.json"))
        {
            Log.Warning($"no template at '{path}'");
            return null;
        }
        t = new Template(path, () => DataTemplate.BuildFromContent(path));
        FromContent[path] = t;
        ContentScope.Current?.NoteTemplate(path);
        return t;
    }

    /// <summary>Instantiates the template at <paramref name="path"/>, or returns null when there is none.</summary>
    public static SceneObject? Instantiate(string path, Transform? parent = null)
    {
        var t = Get(path);
        return t == null ? null : SceneObject.Instantiate(t, parent);
    }

    internal static SceneObject BuildPrototype(Func<SceneObject> builder)
    {
        buildDepth++;
        SceneObject root;
        try { root = builder(); }
        finally { buildDepth--; }
        var top = root.RootObject;
        if (top != root) root.Transform.SetParent(null, false);
        EngineHost.Current.Scenes.Forget(root);
        root.MarkPrototypeRoot();
        return root;
    }

    /// <summary>Forgets every template (a new engine host, tests).</summary>
    internal static void Clear()
    {
        Registered.Clear();
        FromContent.Clear();
        buildDepth = 0;
    }

    /// <summary>Drops the built prototype of a template read from content/ and forgets it (it is read again when next asked for).</summary>
    public static void Release(string path)
    {
        if (FromContent.Remove(path, out var t)) t.Invalidate();
    }

    /// <summary>Forgets the templates read from content/, so they are read again.</summary>
    public static void ClearContentCache() => FromContent.Clear();
}
