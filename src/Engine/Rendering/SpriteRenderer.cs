using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>Draws a sprite at its transform: pivot at the transform's position, tinted, optionally flipped.</summary>
public class SpriteRenderer : RendererComponent
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;

    /// <summary>When set, the sprite is stretched to this size in world units instead of its own.</summary>
    public Vector2? size;

    /// <summary>Only drawn inside (or outside) the sprite masks of the same sorting range; see <see cref="SpriteMask"/>.</summary>
    public MaskInteraction maskInteraction = MaskInteraction.None;

    public override RectF Bounds
    {
        get
        {
            var local = LocalRect();
            if (local.width == 0 && local.height == 0) { var p = Transform.Position; return new RectF(p.X, p.Y, 0, 0); }
            var m = Transform.LocalToWorld;
            Vector3 a = Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), m);
            Vector3 b = Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), m);
            Vector3 c = Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), m);
            Vector3 d = Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), m);
            float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>The drawn region (the trimmed sprite inside its frame) in local units, pivot at the origin.</summary>
    public RectF LocalRect()
    {
        if (sprite == null) return default;
        float ppu = sprite.PixelsPerUnit;
        var frame = sprite.Frame;
        float fw = frame.width / ppu, fh = frame.height / ppu;
        float sx = 1f, sy = 1f;
        if (size is { } s && fw > 0 && fh > 0) { sx = s.X / fw; sy = s.Y / fh; }
        // the region's place in the untrimmed frame (frame.x, frame.y: offset of the region, pixels, y down)
        float left = frame.x / ppu, top = frame.y / ppu;
        float rw = sprite.Region.width / ppu, rh = sprite.Region.height / ppu;
        float x0 = (left - sprite.Pivot.X * fw) * sx;
        float yTop = (fh - top - sprite.Pivot.Y * fh) * sy;
        return new RectF(x0, yTop - rh * sy, rw * sx, rh * sy);
    }

    public override void Draw(DrawList list)
    {
        if (sprite == null || color.a <= 0f) return;
        var r = LocalRect();
        if (flipX) r = new RectF(-r.xMax, r.y, r.width, r.height);
        if (flipY) r = new RectF(r.x, -r.yMax, r.width, r.height);
        var src = sprite.Region;
        // a flip mirrors the source instead of the corners' order
        if (flipX) src = new RectF(src.xMax, src.y, -src.width, src.height);
        if (flipY) src = new RectF(src.x, src.yMax, src.width, -src.height);
        list.Quad(sprite.Texture, src, r, Transform.LocalToWorld, color);
    }
}

public enum MaskInteraction { None, VisibleInsideMask, VisibleOutsideMask }
