namespace Lanebeat.Charts;

/// <summary>One song-event occurrence read from the chart's event rows or the separate events file.</summary>
public sealed class SongEventEntry
{
    public int noteId;
    public string tag = "";
    public string name = "";
    public string value1 = "";
    public string value2 = "";
    /// <summary>Seconds of song time; the entry fires on the first frame past it.</summary>
    public float time;
    public bool mustHitSection;
    public bool isTriggered;
}
