namespace Lanebeat.Game;

/// <summary>One mapping rule of a stage: which notes it applies to and what they become.</summary>
public sealed class NoteMappingItem
{
    /// <summary>Note id the row applies to; -2 for every id.</summary>
    public int id;
    /// <summary>Id the note gets; -2 keeps the note's id.</summary>
    public int mappingId;
    public string tag = "";
    public string mappingTag = "";
    /// <summary>Side the row applies to: 0 any, 1 non-must-hit notes, 2 must-hit notes.</summary>
    public int noteType;
    /// <summary>-1 drop the note, 0 keep its side, 1 make it non-must-hit, 2 make it must-hit.</summary>
    public int mappingNoteType;

    public NoteMappingItem Copy() => (NoteMappingItem)MemberwiseClone();
}
