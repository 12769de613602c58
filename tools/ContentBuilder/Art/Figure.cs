/*
 * Paints a cartoon singer onto a Skia canvas from two inputs: a Look, which fixes colours, build
 * and hair, and a Pose, which sets how the body is held in one frame. Draw moves the origin to the
 * feet, mirrors and scales the canvas, then paints back to front, handing arms, face and hair to
 * private helpers that work in the coordinates it has set up. Paint order decides what hides what,
 * so moving a step changes the picture. Nothing is kept between calls, and the canvas transform is
 * restored before Draw returns.
 */
using SkiaSharp;

namespace Lanebeat.ContentBuilder.Art;

/// <summary>
/// DrawHairFront picks its shapes by this value and has no default case, so a new member without a
/// case there gives a singer with no front hair and no error.
/// </summary>
public enum Hair { Spiky, Bun, Headband, Beanie, Mohawk, WideHat }

/// <summary>How one of our cartoon singers looks.</summary>
public sealed record Look(string Skin, string Top, string Bottom, string Accent, string HairColor, Hair Hair,
    float Height = 1f, float Width = 1f, bool Goggles = false, bool Headphones = false, bool GlowEyes = false, bool Scarf = false);

/// <summary>A pose: lean and squash of the body, arm angles (degrees, 0 = straight down, positive = outward), gaze and mouth.</summary>
public struct Pose
{
    /// <summary>
    /// Gaze is meant for about -1 to 1: a pupil of radius 5 moves 4 per unit inside a white 10 wide
    /// on either side, so at 1 its edge is at 9 and just stays inside.
    /// </summary>
    public float Lean, Squash = 1, ArmL = 15, ArmR = 15, HeadTilt, GazeX, GazeY, Mouth, Bounce;
    public bool Frown, Sweat, Closed;
    /// <summary>
    /// A struct with field initialisers must declare a constructor, and they run only through it.
    /// default(Pose) and new array elements skip it, leaving Squash at 0, which flattens the figure
    /// to nothing, so start from new Pose().
    /// </summary>
    public Pose() { }
}

/// <summary>Draws a singer facing the viewer with a slight turn; 224x288 frames with the feet at the bottom centre.</summary>
public static class Figure
{
    public const int W = 224, H = 288;

