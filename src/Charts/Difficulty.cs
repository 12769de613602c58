namespace Lanebeat.Charts;

/// <summary>Chart difficulty; the value doubles as the difficulty number added to note scores.</summary>
public enum Difficulty
{
    easy = 0,
    normal = 1,
    hard = 2,
}
