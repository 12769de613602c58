using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>One corner of a 3D triangle or line: world position and its shaded colour.</summary>
public struct Vertex3D
{
    public Vector3 Position;
    public Color Color;
}

public enum Draw3DKind
{
    /// <summary>Vertices in threes, world space, front faces wound clockwise from outside.</summary>
    Triangles,
    /// <summary>Vertices in twos.</summary>
    Lines,
    /// <summary>Textured quads of <see cref="Draw3DList.Sprites"/> (world corners), seen from both sides.</summary>
    SpriteQuads,
}

/// <summary>A run of one kind of primitive. See-through runs test depth but do not write it.</summary>
public struct Draw3DSegment
{
    public Draw3DKind Kind;
    public int Start;
    public int Count;
    public bool Transparent;
}

/// <summary>
/// What a perspective camera hands the backend: shaded world-space triangles and lines, then the see-through
/// meshes and sprites from far to near, as runs in drawing order. Lighting is already in the colours, so a
/// backend only transforms, depth-tests and blends. Reused across frames: a steady frame allocates nothing.
/// </summary>
public sealed class Draw3DList
{
    private Vertex3D[] vertices = new Vertex3D[1024];
    private Draw3DSegment[] segments = new Draw3DSegment[64];

    public int VertexCount { get; private set; }
    public int SegmentCount { get; private set; }
    public ReadOnlySpan<Vertex3D> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<Draw3DSegment> Segments => segments.AsSpan(0, SegmentCount);

    /// <summary>Sprites drawn in the world, their quads referenced by <see cref="Draw3DKind.SpriteQuads"/> runs.</summary>
    public DrawList Sprites { get; } = new();

    /// <summary>Counts of the list (for tests and the frame harness).</summary>
    public int TriangleCount { get; private set; }
    public int LineCount { get; private set; }
    public int SpriteQuadCount { get; private set; }

    public void Clear()
    {
        VertexCount = SegmentCount = TriangleCount = LineCount = SpriteQuadCount = 0;
        Sprites.Clear();
    }

    public void AddTriangle(in Vertex3D a, in Vertex3D b, in Vertex3D c, bool transparent)
    {
        Open(Draw3DKind.Triangles, transparent, 3);
        vertices[VertexCount++] = a;
        vertices[VertexCount++] = b;
        vertices[VertexCount++] = c;
        segments[SegmentCount - 1].Count += 3;
        TriangleCount++;
    }

    public void AddLine(in Vertex3D a, in Vertex3D b, bool transparent)
    {
        Open(Draw3DKind.Lines, transparent, 2);
        vertices[VertexCount++] = a;
        vertices[VertexCount++] = b;
        segments[SegmentCount - 1].Count += 2;
        LineCount++;
    }

    /// <summary>Takes the sprite quads written since <paramref name="firstQuad"/> into the drawing order.</summary>
    public void AddSpriteQuads(int firstQuad)
    {
        int n = Sprites.Count - firstQuad;
        if (n <= 0) return;
        ref var s = ref NewSegment(Draw3DKind.SpriteQuads, true);
        s.Start = firstQuad;
        s.Count = n;
        SpriteQuadCount += n;
    }

    private void Open(Draw3DKind kind, bool transparent, int room)
    {
        if (VertexCount + room > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        if (SegmentCount > 0)
        {
            ref var last = ref segments[SegmentCount - 1];
            if (last.Kind == kind && last.Transparent == transparent) return;
        }
        ref var s = ref NewSegment(kind, transparent);
        s.Start = VertexCount;
    }

    private ref Draw3DSegment NewSegment(Draw3DKind kind, bool transparent)
    {
        if (SegmentCount == segments.Length) Array.Resize(ref segments, segments.Length * 2);
        ref var s = ref segments[SegmentCount++];
        s.Kind = kind;
        s.Transparent = transparent;
        s.Start = 0;
        s.Count = 0;
        return ref s;
    }
}
