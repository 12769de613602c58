using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>Clips the drawing of its object's children (and pointer hits on them) to its rectangle.
/// The clip is the axis-aligned bounds of the rectangle in the canvas's space.</summary>
public class RectMask : Component
{
    /// <summary>The clip rectangle of <paramref name="rt"/> in world (canvas) units.</summary>
    public static RectF WorldRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>False when a mask above <paramref name="o"/> (not on it) leaves <paramref name="worldPoint"/> outside.</summary>
    public static bool PassesMasks(SceneObject o, Vector2 worldPoint)
    {
        for (Transform? t = o.Transform.Parent; t != null; t = t.Parent)
        {
            if (t is not RectTransform rt) break;
            var m = t.SceneObject.GetComponent<RectMask>();
            if (m != null && m.IsActiveAndEnabled && !WorldRect(rt).Contains(worldPoint)) return false;
        }
        return true;
    }
}
