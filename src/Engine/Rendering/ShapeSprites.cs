using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// White shapes drawn in code, for panels, badges and backgrounds that are tinted where they are used:
/// a rounded rectangle ready for nine-slicing, a disc, a vertical gradient. Edges are anti-aliased.
/// </summary>
public static class ShapeSprites
{
    /// <summary>A white rounded rectangle of <paramref name="size"/> pixels with corners of <paramref name="radius"/>;
    /// its nine-slice border is the radius plus <paramref name="borderMargin"/> on every side.</summary>
    public static Sprite RoundedPanel(string name, int size, int radius, int borderMargin = 2)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // distance from the nearest point of the inner square gives the rounded, anti-aliased edge
            float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(255 * a);
        }
        var tex = new Texture(name, size, size, px);
        float b = radius + borderMargin;
        return new Sprite(name, tex, new RectF(0, 0, size, size), border: new Vector4(b, b, b, b));
    }

    /// <summary>A white disc filling a square of <paramref name="size"/> pixels.</summary>
    public static Sprite Disc(string name, int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f - 1f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f));
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(255 * Math.Clamp(r - d + 0.5f, 0f, 1f));
        }
        return Sprite.FromTexture(new Texture(name, size, size, px));
    }

    /// <summary>A 4-pixel-wide strip from <paramref name="top"/> to <paramref name="bottom"/>, to stretch over a view.</summary>
    public static Sprite VerticalGradient(string name, Color top, Color bottom, int height = 256)
    {
        var px = new byte[4 * height * 4];
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (int x = 0; x < 4; x++)
            {
                int i = (y * 4 + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = 255;
            }
        }
        return Sprite.FromTexture(new Texture(name, 4, height, px));
    }
}
