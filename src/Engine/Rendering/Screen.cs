namespace Lanebeat.Engine;

/// <summary>The game's view in pixels (the letterboxed 9:16 area of the window; the nominal size headless).</summary>
public static class Screen
{
    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    /// <summary>Set by the window backend when the view changes size.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
