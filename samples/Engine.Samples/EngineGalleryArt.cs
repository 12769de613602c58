/*
 * Draws a small waving figure into a pixel buffer and cuts it into animation frames. FigureFrames
 * poses the joints from one sine phase per frame, then paints limbs with Line and the hand, head
 * and face with Disc. Both shape methods turn distance from the shape into coverage and hand it to
 * Plot, which blends the pixel in, so call order decides what lies in front.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Samples;

/// <summary>Pictures of the gallery drawn by code: a little singer's flip-book frames.</summary>
internal static class EngineGalleryArt
{
    public const int FrameW = 64, FrameH = 96, Frames = 8;

    /// <summary>Eight frames of a figure bobbing and waving, side by side in one texture.</summary>
    public static Sprite[] FigureFrames()
    {
        int w = FrameW * Frames, h = FrameH;
        var px = new byte[w * h * 4];
        var sprites = new Sprite[Frames];
        for (int f = 0; f < Frames; f++)
        {
            // Steps of an eighth of a turn; the last frame stops short of a full turn, so the loop
            // runs into frame 0 without a repeated pose.
            float phase = f / (float)Frames * MathF.PI * 2f;
            float bob = MathF.Sin(phase) * 3f;
            float ox = f * FrameW;
            // Rows count downwards, so taking bob away lifts the body, by up to 3 pixels in frame
            // 2; the feet stay at 92.
            var hip = new Vector2(ox + 32, 58 - bob);
            var neck = new Vector2(ox + 32, 34 - bob);
            var head = new Vector2(ox + 32, 20 - bob);
            float wave = MathF.Sin(phase) * 0.9f;
            var skin = new Color(1f, 0.86f, 0.72f);
            var shirt = new Color(0.36f, 0.72f, 0.98f);
            var legs = new Color(0.22f, 0.2f, 0.42f);
            Line(px, w, hip, new Vector2(ox + 24, 92), 4.5f, legs);
            Line(px, w, hip, new Vector2(ox + 40, 92), 4.5f, legs);
            Line(px, w, neck, hip, 7f, shirt);
            Line(px, w, neck + new Vector2(0, 4), neck + new Vector2(-14, 18), 3.5f, shirt);
            // The angle is measured from straight down and swings 0.9 either side of 2.3 radians,
            // from just below level to almost upright.
            var hand = neck + new Vector2(0, 4) + new Vector2(MathF.Sin(2.3f + wave) * 20f, MathF.Cos(2.3f + wave) * 20f);
            Line(px, w, neck + new Vector2(0, 4), hand, 3.5f, shirt);
            Disc(px, w, hand, 3.5f, skin);
            Disc(px, w, head, 11f, skin);
            Disc(px, w, head + new Vector2(-4, -1), 1.6f, new Color(0.1f, 0.1f, 0.15f));
            Disc(px, w, head + new Vector2(4, -1), 1.6f, new Color(0.1f, 0.1f, 0.15f));
            // the mouth opens and closes as it sings
            Disc(px, w, head + new Vector2(0, 5), 1.5f + 1.5f * (0.5f + 0.5f * MathF.Sin(phase * 2)), new Color(0.6f, 0.15f, 0.2f));
        }
        var tex = new Texture("gallery:figure", w, h, px);
        for (int f = 0; f < Frames; f++)
            sprites[f] = new Sprite("gallery:figure" + f, tex, new RectF(f * FrameW, 0, FrameW, FrameH), new Vector2(0.5f, 0f), 64f);
        return sprites;
    }

    private static void Plot(byte[] px, int w, int x, int y, Color c, float cover)
    {
        int h = px.Length / 4 / w;
        // Clips to the whole strip, not to one frame, so a shape that reached over a frame's side
        // would show in its neighbour.
        if (x < 0 || y < 0 || x >= w || y >= h || cover <= 0) return;
        int i = (y * w + x) * 4;
        float a = Math.Clamp(cover, 0f, 1f) * c.a;
        float inv = 1f - a;
        px[i] = (byte)(c.r * 255 * a + px[i] * inv);
        px[i + 1] = (byte)(c.g * 255 * a + px[i + 1] * inv);
        px[i + 2] = (byte)(c.b * 255 * a + px[i + 2] * inv);
        px[i + 3] = (byte)Math.Min(255, a * 255 + px[i + 3] * inv);
    }

    private static void Disc(byte[] px, int w, Vector2 c, float r, Color col)
    {
        // The box reaches a pixel past the radius to take in the soft edge: cover is 0.5 on the
        // rim, 1 half a pixel inside and 0 half a pixel outside.
        for (int y = (int)(c.Y - r - 1); y <= (int)(c.Y + r + 1); y++)
        for (int x = (int)(c.X - r - 1); x <= (int)(c.X + r + 1); x++)
            Plot(px, w, x, y, col, r - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) + 0.5f);
    }

    private static void Line(byte[] px, int w, Vector2 a, Vector2 b, float thick, Color col)
    {
        float r = thick * 0.5f;
        int x0 = (int)(MathF.Min(a.X, b.X) - r - 1), x1 = (int)(MathF.Max(a.X, b.X) + r + 1);
        int y0 = (int)(MathF.Min(a.Y, b.Y) - r - 1), y1 = (int)(MathF.Max(a.Y, b.Y) + r + 1);
        var ab = b - a;
        // The floor avoids a division by zero when both ends meet; the line then comes out as a
        // dot.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            Plot(px, w, x, y, col, r - Vector2.Distance(p, a + ab * t) + 0.5f);
        }
    }
}
