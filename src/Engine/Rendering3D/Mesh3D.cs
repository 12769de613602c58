using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// A triangle mesh in local space: positions with normals, triangles as index triples, and the outline edges as
/// index pairs. Triangles wind clockwise seen from outside (the world is left-handed), which is what the 3D pass
/// treats as front-facing. The shapes the game uses are made once and shared.
/// </summary>
public sealed class Mesh3D
{
    /// <summary>A flat face of a mesh: its corners and triangles are runs of their own, with one normal.</summary>
    public readonly record struct Face(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount, Vector3 Normal, Vector3 Center);

    /// <summary>An outline edge: its two corners as numbered in each face it borders (face -1: none).</summary>
    public readonly record struct Edge(int FaceA, int A0, int A1, int FaceB, int B0, int B1);

    /// <summary>The flat faces (boxes and quads), so faces turned away from the camera are skipped whole; empty for
    /// a smooth mesh.</summary>
    public Face[] Faces { get; private set; } = Array.Empty<Face>();

    /// <summary>The outline edges with the faces they border; drawn when one of those faces is seen.</summary>
    public Edge[] FaceEdges { get; private set; } = Array.Empty<Edge>();

    public Mesh3D(string name, Vector3[] positions, Vector3[] normals, int[] triangles, int[] edges)
    {
        if (positions.Length != normals.Length) throw new ArgumentException("one normal per position");
        if (triangles.Length % 3 != 0 || edges.Length % 2 != 0) throw new ArgumentException("whole triangles and edges");
        Name = name;
        Positions = positions;
        Normals = normals;
        Triangles = triangles;
        Edges = edges;
        float r = 0f;
        foreach (var p in positions) r = MathF.Max(r, p.Length());
        BoundingRadius = r;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Triangles { get; }
    public int[] Edges { get; }

    /// <summary>Radius around the local origin that holds every position.</summary>
    public float BoundingRadius { get; }

    public int TriangleCount => Triangles.Length / 3;

    private static Mesh3D? box, sphere, quad;

    /// <summary>A unit cube centred on the origin (faces flat: four corners of their own each).</summary>
    public static Mesh3D Box => box ??= MakeBox();

    /// <summary>A sphere of radius 0.5 centred on the origin, smooth (one normal per corner).</summary>
    public static Mesh3D Sphere => sphere ??= MakeSphere(16, 11);

    /// <summary>A unit square in the x-z plane facing up (+y): floors, roads, rings on the ground.</summary>
    public static Mesh3D Quad => quad ??= MakeQuad();

    /// <summary>A shared shape by name ("Box", "Sphere", "Quad"), for data templates; null for any other name.</summary>
    public static Mesh3D? Named(string name) => name switch
    {
        "Box" => Box,
        "Sphere" => Sphere,
        "Quad" => Quad,
        _ => null,
    };

    private static Mesh3D MakeBox()
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var tri = new List<int>();
        var edges = new List<int>();
        // each face: its normal and two axes spanning it
        (Vector3 n, Vector3 u, Vector3 v)[] faces =
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        };
        foreach (var (n, u, v) in faces)
        {
            int b = pos.Count;
            var c = n * 0.5f;
            pos.Add(c - u * 0.5f - v * 0.5f); pos.Add(c + u * 0.5f - v * 0.5f);
            pos.Add(c + u * 0.5f + v * 0.5f); pos.Add(c - u * 0.5f + v * 0.5f);
            for (int i = 0; i < 4; i++) nor.Add(n);
            AddQuadClockwise(tri, pos, b, n);
            for (int i = 0; i < 4; i++) { edges.Add(b + i); edges.Add(b + (i + 1) % 4); }
        }
        var box = new Mesh3D("Box", pos.ToArray(), nor.ToArray(), tri.ToArray(), DistinctEdges(pos, edges));
        box.MakeFaces(4, 6);
        return box;
    }

    /// <summary>Splits the mesh into faces of <paramref name="corners"/> corners and <paramref name="indices"/>
    /// triangle indices each (made in that order), and finds the faces each outline edge borders.</summary>
    private void MakeFaces(int corners, int indices)
    {
        int n = Positions.Length / corners;
        var faces = new Face[n];
        for (int f = 0; f < n; f++)
        {
            var c = Vector3.Zero;
            for (int i = 0; i < corners; i++) c += Positions[f * corners + i];
            faces[f] = new Face(f * corners, corners, f * indices, indices, Normals[f * corners], c / corners);
        }
        Faces = faces;
        var list = new List<Edge>();
        for (int e = 0; e < Edges.Length; e += 2)
        {
            Vector3 p = Positions[Edges[e]], q = Positions[Edges[e + 1]];
            int fa = -1, a0 = 0, a1 = 0, fb = -1, b0 = 0, b1 = 0;
            for (int f = 0; f < n; f++)
            {
                int i0 = -1, i1 = -1;
                for (int i = 0; i < corners; i++)
                {
                    int v = f * corners + i;
                    if (Positions[v] == p) i0 = v;
                    if (Positions[v] == q) i1 = v;
                }
                if (i0 < 0 || i1 < 0) continue;
                if (fa < 0) { fa = f; a0 = i0; a1 = i1; }
                else { fb = f; b0 = i0; b1 = i1; }
            }
            list.Add(new Edge(fa, a0, a1, fb, b0, b1));
        }
        FaceEdges = list.ToArray();
    }

    private static Mesh3D MakeQuad()
    {
        var pos = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f) };
        var nor = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var tri = new List<int>();
        AddQuadClockwise(tri, pos, 0, Vector3.UnitY);
        var quad = new Mesh3D("Quad", pos, nor, tri.ToArray(), new[] { 0, 1, 1, 2, 2, 3, 3, 0 });
        quad.MakeFaces(4, 6);
        return quad;
    }

    private static Mesh3D MakeSphere(int segments, int rings)
    {
        var pos = new List<Vector3>();
        var tri = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings; // 0 at the top
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                pos.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * 0.5f);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                if (r != 0) AddTriangleClockwise(tri, pos, a, b, c);
                if (r != rings - 1) AddTriangleClockwise(tri, pos, b, d, c);
            }
        var nor = new Vector3[pos.Count];
        for (int i = 0; i < nor.Length; i++) nor[i] = Vector3.Normalize(pos[i]);
        return new Mesh3D("Sphere", pos.ToArray(), nor, tri.ToArray(), Array.Empty<int>());
    }

    /// <summary>Adds the quad b..b+3 as two triangles wound clockwise seen from the side <paramref name="n"/> faces.</summary>
    private static void AddQuadClockwise(List<int> tri, IReadOnlyList<Vector3> pos, int b, Vector3 n)
    {
        AddTriangleClockwise(tri, pos, b, b + 1, b + 2, n);
        AddTriangleClockwise(tri, pos, b, b + 2, b + 3, n);
    }

    private static void AddTriangleClockwise(List<int> tri, IReadOnlyList<Vector3> pos, int a, int b, int c) =>
        AddTriangleClockwise(tri, pos, a, b, c, pos[a] + pos[b] + pos[c]);

    private static void AddTriangleClockwise(List<int> tri, IReadOnlyList<Vector3> pos, int a, int b, int c, Vector3 outward)
    {
        var cross = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        // clockwise from outside in a left-handed world: the cross product points inward
        if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
        tri.Add(a); tri.Add(b); tri.Add(c);
    }

    /// <summary>The cube's face outlines share their corners: keep each edge once.</summary>
    private static int[] DistinctEdges(List<Vector3> pos, List<int> edges)
    {
        var seen = new HashSet<(Vector3, Vector3)>();
        var result = new List<int>();
        for (int i = 0; i < edges.Count; i += 2)
        {
            Vector3 p = pos[edges[i]], q = pos[edges[i + 1]];
            var key = p.X < q.X || (p.X == q.X && (p.Y < q.Y || (p.Y == q.Y && p.Z < q.Z))) ? (p, q) : (q, p);
            if (seen.Add(key)) { result.Add(edges[i]); result.Add(edges[i + 1]); }
        }
        return result.ToArray();
    }
}
