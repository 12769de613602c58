using Lanebeat.Engine;

namespace Lanebeat.Game;

// Placeholder for the character-swap picker; the menus subsystem builds it. Songs read which of them have their
// second character unlocked from the start.
public class SwapCharacterSelect : Component
{
    public static List<string> defaultUnlockSongIds = new();
}
