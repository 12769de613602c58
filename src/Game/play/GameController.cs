using Lanebeat.Engine;

namespace Lanebeat.Game;

// Placeholder for the song scene's controller, so the hub can hold a reference to it; the song-play
// subsystem builds the real one.
public class GameController : Component
{
}
