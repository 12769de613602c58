using System.Numerics;

namespace Lanebeat.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// Draws a sprite over its rectangle: stretched (<see cref="ImageType.Simple"/>), nine-sliced by the sprite's
/// border (<see cref="ImageType.Sliced"/>), or partly (<see cref="ImageType.Filled"/>: a bar or a clock sweep).
/// With no sprite it draws a plain rectangle of its colour.
/// </summary>
public class Image : Graphic
{
    /// <summary>The centre of the white texture: sampling there never touches its edges.</summary>
    internal static readonly RectF WhiteCentre = new(1, 1, 2, 2);

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;

    /// <summary>Fits the sprite's aspect inside the rectangle (Simple and Filled), placed by the pivot.</summary>
    public bool preserveAspect;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>How much is shown, 0..1.</summary>
    public float fillAmount = 1f;

    /// <summary>Radial fills sweep clockwise from the origin when true.</summary>
    public bool fillClockwise = true;

    /// <summary>Multiplies the sprite's border in Sliced mode.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    protected internal override void OnEnable() => EventSystem.Ensure(EngineHost.Current);

    /// <summary>Sizes the rectangle to the sprite's frame in pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || SceneObject.RectTransform is not { } rt) return;
        float k = 100f / sprite.PixelsPerUnit;
        rt.SizeDelta = new Vector2(sprite.Frame.width * k, sprite.Frame.height * k);
    }

    /// <summary>The rectangle drawn (local units): the whole rectangle, or the aspect-fitted part of it.</summary>
    public RectF DrawnRect()
    {
        var r = RectTransform.Rect;
        if (!preserveAspect || sprite == null || type == ImageType.Sliced || sprite.Frame.height <= 0 || r.height <= 0) return r;
        float spriteAspect = sprite.Frame.width / sprite.Frame.height;
        float rectAspect = r.width / r.height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new RectF(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new RectF(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    public override void Draw(DrawList list)
    {
        if (color.a <= 0f) return;
        var m = RectTransform.LocalToWorld;
        var tex = sprite?.Texture ?? Texture.White;
        var region = sprite?.Region ?? WhiteCentre;
        var r = DrawnRect();
        if (r.width <= 0 || r.height <= 0) return;
        if (sprite != null && type != ImageType.Sliced) r = Untrimmed(r, sprite);
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                DrawSliced(list, r, m, sprite);
                break;
            case ImageType.Filled:
                DrawFilled(list, tex, region, r, m);
                break;
            default:
                list.Quad(tex, region, r, m, color);
                break;
        }
    }

    /// <summary>The trimmed region's place inside the rectangle that stands for the sprite's full frame.</summary>
    private static RectF Untrimmed(RectF r, Sprite s)
    {
        var f = s.Frame;
        if (f.width <= 0 || f.height <= 0 || (f.x == 0 && f.y == 0 && f.width == s.Region.width && f.height == s.Region.height)) return r;
        float kx = r.width / f.width, ky = r.height / f.height;
        float left = f.x * kx, top = f.y * ky;
        float w = s.Region.width * kx, h = s.Region.height * ky;
        return new RectF(r.x + left, r.yMax - top - h, w, h);
    }

    private void DrawSliced(DrawList list, RectF r, in Matrix4x4 m, Sprite s)
    {
        // border pixels become canvas units at 100 pixels per unit
        float k = 100f / s.PixelsPerUnit / MathF.Max(0.0001f, pixelsPerUnitMultiplier);
        var b = s.Border; // left, bottom, right, top
        float l = b.X * k, bo = b.Y * k, rr = b.Z * k, t = b.W * k;
        // a rectangle smaller than its borders shrinks them evenly
        if (l + rr > r.width && l + rr > 0) { float f = r.width / (l + rr); l *= f; rr *= f; }
        if (bo + t > r.height && bo + t > 0) { float f = r.height / (bo + t); bo *= f; t *= f; }
        var reg = s.Region;
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        Span<float> us = stackalloc float[] { reg.xMin, reg.xMin + b.X, reg.xMax - b.Z, reg.xMax };
        // texture rows run downwards: the bottom of the sprite is the region's yMax
        Span<float> vs = stackalloc float[] { reg.yMax, reg.yMax - b.Y, reg.yMin + b.W, reg.yMin };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
            if (w <= 0 || h <= 0) continue;
            var src = new RectF(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]);
            list.Quad(s.Texture, src, new RectF(xs[i], ys[j], w, h), m, color);
        }
    }

    private void DrawFilled(DrawList list, Texture tex, RectF region, RectF r, in Matrix4x4 m)
    {
        float amount = Math.Clamp(fillAmount, 0f, 1f);
        if (amount <= 0f) return;
        if (fillMethod == FillMethod.Radial360) { DrawRadial(list, tex, region, r, m, amount); return; }
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1; // part of the rectangle, 0..1 from the bottom-left
        if (fillMethod == FillMethod.Horizontal)
        {
            if (fillOrigin == 1) u0 = 1 - amount; else u1 = amount;
        }
        else
        {
            if (fillOrigin == 1) v0 = 1 - amount; else v1 = amount;
        }
        var part = new RectF(r.x + u0 * r.width, r.y + v0 * r.height, (u1 - u0) * r.width, (v1 - v0) * r.height);
        var src = new RectF(region.x + u0 * region.width, region.y + (1 - v1) * region.height,
            (u1 - u0) * region.width, (v1 - v0) * region.height);
        list.Quad(tex, src, part, m, color);
    }

    /// <summary>A clock sweep from the centre: the rectangle's part inside the swept angle, as a fan of triangles
    /// from the centre through the rectangle's corners.</summary>
    private void DrawRadial(DrawList list, Texture tex, RectF region, RectF r, in Matrix4x4 m, float amount)
    {
        // angles in turns, measured clockwise from "up" on a unit square centred on the origin
        float start = (fillOrigin & 3) switch { 0 => 0.5f, 1 => 0.25f, 2 => 0f, _ => 0.75f };
        float dir = fillClockwise ? 1f : -1f;
        var centre = new Vector2(0.5f, 0.5f);
        var prev = SquarePoint(start);
        float swept = 0f;
        while (swept < amount - 1e-6f)
        {
            // walk to the next corner (corners sit at 1/8, 3/8, 5/8, 7/8 turns) or the end of the fill
            float at = start + dir * swept;
            float next = NextCorner(at, dir);
            float step = MathF.Min(MathF.Abs(next - at), amount - swept);
            if (step <= 1e-7f) step = MathF.Min(0.125f, amount - swept);
            swept += step;
            var p = SquarePoint(start + dir * swept);
            Triangle(list, tex, region, r, m, centre, prev, p);
            prev = p;
        }
    }

    private static float NextCorner(float at, float dir)
    {
        // corners of the square in turns: 0.125 + k / 4
        float k = (at - 0.125f) * 4f;
        float n = dir > 0 ? MathF.Floor(k + 1e-5f) + 1 : MathF.Ceiling(k - 1e-5f) - 1;
        return 0.125f + n / 4f;
    }

    /// <summary>The point of the unit square (0..1) hit by a ray from its centre at <paramref name="turns"/>
    /// clockwise from straight up.</summary>
    internal static Vector2 SquarePoint(float turns)
    {
        float a = turns * MathF.Tau;
        float dx = MathF.Sin(a), dy = MathF.Cos(a);
        float k = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(0.5f + dx * k, 0.5f + dy * k);
    }

    private void Triangle(DrawList list, Texture tex, RectF region, RectF r, in Matrix4x4 m, Vector2 a, Vector2 b, Vector2 c)
    {
        var pc = Place(r, m, c);
        var uc = Uv(region, c);
        list.QuadUv(tex, Place(r, m, a), Place(r, m, b), pc, pc, Uv(region, a), Uv(region, b), uc, uc, color);
    }

    private static Vector3 Place(RectF r, in Matrix4x4 m, Vector2 n) =>
        Vector3.Transform(new Vector3(r.x + n.X * r.width, r.y + n.Y * r.height, 0), m);

    private static Vector2 Uv(RectF region, Vector2 n) => new(region.x + n.X * region.width, region.y + (1 - n.Y) * region.height);
}