    /// <summary>
    /// Draws into a W by H area whose top left is the canvas origin and neither clears nor clips
    /// it; the caller positions it. The code below knows only a right-facing singer: facing left
    /// mirrors the whole picture, so Lean, GazeX and the two arms change screen side too.
    /// </summary>
    public static void Draw(SKCanvas c, Look look, Pose p, bool faceRight)
    {
        var skin = Ink.Hex(look.Skin); var top = Ink.Hex(look.Top); var bottom = Ink.Hex(look.Bottom);
        var accent = Ink.Hex(look.Accent); var hair = Ink.Hex(look.HairColor);
        float s = 0.84f * look.Height;
        c.Save();
        // The feet stand 8 px above the bottom edge, which leaves room for the shadow: 9 * 0.84 =
        // 7.6 px at Height 1. As y grows downward, a positive Bounce lowers the singer.
        c.Translate(W / 2f, H - 8 + p.Bounce);
        if (!faceRight) c.Scale(-1, 1);
        // Scaling happens about the feet, so Squash changes the height without lifting them. At
        // Height 1 and Squash 1 the mohawk's tip, 312 units up, comes to 262 px and ends 18 px
        // below the frame's top.
        c.Scale(s, s * p.Squash);
        float bw = look.Width;

        // Shadow
        using (var sh = Ink.Fill(new SKColor(0, 0, 0, 60))) c.DrawOval(0, 0, 52 * bw, 9, sh);

        float hipY = -88, shoulderY = -168;
        // The shift grows with height, so the body bends instead of sliding: with Lean 10 the
        // shoes stay put, the legs move 2, the stripe 3, the shoulders 10 and the head 12.
        float lean = p.Lean;
        // Legs
        foreach (var side in new[] { -1f, 1f })
        {
            using var leg = new SKPath();
            float lx = side * 17 * bw;
            leg.AddRoundRect(new SKRect(lx - 12 + lean * 0.2f, hipY, lx + 12 + lean * 0.2f, -8), 10, 10);
            Ink.Shape(c, leg, bottom);
            using var shoe = new SKPath();
            // The shoe runs from 13 behind the leg's centre to 23 in front of it, so the toes
            // point to the facing side.
            shoe.AddOval(new SKRect(lx - 17 + 4, -18, lx + 19 + 4, 2));
            Ink.Shape(c, shoe, Ink.Shade(accent, 0.7f));
        }
        // Torso: a soft trapezoid leaning with the pose
        using (var torso = new SKPath())
        {
            torso.MoveTo(-30 * bw, hipY + 4);
            torso.CubicTo(-36 * bw, hipY - 30, -38 * bw + lean, shoulderY + 10, -26 * bw + lean, shoulderY);
            torso.LineTo(26 * bw + lean, shoulderY);
            torso.CubicTo(38 * bw + lean, shoulderY + 10, 36 * bw, hipY - 30, 30 * bw, hipY + 4);
            torso.Close();
            Ink.Shape(c, torso, top);
            using var stripe = Ink.Stroke(7, accent);
            c.DrawLine(-28 * bw + lean * 0.3f, hipY - 22, 28 * bw + lean * 0.3f, hipY - 22, stripe);
        }
        if (look.Scarf)
        {
            using var sc = new SKPath();
            sc.AddRoundRect(new SKRect(-30 + lean, shoulderY - 8, 30 + lean, shoulderY + 10), 9, 9);
            Ink.Shape(c, sc, accent, 4);
        }
        // Arms; the right arm (toward the facing side) holds the microphone
        DrawArm(c, -27 * bw + lean, shoulderY + 10, -1, p.ArmL, top, skin, false);
        DrawArm(c, 27 * bw + lean, shoulderY + 10, 1, p.ArmR, top, skin, true);

        // Head
        c.Save();
        float headY = shoulderY - 48;
        // From here to the matching Restore, coordinates are relative to the head's centre, so the
        // tilt turns face, hair, headphones and goggles as one piece.
        c.Translate(lean * 1.2f, headY);
        c.RotateDegrees(p.HeadTilt);
        if (look.Hair == Hair.WideHat || look.Hair == Hair.Bun) DrawHairBack(c, look.Hair, hair);
        using (var head = new SKPath()) { head.AddOval(new SKRect(-44, -46, 44, 44)); Ink.Shape(c, head, skin); }
        if (look.Headphones)
        {
            using var band = Ink.Stroke(9, Ink.Line); c.DrawArc(new SKRect(-50, -56, 50, 30), 180, 180, false, band);
            foreach (var sx in new[] { -1f, 1f })
            {
                using var cup = new SKPath(); cup.AddRoundRect(new SKRect(sx * 50 - 11, -16, sx * 50 + 11, 18), 8, 8); Ink.Shape(c, cup, accent, 4);
            }
        }
        // The face comes before the front hair so that fringes and brims can overlap it, and the
        // goggles after both so that their strap lies on top.
        DrawFace(c, p, look);
        DrawHairFront(c, look.Hair, hair, accent);
        if (look.Goggles)
        {
            using var strap = Ink.Stroke(7, accent); c.DrawLine(-44, -24, 44, -24, strap);
            foreach (var gx in new[] { -17f, 19f })
            {
                using var g = new SKPath(); g.AddOval(new SKRect(gx - 13, -36, gx + 13, -12)); Ink.Shape(c, g, new SKColor(0xA8, 0xF0, 0xFF), 4);
            }
        }
        c.Restore();

        if (p.Sweat)
        {
            using var drop = new SKPath();
            // Drawn after the head's Restore, the drop uses body coordinates and follows neither
            // the tilt nor the lean.
            drop.MoveTo(58, headY - 30); drop.CubicTo(48, headY - 12, 52, headY - 4, 58, headY - 4); drop.CubicTo(64, headY - 4, 68, headY - 12, 58, headY - 30);
            Ink.Shape(c, drop, new SKColor(0x8E, 0xD8, 0xFF), 3);
        }
        c.Restore();
    }

