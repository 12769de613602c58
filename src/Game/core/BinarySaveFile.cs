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

    /// <summary>The file for a save name, or null when the name could leave the folder or is longer than a file
    /// name can be.</summary>
    public static string? FilePath(string? name)
    {
        if (name == null) return GamePaths.InPersistent("gamedata.dat");
        if (!PathGuard.IsSafeFileName(name)) return null;
        // the longest name a file system keeps is 255 bytes, and the temporary file adds ".tmp"
        if (System.Text.Encoding.UTF8.GetByteCount(name) + ".dat.tmp".Length > 255) return null;
        return GamePaths.InPersistent(name + ".dat");
    }

    /// <summary>Writes the value: a list of strings in the save format; any other record (a recorded note
    /// list) as JSON text, which nothing reads back. An unsafe or unusable name and an I/O error are logged and
    /// answer false. A file already there that holds something else (another kind of graph, a damaged one) is kept
    /// aside first, never overwritten.</summary>
    public bool Save<T>(T value, string? name)
    {
        string? path = FilePath(name);
        if (path == null)
        {
            Log.Error("save name '" + name + "' is not a plain file name; nothing saved");
            return false;
        }
        bool asList = value is IEnumerable<string?>;
        try
        {
            byte[] bytes = value switch
            {
                IReadOnlyList<string?> list => NrbfStringList.Write(list),
                IEnumerable<string?> seq => NrbfStringList.Write(new List<string?>(seq)),
                _ => JsonSerializer.SerializeToUtf8Bytes(value, value?.GetType() ?? typeof(object), CommonExtensions.FieldsJson),
            };
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // a record written over an earlier record is the recorder's own file; anything else that is not the
            // list about to be written is somebody's data
            if (File.Exists(path) && ReadList(path, out _) != NrbfStringList.ReadStatus.Ok && (asList || LooksLikeSaveGraph(path))
                && !KeepAside(path, "holds another kind of data"))
            {
                Log.Error("save file '" + path + "' not written, so what it holds is not lost");
                return false;
            }
            PreferenceStore.WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error("save file '" + path + "' could not be written: " + e.Message);
            return false;
        }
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
            if (LooksLikeSaveGraph(path)) KeepAside(path, "is damaged");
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

    private static bool KeepAside(string path, string why)
    {
        string? aside = FileAside.Move(path, out string? error);
        if (aside != null) Log.Error("save file '" + path + "' " + why + "; kept aside as '" + aside + "'");
        else Log.Error("save file '" + path + "' " + why + " and could not be moved aside: " + error);
        return aside != null;
    }
}
