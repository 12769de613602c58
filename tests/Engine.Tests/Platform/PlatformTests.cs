/*
 * Checks three small services without touching the desktop or a device: the link opener, the debug
 * console and haptics. The opener and haptics keep their last accepted request, which the tests
 * read back.
 */
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Platform;

public class PlatformTests : EngineTest
{
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_web_addresses_open(string url, bool opens)
    {
        var opener = new DesktopLinkOpener { Headless = true };
        Assert.Equal(opens, opener.Open(url));
        // A refused address must leave LastOpened null as well as return false.
        Assert.Equal(opens ? url : null, opener.LastOpened);
    }

    [Fact]
    public void Console_runs_registered_commands()
    {
        // The console is static and outlives a test, so it is cleared at both ends.
        DebugConsole.Clear();
        int unlocked = 0;
        DebugConsole.Register("uac", "unlock every challenge", _ => unlocked++);
        DebugConsole.Register("echo", "say it back", args => string.Join(' ', args));
        Assert.Equal("ok", DebugConsole.Execute("uac"));
        // The doubled space must not become an empty argument, or the reply would start with a
        // space.
        Assert.Equal("a b", DebugConsole.Execute("echo  a b"));
        Assert.Contains("unknown command", DebugConsole.Execute("nope"));
        Assert.Contains("uac - unlock every challenge", DebugConsole.Execute("help"));
        Assert.Equal(1, unlocked);
        DebugConsole.Clear();
    }

    [Fact]
    public void Haptics_respect_the_setting()
    {
        var h = new LoggingHaptics { Enabled = false };
        h.Play(HapticPattern.MediumImpact);
        // A pattern played while disabled is dropped, not remembered.
        Assert.Null(h.LastPattern);
        h.Enabled = true;
        h.Play(HapticPattern.Failure);
        Assert.Equal(HapticPattern.Failure, h.LastPattern);
    }
}
