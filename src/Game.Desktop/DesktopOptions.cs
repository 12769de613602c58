using System.Globalization;

namespace Lanebeat.Desktop;

/// <summary>The desktop program's command line.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        "usage: lanebeat [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--scene NAME]";

    public bool Headless { get; private set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes (or, headless, forever).</summary>
    public int Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }

    // Song-play flags (--song ID, --difficulty, --autoplay, --report FILE) are parsed here too when that work
    // lands: add a property above and a case in Parse.

    /// <summary>Null when the arguments are wrong; <paramref name="error"/> then says which one.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        var o = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                {
                    string? v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    o.Frames = n;
                    break;
                }
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (o.ScreenshotPath == null) { error = "--screenshot needs a file"; return null; }
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (o.DataDir == null) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (o.Scene == null) { error = "--scene needs a scene name"; return null; }
                    break;
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        return o;
    }
}
