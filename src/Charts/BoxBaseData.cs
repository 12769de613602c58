namespace Lanebeat.Charts;

/// <summary>One note of a chart. Times are seconds from the song's start.</summary>
public sealed class BoxBaseData
{
    public int note_id;
    public bool mustHitSection;
    public string note_tag = "";
    public float length;
    public float start_time;
    /// <summary>Tempo to switch to when this note reaches the perfect line; -1 for no change.</summary>
    public int bpm = -1;
    public int midi;
    /// <summary>Set by the song clock once the note has been handed out for spawning.</summary>
    public bool isGenerate;
    public bool isPlayed;

    public void ResetFlags()
    {
        isGenerate = false;
        isPlayed = false;
    }

    public override string ToString() =>
        $"note {note_id} at {start_time.ToString(System.Globalization.CultureInfo.InvariantCulture)}s";
}
