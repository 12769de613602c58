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

    private int vertexCount, segmentCount;

    // what a backend reads: the solid part ended first, so the held edges are in
    public int VertexCount { get { EndSolid(); return vertexCount; } }
    public int SegmentCount { get { EndSolid(); return segmentCount; } }
    public ReadOnlySpan<Vertex3D> Vertices { get { EndSolid(); return vertices.AsSpan(0, vertexCount); } }
    public ReadOnlySpan<Draw3DSegment> Segments
    {
        get
        {
            EndSolid();
            return segments.AsSpan(0, segmentCount);
        }
    }

    /// <summary>Sprites drawn in the world, their quads referenced by <see cref="Draw3DKind.SpriteQuads"/> runs.</summary>
    public DrawList Sprites { get; } = new();

    /// <summary>Counts of the list (for tests and the frame harness).</summary>
    public int TriangleCount { get; private set; }
    public int LineCount { get; private set; }
    public int SpriteQuadCount { get; private set; }

    public void Clear()
    {
        vertexCount = segmentCount = TriangleCount = LineCount = SpriteQuadCount = heldCount = 0;
        solidEnded = false;
        Sprites.Clear();
    }

    public void AddTriangle(in Vertex3D a, in Vertex3D b, in Vertex3D c, bool transparent)
    {
        if (transparent) EndSolid(); // see-through faces are drawn in order, after every solid thing
        Open(Draw3DKind.Triangles, transparent, 3);
        vertices[vertexCount++] = a;
        vertices[vertexCount++] = b;
        vertices[vertexCount++] = c;
        segments[segmentCount - 1].Count += 3;
        TriangleCount++;
    }

    /// <summary>A solid mesh's outline edges wait here until <see cref="EndSolid"/>: drawn after all the solid
    /// faces as one or two runs instead of a run after each mesh (each run is a draw call, and a switch between
    /// faces and lines costs software GL a flush). Depth-tested against every face, they look the same.</summary>
    private Vertex3D[] heldLines = new Vertex3D[256];
    private bool[] heldClear = new bool[128];
    private int heldCount;
    private bool solidEnded;

    public void AddLine(in Vertex3D a, in Vertex3D b, bool transparent)
    {
        LineCount++;
        if (!solidEnded)
        {
            if (2 * heldCount + 2 > heldLines.Length) Array.Resize(ref heldLines, heldLines.Length * 2);
            if (heldCount == heldClear.Length) Array.Resize(ref heldClear, heldClear.Length * 2);
            heldLines[2 * heldCount] = a;
            heldLines[2 * heldCount + 1] = b;
            heldClear[heldCount++] = transparent;
            return;
        }
        Line(a, b, transparent);
    }

    /// <summary>Ends the solid part of the list (what follows is drawn in the order given, far to near): the
    /// solid meshes' edges held so far go in now. A list never ended gets them at the backend's first look.</summary>
    public void EndSolid()
    {
        if (solidEnded) return;
        solidEnded = true;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < heldCount; i++)
                if (heldClear[i] == (pass == 1)) Line(heldLines[2 * i], heldLines[2 * i + 1], heldClear[i]);
        heldCount = 0;
    }

    private void Line(in Vertex3D a, in Vertex3D b, bool transparent)
    {
        Open(Draw3DKind.Lines, transparent, 2);
        vertices[vertexCount++] = a;
        vertices[vertexCount++] = b;
        segments[segmentCount - 1].Count += 2;
    }

    /// <summary>Takes the sprite quads written since <paramref name="firstQuad"/> into the drawing order.</summary>
    public void AddSpriteQuads(int firstQuad)
    {
        EndSolid();
        int n = Sprites.Count - firstQuad;
        if (n <= 0) return;
        ref var s = ref NewSegment(Draw3DKind.SpriteQuads, true);
        s.Start = firstQuad;
        s.Count = n;
        SpriteQuadCount += n;
    }

    private void Open(Draw3DKind kind, bool transparent, int room)
    {
        if (vertexCount + room > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        if (segmentCount > 0)
        {
            ref var last = ref segments[segmentCount - 1];
            if (last.Kind == kind && last.Transparent == transparent) return;
        }
        ref var s = ref NewSegment(kind, transparent);
        s.Start = vertexCount;
    }

    private ref Draw3DSegment NewSegment(Draw3DKind kind, bool transparent)
    {
        if (segmentCount == segments.Length) Array.Resize(ref segments, segments.Length * 2);
        ref var s = ref segments[segmentCount++];
        s.Kind = kind;
        s.Transparent = transparent;
        s.Start = 0;
        s.Count = 0;
        return ref s;
    }
}
