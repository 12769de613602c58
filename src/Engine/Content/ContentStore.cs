namespace Lanebeat.Engine;

/// <summary>
/// The game's packaged resources under content/, named by path without extension ("Level/tutorial").
/// Every path is checked to stay inside the content folder.
/// </summary>
public static class ContentStore
{
    private static string? root;

    public static readonly string[] TextExtensions = { ".json", ".txt", ".xml", ".bytes" };
    public static readonly string[] ImageExtensions = { ".png" };
    public static readonly string[] AudioExtensions = { ".ogg", ".wav", ".mp3" };
    public static readonly string[] VideoExtensions = { ".mp4", ".webm" };

    /// <summary>The content folder. Defaults to LANEBEAT_CONTENT, else the nearest "content" folder beside a
    /// Lanebeat.sln (or beside the program) walking up from the program's folder.</summary>
    public static string Root
    {
        get => root ??= FindRoot();
        set => root = Path.GetFullPath(value);
    }

    private static string FindRoot()
    {
        string? env = Environment.GetEnvironmentVariable("LANEBEAT_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string c = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(c) && (File.Exists(Path.Combine(dir.FullName, "Lanebeat.sln")) || dir.FullName == AppContext.BaseDirectory.TrimEnd('/')))
                return c;
        }
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        return beside;
    }

    /// <summary>The full path for a resource path, or null when it would leave the content folder.</summary>
    public static string? SafeFullPath(string relative) => PathGuard.Inside(Root, relative);

    // Folders of loaded asset bundles, searched after the content folder (a bundle adds resources, it never
    // replaces a packaged one). Replaced whole on change, so worker threads read a consistent list.
    private static volatile string[] mounts = Array.Empty<string>();

    /// <summary>Makes the resources under <paramref name="folder"/> loadable by path while it stays mounted.</summary>
    public static void Mount(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (MountLock)
        {
            if (Array.IndexOf(mounts, full) >= 0) return;
            mounts = [.. mounts, full];
        }
    }

    public static void Unmount(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (MountLock) mounts = Array.FindAll(mounts, m => m != full);
    }

    /// <summary>Forgets every mounted folder (a new engine host).</summary>
    public static void ClearMounts()
    {
        lock (MountLock) mounts = Array.Empty<string>();
    }

    public static IReadOnlyList<string> Mounted => mounts;

    private static readonly object MountLock = new();

    /// <summary>The existing file for <paramref name="relativeWithExtension"/> in the content folder, else in a
    /// mounted folder; null when none.</summary>
    private static string? Find(string relativeWithExtension)
    {
        string? p = SafeFullPath(relativeWithExtension);
        if (p != null && File.Exists(p)) return p;
        foreach (var m in mounts)
        {
            string? q = PathGuard.Inside(m, relativeWithExtension);
            if (q != null && File.Exists(q)) return q;
        }
        return null;
    }

    /// <summary>True when the exact file (with extension) exists.</summary>
    public static bool Exists(string relativeWithExtension) => Find(relativeWithExtension) != null;

    /// <summary>The first existing file for <paramref name="path"/> with one of <paramref name="extensions"/>
    /// (or the path as given when it already has an extension); null when none.</summary>
    public static string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var ext in extensions)
        {
            string? p = Find(path + ext);
            if (p != null) return p;
        }
        return Path.HasExtension(path) ? Find(path) : null;
    }

    /// <summary>The resource paths (folder/name, without extension) of the files with <paramref name="extension"/>
    /// directly in a content folder, in name order; none when the folder is missing or outside the content.</summary>
    public static List<string> ListFolder(string folder, string extension)
    {
        var result = new List<string>();
        string? dir = SafeFullPath(folder);
        if (dir == null || !Directory.Exists(dir)) return result;
        var names = new List<string>();
        foreach (var f in Directory.GetFiles(dir, "*" + extension)) names.Add(Path.GetFileNameWithoutExtension(f));
        names.Sort(StringComparer.Ordinal);
        foreach (var n in names) result.Add(folder.TrimEnd('/') + "/" + n);
        return result;
    }

    /// <summary>A text resource, or null (with a log line when <paramref name="logMissing"/>).</summary>
    public static string? LoadText(string path, bool logMissing = true)
    {
        string? file = Resolve(path, TextExtensions);
        if (file == null)
        {
            if (logMissing) Log.Warning($"no text resource '{path}'");
            return null;
        }
        try { return File.ReadAllText(file); }
        catch (IOException e) { Log.Error($"text resource '{path}' could not be read: {e.Message}"); return null; }
    }

    public static byte[]? LoadBytes(string path, IReadOnlyList<string>? extensions = null)
    {
        string? file = Resolve(path, extensions ?? TextExtensions);
        if (file == null) return null;
        try { return File.ReadAllBytes(file); }
        catch (IOException e) { Log.Error($"resource '{path}' could not be read: {e.Message}"); return null; }
    }

    /// <summary>Loads a text resource on a worker thread; the request is done on a later frame.</summary>
    public static ContentRequest<string?> LoadTextInBackground(string path)
    {
        var req = new ContentRequest<string?>();
        string? file = Resolve(path, TextExtensions);
        if (file == null) { Log.Warning($"no text resource '{path}'"); req.Finish(null); return req; }
        req.Run(() => File.ReadAllText(file));
        return req;
    }

    /// <summary>Loads anything on a worker thread with <paramref name="load"/>; finish work on the main thread
    /// after the request is done.</summary>
    public static ContentRequest<T> LoadInBackground<T>(Func<T> load)
    {
        var req = new ContentRequest<T>();
        req.Run(load);
        return req;
    }
}

/// <summary>A background load; yield it from a routine to wait, then read <see cref="Result"/>.</summary>
public sealed class ContentRequest<T> : AsyncOperation
{
    private volatile bool done;
    private T? result;

    public override bool IsDone => done;
    public T? Result => result;
    public Exception? Error { get; private set; }

    internal void Finish(T? value) { result = value; done = true; }

    internal void Run(Func<T> load)
    {
        Task.Run(() =>
        {
            try { result = load(); }
            catch (Exception e) { Error = e; Log.Error($"background load failed: {e.Message}"); }
            done = true;
        });
    }
}

/// <summary>Keeps paths built from outside ids inside their folder.</summary>
public static class PathGuard
{
    private static readonly System.Buffers.SearchValues<char> NotInFileName = System.Buffers.SearchValues.Create("/\\\0");

    /// <summary>The full path of <paramref name="relative"/> under <paramref name="folder"/>, or null when it is
    /// rooted or climbs out of the folder ("..", absolute paths, drive letters).</summary>
    public static string? Inside(string folder, string relative)
    {
        if (string.IsNullOrEmpty(relative) || relative.Contains('\0')) return null;
        if (Path.IsPathRooted(relative) || relative.StartsWith('/') || relative.StartsWith('\\')) return null;
        string baseFull = Path.GetFullPath(folder);
        string full = Path.GetFullPath(Path.Combine(baseFull, relative));
        string prefix = baseFull.EndsWith(Path.DirectorySeparatorChar) ? baseFull : baseFull + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>True when an id can be used as one file name (no separators, no "..", not empty).</summary>
    public static bool IsSafeFileName(string? id) =>
        !string.IsNullOrWhiteSpace(id) && id.AsSpan().IndexOfAny(NotInFileName) < 0 && id != "." && id != ".." &&
        !id.Contains("..", StringComparison.Ordinal);
}
