namespace Lanebeat.Game;

/// <summary>Settings of the character-animation import: how animation names of an atlas map to the game's states.</summary>
public sealed class AnimatorImporter
{
    public string[] characterKeywords = { "left", "right", "up", "down" };
    public MappingKey[] mappingKeys = Array.Empty<MappingKey>();
    public string idleStateName = "Idle";
    public MappingKey? idleXmlFilter;
    public bool isKeepOtherAnim = true;
    public bool isStripAnim;
    public int stripAnimStartOffset;
    public int stripAnimEndOffset;
    public bool isForceImport = true;

    /// <summary>The first rule that maps the whole name; else the first that maps its first element; else none.</summary>
    public MappingKey? GetMappingKey(string name)
    {
        foreach (MappingKey k in mappingKeys)
            if (k != null && k.IsMap(name)) return k;
        foreach (MappingKey k in mappingKeys)
            if (k != null && k.IsMapFirstElement(name)) return k;
        return null;
    }
}
