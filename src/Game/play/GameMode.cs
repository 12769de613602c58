namespace Lanebeat.Game;

/// <summary>The game's modes; the values are stored in preferences and records.</summary>
public enum GameMode
{
    FreePlay = 0,
    StoryMode = 1,
    EventMode = 2,
    Challenge = 3,
    BreltFreePlay = 4,
    FreePlayShottingGame = 5,
    CharacterTest = 6,
    FreePlayNoteUp = 7,
    StoryModeNoteUp = 8,
    TwoDromer = 9,
    Food = 10,
    CharacterTestV2 = 11,
}
