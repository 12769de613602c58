namespace Lanebeat.Game;

/// <summary>What a listener of the song-event dispatcher answers.</summary>
public enum NoteEventKind
{
    GENERATE_NOTE = 0,
    TOUCHED_NOTE = 1,
    DATA_MUSIC_TRIGGER = 2,
    MISS_NOTE = 3,
    NONE = 4,
}
