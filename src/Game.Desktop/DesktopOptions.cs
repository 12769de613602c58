/*
 * Turns the argument list into one object that Program reads to set up and run the game. Parse
 * walks the list once, lets its local Value function take the argument after an option, and passes
 * taps, keys and texts on to Script, which checks their shape. The first wrong argument ends the
 * walk with null and a message, upon which Main prints the usage and exits with 2.
 */
using System.Globalization;

namespace Lanebeat.Desktop;

/// <summary>The desktop program's command line.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Written by hand, apart from the switch in Parse: an option added there needs its line here
    /// too.
    /// </summary>
    public const string Usage =
        "usage: lanebeat [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--scene NAME]\n" +
        "                [--song ID] [--difficulty easy|normal|hard] [--autoplay] [--report FILE]\n" +
        "                [--tap X,Y@FRAME] [--key NAME@FRAME] [--type TEXT@FRAME] [--help]\n" +
        "  --headless           no window; frames run on a fixed 60 Hz step as fast as they can. Give it an end:\n" +
        "                       --frames N, or --song ID --report FILE; without one it runs until stopped (Ctrl+C)\n" +
        "  --frames N           quit after N frames\n" +
        "  --screenshot FILE    save the last frame as PNG (window only; frame 120 without --frames)\n" +
        "  --data-dir DIR       keep saves in DIR instead of the user's data folder\n" +
        "  --scene NAME         start in the named scene\n" +
        "  --song ID            play one song at once (free play; with --scene GameTwoDromer, BreltGame,\n" +
        "                       ShottingGame or GameDownToUp, in that mode); --difficulty picks easy, normal or\n" +
        "                       hard (any case)\n" +
        "  --autoplay           the automatic player plays the song\n" +
        "  --report FILE        write the result as JSON when the song ends, won or lost, and end the run there;\n" +
        "                       a song that cannot be played ends the run with an error (exit 1)\n" +
        "  --tap X,Y@FRAME      tap the view at X,Y (pixels from the top left of 540 x 960) on that frame; repeatable\n" +
        "  --key NAME@FRAME     press a key (Escape, Left, D, ...) on that frame; repeatable\n" +
        "  --type TEXT@FRAME    type the text into the focused text box on that frame; repeatable\n" +
        "  --help               show this text";

    /// <summary>Taps and keys to play on given frames (empty when none were given).</summary>
    public FrameInputScript Script { get; } = new();

    /// <summary>--help (or -h) was given: show the usage and do nothing else.</summary>
    public bool Help { get; private set; }

    /// <summary>A headless run that nothing ends: no frame count and no song that ends the run with its report.</summary>
    public bool RunsForever => Headless && Frames == 0 && (Song == null || ReportPath == null);

    public bool Headless { get; private set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes (or, headless, forever).</summary>
    public int Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Null means the default data folder. Run ends with exit code 2 if a folder named here cannot
    /// be written, but only warns for the default one.
    /// </summary>
    public string? DataDir { get; private set; }
    /// <summary>
    /// Null means the game's first scene. The name is checked in Run, once the scenes are
    /// registered, not by Parse.
    /// </summary>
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
        // Handed out only at the end, so a caller never gets a half-read command line. A repeated
        // option keeps its last value, while taps, keys and texts add up.
        var o = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                // Taking a value also moves i past it: for --frames 60 --headless, i goes from 0
                // to 1, and the loop then reads --headless at 2. A next argument with two dashes
                // counts as a missing value, so --song --autoplay is an error.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--tap":
                {
                    string? v = Value();
                    // The script measures y from the bottom: 270,100@30 taps at (270, 860) on
                    // frame 30, with frames counted from 0.
                    if (v == null || !o.Script.AddTap(v)) { error = "--tap needs X,Y@FRAME"; return null; }
                    break;
                }
                case "--key":
                {
                    string? v = Value();
                    // Key names only: the script refuses a number such as 27@5.
                    if (v == null || !o.Script.AddKey(v)) { error = "--key needs NAME@FRAME with a key name such as Escape"; return null; }
                    break;
                }
                case "--type":
                {
                    string? v = Value();
                    if (v == null || !o.Script.AddText(v)) { error = "--type needs TEXT@FRAME"; return null; }
                    break;
                }
                case "--help":
                case "-h":
                    // Parsing goes on, so a wrong argument after --help still ends in an error.
                    o.Help = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                {
                    string? v = Value();
                    // NumberStyles.None takes digits only, so signs and spaces fail, as does a
                    // number too big for an int. 0 is refused because in Frames it stands for no
                    // limit.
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
                    if (v == null || !Lanebeat.Game.SongRun.TryParseDifficulty(v, out var d)) { error = "--difficulty needs easy, normal or hard (in any case)"; return null; }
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
                // Names are matched exactly, so --Headless lands here, and so does a bare word
                // that no option took as its value.
                default:
                    error = $"unknown argument '{a}'";
                    return null;
            }
        }
        // Arguments are checked one by one; how they go together, such as --headless with
        // --screenshot, is left to Run.
        return o;
    }
}