    private static void DrawArm(SKCanvas c, float x, float y, float side, float angle, SKColor sleeve, SKColor skin, bool mic)
    {
        // Multiplying by side makes a positive angle point outward on both arms. At 90 the right
        // hand lands 62 to the right of its shoulder and the left hand 62 to the left, both at
        // shoulder height.
        double a = (angle * side) * Math.PI / 180;
        float len = 62;
        float ex = x + (float)Math.Sin(a) * len, ey = y + (float)Math.Cos(a) * len;
        using (var outline = Ink.Stroke(24)) c.DrawLine(x, y, ex, ey, outline);
        using (var fill = Ink.Stroke(15, sleeve)) c.DrawLine(x, y, ex, ey, fill);
        using (var hand = new SKPath()) { hand.AddCircle(ex, ey, 11); Ink.Shape(c, hand, skin, 4); }
        if (mic)
        {
            // The microphone lies along the arm's own direction: its body runs 18 past the hand,
            // and its head sits 12 back toward the shoulder.
            float dx = (float)Math.Sin(a) * 10, dy = (float)Math.Cos(a) * 10;
            using var body = Ink.Stroke(10, new SKColor(0x3A, 0x3A, 0x48)); c.DrawLine(ex, ey, ex + dx * 1.8f, ey + dy * 1.8f, body);
            using var headP = new SKPath(); headP.AddCircle(ex - dx * 1.2f, ey - dy * 1.2f, 9); Ink.Shape(c, headP, new SKColor(0xC8, 0xC8, 0xD8), 4);
        }
    }

    private static void DrawFace(SKCanvas c, Pose p, Look look)
    {
        float ex = 4 + p.GazeX * 3;
        foreach (var x in new[] { -16f, 20f })
        {
            if (p.Closed)
            {
                using var lid = Ink.Stroke(5); c.DrawArc(new SKRect(x - 9 + ex, -12, x + 9 + ex, 0), 200, 140, false, lid);
                // A closed eye ends here, without pupil or brow, so Frown then shows only in the
                // mouth.
                continue;
            }
            using var white = new SKPath(); white.AddOval(new SKRect(x - 10 + ex, -20, x + 10 + ex, 4)); Ink.Shape(c, white, SKColors.White, 4);
            using var pupil = Ink.Fill(look.GlowEyes ? new SKColor(0xFF, 0xD8, 0x3A) : Ink.Line);
            c.DrawCircle(x + ex + p.GazeX * 4, -8 + p.GazeY * 4, 5, pupil);
            using var brow = Ink.Stroke(5);
            float tilt = p.Frown ? 5 : -2;
            // The sign flips between the eyes to keep the brows symmetrical. With Frown the left
            // brow runs from -33 down to -23 and the right from -23 up to -33, so the inner ends
            // drop.
            c.DrawLine(x - 9 + ex, -28 - (x < 0 ? tilt : -tilt), x + 9 + ex, -28 + (x < 0 ? tilt : -tilt), brow);
        }
        using var cheek = Ink.Fill(new SKColor(0xFF, 0x6F, 0x8E, 90));
        c.DrawOval(-26, 12, 8, 5, cheek); c.DrawOval(32, 12, 8, 5, cheek);
        float mx = 6, my = 20;
        if (p.Mouth > 0.05f)
        {
            using var m = new SKPath();
            // The mouth opens further down than up: at Mouth 1 it is 24 wide and reaches from 12
            // to 34 around a centre line at 20. An open mouth ignores Frown.
            m.AddOval(new SKRect(mx - 9 - p.Mouth * 3, my - 4 - p.Mouth * 4, mx + 9 + p.Mouth * 3, my + 4 + p.Mouth * 10));
            Ink.Shape(c, m, new SKColor(0x7A, 0x1E, 0x3A), 4);
            using var tongue = Ink.Fill(new SKColor(0xFF, 0x7A, 0x8A)); c.DrawOval(mx, my + 2 + p.Mouth * 6, 6 + p.Mouth * 2, 3 + p.Mouth * 2, tongue);
        }
        else
        {
            using var m = Ink.Stroke(5);
            // Skia's arc angles run clockwise from the right, so 200 to 340 passes over the top
            // and turns the mouth down, while 20 to 160 passes under the bottom and makes a smile.
            if (p.Frown) c.DrawArc(new SKRect(mx - 10, my, mx + 10, my + 14), 200, 140, false, m);
            else c.DrawArc(new SKRect(mx - 11, my - 10, mx + 11, my + 6), 20, 140, false, m);
        }
    }

