using Lanebeat.ContentBuilder.Art;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Progression;

/// <summary>Art of the progression screens: achievement badges and the mode-unlock icon.</summary>
public static class ProgressionArt
{
    /// <summary>Badge names and their colours in "achievements/icons".</summary>
    public static readonly (string Name, string Color)[] Badges =
    {
        ("flawless", "#FFC93C"), ("encore", "#FF7A59"), ("kite", "#4EA8FF"), ("comeback", "#3DDC97"),
        ("harbour", "#6FC8FF"), ("pitch", "#C17CFF"), ("owl", "#8E7CFF"), ("trophy", "#FFE066"),
    };

    public static void Write(string root)
    {
        Png.Draw(Path.Combine(root, "achievements", "unlock_mode_icon.png"), 160, 160, UnlockMode);
        var badges = new Atlas();
        foreach (var (name, color) in Badges)
        {
            string n = name;
            var col = Ink.Hex(color);
            badges.Add(n, 160, 160, c => Badge(c, n, col));
        }
        badges.Save(root, "achievements/icons");
    }

    /// <summary>A padlock springing open over four lane bars: a new mode opens.</summary>
    private static void UnlockMode(SKCanvas c)
    {
        Medal(c, Ink.Hex("#FFC93C"));
        string[] lanes = { "#FF7A59", "#FFC93C", "#3DDC97", "#4EA8FF" };
        for (int l = 0; l < 4; l++)
        {
            using var bar = new SKPath();
            bar.AddRoundRect(new SKRect(42 + l * 20, 96, 56 + l * 20, 126), 5, 5);
            Ink.Shape(c, bar, Ink.Hex(lanes[l]), 3);
        }
        using (var shackle = Ink.Stroke(12)) { using var p = new SKPath(); p.MoveTo(62, 84); p.LineTo(62, 60); p.ArcTo(new SKRect(62, 34, 98, 70), 180, 180, false); p.LineTo(98, 48); c.DrawPath(p, shackle); }
        using (var inner = Ink.Stroke(6, Ink.Hex("#FFF4D6"))) { using var p = new SKPath(); p.MoveTo(62, 84); p.LineTo(62, 60); p.ArcTo(new SKRect(62, 34, 98, 70), 180, 180, false); p.LineTo(98, 48); c.DrawPath(p, inner); }
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(50, 72, 110, 102), 8, 8);
        Ink.Shape(c, body, Ink.Hex("#FFF4D6"), 5);
        using var hole = Ink.Fill(Ink.Line);
        c.DrawCircle(80, 85, 5, hole);
    }

    private static void Medal(SKCanvas c, SKColor rim)
    {
        using (var back = new SKPath()) { back.AddCircle(80, 80, 72); Ink.Shape(c, back, new SKColor(0x2A, 0x1F, 0x45), 6); }
        using (var ring = Ink.Stroke(8, rim)) c.DrawCircle(80, 80, 62, ring);
        using var shine = Ink.Stroke(4, new SKColor(255, 255, 255, 60));
        c.DrawArc(new SKRect(30, 30, 130, 130), 200, 70, false, shine);
    }

    private static void Badge(SKCanvas c, string name, SKColor col)
    {
        Medal(c, col);
        var cream = Ink.Hex("#FFF4D6");
        using var p = new SKPath();
        switch (name)
        {
            case "flawless": // a star
                for (int k = 0; k < 10; k++)
                {
                    double a = -Math.PI / 2 + k * Math.PI / 5;
                    float r = k % 2 == 0 ? 44 : 19;
                    float x = 80 + (float)Math.Cos(a) * r, y = 82 + (float)Math.Sin(a) * r;
                    if (k == 0) p.MoveTo(x, y); else p.LineTo(x, y);
                }
                p.Close(); Ink.Shape(c, p, col, 5); break;
            case "encore": // two notes
                p.AddCircle(60, 104, 13); p.AddCircle(100, 96, 13);
                p.AddRect(new SKRect(67, 44, 75, 104)); p.AddRect(new SKRect(107, 36, 115, 96));
                p.MoveTo(67, 44); p.LineTo(115, 36); p.LineTo(115, 50); p.LineTo(67, 58); p.Close();
                Ink.Shape(c, p, col, 4); break;
            case "kite": // a diamond kite with its tail
                p.MoveTo(80, 30); p.LineTo(112, 70); p.LineTo(80, 110); p.LineTo(48, 70); p.Close();
                Ink.Shape(c, p, col, 5);
                using (var tail = Ink.Stroke(5, cream)) { using var t = new SKPath(); t.MoveTo(80, 110); t.CubicTo(70, 122, 96, 128, 84, 142); c.DrawPath(t, tail); }
                using (var cross = Ink.Stroke(3, Ink.Line)) { c.DrawLine(80, 30, 80, 110, cross); c.DrawLine(48, 70, 112, 70, cross); }
                break;
            case "comeback": // a heart
                p.MoveTo(80, 118); p.CubicTo(30, 86, 38, 42, 64, 44); p.CubicTo(74, 45, 80, 54, 80, 60);
                p.CubicTo(80, 54, 86, 45, 96, 44); p.CubicTo(122, 42, 130, 86, 80, 118); p.Close();
                Ink.Shape(c, p, col, 5); break;
            case "harbour": // a lighthouse
                p.MoveTo(66, 124); p.LineTo(72, 58); p.LineTo(88, 58); p.LineTo(94, 124); p.Close();
                Ink.Shape(c, p, cream, 4);
                using (var band = Ink.Fill(col)) { c.DrawRect(68, 80, 24, 10, band); c.DrawRect(66, 102, 28, 10, band); }
                using (var top = new SKPath()) { top.AddRoundRect(new SKRect(68, 40, 92, 58), 4, 4); Ink.Shape(c, top, col, 4); }
                using (var beam = Ink.Fill(new SKColor(col.Red, col.Green, col.Blue, 110))) { using var b = new SKPath(); b.MoveTo(92, 46); b.LineTo(134, 30); b.LineTo(134, 62); b.Close(); c.DrawPath(b, beam); }
                break;
            case "pitch": // a tuning fork
                using (var s = Ink.Stroke(12)) { c.DrawLine(66, 40, 66, 84, s); c.DrawLine(94, 40, 94, 84, s); c.DrawLine(80, 96, 80, 128, s); }
                using (var s2 = Ink.Stroke(6, col)) { c.DrawLine(66, 40, 66, 84, s2); c.DrawLine(94, 40, 94, 84, s2); c.DrawLine(80, 96, 80, 128, s2); }
                p.AddArc(new SKRect(60, 66, 100, 106), 0, 180); Ink.Shape(c, p, col, 5); break;
            case "owl": // a crescent moon
                {
                    using var disc = new SKPath(); disc.AddCircle(80, 80, 40);
                    using var cut = new SKPath(); cut.AddCircle(100, 68, 34);
                    using var moon = disc.Op(cut, SKPathOp.Difference);
                    Ink.Shape(c, moon, col, 5);
                }
                break;
            default: // a trophy
                p.MoveTo(54, 42); p.LineTo(106, 42); p.CubicTo(106, 84, 94, 96, 80, 96); p.CubicTo(66, 96, 54, 84, 54, 42); p.Close();
                p.AddRect(new SKRect(74, 96, 86, 112)); p.AddRoundRect(new SKRect(58, 112, 102, 124), 4, 4);
                Ink.Shape(c, p, col, 5); break;
        }
    }
}
