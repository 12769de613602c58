using System.Globalization;

namespace Lanebeat.Desktop;

/// <summary>The desktop program's command line.</summary>
public sealed class DesktopOptions
{
    public const string Usage =
        "usage: lanebeat [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--scene NAME]\n" +
        "                [--song ID] [--difficulty easy|normal|hard] [--autoplay] [--report FILE]";

    public bool Headless { get; private set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes (or, headless, forever).</summary>
    public int Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }

    /// <summary>Play this song at once (free play).</summary>
    public string? Song { get; private set; }
    public Lanebeat.Charts.Difficulty Difficulty { get; private set; } = Lanebeat.Charts.Difficulty.normal;
    /// <summary>The automatic player plays the song.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>Write the result hand-over here as JSON when the song ends (the run then ends too).</summary>
    public string? ReportPath { get; private set; }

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
                case "--song":
                    o.Song = Value();
                    if (o.Song == null) { error = "--song needs a song id"; return null; }
                    break;
                case "--difficulty":
                {
                    string? v = Value();
                    if (v == null || !Lanebeat.Game.SongRun.TryParseDifficulty(v, out var d)) { error = "--difficulty needs easy, normal or hard"; return null; }
                    o.Difficulty = d;
                    break;
                }
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--report":
                    o.ReportPath = Value();
                    if (o.ReportPath == null) { error = "--report needs a file"; return null; }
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
