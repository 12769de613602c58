/*
 * Keeps a rectangle as one corner plus a size, works out far edges and centre on each read, and
 * offers point, overlap and equality tests on them.
 */
using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>An axis-aligned rectangle: x and y are the minimum corner.</summary>
public struct RectF : IEquatable<RectF>
{
    public float x, y, width, height;

    public RectF(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 Min => new(x, y);
    public readonly Vector2 Max => new(x + width, y + height);
    public readonly Vector2 Center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly Vector2 Size => new(width, height);

    /// <summary>
    /// The size is max minus min with no swapping, so corners given in the wrong order produce a
    /// negative size.
    /// </summary>
    public static RectF FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// All four edges count as inside.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: x ranges 0..2 and
    /// 2..3 fail on 2 &lt; 2.
    /// </summary>
    public readonly bool Overlaps(RectF o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;

    /// <summary>
    /// Compares the floats exactly, with no tolerance.
    /// </summary>
    public readonly bool Equals(RectF o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is RectF r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(RectF a, RectF b) => a.Equals(b);
    public static bool operator !=(RectF a, RectF b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"Rect({x}, {y}, {width}, {height})");
}
