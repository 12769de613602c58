/*
 * Draws the progression pictures with Skia: one PNG for the mode unlock and three atlases for
 * badges, lucky stars with boosts, and login gifts. Write registers a drawing callback for each
 * sprite and saves an atlas once its sprites are added. Apart from Star and Glow, the drawing
 * methods use fixed coordinates made for the cell size given in Write, so a new size means
 * redrawing the shape. Later shapes cover earlier ones, so the order of calls is part of each
 * picture. The content data refers to sprites as atlas:name, so renaming one breaks that link.
 */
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

        var lucky = new Atlas();
        lucky.Add("star", 160, 160, c => Star(c, Ink.Hex("#FFD23C"), Ink.Hex("#FFF4D6"), 66, 28));
        lucky.Add("glow", 200, 200, c => Glow(c, 100, new SKColor(0xFF, 0xD2, 0x3C)));
        // The glow goes down first so the star lies on top; the centre 90 is half the 180 cell.
        lucky.Add("boostOn", 180, 180, c => { Glow(c, 90, new SKColor(0x6F, 0xC8, 0xFF)); Star(c, Ink.Hex("#6FC8FF"), Ink.Hex("#FFFFFF"), 62, 26, 90); });
        lucky.Add("boostOff", 160, 160, c => Star(c, new SKColor(0x4A, 0x5A, 0x78), new SKColor(0x9A, 0xB0, 0xD0), 62, 26));
        lucky.Add("hand", 120, 120, Hand);
        foreach (var (name, color) in new[] { ("boostHealth", "#FF6B7A"), ("boostSlow", "#6FC8FF"), ("boostFast", "#FFC93C"), ("boostGhost", "#C17CFF") })
        {
            string n = name;
            var col = Ink.Hex(color);
            lucky.Add(n, 140, 140, c => BoostIcon(c, n, col));
        }
        lucky.Save(root, "lucky/stars");

        var gifts = new Atlas();
        string[] giftColours = { "#3DDC97", "#4EA8FF", "#FF7A59" };
        for (int i = 0; i < giftColours.Length; i++)
        {
            // Declared inside the loop so that each callback keeps its own colour. The counter i
            // is shared by all rounds and ends at 3, so a callback reading giftColours[i] after
            // the loop would run past the array.
            var col = Ink.Hex(giftColours[i]);
            gifts.Add("gift" + i, 140, 140, c => Gift(c, col));
        }
        gifts.Save(root, "login/gifts");
    }

    /// <summary>A wrapped gift box with a ribbon and a bow.</summary>
    private static void Gift(SKCanvas c, SKColor col)
    {
        var ribbon = Ink.Hex("#FFE066");
        using (var box = new SKPath()) { box.AddRoundRect(new SKRect(24, 58, 116, 124), 8, 8); Ink.Shape(c, box, col, 6); }
        // The lid is 8 wider than the box on each side and overlaps its top from 58 to 64, so it
        // has to be drawn second.
        using (var lid = new SKPath()) { lid.AddRoundRect(new SKRect(16, 40, 124, 64), 8, 8); Ink.Shape(c, lid, Ink.Shade(col, 1.15f), 6); }
        using (var band = Ink.Fill(ribbon)) { c.DrawRect(62, 42, 16, 80, band); }
        using (var bow = new SKPath())
        {
            bow.MoveTo(70, 40); bow.CubicTo(40, 10, 30, 40, 70, 40);
            bow.MoveTo(70, 40); bow.CubicTo(100, 10, 110, 40, 70, 40);
            Ink.Shape(c, bow, ribbon, 5);
        }
    }

    /// <summary>A five-pointed star with a bright inner star, outlined like the rest of the game's art.</summary>
    private static void Star(SKCanvas c, SKColor fill, SKColor shine, float outer, float inner, float centre = -1)
    {
        // A negative centre means the middle of the canvas, taken from the clip's width for both
        // axes, so the cell has to be square.
        float cx = centre < 0 ? c.LocalClipBounds.Width / 2 : centre, cy = cx;
        SKPath Points(float ro, float ri)
        {
            var p = new SKPath();
            for (int k = 0; k < 10; k++)
            {
                // Canvas y grows downwards, so -π/2 points up, and ten steps of 36 degrees
                // alternate tip and notch. With radii 66 and 28 the first tip lies 66 above the
                // centre and the next notch about 16 right of it and 23 above.
                double a = -Math.PI / 2 + k * Math.PI / 5;
                float r = k % 2 == 0 ? ro : ri;
                float x = cx + (float)Math.Cos(a) * r, y = cy + (float)Math.Sin(a) * r;
                if (k == 0) p.MoveTo(x, y); else p.LineTo(x, y);
            }
            p.Close();
            return p;
        }
        using (var p = Points(outer, inner)) Ink.Shape(c, p, fill, 7);
        using (var q = Points(outer * 0.45f, inner * 0.45f)) { using var f = Ink.Fill(shine); c.DrawPath(q, f); }
    }

    /// <summary>
    /// Fades from alpha 170 at the centre to 0 at radius r, where the circle ends, so no hard edge
    /// shows. The alpha of col itself is ignored.
    /// </summary>
    private static void Glow(SKCanvas c, float r, SKColor col)
    {
        float cx = c.LocalClipBounds.Width / 2;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx, cx), r,
            new[] { new SKColor(col.Red, col.Green, col.Blue, 170), new SKColor(col.Red, col.Green, col.Blue, 0) }, null, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawCircle(cx, cx, r, paint);
    }

    /// <summary>The boost panel's icons: a heart, a slow and a fast chevron, a ghost.</summary>
    private static void BoostIcon(SKCanvas c, string name, SKColor col)
    {
        using var p = new SKPath();
        switch (name)
        {
            case "boostHealth":
                // Runs from the bottom tip up the left lobe to the notch at (70, 48), then back
                // down through the same points mirrored as 140 - x, so an edit on one side needs
                // its twin on the other.
                p.MoveTo(70, 114); p.CubicTo(18, 80, 26, 30, 54, 32); p.CubicTo(64, 33, 70, 42, 70, 48);
                p.CubicTo(70, 42, 76, 33, 86, 32); p.CubicTo(114, 30, 122, 80, 70, 114); p.Close();
                Ink.Shape(c, p, col, 6);
                using (var plus = Ink.Stroke(9, Ink.Hex("#FFF4D6"))) { c.DrawLine(70, 56, 70, 84, plus); c.DrawLine(56, 70, 84, 70, plus); }
                break;
            case "boostSlow":
                p.MoveTo(30, 50); p.LineTo(70, 96); p.LineTo(110, 50); p.LineTo(92, 40); p.LineTo(70, 66); p.LineTo(48, 40); p.Close();
                Ink.Shape(c, p, col, 6);
                break;
            case "boostFast":
                // Each chevron gets its own path and outline. The tips lie at y 12 and 52, and the
                // upper notch at 36 leaves a gap of 16 on the centre line, less the outlines.
                foreach (float y in new[] { 52f, 92f })
                {
                    using var q = new SKPath();
                    q.MoveTo(30, y); q.LineTo(70, y - 40); q.LineTo(110, y); q.LineTo(92, y + 10); q.LineTo(70, y - 16); q.LineTo(48, y + 10); q.Close();
                    Ink.Shape(c, q, col, 6);
                }
                break;
            default:
                // Reached by any name without a case, boostGhost among them. Control points at y
                // 20 pull the dome up to y 31, and the hem zigzags between 118 and 104.
                p.MoveTo(34, 118); p.LineTo(34, 64); p.CubicTo(34, 20, 106, 20, 106, 64); p.LineTo(106, 118);
                p.LineTo(92, 104); p.LineTo(80, 118); p.LineTo(70, 104); p.LineTo(60, 118); p.LineTo(48, 104); p.Close();
                Ink.Shape(c, p, col, 6);
                using (var eye = Ink.Fill(Ink.Line)) { c.DrawCircle(56, 64, 8, eye); c.DrawCircle(84, 64, 8, eye); }
                break;
        }
    }

    /// <summary>A pointing hand: a rounded fist with the finger up.</summary>
    private static void Hand(SKCanvas c)
    {
        var skin = Ink.Hex("#FFF4D6");
        using var p = new SKPath();
        p.AddRoundRect(new SKRect(50, 14, 70, 70), 10, 10);
        p.AddRoundRect(new SKRect(32, 54, 92, 104), 18, 18);
        // Finger and fist overlap between y 54 and 70; merging them gives one outline instead of
        // lines crossing the fist. If Simplify returns null a copy is used, so hand and p remain
        // separate objects for their two disposals.
        using var hand = p.Simplify() ?? new SKPath(p);
        Ink.Shape(c, hand, skin, 6);
        using var line = Ink.Stroke(3, Ink.Line);
        c.DrawLine(50, 76, 76, 76, line);
        c.DrawLine(50, 88, 78, 88, line);
    }

    /// <summary>A padlock springing open over four lane bars: a new mode opens.</summary>
    private static void UnlockMode(SKCanvas c)
    {
        Medal(c, Ink.Hex("#FFC93C"));
        string[] lanes = { "#FF7A59", "#FFC93C", "#3DDC97", "#4EA8FF" };
        for (int l = 0; l < 4; l++)
        {
            using var bar = new SKPath();
            // Bars are 14 wide and start 20 apart: the first spans 42 to 56, the last 102 to 116.
            // The lock body, drawn later, covers their top 6.
            bar.AddRoundRect(new SKRect(42 + l * 20, 96, 56 + l * 20, 126), 5, 5);
            Ink.Shape(c, bar, Ink.Hex(lanes[l]), 3);
        }
        // The left leg runs down to y 84, behind the body, while the right one ends at 48, above
        // the body's top at 72, so the lock looks open. The narrower stroke that follows must keep
        // the same path, leaving a rim of 3 on each side.
        using (var shackle = Ink.Stroke(12)) { using var p = new SKPath(); p.MoveTo(62, 84); p.LineTo(62, 60); p.ArcTo(new SKRect(62, 34, 98, 70), 180, 180, false); p.LineTo(98, 48); c.DrawPath(p, shackle); }
        using (var inner = Ink.Stroke(6, Ink.Hex("#FFF4D6"))) { using var p = new SKPath(); p.MoveTo(62, 84); p.LineTo(62, 60); p.ArcTo(new SKRect(62, 34, 98, 70), 180, 180, false); p.LineTo(98, 48); c.DrawPath(p, inner); }
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(50, 72, 110, 102), 8, 8);
        Ink.Shape(c, body, Ink.Hex("#FFF4D6"), 5);
        using var hole = Ink.Fill(Ink.Line);
        c.DrawCircle(80, 85, 5, hole);
    }

    /// <summary>
    /// The common backdrop of the badges and the unlock icon, to be drawn before the symbol. The
    /// disc of radius 72 leaves 8 free on each side of a 160 cell, less its outline, and the ring
    /// covers radii 58 to 66.
    /// </summary>
    private static void Medal(SKCanvas c, SKColor rim)
    {
        using (var back = new SKPath()) { back.AddCircle(80, 80, 72); Ink.Shape(c, back, new SKColor(0x2A, 0x1F, 0x45), 6); }
        using (var ring = Ink.Stroke(8, rim)) c.DrawCircle(80, 80, 62, ring);
        using var shine = Ink.Stroke(4, new SKColor(255, 255, 255, 60));
        c.DrawArc(new SKRect(30, 30, 130, 130), 200, 70, false, shine);
    }

    /// <summary>
    /// Picks the symbol by badge name and draws it over the medal; any name without a case, trophy
    /// among them, gets the cup.
    /// </summary>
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
                // The tower widens downwards, so the lower band is 28 wide against 24. At y 80 the
                // wall is at x 70, and the band starting at 68 reaches over the outline.
                using (var band = Ink.Fill(col)) { c.DrawRect(68, 80, 24, 10, band); c.DrawRect(66, 102, 28, 10, band); }
                using (var top = new SKPath()) { top.AddRoundRect(new SKRect(68, 40, 92, 58), 4, 4); Ink.Shape(c, top, col, 4); }
                using (var beam = Ink.Fill(new SKColor(col.Red, col.Green, col.Blue, 110))) { using var b = new SKPath(); b.MoveTo(92, 46); b.LineTo(134, 30); b.LineTo(134, 62); b.Close(); c.DrawPath(b, beam); }
                break;
            case "pitch": // a tuning fork
                using (var s = Ink.Stroke(12)) { c.DrawLine(66, 40, 66, 84, s); c.DrawLine(94, 40, 94, 84, s); c.DrawLine(80, 96, 80, 128, s); }
                using (var s2 = Ink.Stroke(6, col)) { c.DrawLine(66, 40, 66, 84, s2); c.DrawLine(94, 40, 94, 84, s2); c.DrawLine(80, 96, 80, 128, s2); }
                // Sweeping 180 degrees from 0 gives the lower half circle, which covers the gap
                // between the tines ending at 84 and the handle starting at 96.
                p.AddArc(new SKRect(60, 66, 100, 106), 0, 180); Ink.Shape(c, p, col, 5); break;
            case "owl": // a crescent moon
                {
                    using var disc = new SKPath(); disc.AddCircle(80, 80, 40);
                    using var cut = new SKPath(); cut.AddCircle(100, 68, 34);
                    // The cutting circle's centre is about 23 away from the disc's, so with radius
                    // 34 it reaches past the disc's edge at 40 and opens a crescent, thickest at
                    // the lower left with about 29.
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
