using System.Collections;
using System.Text;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Files of the persistent data folder, and pictures and texts fetched into it. Every relative path is checked
/// to stay inside the folder; downloads are capped at <see cref="MaxDownloadBytes"/>, and a picture is decoded
/// before anything of it is kept (an "image" is stored re-encoded as PNG, so what lands on disk is a picture).
/// </summary>
public static class ImageDownloader
{
    /// <summary>Largest picture or file a download takes.</summary>
    public const int MaxDownloadBytes = 2 * 1024 * 1024;

    /// <summary>Keeps a name taken from a server id to letters, digits, '_' and '-' (anything else becomes '_'), at
    /// most 64 of them; an empty id gives "_".</summary>
    public static string SafeName(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "_";
        var sb = new StringBuilder(Math.Min(id.Length, 64));
        foreach (char c in id)
        {
            if (sb.Length >= 64) break;
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        }
        return sb.ToString();
    }

    private static string? Full(string relativePath)
    {
        string? p = GamePaths.InPersistent(relativePath);
        if (p == null) Log.Error("refused a path outside the data folder: " + relativePath);
        return p;
    }

    /// <summary>Downloads <paramref name="link"/> into <paramref name="relativePath"/> unless a file is already there.</summary>
    public static Routine? download(string link, string relativePath, string type) =>
        RoutineRunner.Start(Download(link, relativePath, type, null, overwrite: false));

    /// <summary>Downloads and stores (replacing what was there), then calls back with true; a failed download only logs.</summary>
    public static Routine? download(string link, string relativePath, string type, Action<bool>? callback, bool flag) =>
        RoutineRunner.Start(Download(link, relativePath, type, callback, overwrite: true));

    private static IEnumerator Download(string link, string relativePath, string type, Action<bool>? callback, bool overwrite)
    {
        if (callback != null) { GameLog.Log("Downloading..."); GameLog.Log("URL :: " + HttpHelper.ForLog(link)); }
        string? path = Full(relativePath);
        if (path == null) yield break;
        object? result = null;
        yield return Routines.Observe(HttpHelper.Get(link, maxBytes: MaxDownloadBytes), v => { if (v is HttpResponse or HttpError) result = v; });
        if (result is not HttpResponse ok) { Log.Warning("download failed: " + (result as HttpError)?.Message); yield break; }
        if (!overwrite && File.Exists(path)) { GameLog.Log("File exists :: " + relativePath); yield break; }
        if (callback != null) GameLog.Log("Download 100%, save image to disc ...");
        if (!Store(path, ok.Data, type)) yield break;
        callback?.Invoke(true);
        GameLog.Log("Downloaded finish" + relativePath);
    }

