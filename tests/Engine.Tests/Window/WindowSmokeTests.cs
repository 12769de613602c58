using System.Diagnostics;
using StbImageSharp;
using Xunit;

namespace Lanebeat.Engine.Tests.Window;

/// <summary>Runs only where a display exists (opening a window without one ends the process).</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests run under xvfb-run";
    }
}

/// <summary>The one window test: the desktop program, in its own process (the window and the view size are
/// process-wide), draws the first scene and saves a screenshot that must show a picture.</summary>
public class WindowSmokeTests
{
    [NeedsDisplayFact]
    public void TheDesktopProgramDrawsAPictureAndSavesIt()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Lanebeat.dll");
        Assert.True(File.Exists(dll), "the desktop program was not built next to the tests");
        string dir = Path.Combine(Path.GetTempPath(), "lanebeat-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { dll, "--frames", "20", "--screenshot", shot, "--data-dir", dir }) psi.ArgumentList.Add(a);
            psi.Environment["LP_NUM_THREADS"] = "2";
            using var p = Process.Start(psi)!;
            var outTask = p.StandardOutput.ReadToEndAsync();
            string err = p.StandardError.ReadToEndAsync().Result;
            _ = outTask.Result;
            Assert.True(p.WaitForExit(60_000), "the program did not finish");
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {err}");
            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            var colours = new HashSet<int>();
            for (int i = 0; i < img.Data.Length && colours.Count < 50; i += 4 * 97)
                colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            Assert.True(colours.Count >= 50, $"the screenshot is nearly flat ({colours.Count} colours)");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
