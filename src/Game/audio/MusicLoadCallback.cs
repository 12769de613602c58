namespace Lanebeat.Game;

/// <summary>Raised by the song player when the song's audio is ready, or when it cannot be loaded.</summary>
public delegate void MusicLoadCallback();
