using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Note templates for tagged notes (hazards, singer-specific arrows).</summary>
public sealed class NoteMappingPrefab
{
    public int id;
    public string tag = "";
    public Template? prefab;
    public Template? prefabLong;
    /// <summary>The tagged note is always drawn as a plain note, holds included.</summary>
    public bool isShortNoteOnly;
    /// <summary>0 any side, 1 opponent notes, 2 player notes.</summary>
    public int noteType;
}
