using System.Globalization;
using System.Text.Json;

namespace Lanebeat.Engine;

/// <summary>
/// Key-value preferences in three slots (int, float, string). A key lives in one slot: writing it in another
/// slot moves it there, and reading it from the wrong slot gives the default.
/// <para>Kept as one JSON file, written atomically (a temporary file is written and flushed, then renamed over the
/// old one), so a crash mid-write leaves the previous file readable. Each saved entry is read on its own: one of
/// the wrong kind is dropped with a log line and the rest are kept, a number beyond what its slot holds is clamped
/// (and logged). Only a file that is not a JSON object at all is moved aside, under a name of its own (an earlier
/// one is never overwritten), and the store starts empty.</para>
/// </summary>
public sealed class PreferenceStore
{
    private enum Slot : byte { Int, Float, String }

    private readonly Dictionary<string, (Slot Slot, long I, double F, string? S)> values = new(StringComparer.Ordinal);
    private bool dirty;
    // the keys this run set or deleted since its last save, and whether it cleared them all: a save lays only these
    // over the file as it stands then, so another run of the game on the same folder keeps what it saved meanwhile
    private readonly HashSet<string> touched = new(StringComparer.Ordinal);
    private bool clearedAll;
    // set when an unreadable file could not be moved aside: saving would overwrite the only copy of it
    private bool keepUnreadableFile;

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
        touched.Add(key);
        Changed?.Invoke(key);
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) { dirty = true; touched.Add(key); Changed?.Invoke(key); }
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        var keys = Changed == null ? null : new List<string>(values.Keys);
        values.Clear();
        dirty = true;
        clearedAll = true;
        touched.Clear();
        if (keys != null) foreach (var k in keys) Changed?.Invoke(k);
    }

    // ---- typed settings: one per key, each raising its own change ----

    private readonly Dictionary<string, object> settings = new(StringComparer.Ordinal);

    /// <summary>The on/off setting of <paramref name="key"/> (int slot, on when above 0, absent: the default).</summary>
    public PreferenceSetting<bool> Flag(string key, bool defaultValue = true) =>
        Find<bool>(key) ?? Add(key, PreferenceSetting<bool>.Flag(this, key, defaultValue));

    /// <summary>The whole-number setting of <paramref name="key"/>, kept within [min, max].</summary>
    public PreferenceSetting<int> Int(string key, int defaultValue, int min, int max) =>
        Find<int>(key) ?? Add(key, PreferenceSetting<int>.Int(this, key, defaultValue, min, max));

    /// <summary>The number setting of <paramref name="key"/>, kept within [min, max].</summary>
    public PreferenceSetting<float> Float(string key, float defaultValue, float min, float max) =>
        Find<float>(key) ?? Add(key, PreferenceSetting<float>.Float(this, key, defaultValue, min, max));

    // the first kind asked for a key is its kind: asking again for another kind is a mistake in the code
    private PreferenceSetting<T>? Find<T>(string key) where T : IEquatable<T> =>
        !settings.TryGetValue(key, out var found) ? null
        : found as PreferenceSetting<T> ?? throw new InvalidOperationException($"setting \"{key}\" is already a {found.GetType().Name}");

    private PreferenceSetting<T> Add<T>(string key, PreferenceSetting<T> made) where T : IEquatable<T>
    {
        settings[key] = made;
        return made;
    }

    /// <summary>Writes the file when something changed since the last save.</summary>
    public void Save()
    {
        if (FilePath == null || !dirty) return;
        if (keepUnreadableFile)
        {
            Log.Error($"preferences not saved: '{FilePath}' could not be read nor moved aside, and is kept as it is");
            dirty = false;
            return;
        }
        try
        {
            using (SaveLock(FilePath))
                WriteAtomically(FilePath, Serialize(MergedWithFile()));
            dirty = false;
            touched.Clear();
            clearedAll = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"preferences could not be saved to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>What the file holds now (another run may have saved since this one read it) with this run's own
    /// changes laid over it. A file that cannot be read now is replaced by this run's values, as before.</summary>
    private Dictionary<string, (Slot Slot, long I, double F, string? S)> MergedWithFile()
    {
        var merged = new Dictionary<string, (Slot Slot, long I, double F, string? S)>(StringComparer.Ordinal);
        if (clearedAll || !TryRead(FilePath!, merged, warn: null, out _)) return values;
        foreach (string key in touched)
        {
            if (values.TryGetValue(key, out var v)) merged[key] = v;
            else merged.Remove(key);
        }
        return merged;
    }

    /// <summary>Holds a lock file beside <paramref name="path"/> so two runs of the game never read and write the
    /// file at once. It waits a little for the other run; after that, or where no lock can be had, the save goes on
    /// without it (the write itself stays atomic).</summary>
    private static FileStream? SaveLock(string path)
    {
        string lockPath = path + ".lock";
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (attempt < 100) { Thread.Sleep(10); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"preferences: no lock on '{lockPath}' ({e.Message}); saving without it");
                return null;
            }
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

    internal byte[] Serialize() => Serialize(values);

    private static byte[] Serialize(Dictionary<string, (Slot Slot, long I, double F, string? S)> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            WriteSlot(w, values, "int", Slot.Int);
            WriteSlot(w, values, "float", Slot.Float);
            WriteSlot(w, values, "string", Slot.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static void WriteSlot(Utf8JsonWriter w, Dictionary<string, (Slot Slot, long I, double F, string? S)> values, string name, Slot slot)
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
        if (!TryRead(path, values, Log.Warning, out string error)) SetAside(path, error);
    }

    /// <summary>Reads the file's entries into <paramref name="into"/>; false, with the reason, when it is not a
    /// JSON object at all (or cannot be read). A missing file reads as empty.</summary>
    private static bool TryRead(string path, Dictionary<string, (Slot Slot, long I, double F, string? S)> into,
        Action<string>? warn, out string error)
    {
        error = "";
        if (!File.Exists(path)) return true;
        JsonDocument doc;
        try
        {
            ReadOnlyMemory<byte> bytes = File.ReadAllBytes(path);
            // files written by other tools often start with a UTF-8 byte-order mark, which the reader refuses
            if (bytes.Span.StartsWith(Utf8Bom)) bytes = bytes[Utf8Bom.Length..];
            doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new JsonException("not an object");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        using (doc)
        {
            // each entry stands on its own: one value of the wrong kind costs that entry, never the rest
            var root = doc.RootElement;
            var reader = new EntryReader(path, into, warn);
            reader.ReadSlot(root, "int", Slot.Int);
            reader.ReadSlot(root, "float", Slot.Float);
            reader.ReadSlot(root, "string", Slot.String);
        }
        return true;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads a file's entries into a dictionary, one by one, telling <c>Warn</c> of each one dropped or clamped.</summary>
    private sealed class EntryReader(string filePath, Dictionary<string, (Slot Slot, long I, double F, string? S)> values, Action<string>? warn)
    {
        private string FilePath => filePath;
        private Action<string>? Warn => warn;

        public void ReadSlot(JsonElement root, string name, Slot slot)
        {
            if (!root.TryGetProperty(name, out var group)) return;
            if (group.ValueKind != JsonValueKind.Object)
            {
                Warn?.Invoke($"preferences: the \"{name}\" group in '{FilePath}' is {Describe(group)}, not an object; its entries are dropped");
                return;
            }
            foreach (var p in group.EnumerateObject())
            {
                string? why = slot switch
                {
                    Slot.Int => ReadInt(p),
                    Slot.Float => ReadFloat(p),
                    _ => ReadString(p),
                };
                if (why != null) Warn?.Invoke($"preferences: \"{p.Name}\" in the {name} group of '{FilePath}' {why}");
            }
        }

        private string? ReadInt(JsonProperty p)
        {
            if (p.Value.ValueKind != JsonValueKind.Number) return $"is {Describe(p.Value)}, not a whole number; dropped";
            if (!p.Value.TryGetInt64(out long l))
            {
                double d = Number(p.Value);
                if (double.IsFinite(d) && d != Math.Floor(d)) return $"is {Describe(p.Value)}, not a whole number; dropped";
                l = d >= long.MaxValue ? long.MaxValue : d <= long.MinValue ? long.MinValue : (long)d;
            }
            long kept = Math.Clamp(l, int.MinValue, int.MaxValue);
            values[p.Name] = (Slot.Int, kept, 0, null);
            return kept != l
                ? $"is {Describe(p.Value)}, outside what the slot holds; kept as {kept.ToString(CultureInfo.InvariantCulture)}" : null;
        }

        private string? ReadFloat(JsonProperty p)
        {
            double d;
            if (p.Value.ValueKind == JsonValueKind.Number) d = Number(p.Value);
            // the store itself writes values that are not finite as text ("NaN", "Infinity")
            else if (p.Value.ValueKind == JsonValueKind.String
                     && double.TryParse(p.Value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x)) d = x;
            else return $"is {Describe(p.Value)}, not a number; dropped";
            if (p.Value.ValueKind == JsonValueKind.Number && !(Math.Abs(d) <= float.MaxValue))
            {
                double kept = Math.CopySign(float.MaxValue, d);
                values[p.Name] = (Slot.Float, 0, kept, null);
                return $"is {Describe(p.Value)}, outside what the slot holds; kept as {kept.ToString(CultureInfo.InvariantCulture)}";
            }
            values[p.Name] = (Slot.Float, 0, d, null);
            return null;
        }

        private string? ReadString(JsonProperty p)
        {
            if (p.Value.ValueKind != JsonValueKind.String) return $"is {Describe(p.Value)}, not text; dropped";
            values[p.Name] = (Slot.String, 0, 0, p.Value.GetString() ?? "");
            return null;
        }
    }

    /// <summary>A JSON number as a double; one too large for a double gives an infinity of its sign.</summary>
    private static double Number(JsonElement e) =>
        e.TryGetDouble(out double d) ? d : e.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;

    /// <summary>What a dropped value was, for the log line: its kind and its first characters.</summary>
    private static string Describe(JsonElement e)
    {
        string kind = e.ValueKind switch
        {
            JsonValueKind.Number => "the number",
            JsonValueKind.String => "the text",
            JsonValueKind.True or JsonValueKind.False => "",
            JsonValueKind.Null => "",
            JsonValueKind.Array => "the list",
            JsonValueKind.Object => "the object",
            _ => "",
        };
        string raw = e.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "...";
        return kind.Length == 0 ? raw : kind + " " + raw;
    }

    /// <summary>Moves an unreadable file to a name of its own (an earlier set-aside file is never overwritten),
    /// and the store starts empty.</summary>
    private void SetAside(string path, string why)
    {
        values.Clear();
        string? aside = FileAside.Move(path, out string? error);
        if (aside == null)
        {
            keepUnreadableFile = true;
            Log.Error($"preferences in '{path}' could not be read ({why}) nor kept aside ({error}); starting fresh, the file stays");
            return;
        }
        Log.Error($"preferences in '{path}' could not be read ({why}); kept aside as '{aside}', starting fresh");
    }

    /// <summary>Makes <paramref name="folder"/> if need be and writes and removes a file there: false, with the
    /// reason, when saves could not be kept in it (a read-only place, a file of that name, no room).</summary>
    public static bool CheckFolderWritable(string folder, out string error)
    {
        error = "";
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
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
