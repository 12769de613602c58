using Lanebeat.Engine;

namespace Lanebeat.Game;

// Placeholder for the persistent-folder file helpers; the services subsystem adds downloads and pictures.
public static class ImageDownloader
{
    /// <summary>True when the file at the persistent folder + "/" + relativePath exists (and stays inside it).</summary>
    public static bool isFileExist(string relativePath)
    {
        string? p = GamePaths.InPersistent(relativePath);
        return p != null && File.Exists(p);
    }

    /// <summary>The file's whole text; "" (with a log line) on any error.</summary>
    public static string loadText(string relativePath)
    {
        string? p = GamePaths.InPersistent(relativePath);
        if (p == null) { Log.Error("refused to read outside the data folder: " + relativePath); return ""; }
        try { return File.ReadAllText(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error(e.Message); return ""; }
    }
}
