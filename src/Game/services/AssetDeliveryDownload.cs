using System.Collections;
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The stage maps of songs not in the installed build come in one asset pack per story week. This service makes
/// sure a song's week pack is on the device and loaded before the song or its stage is used: it downloads a
/// missing pack while the loading overlay shows "Downloading data...N%", asks before using mobile data, and
/// hands out the song's map template. One pack is loaded at a time; requests for the week being loaded join
/// that load, and a request for another week waits until it has ended.
/// </summary>
public class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    /// <summary>False while a pack load runs; true once the last one ended, well or not.</summary>
    public bool isDone = true;
    /// <summary>The one week pack loaded now, or none.</summary>
    public AssetBundle? loadedBundle;
    /// <summary>Load week packs from the application's own files instead of the pack service (never on the desktop).</summary>
    public bool loadFromPackageFile;

    /// <summary>The week of the pack being loaded, and the weeks waiting their turn.</summary>
    public string loadingWeek = "";
    private readonly Queue<(Song Song, Action? Ok, Action? Fail)> waiting = new();

    /// <summary>The failure of the last load, for the log and the tests ("" when it succeeded).</summary>
    public string lastError = "";

    private static IAssetPackService Service => GameServices.Current.AssetPacks;

    /// <summary>Ends at once for a song in the build or whose map is already loaded; otherwise loads its week's
    /// pack (downloading it when needed) and waits for the load to end. The caller asks <see cref="IsLoaded"/>.</summary>
    public IEnumerator CheckAndDownloadMap(Song song)
    {
        if (song.isIncludeInBuild || GetMap(song) != null) yield break;
        GameLog.Log("This song is load from server");
        LoadPack(song, null, null);
        while (IsBusyWith(song)) yield return null;
    }

    private bool IsBusyWith(Song song)
    {
        if (!isDone && loadingWeek == song.weekId) return true;
        foreach (var w in waiting)
            if (w.Song.weekId == song.weekId) return true;
        return false;
    }

    /// <summary>True when the song's normal map (the bare song id) can be had: from the build for a song in it,
    /// else from the loaded pack.</summary>
    public bool IsLoaded(Song song) => LoadMapByName(song.id ?? "", song.isIncludeInBuild, song) != null;

    /// <summary>The map for the current difficulty, falling back to the normal map on easy or hard.</summary>
    public Template? GetMap(Song song)
    {
        var map = LoadMapByName(song.GetDifficultyMapKey(), song.isIncludeInBuild, song);
        if (map == null && LevelController.gameDifficultMode != Difficulty.normal)
            map = LoadMapByName(song.id ?? "", song.isIncludeInBuild, song);
        return map;
    }

    /// <summary>A built-in "maps/" template for a song in the build, else the loaded pack's (none while no pack
    /// is loaded, or when the loaded pack is another week's).</summary>
    public Template? LoadMapByName(string name, bool inBuild, Song song)
    {
        if (!PathGuard.IsSafeFileName(name)) { Log.Error("unsafe map name '" + name + "'"); return null; }
        if (inBuild)
        {
            string path = "maps/" + name;
            return Templates.IsRegistered(path) || ContentStore.Exists(path + ".template.json") ? Templates.Get(path) : null;
        }
        if (loadedBundle == null || loadedBundle.IsUnloaded || loadedBundle.Name != song.weekId) return null;
        return loadedBundle.LoadTemplate("maps/" + name);
    }

    /// <summary>True when the song's week pack is on the device (the free-play list offers those songs offline).</summary>
    public bool IsDownloaded(Song song)
    {
        if (string.IsNullOrEmpty(song.weekId)) return false;
        if (loadFromPackageFile) return Prefs.GetInt("IsDownloaded" + song.weekId, 0) > 0;
        return Service.IsDownloaded(song.weekId);
    }

    /// <summary>Starts loading the song's week pack. A load of that week already running is joined (its callbacks
    /// run too); a load of another week waits until the running one has ended.</summary>
    public void LoadPack(Song song, Action? onSuccess, Action? onFailure)
    {
        if (!isDone)
        {
            if (loadingWeek == song.weekId) { joined.Add((onSuccess, onFailure)); return; }
            waiting.Enqueue((song, onSuccess, onFailure));
            return;
        }
        Begin(song, onSuccess, onFailure);
    }

    private readonly List<(Action? Ok, Action? Fail)> joined = new();

    private void Begin(Song song, Action? onSuccess, Action? onFailure)
    {
        isDone = false;
        lastError = "";
        loadingWeek = song.weekId ?? "";
        joined.Clear();
        joined.Add((onSuccess, onFailure));
        if (loadedBundle != null)
        {
            // one week at a time: the last week's pack goes, with everything built from it
            loadedBundle.Unload(true);
            loadedBundle = null;
        }
        StartRoutine(PackLoadRoutine(song));
    }

    private IEnumerator PackLoadRoutine(Song song)
    {
        string week = song.weekId ?? "";
        if (!PathGuard.IsSafeFileName(week))
        {
            OnPackLoadFailed(week, "the week id is not a plain name");
            yield break;
        }
        if (loadFromPackageFile)
        {
            string path = PackagedAssetPath.Build(week);
            var bundle = AssetBundle.LoadFromFolder(path, week);
            yield return null;
            if (bundle == null) { OnPackLoadFailed(week, "TEST_GAME : Error loading asset bundle : " + path); yield break; }
            OnPackLoaded(bundle);
            Prefs.SetInt("IsDownloaded" + week, 1);
            yield break;
        }

        var service = Service;
        // with a player at the screen, the mobile-data question is the game's dialog
        if (service is FolderAssetPackService folder && folder.Prompt == null && !GameServices.Current.Headless)
            folder.Prompt = CellularDataDialog.Ensure();
        var request = service.RetrieveAssetBundle(week);
        while (true)
        {
            if (request.IsDone)
            {
                if (request.Error != AssetDeliveryErrorCode.NoError || request.AssetBundle == null)
                    OnPackLoadFailed(week, request.Error.ToString());
                else OnPackLoaded(request.AssetBundle);
                yield break;
            }
            SceneLoading.ShowCustomLoadingText(ProgressText(request.DownloadProgress));
            SceneLoading.Instance.progress.fakeProgress = Math.Min(99, (int)(request.DownloadProgress * 100f));
            if (request.Status == AssetDeliveryStatus.WaitingForWifi)
            {
                var confirm = service.ShowCellularDataConfirmation(week);
                while (!confirm.IsDone) yield return null;
                if (!confirm.Accepted && request.Status == AssetDeliveryStatus.WaitingForWifi)
                {
                    // a declined question ends this try; asking again for ever would hold the player on the overlay
                    service.CancelDownload(week);
                    OnPackLoadFailed(week, AssetDeliveryErrorCode.CellularDataDeclined.ToString());
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>"Downloading data...N%": the download share as a whole percentage, rounded down (0.999 is 99).</summary>
    public static string ProgressText(float progress)
    {
        int percent = (int)(progress * 10000f) / 100;
        return string.Format(CultureInfo.InvariantCulture, "Downloading data...{0}%", percent);
    }

    private void OnPackLoaded(AssetBundle bundle)
    {
        loadedBundle = bundle;
        isDone = true;
        GameLog.Log("All asset packs loaded");
        var calls = joined.ToArray();
        joined.Clear();
        foreach (var c in calls) c.Ok?.Invoke();
        StartRoutine(NextWeekSoon());
    }

    private void OnPackLoadFailed(string week, string message)
    {
        isDone = true;
        lastError = message;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Couldn't load pack {0} : {1}", week, message));
        var calls = joined.ToArray();
        joined.Clear();
        foreach (var c in calls) c.Fail?.Invoke();
        StartRoutine(NextWeekSoon());
    }

    // A waiting week replaces the loaded one; it starts once every caller of the week just loaded has been
    // resumed (each looks once a frame) and has taken its map.
    private IEnumerator NextWeekSoon()
    {
        yield return null;
        yield return null;
        if (isDone) Next();
    }

    private void Next()
    {
        while (waiting.Count > 0)
        {
            var (song, ok, fail) = waiting.Dequeue();
            // a week that came back loaded meanwhile needs no second load
            if (loadedBundle != null && loadedBundle.Name == song.weekId) { ok?.Invoke(); continue; }
            Begin(song, ok, fail);
            return;
        }
    }
}

/// <summary>Where a week pack lies among the application's own files (the package-file mode).</summary>
public static class PackagedAssetPath
{
    public static string Build(string weekId) => Path.Combine(ContentStore.Root, "packs", weekId);
}
