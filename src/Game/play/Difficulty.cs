namespace Lanebeat.Game;

// Song difficulty; owned by the song-play subsystem.
public enum Difficulty { easy = 0, normal = 1, hard = 2 }
