using System.Text.Json;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A hop song asset (content "Songs/&lt;name&gt;"): the song's clip, its tempo, and the stars the player earned with
/// it, stored under the asset's name followed by "Stars".
/// </summary>
public sealed class SongBrelt
{
    public string name = "";
    /// <summary>The song's name as the player knows it (the asset's name when it gives none).</summary>
    public string title = "";
    /// <summary>The song's clip, by resource path.</summary>
    public string song = "";
    public int BPM;
    public int stars;

    /// <summary>Reads the stored stars (0 when none).</summary>
    public void LoadStars() => stars = Prefs.GetInt(StarsKey(name), 0);

    public static string StarsKey(string assetName) => assetName + "Stars";

    /// <summary>Keeps the better of the stored stars and <paramref name="earned"/> (a run's own result).</summary>
    public static void RecordStars(string assetName, int earned)
    {
        if (string.IsNullOrEmpty(assetName)) return;
        int best = Prefs.GetInt(StarsKey(assetName), 0);
        if (earned > best) Prefs.SetInt(StarsKey(assetName), Math.Clamp(earned, 0, 3));
    }

    public const string Folder = "Songs";

    /// <summary>Every hop song asset of the content, in name order; a broken one is left out with a log line.</summary>
    public static List<SongBrelt> LoadAll()
    {
        var list = new List<SongBrelt>();
        foreach (var path in ContentStore.ListFolder(Folder, ".json"))
        {
            string? text = ContentStore.LoadText(path, logMissing: false);
            if (text == null) continue;
            try
            {
                using var doc = JsonDocument.Parse(text);
                var r = doc.RootElement;
                var asset = new SongBrelt
                {
                    name = path[(Folder.Length + 1)..],
                    title = r.TryGetProperty("title", out var t) ? t.GetString() ?? "" : "",
                    song = r.TryGetProperty("song", out var s) ? s.GetString() ?? "" : "",
                    BPM = r.TryGetProperty("BPM", out var b) && b.TryGetInt32(out int bpm) ? bpm : 0,
                };
                list.Add(asset);
            }
            catch (JsonException e) { Log.Error("hop song asset '" + path + "' could not be read: " + e.Message); }
        }
        return list;
    }
}
