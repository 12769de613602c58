using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Whole-file reads and writes at a caller-given full path (the picture cache).</summary>
public interface IFileStore
{
    bool Exists(string path);
    void Delete(string path);
    string ReadText(string path);
    byte[] ReadBytes(string path);
    string WriteText(string path, string text);
    string WriteBytes(string path, byte[] bytes);
}

/// <summary>
/// File store that creates folders as needed and writes each file atomically (temporary file, then rename), so a
/// crash never leaves half a picture. Writes answer the path, or "" after logging the error; reads throw.
/// </summary>
public class LoggingFileStore : IFileStore
{
    public bool Exists(string path) => File.Exists(path);
    public void Delete(string path) => File.Delete(path);
    public string ReadText(string path) => File.ReadAllText(path);
    public byte[] ReadBytes(string path) => File.ReadAllBytes(path);

    public string WriteText(string path, string text) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(text ?? ""));

    public string WriteBytes(string path, byte[] bytes)
    {
        try
        {
            GameLog.Log(path);
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            {
                Directory.CreateDirectory(dir);
                GameLog.Log("Create directory: " + dir);
            }
            PreferenceStore.WriteAtomically(full, bytes);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("could not write '" + path + "': " + e.Message);
            return "";
        }
    }
}
