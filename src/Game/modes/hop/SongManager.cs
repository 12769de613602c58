using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The small row of the hop song list: a song's name and its three stars, lit for the stars earned.</summary>
public class SongHolder : Component
{
    public SongBrelt? song;
    public Label? songName;
    public Image?[] stars = new Image?[3];
    public Color activeStars = new(1f, 0.82f, 0.3f, 1f);
    public Color inactiveStars = new(0.3f, 0.28f, 0.4f, 1f);

    public void SetSong(SongBrelt asset)
    {
        song = asset;
        UpdateInfo();
    }

    /// <summary>Shows the asset: its stars loaded, star i lit when i is below them, its name (the song's as the
    /// player knows it, when the asset gives one).</summary>
    public void UpdateInfo()
    {
        if (song == null) return;
        song.LoadStars();
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } s) s.color = i < song.stars ? activeStars : inactiveStars;
        if (songName != null) songName.text = song.title.Length > 0 ? song.title : song.name;
    }
}

/// <summary>A simple list of the hop song assets: one <see cref="SongHolder"/> row each, made when it is created.</summary>
public class SongManager : Component
{
    public Template? songHolderPrefab;
    public Transform? contentHolder;
    public SongBrelt[] songs = Array.Empty<SongBrelt>();
    public readonly List<SongHolder> rows = new();

    protected override void OnCreate()
    {
        songs = SongBrelt.LoadAll().ToArray();
        if (songHolderPrefab == null) return;
        foreach (var s in songs)
        {
            var row = SceneObject.Instantiate(songHolderPrefab, contentHolder ?? Transform);
            var holder = row.GetComponent<SongHolder>();
            if (holder == null) continue;
            holder.song = s;
            holder.UpdateInfo();
            rows.Add(holder);
        }
    }

    /// <summary>Reads the stars again (the list is shown after a run).</summary>
    public void Refresh()
    {
        foreach (var r in rows) r.UpdateInfo();
    }
}
