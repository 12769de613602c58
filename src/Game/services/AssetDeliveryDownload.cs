namespace Lanebeat.Game;

// Placeholder for the per-week asset-pack loader; the services subsystem builds downloading and loading.
public class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    /// <summary>True when the song's week pack is on the device (nothing is downloadable yet).</summary>
    public bool IsDownloaded(Song song) => false;
}
