namespace Lanebeat.Game;

/// <summary>One song's note-sample offsets (one per lane) for a character.</summary>
public sealed class CharacterSongData
{
    public string songId = "";
    public List<int> instOffsets = new();
}
