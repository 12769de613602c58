using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// Shows sprite renderers whose <see cref="SpriteRenderer.maskInteraction"/> is
/// <see cref="MaskInteraction.VisibleInsideMask"/> only inside it. The mask is its sprite's rectangle (or
/// <see cref="size"/>, in world units, centred on the object) and clips with a scissor of its axis-aligned
/// bounds: a rotated or non-rectangular mask clips to its bounding box. A masked sprite uses the mask among its
/// own parents, else the first mask that overlaps it; with no mask it is not drawn.
/// <see cref="MaskInteraction.VisibleOutsideMask"/> cannot be cut out with a scissor and draws unclipped.
/// </summary>
public class SpriteMask : Component
{
    public Sprite? sprite;

    /// <summary>Rectangle size in world units when there is no sprite (or to stretch the sprite).</summary>
    public Vector2? size;

    /// <summary>Where the rectangle's centre lies from the object, in its own units (a mask can then cover one
    /// side of the object that carries what it clips).</summary>
    public Vector2 offset;

    /// <summary>World-space bounds of the mask.</summary>
    public RectF Bounds
    {
        get
        {
            RectF local;
            if (sprite != null && size == null)
            {
                var ws = sprite.WorldSize;
                local = new RectF(-sprite.Pivot.X * ws.X, -sprite.Pivot.Y * ws.Y, ws.X, ws.Y);
            }
            else
            {
                var s = size ?? Vector2.One;
                local = new RectF(offset.X - s.X * 0.5f, offset.Y - s.Y * 0.5f, s.X, s.Y);
            }
            return Bounding(local, Transform.LocalToWorld);
        }
    }

    internal static RectF Bounding(RectF local, in Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m);
        var c = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), m);
        var d = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
