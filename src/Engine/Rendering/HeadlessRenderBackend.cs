/*
 * Tallies draw calls in private running counters and copies them to the public properties at
 * EndFrame, so a reader in mid-frame still sees the previous frame's totals. Each frame needs
 * BeginFrame first, then the clear and draw calls, then EndFrame.
 */
using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>Draws nothing; counts what it was asked to draw, so tests can check a frame's output.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public HeadlessRenderBackend(int width = 540, int height = 960)
    {
        ViewWidth = width;
        ViewHeight = height;
    }

    public int ViewWidth { get; set; }
    public int ViewHeight { get; set; }

    /// <summary>Frames begun so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Counts of the last finished frame.</summary>
    public int Passes { get; private set; }
    public int Quads { get; private set; }
    public int ClippedQuads { get; private set; }
    public int Clears { get; private set; }
    public int Passes3D { get; private set; }
    public int Triangles { get; private set; }
    public int Lines { get; private set; }
    public int SpriteQuads3D { get; private set; }

    private int passes, quads, clipped, clears, passes3d, triangles, lines, spriteQuads3d;

    public void BeginFrame()
    {
        // Counted at the start, so during a frame this is already one ahead of the published
        // counts.
        Frames++;
        passes = quads = clipped = clears = passes3d = triangles = lines = spriteQuads3d = 0;
    }

    public void Clear(Color color, RectF pixels) => clears++;

    public void Draw(DrawList list, in Matrix4x4 passToPixels)
    {
        passes++;
        var q = list.Quads;
        quads += q.Length;
        // Clip is an index where 0 is a real rectangle and -1 means none: clips of -1, 0 and 2 add
        // two.
        for (int i = 0; i < q.Length; i++) if (q[i].Clip >= 0) clipped++;
    }

    /// <summary>
    /// Adds the list's own totals; the matrix and viewport are ignored, so geometry outside the
    /// view counts too.
    /// </summary>
    public void Draw3D(Draw3DList list, in Matrix4x4 viewProjection, RectF viewportPixels)
    {
        passes3d++;
        triangles += list.TriangleCount;
        lines += list.LineCount;
        spriteQuads3d += list.SpriteQuadCount;
    }

    public void EndFrame()
    {
        Passes = passes; Quads = quads; ClippedQuads = clipped; Clears = clears;
        Passes3D = passes3d; Triangles = triangles; Lines = lines; SpriteQuads3D = spriteQuads3d;
    }
}
