using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Files in the player's data folder (downloaded charts, pictures). (Stub: the two reads the chart loader uses.)</summary>
public static class ImageDownloader
{
    private static string? dataFolder;

    /// <summary>The persistent data folder; tests point it at a temporary folder.</summary>
    public static string DataFolder
    {
        get => dataFolder ??= PreferenceStore.DefaultDataFolder("Lanebeat");
        set => dataFolder = value;
    }

    private static string? FullPath(string relativePath) => PathGuard.Inside(DataFolder, relativePath.TrimStart('/'));

    /// <summary>True when the file at the data folder + relativePath exists (and stays inside the folder).</summary>
    public static bool isFileExist(string relativePath)
    {
        string? p = FullPath(relativePath);
        return p != null && File.Exists(p);
    }

    /// <summary>The whole text of that file; "" on any error, with the error in the log.</summary>
    public static string loadText(string relativePath)
    {
        string? p = FullPath(relativePath);
        if (p == null) { Log.Error($"'{relativePath}' leaves the data folder"); return ""; }
        try { return File.ReadAllText(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return "";
        }
    }
}
