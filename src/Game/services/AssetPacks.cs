using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Stage content of the songs. Stand-in for the week asset packs: every pack is always present, and a song's
/// stage is the packaged template "maps/" + the song's difficulty key, else "maps/" + its id.
/// </summary>
public static class AssetPacks
{
    public static IEnumerator CheckAndDownloadMap(Song song) { yield break; }

    public static bool IsLoaded(Song song) => true;

    public static Template? GetMap(Song song)
    {
        string id = song.id ?? "";
        if (!PathGuard.IsSafeFileName(id)) { Log.Error("unsafe song id '" + id + "'"); return null; }
        string keyed = "maps/" + id + LevelController.gameDifficultyText;
        if (LevelController.gameDifficultMode != Difficulty.normal && (Templates.IsRegistered(keyed) || ContentStore.Exists(keyed + ".template.json")))
            return Templates.Get(keyed);
        return Templates.IsRegistered("maps/" + id) || ContentStore.Exists("maps/" + id + ".template.json") ? Templates.Get("maps/" + id) : null;
    }
}
