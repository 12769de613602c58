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

    private string? tagRead, tagUnquoted;

    /// <summary>The tag with every double quote removed, as spawning reads it (the section layout keeps a string
    /// tag in its quotes). Made once per tag and kept, so a note spawned mid-song makes no string.</summary>
    public string UnquotedTag
    {
        get
        {
            string t = note_tag;
            if (!ReferenceEquals(t, tagRead))
            {
                tagUnquoted = t.Contains('"') ? t.Replace("\"", "") : t;
                tagRead = t;
            }
            return tagUnquoted!;
        }
    }

    public void ResetFlags()
    {
        isGenerate = false;
        isPlayed = false;
    }

    public override string ToString() =>
        $"note {note_id} at {start_time.ToString(System.Globalization.CultureInfo.InvariantCulture)}s";
}