    private static bool Store(string path, byte[] data, string type)
    {
        byte[] bytes;
        switch (type)
        {
            case "image":
                var tex = Texture.Decode(Path.GetFileName(path), data);
                if (tex == null) { Log.Warning("download is not a picture: " + Path.GetFileName(path)); return false; }
                bytes = PngFile.Encode(tex);
                break;
            case "json":
                bytes = data;
                break;
            default:
                return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PreferenceStore.WriteAtomically(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not store " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Downloads a picture and hands its texture over; a failure only logs.</summary>
    public static Routine? LoadImgFromURL(string link, Action<Texture> callback) => RoutineRunner.Start(LoadImg(link, callback));

    private static IEnumerator LoadImg(string link, Action<Texture> callback)
    {
        object? result = null;
        yield return Routines.Observe(HttpHelper.Get(link, maxBytes: MaxDownloadBytes), v => { if (v is HttpResponse or HttpError) result = v; });
        if (result is not HttpResponse ok) { Log.Warning("picture download failed: " + (result as HttpError)?.Message); yield break; }
        var tex = Texture.Decode("download", ok.Data);
        if (tex != null) callback(tex);
    }

    /// <summary>Puts a stored picture on <paramref name="widget"/>; false when it is missing, empty or not a picture.
    /// (The path is joined to the folder without a separator, so it begins with "/".)</summary>
    public static bool loadImage(RawImage widget, string path)
    {
        try
        {
            string? full = Full(path);
            if (full == null || !File.Exists(full)) return false;
            var bytes = File.ReadAllBytes(full);
            if (bytes.Length == 0) return false;
            var tex = Texture.Decode(Path.GetFileName(full), bytes);
            if (tex == null) return false;
            widget.texture = tex;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return false;
        }
    }

    public static bool writeText(string relativePath, string text)
    {
        string? p = Full(relativePath);
        if (p == null) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        PreferenceStore.WriteAtomically(p, Encoding.UTF8.GetBytes(text ?? ""));
        return true;
    }

    /// <summary>True when the file at the persistent folder + "/" + relativePath exists (and stays inside it).</summary>
    public static bool isFileExist(string relativePath)
    {
        string? p = GamePaths.InPersistent(relativePath);
        return p != null && File.Exists(p);
    }

    /// <summary>The file's whole text; "" (with a log line) on any error.</summary>
    public static string loadText(string relativePath)
    {
        string? p = Full(relativePath);
        if (p == null) return "";
        try { return File.ReadAllText(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error(e.Message); return ""; }
    }

    /// <summary>A sprite of a stored picture, pivot at its centre; none when the file is missing or empty.</summary>
    public static Sprite? loadSprite(string relativePath)
    {
        try
        {
            string? p = Full(relativePath);
            if (p == null || !File.Exists(p)) return null;
            var bytes = File.ReadAllBytes(p);
            if (bytes.Length == 0) return null;
            var tex = Texture.Decode(Path.GetFileName(p), bytes) ?? Texture.MakeSolid("undecodable", 1, 1, 255, 255, 255, 0);
            return Sprite.FromTexture(tex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}

/// <summary>A picture from a link in a raw-image widget, optionally kept in the data folder so the next time is local.</summary>
public class ImageLoader : Component
{
    public RawImage? rawImage;

    /// <summary>Where downloaded pictures are kept: "images" in the data folder.</summary>
    public static string CacheFolder => Path.Combine(GamePaths.persistentDataPath, "images");

    public void SetBackgroundColor(Color c)
    {
        if (rawImage != null) rawImage.color = c;
    }

    /// <summary>An empty link hides the widget; a picture already kept under <paramref name="localPath"/> shows from
    /// there; otherwise it downloads, shows and keeps it.</summary>
    public void LoadFromUrl(string? link, string localPath)
    {
        if (string.IsNullOrEmpty(link)) { SceneObject.SetActive(false); return; }
        string? file = PathGuard.Inside(CacheFolder, ImageDownloader.SafeName(localPath) + ".png");
        if (file != null && File.Exists(file)) { StartRoutine(LoadLocal(file)); return; }
        StartRoutine(Download(link, file));
    }

    public void LoadFromUrlWithoutCache(string? link)
    {
        if (string.IsNullOrEmpty(link)) { SceneObject.SetActive(false); return; }
        StartRoutine(Download(link, null));
    }

    private IEnumerator LoadLocal(string file)
    {
        GameLog.Log("LOAD FROM LOCAL: " + Path.GetFileName(file));
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning(e.Message); yield break; }
        Show(Texture.Decode(Path.GetFileName(file), bytes));
        yield return null;
    }

    private IEnumerator Download(string link, string? keepAs)
    {
        object? result = null;
        yield return Routines.Observe(HttpHelper.Get(link, maxBytes: ImageDownloader.MaxDownloadBytes), v => { if (v is HttpResponse or HttpError) result = v; });
        if (result is not HttpResponse ok)
        {
            Log.Warning("picture download failed: " + (result as HttpError)?.Message);
            SceneObject.SetActive(false);
            yield break;
        }
        GameLog.Log("Download " + HttpHelper.ForLog(link) + " succes");
        var tex = Texture.Decode("banner", ok.Data);
        if (tex == null) { SceneObject.SetActive(false); yield break; } // not a picture: nothing shown, nothing kept
        Show(tex);
        if (keepAs == null) yield break;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(keepAs)!);
            PreferenceStore.WriteAtomically(keepAs, PngFile.Encode(tex));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("could not keep a picture: " + e.Message); }
    }

    private void Show(Texture? tex)
    {
        if (tex == null) return;
        SceneObject.SetActive(true);
        if (rawImage != null) { rawImage.texture = tex; rawImage.color = Color.White; }
    }
}
