/*
 * Paints the scenery of each song's stage with code and saves its three layers as one atlas under
 * that song's root. Write looks up the stage's Theme, seeds a random generator from the stage
 * name, and hands Back, Mid and Front to the atlas as drawing callbacks. Back and Mid choose their
 * shapes by stage id and share the generator, while Front depends on the theme alone. Within a
 * layer, later shapes cover earlier ones, so the order of drawing calls is part of the picture.
 */
using Lanebeat.ContentBuilder.Data;
using Lanebeat.ContentBuilder.Music;
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>Three parallax layers per stage: a far sky ("back"), the set behind the singers ("mid") and a floor edge ("front").</summary>
public static class StageArt
{
    // the floor reaches from the singers' feet to well below the portrait screen's bottom edge
    public const int W = 720, BackH = 1280, MidH = 640, FrontH = 460;

    /// <summary>
    /// SkyBottom also gives the far skyline its tone, and SetDark doubles as the lower end of the
    /// floor gradient, so changing either colour affects two places.
    /// </summary>
    private sealed record Theme(string SkyTop, string SkyBottom, string Set, string SetDark, string Floor, string Glow);

    /// <summary>
    /// Keys must match SongDef.Stage, because Write indexes this table directly and an unknown
    /// stage throws. A new entry without its own branches gets the sun and clouds in Back and the
    /// ferry set in Mid.
    /// </summary>
    private static readonly Dictionary<string, Theme> Themes = new()
    {
        ["tutorial"] = new("#7FD3C4", "#E8F6D8", "#5DA271", "#3E7A52", "#C99B6B", "#FFF6B0"),
        ["lantern-street"] = new("#1B1640", "#6A3D7A", "#3A2A5C", "#241A3D", "#4A3A52", "#FFB347"),
        ["copper-kite"] = new("#FF8C5A", "#FFD98A", "#8C4A3A", "#5E2F2A", "#7A5A48", "#FFF0C0"),
        ["midnight-ferry"] = new("#0B1030", "#23407A", "#1C2E55", "#0F1A36", "#3A4660", "#CDE8FF"),
        ["sunset-pier"] = new("#FF6F61", "#FFC27A", "#8A5A3C", "#5A3A28", "#9C7452", "#FFE3A0"),
    };

    public static void Write(string root, List<SongDef> songs)
    {
        foreach (var d in songs)
        {
            var th = Themes[d.Stage];
            // The seed depends on the stage name alone, so songs sharing a stage start from the
            // same seed. Back and Mid draw from this one generator, so an added, removed or
            // reordered Unit call in one can also move the random shapes of the other.
            var rng = new Rng(AudioFile.StableHash(d.Stage));
            var a = new Atlas();
            a.Add("back", W, BackH, c => Back(c, d.Stage, th, rng));
            a.Add("mid", W, MidH, c => Mid(c, d.Stage, th, rng));
            a.Add("front", W, FrontH, c => Front(c, th));
            a.Save(d.RootIn(root), "stages/" + d.Stage, W * 2 + 2);
        }
    }

