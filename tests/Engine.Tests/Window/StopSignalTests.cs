/*
 * Starts the built program headless with no frame limit, waits for the line saying it is running,
 * sends it a signal with the kill command, then checks its exit code, its last output and its
 * saved prefs file. Waiting for that line first keeps the signal from landing while the process is
 * still starting up.
 */
using System.Diagnostics;
using Xunit;

namespace Lanebeat.Engine.Tests.Window;

/// <summary>The desktop program, headless in its own process, asked to end by the system (as on logging out or
/// Ctrl+C): it quits as its window's close button does, saving, rather than dying with unsaved progress.</summary>
public class StopSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task AnEndlessRunAskedToStopQuitsThroughTheGamesOwnQuit(string signal)
    {
        // On other systems the test returns at once and so counts as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        string dll = Path.Combine(AppContext.BaseDirectory, "Lanebeat.dll");
        Assert.True(File.Exists(dll), "the desktop program was not built next to the tests");
        string dir = Path.Combine(Path.GetTempPath(), "lanebeat-stop-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--headless", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Read from the start, because a full error pipe would block the child while the test
            // waits on its standard output.
            var err = p.StandardError.ReadToEndAsync();
            string? line;
            // A null line means the output closed before the marker came, so the program ended
            // early; the next assert catches that.
            while ((line = await p.StandardOutput.ReadLineAsync()) != null && !line.Contains("running until stopped", StringComparison.Ordinal)) { }
            Assert.NotNull(line);
            using (var kill = Process.Start("kill", ["-" + signal, p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync();
            string rest = await p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(30_000), "the program did not stop");
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {await err}");
            Assert.Contains("stopped by a signal; progress saved", rest, StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(dir, "prefs.json")));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
