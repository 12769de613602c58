using System.Globalization;
using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Named save files in the persistent folder (name + ".dat", "gamedata.dat" when no name is given). A list of
/// strings is stored as one MS-NRBF graph, so files from earlier installs still load. Files are written atomically
/// (temporary file, then rename). A damaged file reads as none and is moved aside, never overwritten.
/// </summary>
public sealed class BinarySaveFile
{
    public static readonly BinarySaveFile instance = new();

    public static BinarySaveFile Instance => instance;

    /// <summary>The file for a save name, or null when the name could leave the folder.</summary>
    public static string? FilePath(string? name)
    {
        if (name == null) return GamePaths.InPersistent("gamedata.dat");
        if (!PathGuard.IsSafeFileName(name)) return null;
        return GamePaths.InPersistent(name + ".dat");
    }

    /// <summary>Writes the value: a list of strings in the save format; any other record (a recorded note
    /// list) as JSON text, which nothing reads back. Throws on I/O errors and on unsafe names.</summary>
    public void Save<T>(T value, string? name)
    {
        string path = FilePath(name) ?? throw new ArgumentException("save name '" + name + "' is not a plain file name", nameof(name));
        byte[] bytes = value switch
        {
            IReadOnlyList<string?> list => NrbfStringList.Write(list),
            IEnumerable<string?> seq => NrbfStringList.Write(new List<string?>(seq)),
            _ => JsonSerializer.SerializeToUtf8Bytes(value, value?.GetType() ?? typeof(object), new JsonSerializerOptions { IncludeFields = true }),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path) && ReadList(path, out _) == NrbfStringList.ReadStatus.Corrupt && LooksLikeSaveGraph(path))
            KeepAside(path);
        PreferenceStore.WriteAtomically(path, bytes);
    }

    /// <summary>The saved value when the file holds a list of strings and T can take it; otherwise null.</summary>
    public T? Load<T>(string? name) where T : class
    {
        string? path = FilePath(name);
        if (path == null)
        {
            Log.Warning("save name '" + name + "' is not a plain file name; nothing loaded");
            return null;
        }
        if (!File.Exists(path)) return null;
        var status = ReadList(path, out var list);
        if (status == NrbfStringList.ReadStatus.Corrupt)
        {
            if (LooksLikeSaveGraph(path)) KeepAside(path);
            return null;
        }
        if (status != NrbfStringList.ReadStatus.Ok || list == null) return null;
        if (typeof(T).IsAssignableFrom(typeof(List<string?>))) return list as T;
        if (typeof(T) == typeof(string[])) return list.ToArray() as T;
        return null;
    }

    private static NrbfStringList.ReadStatus ReadList(string path, out List<string?>? list)
    {
        list = null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return NrbfStringList.TryRead(fs, out list);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("save file '" + path + "' could not be read: " + e.Message);
            return NrbfStringList.ReadStatus.OtherShape;
        }
    }

    // JSON records written by the note recorder are not save graphs; only damaged graphs are moved aside.
    private static bool LooksLikeSaveGraph(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            int first = fs.ReadByte();
            return first != '{' && first != '[';
        }
        catch (IOException) { return false; }
    }

    private static void KeepAside(string path)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Error("save file '" + path + "' is damaged; kept aside as '" + aside + "' and read as empty");
        }
        catch (IOException e)
        {
            Log.Error("save file '" + path + "' is damaged and could not be moved aside: " + e.Message);
        }
    }
}
