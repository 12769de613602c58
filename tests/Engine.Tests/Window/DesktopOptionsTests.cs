/*
 * Pins what DesktopOptions.Parse makes of a command line. A good line gives an options object and
 * an empty error; a bad one gives null and a reason in the out parameter. Each theory writes its
 * arguments as one string, which Split cuts into the array that Parse takes.
 */
using Lanebeat.Desktop;
using Xunit;

namespace Lanebeat.Engine.Tests.Window;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData("", false, 0, null, null, null)]
    [InlineData("--headless --frames 30", true, 30, null, null, null)]
    [InlineData("--frames 5 --screenshot /tmp/a.png --data-dir /tmp/d --scene EngineDemo", false, 5, "/tmp/a.png", "/tmp/d", "EngineDemo")]
    public void ParsesKnownFlags(string line, bool headless, int frames, string? shot, string? dir, string? scene)
    {
        var o = DesktopOptions.Parse(Split(line), out string error);
        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.Equal(headless, o!.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(dir, o.DataDir);
        Assert.Equal(scene, o.Scene);
    }

    [Theory]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames -3", "--frames needs")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames ten", "--frames needs")]
    [InlineData("--screenshot --headless", "--screenshot needs")]
    [InlineData("--data-dir", "--data-dir needs")]
    [InlineData("--scene", "--scene needs")]
    [InlineData("extra", "unknown argument 'extra'")]
    public void RejectsBadArgumentsWithAReason(string line, string reason)
    {
        Assert.Null(DesktopOptions.Parse(Split(line), out string error));
        // Only the start of the message is compared, so its tail may change freely. A typed 0 is
        // refused just like -3 or "ten", although Frames reads 0 when the flag is absent.
        // "--screenshot --headless" shows that a following flag is not swallowed as the value.
        Assert.StartsWith(reason, error);
    }

    [Theory]
    [InlineData("--song tutorial --difficulty HARD", Lanebeat.Charts.Difficulty.hard)]
    [InlineData("--song tutorial --difficulty Easy", Lanebeat.Charts.Difficulty.easy)]
    [InlineData("--song tutorial", Lanebeat.Charts.Difficulty.normal)]
    public void DifficultyNamesAreTakenInAnyCase(string line, Lanebeat.Charts.Difficulty expected) =>
        Assert.Equal(expected, DesktopOptions.Parse(Split(line), out _)!.Difficulty);

    [Theory]
    [InlineData("--difficulty 1")]
    [InlineData("--difficulty insane")]
    public void ADifficultyMustBeOneOfTheNames(string line)
    {
        // "1" must fail although enum parsing in .NET accepts digits, so only the three names may
        // get through.
        Assert.Null(DesktopOptions.Parse(Split(line), out string error));
        Assert.StartsWith("--difficulty needs easy, normal or hard", error);
    }

    /// <summary>
    /// Only a frame count or a report ends a headless run here: a song alone still runs forever,
    /// and the empty line is not headless at all.
    /// </summary>
    [Theory]
    [InlineData("--headless", true)]
    [InlineData("--headless --song tutorial", true)]
    [InlineData("--headless --frames 10", false)]
    [InlineData("--headless --song tutorial --report r.json", false)]
    [InlineData("", false)]
    public void AHeadlessRunWithNothingToEndItIsKnown(string line, bool forever) =>
        Assert.Equal(forever, DesktopOptions.Parse(Split(line), out _)!.RunsForever);

    [Fact]
    public void HelpIsAFlagAndTheUsageSaysHowAHeadlessRunEnds()
    {
        Assert.True(DesktopOptions.Parse(["--help"], out _)!.Help);
        Assert.True(DesktopOptions.Parse(["-h"], out _)!.Help);
        Assert.Contains("--help", DesktopOptions.Usage);
        Assert.Contains("until stopped", DesktopOptions.Usage);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments rather than one empty argument. There is
    /// no quoting, so a value in a test line cannot hold a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
