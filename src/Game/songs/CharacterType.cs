namespace Lanebeat.Game;

/// <summary>Role of a character named in song-event data.</summary>
public enum CharacterType
{
    Lead = 0,
    Opponent = 1,
    Companion = 2,
}
