namespace Lanebeat.Engine;

/// <summary>
/// A set of resources delivered apart from the game (a downloaded week of songs): a folder laid out like
/// content/. While loaded, its folder is mounted, so the resources its templates name ("MusicData/x_Inst",
/// "Level/x") load by path as packaged ones do; templates come from <see cref="LoadTemplate"/>. Unloading
/// unmounts it and, when asked, drops every template built from it.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);

    private AssetBundle(string name, string folder)
    {
        Name = name;
        Folder = folder;
    }

    public string Name { get; }
    public string Folder { get; }
    public bool IsUnloaded { get; private set; }

    /// <summary>Loads the bundle kept in <paramref name="folder"/>; null (logged) when the folder is missing.</summary>
    public static AssetBundle? LoadFromFolder(string folder, string name)
    {
        string full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            Log.Error($"asset bundle '{name}': no folder {full}");
            return null;
        }
        ContentStore.Mount(full);
        return new AssetBundle(name, full);
    }

    /// <summary>True when the bundle holds the file (a path with its extension, relative to the bundle).</summary>
    public bool Contains(string relativeWithExtension)
    {
        if (IsUnloaded) return false;
        string? p = PathGuard.Inside(Folder, relativeWithExtension);
        return p != null && File.Exists(p);
    }

    /// <summary>The bundle's template at <paramref name="path"/> ("maps/x" for maps/x.template.json), built once;
    /// null when the bundle has none or is unloaded.</summary>
    public Template? LoadTemplate(string path)
    {
        if (IsUnloaded) return null;
        if (templates.TryGetValue(path, out var t)) return t;
        string? file = PathGuard.Inside(Folder, path + ".template.json");
        if (file == null || !File.Exists(file)) return null;
        t = new Template(path, () => DataTemplate.BuildFromFile(file, Name + ":" + path));
        templates[path] = t;
        return t;
    }

    /// <summary>Unmounts the bundle; with <paramref name="unloadAllLoadedObjects"/> the templates built from it
    /// are dropped too (copies already in a scene stay until their scene goes).</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        ContentStore.Unmount(Folder);
        if (unloadAllLoadedObjects)
            foreach (var t in templates.Values) t.Invalidate();
        templates.Clear();
        // templates read by path while the bundle was mounted must be read again without it
        Templates.ClearContentCache();
    }

    public override string ToString() => "bundle " + Name;
}
