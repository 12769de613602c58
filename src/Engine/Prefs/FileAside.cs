using System.Globalization;

namespace Lanebeat.Engine;

/// <summary>Moves a saved file that cannot be read (or is about to be replaced by another kind of data) to a name
/// of its own beside it, so a player's data is never lost to a newer write nor to an earlier set-aside file.</summary>
public static class FileAside
{
    /// <summary>Moves <paramref name="path"/> to "path.corrupt-TIMESTAMP" (with "-2", "-3"... when that is
    /// taken); returns the new name, or null with <paramref name="error"/> when the file could not be moved.</summary>
    public static string? Move(string path, out string? error)
    {
        error = null;
        // a store has no host and so no injected clock: the system's clock names the file (it only has to differ)
#pragma warning disable RS0030
        string stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string aside = stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