    private static void DrawHairBack(SKCanvas c, Hair h, SKColor hair)
    {
        if (h == Hair.Bun)
        {
            // Painted before the head, whose top at -46 covers the lower part of the bun.
            using var bun = new SKPath(); bun.AddCircle(-6, -50, 22); Ink.Shape(c, bun, hair);
        }
    }

    private static void DrawHairFront(SKCanvas c, Hair h, SKColor hair, SKColor accent)
    {
        using var p = new SKPath();
        switch (h)
        {
            case Hair.Spiky:
                p.MoveTo(-46, -6);
                p.LineTo(-50, -34); p.LineTo(-30, -40); p.LineTo(-34, -66); p.LineTo(-8, -50); p.LineTo(0, -78);
                p.LineTo(16, -52); p.LineTo(40, -66); p.LineTo(36, -40); p.LineTo(54, -30); p.LineTo(44, -14);
                // This curve returns to the starting point above the face and forms the edge of
                // the fringe.
                p.CubicTo(30, -34, -10, -40, -46, -6);
                p.Close(); Ink.Shape(c, p, hair); break;
            case Hair.Bun:
                p.MoveTo(-46, 4); p.CubicTo(-52, -52, 40, -64, 48, -10); p.CubicTo(20, -36, -14, -36, -46, 4); p.Close();
                Ink.Shape(c, p, hair);
                using (var bow = new SKPath()) { bow.AddOval(new SKRect(18, -58, 42, -42)); Ink.Shape(c, bow, accent, 4); }
                break;
            case Hair.Headband:
                using (var band = new SKPath()) { band.AddRoundRect(new SKRect(-46, -36, 46, -20), 7, 7); Ink.Shape(c, band, accent, 4); }
                break;
            case Hair.Beanie:
                p.MoveTo(-46, -16); p.CubicTo(-48, -70, 48, -70, 46, -16); p.Close(); Ink.Shape(c, p, hair);
                using (var rim = new SKPath()) { rim.AddRoundRect(new SKRect(-48, -24, 48, -8), 8, 8); Ink.Shape(c, rim, accent, 4); }
                using (var pom = new SKPath()) { pom.AddCircle(0, -64, 11); Ink.Shape(c, pom, accent, 4); }
                break;
            case Hair.Mohawk:
                p.MoveTo(-12, -40); p.LineTo(-22, -82); p.LineTo(-4, -70); p.LineTo(4, -96); p.LineTo(14, -70); p.LineTo(30, -84); p.LineTo(22, -40); p.Close();
                Ink.Shape(c, p, hair);
                using (var side = new SKPath()) { side.MoveTo(-44, -10); side.CubicTo(-40, -40, -20, -44, -12, -42); side.LineTo(-40, -4); side.Close(); Ink.Shape(c, side, Ink.Shade(hair, 0.7f), 3); }
                break;
            case Hair.WideHat:
                using (var brim = new SKPath()) { brim.AddOval(new SKRect(-74, -46, 74, -24)); Ink.Shape(c, brim, hair); }
                p.MoveTo(-36, -38); p.CubicTo(-34, -92, 10, -110, 30, -84); p.LineTo(36, -38); p.Close(); Ink.Shape(c, p, hair);
                using (var bandP = new SKPath()) { bandP.AddRoundRect(new SKRect(-36, -52, 36, -40), 5, 5); Ink.Shape(c, bandP, accent, 3); }
                using (var star = Ink.Fill(new SKColor(0xFF, 0xE0, 0x6A))) { c.DrawCircle(2, -72, 5, star); c.DrawCircle(18, -90, 3, star); }
                break;
        }
    }
}