    /// <summary>
    /// The gradient runs from canvas y 0 to h, not from the top of the shape being filled. A
    /// rectangle that starts at 200 with h 640 therefore begins about 31% of the way into the
    /// blend. The caller disposes the paint.
    /// </summary>
    private static SKPaint Gradient(float h, string top, string bottom) =>
        new() { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { Ink.Hex(top), Ink.Hex(bottom) }, SKShaderTileMode.Clamp) };

    private static void Back(SKCanvas c, string id, Theme th, Rng rng)
    {
        using (var sky = Gradient(BackH, th.SkyTop, th.SkyBottom)) c.DrawRect(0, 0, W, BackH, sky);
        var glow = Ink.Hex(th.Glow);
        if (id is "lantern-street" or "midnight-ferry")
        {
            using var star = Ink.Fill(new SKColor(255, 255, 240, 180));
            // Arguments are evaluated left to right, so each star takes its x, y and radius from
            // three successive numbers. With Unit between 0 and 1, stars stay above y 768, just
            // over the skyline's base line at 793.6.
            for (int i = 0; i < 90; i++) c.DrawCircle((float)rng.Unit() * W, (float)rng.Unit() * BackH * 0.6f, (float)(1 + rng.Unit() * 2.2), star);
            // The glow reaches zero alpha at radius 200, the same radius as the circle drawn with
            // it, so no rim shows.
            using var moonGlow = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(520, 260), 200, new[] { glow.WithAlpha(120), glow.WithAlpha(0) }, null, SKShaderTileMode.Clamp) };
            c.DrawCircle(520, 260, 200, moonGlow);
            using var moon = new SKPath(); moon.AddCircle(520, 260, 70); Ink.Shape(c, moon, glow, 6);
        }
        else
        {
            using var sun = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(180, 300), 260, new[] { glow, glow.WithAlpha(0) }, null, SKShaderTileMode.Clamp) };
            c.DrawCircle(180, 300, 260, sun);
            using var cloud = Ink.Fill(new SKColor(255, 255, 255, 150));
            // Each cloud is two translucent ovals, and the part where they overlap comes out more
            // opaque.
            for (int i = 0; i < 5; i++) { float x = (float)rng.Unit() * W, y = 120 + (float)rng.Unit() * 400; c.DrawOval(x, y, 90, 26, cloud); c.DrawOval(x + 40, y - 18, 60, 26, cloud); }
        }
        // Far skyline / hills, a single tone darker than the sky
        using var far = Ink.Fill(Ink.Shade(Ink.Hex(th.SkyBottom), 0.72f));
        using var path = new SKPath();
        path.MoveTo(0, BackH);
        float yBase = BackH * 0.62f;
        for (int x = 0; x <= W; x += 40)
        {
            // The rehearsal stage gets smooth hills without using the generator: h swings between
            // -10 and 70, and at x = 160 it is about 70, putting the crest near y 724. Other
            // stages get random heights, 40 to 200 for Unit between 0 and 1.
            float h = id == "tutorial" ? (float)(Math.Sin(x * 0.01) * 40 + 30) : (float)(rng.Unit() * 160 + 40);
            // Two points at the same height make a flat roof 40 wide. The second shares its x with
            // the next step's first point, so the joint is a vertical wall. The last roof runs
            // past the right edge, out of view.
            if (id == "tutorial") path.LineTo(x, yBase - h); else { path.LineTo(x, yBase - h); path.LineTo(x + 40, yBase - h); }
        }
        path.LineTo(W, BackH); path.Close();
        c.DrawPath(path, far);
        if (id == "copper-kite")
            for (int k = 0; k < 3; k++)
            {
                // Kites step right and down: (160, 240), (360, 330), (560, 420). They come after
                // the skyline because their strings end at y 896, below its base line, and would
                // otherwise be partly hidden.
                float kx = 160 + k * 200, ky = 240 + k * 90;
                using var kite = new SKPath(); kite.MoveTo(kx, ky - 40); kite.LineTo(kx + 28, ky); kite.LineTo(kx, ky + 50); kite.LineTo(kx - 28, ky); kite.Close();
                Ink.Shape(c, kite, Ink.Hex(NoteSkin.LaneColors[k]), 5);
                using var str = Ink.Stroke(3); c.DrawLine(kx, ky + 50, kx - 60 + k * 30, BackH * 0.7f, str);
            }
    }

    private static void Mid(SKCanvas c, string id, Theme th, Rng rng)
    {
        var set = Ink.Hex(th.Set); var dark = Ink.Hex(th.SetDark); var glow = Ink.Hex(th.Glow);
        switch (id)
        {
            case "tutorial":
                // A rehearsal hall: wooden wall panels, a chalk board with lane arrows, two speakers
                using (var wall = new SKPath()) { wall.AddRect(new SKRect(0, 160, W, MidH)); Ink.Shape(c, wall, set, 0); }
                using (var line = Ink.Stroke(6, dark)) for (int x = 0; x < W; x += 120) c.DrawLine(x, 160, x, MidH, line);
                using (var board = new SKPath()) { board.AddRoundRect(new SKRect(190, 210, 530, 400), 14, 14); Ink.Shape(c, board, new SKColor(0x2F, 0x4A, 0x3A), 8); }
                // The angles are indexed by lane and match those in Ui.Title, so both places show
                // the same arrow for a lane. The x values 250, 323, 396 and 469 centre the row on
                // the board.
                for (int l = 0; l < 4; l++) NoteSkin.Chevron(c, 250 + l * 73, 305, 56, new[] { 180f, 90, 270, 0 }[l], new SKColor(255, 255, 255, 200), null, 4);
                Speaker(c, 40, 330, dark, glow); Speaker(c, 580, 330, dark, glow);
                break;
            case "lantern-street":
                for (int i = 0; i < 4; i++)
                {
                    float x = i * 190 - 20, h = 300 + (float)rng.Unit() * 180;
                    using var house = new SKPath(); house.AddRect(new SKRect(x, MidH - h, x + 170, MidH)); Ink.Shape(c, house, i % 2 == 0 ? set : dark, 6);
                    using var win = Ink.Fill(glow.WithAlpha(200));
                    // The lowest window ends 40 + 180 + 56 = 276 below the roof, so all three rows
                    // fit even in a house of the minimum height, 300.
                    for (int wy = 0; wy < 3; wy++) for (int wx = 0; wx < 2; wx++) c.DrawRoundRect(x + 28 + wx * 70, MidH - h + 40 + wy * 90, 44, 56, 6, 6, win);
                }
                using (var wire = Ink.Stroke(4)) c.DrawArc(new SKRect(-40, 40, W + 40, 260), 20, 140, false, wire);
                for (int k = 0; k < 7; k++)
                {
                    // The lanterns follow the wire's own ellipse: centre (360, 150), radii 400 and
                    // 110. Canvas y grows downwards, so these angles trace the sagging lower half.
                    // For k = 3 the angle is 80 degrees and the lantern's top hangs at about (429,
                    // 258). Changing the arc's rectangle means changing these numbers too.
                    double a = (20 + k * 20) * Math.PI / 180;
                    float lx = W / 2f + (float)Math.Cos(a) * (W / 2f + 40), ly = 150 + (float)Math.Sin(a) * 110;
                    using var gl = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(lx, ly + 20), 60, new[] { glow.WithAlpha(150), glow.WithAlpha(0) }, null, SKShaderTileMode.Clamp) };
                    c.DrawCircle(lx, ly + 20, 60, gl);
                    using var lan = new SKPath(); lan.AddOval(new SKRect(lx - 18, ly, lx + 18, ly + 44)); Ink.Shape(c, lan, Ink.Hex(k % 2 == 0 ? "#FF7A59" : "#FFC93C"), 4);
                }
                break;
            case "copper-kite":
                for (int i = 0; i < 5; i++)
                {
                    float x = i * 160 - 30, h = 200 + (float)rng.Unit() * 160;
                    using var roof = new SKPath(); roof.MoveTo(x, MidH - h + 50); roof.LineTo(x + 75, MidH - h); roof.LineTo(x + 150, MidH - h + 50); roof.LineTo(x + 150, MidH); roof.LineTo(x, MidH); roof.Close();
                    Ink.Shape(c, roof, i % 2 == 0 ? set : dark, 6);
                    // Drawn after its roof, the chimney overlaps the slope and rises 10 above the
                    // ridge.
                    using var chim = new SKPath(); chim.AddRect(new SKRect(x + 100, MidH - h - 10, x + 124, MidH - h + 40)); Ink.Shape(c, chim, Ink.Hex("#B8734A"), 5);
                }
                using (var rail = Ink.Stroke(8, Ink.Hex("#5E2F2A"))) { c.DrawLine(0, MidH - 90, W, MidH - 90, rail); for (int x = 20; x < W; x += 60) c.DrawLine(x, MidH - 90, x, MidH, rail); }
                break;
            case "sunset-pier":
                // the sea at sundown, a lighthouse on the far point and the pier's rail behind the singers
                using (var sea = Gradient(MidH, "#E0805A", "#6A3A4A")) c.DrawRect(0, 230, W, MidH - 230, sea);
                using (var glint = Ink.Stroke(4, new SKColor(255, 236, 190, 140))) for (int k = 0; k < 12; k++) { float x = (float)rng.Unit() * W, y = 250 + (float)rng.Unit() * 160; c.DrawLine(x, y, x + 50, y, glint); }
                using (var tower = new SKPath()) { tower.MoveTo(560, 250); tower.LineTo(600, 250); tower.LineTo(612, 60); tower.LineTo(548, 60); tower.Close(); Ink.Shape(c, tower, Ink.Hex("#FFF4D6"), 6); }
                // The stripes are plain rectangles sized to the slanted tower: at y 110 its left
                // side is near x 551 and the stripe starts at 552, and at y 180 they are near
                // 555.6 and 556.
                using (var stripe = Ink.Fill(Ink.Hex("#C8553D"))) { c.DrawRect(552, 110, 56, 26, stripe); c.DrawRect(556, 180, 48, 26, stripe); }
                using (var lamp = new SKPath()) { lamp.AddRoundRect(new SKRect(550, 30, 610, 64), 10, 10); Ink.Shape(c, lamp, glow, 5); }
                using (var rail = Ink.Stroke(10, dark)) { c.DrawLine(0, MidH - 120, W, MidH - 120, rail); for (int x = 10; x < W; x += 70) c.DrawLine(x, MidH - 120, x, MidH, rail); }
                // The deck goes on after the rail so that it hides the feet of the posts from y
                // 580 down.
                using (var deck = new SKPath()) { deck.AddRect(new SKRect(0, MidH - 60, W, MidH)); Ink.Shape(c, deck, set, 6); }
                break;
            // Any id without a case of its own ends up here as well, provided Themes knows it.
            default: // midnight-ferry: a river, a far pier and the ferry's cabin behind the singers
                using (var water = Gradient(MidH, "#1E3A6E", "#0E1C3C")) c.DrawRect(0, 200, W, MidH - 200, water);
                using (var ripple = Ink.Stroke(4, new SKColor(200, 230, 255, 90))) for (int k = 0; k < 14; k++) { float x = (float)rng.Unit() * W, y = 220 + (float)rng.Unit() * 200; c.DrawLine(x, y, x + 60, y, ripple); }
                using (var cabin = new SKPath()) { cabin.AddRoundRect(new SKRect(120, 300, 600, MidH), 20, 20); Ink.Shape(c, cabin, set, 7); }
                using (var win = Ink.Fill(glow.WithAlpha(210))) for (int k = 0; k < 4; k++) c.DrawRoundRect(160 + k * 110, 350, 70, 60, 30, 30, win);
                using (var funnel = new SKPath()) { funnel.AddRect(new SKRect(500, 190, 560, 300)); Ink.Shape(c, funnel, Ink.Hex("#C8553D"), 7); }
                // The band is inset 3 on each side of the funnel, which keeps the funnel's edge
                // visible.
                using (var band = Ink.Fill(Ink.Hex("#FFF4D6"))) c.DrawRect(503, 215, 54, 16, band);
                break;
        }
    }

    /// <summary>
    /// Takes the top left corner of a 100x190 box. The cones span y + 25 to y + 85 and y + 97 to y
    /// + 173, so they stay inside it and apart.
    /// </summary>
    private static void Speaker(SKCanvas c, float x, float y, SKColor body, SKColor glow)
    {
        using var box = new SKPath(); box.AddRoundRect(new SKRect(x, y, x + 100, y + 190), 12, 12); Ink.Shape(c, box, body, 7);
        using var w1 = new SKPath(); w1.AddCircle(x + 50, y + 55, 30); Ink.Shape(c, w1, new SKColor(0x22, 0x22, 0x30), 5);
        using var w2 = new SKPath(); w2.AddCircle(x + 50, y + 135, 38); Ink.Shape(c, w2, new SKColor(0x22, 0x22, 0x30), 5);
        using var dot = Ink.Fill(glow); c.DrawCircle(x + 50, y + 135, 10, dot);
    }

    private static void Front(SKCanvas c, Theme th)
    {
        var floor = Ink.Hex(th.Floor);
        // The top 40 rows are left unpainted, so whatever lies behind this layer shows above the
        // floor.
        using (var f = Gradient(FrontH, th.Floor, th.SetDark)) c.DrawRect(0, 40, W, FrontH - 40, f);
        using (var edge = Ink.Stroke(8)) c.DrawLine(0, 42, W, 42, edge);
        // Each seam's upper end is pulled to 0.6 of its distance from the centre, which makes the
        // boards seem to recede. The seam at x = -200 starts at 360 - 560 * 0.6 = 24. Starting and
        // ending 200 beyond the sides fills the lower corners.
        using (var board = Ink.Stroke(4, Ink.Shade(floor, 0.75f)))
            for (int x = -200; x < W + 200; x += 90) c.DrawLine(W / 2f + (x - W / 2f) * 0.6f, 44, x, FrontH, board);
    }
}
