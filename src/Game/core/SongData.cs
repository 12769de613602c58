using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A song catalogue: the songs in catalogue order, the event it belongs to, the ids marked new.</summary>
public class SongData
{
    public List<Song> listSong = new();
    public EventData? eventData;
    public List<string> listNewSongsID = new();

    /// <summary>Songs playable without a download: packaged, or their week pack already on the device.</summary>
    public List<Song> listSongOffline
    {
        get
        {
            var result = new List<Song>();
            var delivery = AssetDeliveryDownload.HasInstance || listSong.Exists(s => !s.isIncludeInBuild) ? AssetDeliveryDownload.Instance : null;
            foreach (var s in listSong)
                if (s.isIncludeInBuild || (delivery != null && delivery.IsDownloaded(s))) result.Add(s);
            return result;
        }
    }

    public List<Song> GetSongsByFilter(GameMode mode)
    {
        var result = new List<Song>();
        foreach (var s in listSong)
            if (s.id != null && PlayerProgressPrefs.IsFavoriteSong(mode, s.id)) result.Add(s);
        return result;
    }
}
