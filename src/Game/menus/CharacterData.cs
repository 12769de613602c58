using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>One character a player can pick: its icon, voices and the note-sample offsets it uses per song.</summary>
public sealed class CharacterData
{
    public string characterID = "";
    public Sprite? characterIcon;
    public List<AudioClip> voices = new();
    public List<int> commonInstOffsets = new();
    public List<CharacterSongData> instOffsets = new();
    public List<string> songIds = new();

    /// <summary>The offsets of the first entry for exactly this song id, else the common ones.</summary>
    public List<int> GetInstOffsets(string? songId)
    {
        foreach (var e in instOffsets)
            if (e != null && e.songId == songId) return e.instOffsets ?? commonInstOffsets;
        return commonInstOffsets;
    }
}
