using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Samples;

/// <summary>Pictures for the engine demo, drawn by code: a gradient, an arrow and a rounded panel.</summary>
internal static class EngineDemoArt
{
    /// <summary>A vertical gradient, top colour first.</summary>
    public static Texture Gradient(Color top, Color bottom, int height = 256) =>
        ShapeSprites.VerticalGradient("demo:gradient", top, bottom, height).Texture;

    private static readonly Vector2[] ArrowShape =
    {
        new(0.50f, 0.94f), new(0.92f, 0.52f), new(0.66f, 0.52f), new(0.66f, 0.08f),
        new(0.34f, 0.08f), new(0.34f, 0.52f), new(0.08f, 0.52f),
    };

    /// <summary>An arrow pointing up: white body, dark rim, smooth edges (tint it per lane).</summary>
    public static Texture Arrow(int size = 128)
    {
        var inner = new Vector2[ArrowShape.Length];
        var centre = new Vector2(0.5f, 0.5f);
        for (int i = 0; i < inner.Length; i++) inner[i] = centre + (ArrowShape[i] - centre) * 0.8f;
        var px = new byte[size * size * 4];
        const int ss = 4;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int outerHits = 0, innerHits = 0;
            for (int sy = 0; sy < ss; sy++)
            for (int sx = 0; sx < ss; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / ss) / size, 1f - (y + (sy + 0.5f) / ss) / size);
                if (Inside(ArrowShape, p)) outerHits++;
                if (Inside(inner, p)) innerHits++;
            }
            float a = outerHits / (float)(ss * ss), body = innerHits / (float)(ss * ss);
            // a soft highlight towards the tip makes the body read as a raised shape
            float shade = 0.28f + 0.72f * body;
            int i = (y * size + x) * 4;
            byte v = (byte)(255 * shade);
            px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = (byte)(255 * a);
        }
        return new Texture("demo:arrow", size, size, px);
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>A white rounded rectangle for nine-slicing (border = radius + 2 on every side).</summary>
    public static Sprite Panel(int size = 64, int radius = 18) => ShapeSprites.RoundedPanel("demo:panel", size, radius);

    /// <summary>A white disc with smooth edges.</summary>
    public static Sprite Disc(int size = 128) => ShapeSprites.Disc("demo:disc", size);
}
