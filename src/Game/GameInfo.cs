namespace Lanebeat.Game;

/// <summary>Names the game uses for its data folder and window.</summary>
public static class GameInfo
{
    public const string Title = "Lanebeat";
    public const string DataFolderName = "lanebeat";
}
