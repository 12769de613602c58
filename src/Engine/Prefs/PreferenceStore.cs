using System.Globalization;
using System.Text.Json;

namespace Lanebeat.Engine;

/// <summary>
/// Key-value preferences in three slots (int, float, string). A key lives in one slot: writing it in another
/// slot moves it there, and reading it from the wrong slot gives the default.
/// <para>Kept as one JSON file, written atomically (a temporary file is written and flushed, then renamed over the
/// old one), so a crash mid-write leaves the previous file readable. A file that cannot be read is moved aside
/// (never overwritten) and the store starts empty.</para>
/// </summary>
public sealed class PreferenceStore
{
    private enum Slot : byte { Int, Float, String }

    private readonly Dictionary<string, (Slot Slot, long I, double F, string? S)> values = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>A store kept in <paramref name="filePath"/>; null keeps it in memory only.</summary>
    public PreferenceStore(string? filePath = null)
    {
        FilePath = filePath;
        if (filePath != null) Load();
    }

    public string? FilePath { get; }

    public int Count => values.Count;

    /// <summary>Raised after any value changes (the game's settings screens listen).</summary>
    public event Action<string>? Changed;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Slot == Slot.Int ? (int)v.I : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Slot == Slot.Float ? (float)v.F : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Slot == Slot.String ? v.S ?? defaultValue : defaultValue;

    public void SetInt(string key, int value) => Set(key, (Slot.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, (Slot.Float, 0, value, null));
    public void SetString(string key, string? value) => Set(key, (Slot.String, 0, 0, value ?? ""));

    private void Set(string key, (Slot, long, double, string?) v)
    {
        if (values.TryGetValue(key, out var old) && old.Equals(v)) return;
        values[key] = v;
        dirty = true;
        Changed?.Invoke(key);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) { dirty = true; Changed?.Invoke(key); }
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Writes the file when something changed since the last save.</summary>
    public void Save()
    {
        if (FilePath == null || !dirty) return;
        try
        {
            WriteAtomically(FilePath, Serialize());
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to disk,
    /// then renames it over <paramref name="path"/>.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    internal byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            WriteSlot(w, "int", Slot.Int);
            WriteSlot(w, "float", Slot.Float);
            WriteSlot(w, "string", Slot.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void WriteSlot(Utf8JsonWriter w, string name, Slot slot)
    {
        w.WriteStartObject(name);
        foreach (var kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
        {
            if (kv.Value.Slot != slot) continue;
            switch (slot)
            {
                case Slot.Int: w.WriteNumber(kv.Key, kv.Value.I); break;
                case Slot.Float:
                    double f = kv.Value.F;
                    if (double.IsFinite(f)) w.WriteNumber(kv.Key, f);
                    else w.WriteString(kv.Key, f.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString(kv.Key, kv.Value.S); break;
            }
        }
        w.WriteEndObject();
    }

    private void Load()
    {
        string path = FilePath!;
        // a leftover temporary file means a save was cut off: the previous file is still the good one
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            if (root.TryGetProperty("int", out var ints))
                foreach (var p in ints.EnumerateObject())
                    if (p.Value.TryGetInt64(out long l)) values[p.Name] = (Slot.Int, l, 0, null);
            if (root.TryGetProperty("float", out var floats))
                foreach (var p in floats.EnumerateObject())
                {
                    double d = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble()
                        : double.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x) ? x : 0;
                    values[p.Name] = (Slot.Float, 0, d, null);
                }
            if (root.TryGetProperty("string", out var strings))
                foreach (var p in strings.EnumerateObject())
                    values[p.Name] = (Slot.String, 0, 0, p.Value.GetString() ?? "");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            values.Clear();
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            Log.Error($"preferences in '{path}' could not be read ({e.Message}); kept aside as '{aside}', starting fresh");
        }
    }

    /// <summary>The per-user data folder: XDG_DATA_HOME, else ~/.local/share, then the game's folder name.</summary>
    public static string DefaultDataFolder(string gameFolderName)
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, gameFolderName);
    }
}

/// <summary>The preference store of the running host (in memory when the program set none).</summary>
public static class Prefs
{
    private static PreferenceStore? fallback;

    public static PreferenceStore Store
    {
        get
        {
            var host = EngineHost.Current;
            if (host.Prefs == null) host.Prefs = fallback = new PreferenceStore();
            return host.Prefs;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string? value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();

    internal static void ForgetFallback() => fallback = null;
}
