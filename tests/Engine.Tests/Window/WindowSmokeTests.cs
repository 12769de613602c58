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
        var img = Screenshot("--frames", "20");
        var colours = new HashSet<int>();
        for (int i = 0; i < img.Data.Length && colours.Count < 50; i += 4 * 97)
            colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        Assert.True(colours.Count >= 50, $"the screenshot is nearly flat ({colours.Count} colours)");
    }

    /// <summary>The 3D pass on the GPU: shaded faces of the turning box, the sphere, the fogged sky behind the
    /// road and the flat caption drawn over the world.</summary>
    [NeedsDisplayFact]
    public void TheThreeDPassDrawsShadedMeshesUnderTheFlatCaption()
    {
        var img = Screenshot("--scene", "EngineWorld3D", "--frames", "60");
        int orange = 0, yellow = 0, caption = 0;
        var orangeTones = new HashSet<int>();
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                int i = (y * img.Width + x) * 4;
                int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
                if (r > 90 && g > 30 && g < r * 0.7 && b < r * 0.45) { orange++; orangeTones.Add(r / 12); }
                if (r > 140 && g > 110 && b < 90 && g > r * 0.7) yellow++;
                if (y < img.Height / 8 && r > 220 && g > 220 && b > 210) caption++;
            }
        Assert.True(orange > 800, $"the turning box is missing ({orange} px)");
        Assert.True(orangeTones.Count >= 2, $"the box's faces are not shaded apart ({orangeTones.Count} tones)");
        Assert.True(yellow > 800, $"the sphere is missing ({yellow} px)");
        Assert.True(caption > 50, $"the caption over the world is missing ({caption} px)");
        int sky = (8 * img.Width + img.Width - 8) * 4;
        Assert.InRange(img.Data[sky + 2], 30, 60); // the camera's clear colour, not black
    }

    private static ImageResult Screenshot(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Lanebeat.dll");
        Assert.True(File.Exists(dll), "the desktop program was not built next to the tests");
        string dir = Path.Combine(Path.GetTempPath(), "lanebeat-window-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--screenshot", shot, "--data-dir", dir }) psi.ArgumentList.Add(a);
            psi.Environment["LP_NUM_THREADS"] = "2";
            using var p = Process.Start(psi)!;
            var outTask = p.StandardOutput.ReadToEndAsync();
            string err = p.StandardError.ReadToEndAsync().Result;
            _ = outTask.Result;
            Assert.True(p.WaitForExit(60_000), "the program did not finish");
            Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}: {err}");
            return ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
