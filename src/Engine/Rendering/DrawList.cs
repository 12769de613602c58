using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>One textured quad, corners in the space of the pass that draws it (world units for cameras,
/// canvas units for screen-space canvases). Source region in texture pixels, y down.</summary>
public struct QuadCommand
{
    public Texture Texture;
    public RectF Source;
    /// <summary>Corners: bottom-left, top-left, top-right, bottom-right (as the source's bottom-left, top-left, ...).</summary>
    public Vector3 BottomLeft, TopLeft, TopRight, BottomRight;
    public Color Color;
    /// <summary>Index into the pass's clip stack (-1: no clip).</summary>
    public int Clip;
    /// <summary>When set, each corner has its own texture coordinate (pixels, y down) instead of <see cref="Source"/>'s
    /// corners: for triangles (a quad whose last two corners coincide) such as radial fills.</summary>
    public bool HasCornerUv;
    public Vector2 UvBottomLeft, UvTopLeft, UvTopRight, UvBottomRight;
}

/// <summary>
/// What drawable components write into each frame: textured quads in order, with optional clip rectangles.
/// The renderer fills one list per pass (a camera, a canvas) and the backend draws them in order.
/// Reused across frames, so drawing allocates nothing in steady state.
/// </summary>
public sealed class DrawList
{
    private QuadCommand[] quads = new QuadCommand[256];
    private readonly List<RectF> clips = new();
    private readonly Stack<int> clipStack = new();

    public int Count { get; private set; }
    public ReadOnlySpan<QuadCommand> Quads => quads.AsSpan(0, Count);

    /// <summary>Clip rectangles in the pass's space (axis-aligned).</summary>
    public IReadOnlyList<RectF> Clips => clips;

    /// <summary>Multiplies every colour drawn (a canvas group's alpha).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Makes room for <paramref name="quadCount"/> quads.</summary>
    public void Reserve(int quadCount)
    {
        if (quads.Length < quadCount) Array.Resize(ref quads, quadCount);
    }

    public void Clear()
    {
        Count = 0;
        clips.Clear();
        clipStack.Clear();
        Alpha = 1f;
    }

    public void Quad(Texture texture, RectF source, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Color color)
    {
        if (Count == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        ref var q = ref quads[Count++];
        q.Texture = texture;
        q.Source = source;
        q.BottomLeft = bl; q.TopLeft = tl; q.TopRight = tr; q.BottomRight = br;
        q.Color = Alpha >= 1f ? color : color.WithAlpha(color.a * Alpha);
        q.Clip = clipStack.Count > 0 ? clipStack.Peek() : -1;
        q.HasCornerUv = false;
    }

    /// <summary>A quad (or a triangle, with <paramref name="br"/> equal to <paramref name="tr"/>) whose corners carry
    /// their own texture coordinates in pixels, y down.</summary>
    public void QuadUv(Texture texture, Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br,
        Vector2 uvBl, Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Color color)
    {
        Quad(texture, default, bl, tl, tr, br, color);
        ref var q = ref quads[Count - 1];
        q.HasCornerUv = true;
        q.UvBottomLeft = uvBl; q.UvTopLeft = uvTl; q.UvTopRight = uvTr; q.UvBottomRight = uvBr;
    }

    /// <summary>A quad given as a rectangle in local space, placed by <paramref name="localToPass"/>.</summary>
    public void Quad(Texture texture, RectF source, RectF local, in Matrix4x4 localToPass, Color color)
    {
        Quad(texture, source,
            Vector3.Transform(new Vector3(local.xMin, local.yMin, 0), localToPass),
            Vector3.Transform(new Vector3(local.xMin, local.yMax, 0), localToPass),
            Vector3.Transform(new Vector3(local.xMax, local.yMax, 0), localToPass),
            Vector3.Transform(new Vector3(local.xMax, local.yMin, 0), localToPass),
            color);
    }

    /// <summary>Clips what follows to <paramref name="rect"/> (intersected with the current clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(RectF rect)
    {
        if (clipStack.Count > 0)
        {
            var outer = clips[clipStack.Peek()];
            float x0 = MathF.Max(outer.xMin, rect.xMin), y0 = MathF.Max(outer.yMin, rect.yMin);
            float x1 = MathF.Min(outer.xMax, rect.xMax), y1 = MathF.Min(outer.yMax, rect.yMax);
            rect = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Add(rect);
        clipStack.Push(clips.Count - 1);
    }

    public void PopClip()
    {
        if (clipStack.Count > 0) clipStack.Pop();
    }
}
