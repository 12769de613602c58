namespace Lanebeat.Charts;

/// <summary>Typed root of a section-layout chart ("song": {...}).</summary>
public sealed class LevelSong
{
    public Level song = new();
}

/// <summary>The song-wide part of a section-layout chart. Only notes, bpm and speed drive play.</summary>
public sealed class Level
{
    public string player1 = "";
    public string companionVersion = "";
    public List<Note> notes = new();
    public string player2 = "";
    public string splashSkin = "";
    public string song = "";
    public string needsVoices = "";
    public string arrowSkin = "";
    public string stage = "";
    public string validScore = "";
    public float bpm;
    public float speed;
}

/// <summary>One section of a section-layout chart; its note rows ("sectionNotes") become <see cref="BoxBaseData"/>.</summary>
public sealed class Note
{
    public int sectionBeats;
    public int typeOfSection;
    public bool companionSection;
    public bool altAnim;
    public bool mustHitSection;
    /// <summary>Consumed by the load: only the first row of a tempo-changing section carries the tempo.</summary>
    public bool changeBPM;
    public int bpm;
}
