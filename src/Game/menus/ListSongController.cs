using Lanebeat.Engine;

namespace Lanebeat.Game;

// Placeholder for the free-play song list; the menus subsystem builds the list itself. The hub only reads the
// chart names packaged with the game.
public class ListSongController : Component
{
    /// <summary>Chart file names packaged with the game (compared ignoring case).</summary>
    public static string[] listSongIds = Array.Empty<string>();
}
