using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The keyboard of two players sharing it on the two-player screen. Player 1 (the lower half) presses the arrow
/// keys or J K L ; for their lanes left to right; Player 2 (the upper half) presses A S D F for the upper lanes
/// as they stand on the screen, left to right. Lane keys 0 to 3 are the lower half's lanes, 4 to 7 the upper
/// half's (whose lane 0, turned with its half, is on the screen's right: A presses its lane 3).
/// </summary>
public static class DuelKeys
{
    public static readonly Key[] LowerArrows = { Key.Left, Key.Down, Key.Up, Key.Right };
    public static readonly Key[] LowerLetters = { Key.J, Key.K, Key.L, Key.Semicolon };

    /// <summary>Player 2's keys by the upper half's lane (A is the leftmost key and the leftmost lane on screen).</summary>
    public static readonly Key[] UpperByLane = { Key.F, Key.D, Key.S, Key.A };

    public static readonly IReadOnlyList<(Key Key, int Lane)> Layout = Build();

    /// <summary>What the mode's screens print for the keys.</summary>
    public const string LowerKeysText = "Arrow keys or J K L ;";
    public const string UpperKeysText = "A S D F";

    private static (Key, int)[] Build()
    {
        var list = new List<(Key, int)>();
        for (int lane = 0; lane < 4; lane++)
        {
            list.Add((LowerArrows[lane], lane));
            list.Add((LowerLetters[lane], lane));
            list.Add((UpperByLane[lane], 4 + lane));
        }
        return list.ToArray();
    }

    /// <summary>A key that presses a half's lane (for the automatic players).</summary>
    public static Key KeyFor(bool upper, int lane) => upper ? UpperByLane[lane & 3] : LowerArrows[lane & 3];
}
