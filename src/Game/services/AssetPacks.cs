using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The static door to the week packs: each call goes to the one <see cref="AssetDeliveryDownload"/>.</summary>
public static class AssetPacks
{
    public static IEnumerator CheckAndDownloadMap(Song song)
    {
        var d = AssetDeliveryDownload.Instance;
        if (d != null) yield return d.CheckAndDownloadMap(song);
    }

    public static bool IsLoaded(Song song) => AssetDeliveryDownload.Instance?.IsLoaded(song) == true;

    public static Template? GetMap(Song song) => AssetDeliveryDownload.Instance?.GetMap(song);
}
