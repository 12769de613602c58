using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Lanebeat.ContentBuilder.Art;
using Lanebeat.ContentBuilder.Data;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Modes;

/// <summary>
/// The home intro: the list of intro segments ("intro/GameIntroDataConfig") and the one film they play, drawn
/// here frame by frame and encoded by ffmpeg into "videos/intro-welcome.mp4" (H.264, one encoder thread and
/// bit-exact flags, so a rebuild with the same ffmpeg gives the same bytes).
/// </summary>
public static class IntroContent
{
    public const string VideoPath = "videos/intro-welcome";
    public const int W = 360, H = 640, Fps = 20;
    public const double Seconds = 4.0;

    public static void WriteData(string root) =>
        Json.Save(root, "intro/GameIntroDataConfig.json", Json.Write(new JsonObject
        {
            ["listGameIntroData"] = Json.Arr(new JsonObject { ["url"] = VideoPath, ["startTime"] = 0, ["endTime"] = (int)Seconds }),
        }));

    public static void WriteVideo(string root)
    {
        string file = Path.Combine(root, VideoPath + ".mp4");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var psi = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[]
        {
            "-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba",
            "-s", W.ToString(CultureInfo.InvariantCulture) + "x" + H.ToString(CultureInfo.InvariantCulture),
            "-r", Fps.ToString(CultureInfo.InvariantCulture), "-i", "-",
            "-c:v", "libx264", "-preset", "medium", "-crf", "26", "-pix_fmt", "yuv420p", "-threads", "1",
            "-x264-params", "threads=1:lookahead-threads=1", "-fflags", "+bitexact", "-flags:v", "+bitexact",
            "-map_metadata", "-1", "-movflags", "+faststart", file,
        }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("ffmpeg did not start");
        var errors = p.StandardError.ReadToEndAsync();
        using (var input = p.StandardInput.BaseStream)
        {
            int frames = (int)(Seconds * Fps);
            using var bmp = new SKBitmap(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            using var canvas = new SKCanvas(bmp);
            for (int i = 0; i < frames; i++)
            {
                Frame(canvas, i / (double)Fps);
                canvas.Flush();
                input.Write(bmp.GetPixelSpan());
            }
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed for " + file + ": " + errors.Result);
    }

    /// <summary>One frame: four lanes with arrows falling onto their line, each lighting as it lands; the title
    /// grows in after the first second and the strap line under it.</summary>
    private static void Frame(SKCanvas c, double t)
    {
        using (var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H), new[] { Ink.Hex("#1B1640"), Ink.Hex("#5A2D6E") }, SKShaderTileMode.Clamp) })
            c.DrawRect(0, 0, W, H, sky);
        float lineY = H * 0.78f;
        for (int l = 0; l < 4; l++)
        {
            float x = W * (0.2f + 0.2f * l);
            var colour = Ink.Hex(NoteSkin.LaneColors[l]);
            using (var strip = Ink.Fill(new SKColor(255, 255, 255, 18))) c.DrawRect(x - 34, 0, 68, H, strip);
            double beat = 0.5;
            for (int k = 0; k < 10; k++)
            {
                // each lane's arrows land on its own beats, a quarter beat apart from its neighbours
                double land = k * beat * 2 + l * beat * 0.5 + 0.6;
                double dt = land - t;
                if (dt < -0.15 || dt > 1.4) continue;
                float y = lineY - (float)(dt * 360);
                byte a = (byte)(dt < 0 ? Math.Max(0, 255 * (1 + dt / 0.15)) : 255);
                NoteSkin.Chevron(c, x, y, 54, new[] { 180f, 90, 270, 0 }[l], colour.WithAlpha(a), null, 4);
            }
            double since = ((t - 0.6 - l * beat * 0.5) % (beat * 2) + beat * 2) % (beat * 2);
            byte glow = (byte)(since < 0.25 ? 200 * (1 - since / 0.25) : 0);
            using (var ring = Ink.Stroke(6, colour.WithAlpha((byte)Math.Max((int)glow, 90)))) c.DrawCircle(x, lineY, 30, ring);
        }
        if (t > 1.0)
        {
            double k = Math.Min(1, (t - 1.0) / 0.6);
            float size = (float)(28 + 26 * (1 - Math.Pow(1 - k, 3)));
            Ink.Text(c, "LANEBEAT", W / 2f, H * 0.3f, size, Ink.Hex("#FFD23F"), 6);
        }
        if (t > 2.0)
        {
            byte a = (byte)(255 * Math.Min(1, (t - 2.0) / 0.5));
            Ink.Text(c, "four lanes, one beat", W / 2f, H * 0.3f + 60, 22, new SKColor(255, 255, 255, a), 4, Ink.Line.WithAlpha(a));
        }
    }
}
