using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// The 3D half of the renderer: what a perspective camera draws. Solid meshes first (depth written), then the
/// see-through meshes and the sprites of its culling mask from far to near (depth tested, not written), each
/// mesh shaded per corner by the scene's <see cref="Lighting3D"/> and culled against the view frustum.
/// </summary>
public sealed partial class Renderer
{
    private readonly List<MeshRenderer3D> meshes = new();
    private Depthed[] depthed = new Depthed[64];
    private int depthedCount;
    private Vertex3D[] scratch = new Vertex3D[512];
    private Frustum frustum;

    private struct Depthed
    {
        public float Depth;
        public long Id;
        public MeshRenderer3D? Mesh;
        public RendererComponent? Sprite;
    }

    private static readonly Comparison<Depthed> FarFirst = static (a, b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Id.CompareTo(b.Id);

    private void DrawPerspective(Camera cam, RenderPass pass, IRenderBackend be)
    {
        pass.Is3D = true;
        var list = pass.List3D ??= new Draw3DList();
        list.Clear();
        var vp = cam.viewport;
        var pixels = new RectF(vp.x * Screen.Width, (1f - vp.y - vp.height) * Screen.Height, vp.width * Screen.Width, vp.height * Screen.Height);
        var viewProjection = cam.ViewProjection;
        Fill3D(cam, viewProjection, list);
        be.Draw3D(list, viewProjection, pixels);
    }

    private void Fill3D(Camera cam, in Matrix4x4 viewProjection, Draw3DList list)
    {
        var light = Lighting3D.Current;
        frustum = new Frustum(viewProjection);
        int mask = cam.cullingMask;
        var camPos = cam.Transform.Position;
        var forward = cam.Transform.Forward;
        depthedCount = 0;

        for (int i = 0; i < meshes.Count; i++)
        {
            var mr = meshes[i];
            if ((mask & (1 << mr.SceneObject.Layer)) == 0) continue;
            var mat = mr.sharedMaterial;
            if (mat.color.a <= 0f) continue;
            var (center, radius) = mr.WorldBounds;
            if (!frustum.Contains(center, radius)) continue;
            if (mat.IsTransparent) AddDepthed(Vector3.Dot(center - camPos, forward), mr, null);
            else EmitMesh(list, mr, light, camPos, forward, false);
        }
        for (int i = 0; i < itemCount; i++)
        {
            var r = items[i].Renderer;
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            float depth = Vector3.Dot(r.Transform.Position - camPos, forward);
            if (depth < cam.nearClipPlane || depth > cam.farClipPlane) continue;
            AddDepthed(depth, null, r);
        }
        list.EndSolid();
        if (depthedCount > 1) depthed.AsSpan(0, depthedCount).Sort(FarFirst);
        for (int i = 0; i < depthedCount; i++)
        {
            ref var d = ref depthed[i];
            if (d.Mesh != null) EmitMesh(list, d.Mesh, light, camPos, forward, true);
            else if (d.Sprite != null) EmitSprite(list, d.Sprite, light, d.Depth);
            d.Mesh = null;
            d.Sprite = null;
        }
    }

    private void AddDepthed(float depth, MeshRenderer3D? mesh, RendererComponent? sprite)
    {
        if (depthedCount == depthed.Length) Array.Resize(ref depthed, depthed.Length * 2);
        ref var d = ref depthed[depthedCount++];
        d.Depth = depth;
        d.Mesh = mesh;
        d.Sprite = sprite;
        d.Id = mesh?.CreationId ?? sprite!.CreationId;
    }

    private void EmitMesh(Draw3DList list, MeshRenderer3D mr, in LightSettings light, Vector3 camPos, Vector3 forward, bool transparent)
    {
        var mesh = mr.mesh;
        var mat = mr.sharedMaterial;
        var world = mr.Transform.LocalToWorld;
        // normals follow the inverse transpose, so a platform stretched sideways keeps its faces' normals upright;
        // for a transform without rotation (most of the world) that is a division by the scale
        bool aligned = world.M12 == 0f && world.M13 == 0f && world.M21 == 0f && world.M23 == 0f && world.M31 == 0f && world.M32 == 0f;
        Matrix4x4 normalMatrix = default;
        Vector3 invScale = default;
        if (aligned) invScale = new Vector3(Inv(world.M11), Inv(world.M22), Inv(world.M33));
        else
        {
            Matrix4x4.Invert(world, out var inv);
            normalMatrix = Matrix4x4.Transpose(inv);
        }
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        if (scratch.Length < pos.Length) scratch = new Vertex3D[Math.Max(pos.Length, scratch.Length * 2)];
        if (mesh.Faces.Length > 0)
        {
            EmitFlat(list, mr, light, camPos, forward, transparent, world, aligned, invScale, normalMatrix);
            return;
        }
        Vector3 lastNormal = new(float.NaN);
        float lastLight = 1f;
        bool fog = light.Fog && !mat.noFog;
        for (int i = 0; i < pos.Length; i++)
        {
            var wp = Vector3.Transform(pos[i], world);
            var n = nor[i];
            // the faces of a box share one normal per four corners: light each face once
            if (n != lastNormal)
            {
                lastNormal = n;
                var wn = aligned ? n * invScale : Vector3.TransformNormal(n, normalMatrix);
                float len = wn.Length();
                if (len > 1e-12f) wn /= len;
                lastLight = light.Light(mat, wn);
            }
            // fog by depth along the view rather than straight distance: the same to the eye, without a root
            float f = fog ? light.FogAmount(Vector3.Dot(wp - camPos, forward)) : 0f;
            scratch[i].Position = wp;
            scratch[i].Color = light.Finish(mat, lastLight, f);
        }
        var tri = mesh.Triangles;
        for (int i = 0; i < tri.Length; i += 3)
        {
            ref var a = ref scratch[tri[i]];
            ref var b = ref scratch[tri[i + 1]];
            ref var c = ref scratch[tri[i + 2]];
            // wound clockwise from outside, so the cross product points inward: a triangle turned toward the camera
            // has it pointing away from the camera (the back half of a sphere is never sent)
            if (Vector3.Dot(Vector3.Cross(b.Position - a.Position, c.Position - a.Position), camPos - a.Position) >= 0f) continue;
            list.AddTriangle(a, b, c, transparent);
        }
        if (mat.edgeColor.a <= 0f) return;
        var edges = mesh.Edges;
        for (int i = 0; i < edges.Length; i += 2)
        {
            var a = scratch[edges[i]];
            var b = scratch[edges[i + 1]];
            a.Color = EdgeColor(mat, light, Vector3.Dot(a.Position - camPos, forward));
            b.Color = EdgeColor(mat, light, Vector3.Dot(b.Position - camPos, forward));
            list.AddLine(a, b, transparent || mat.edgeColor.a < 0.999f);
        }
    }

    private static float Inv(float v) => v == 0f ? 0f : 1f / v;

    private bool[] faceSeen = new bool[8];

    /// <summary>A flat mesh face by face: a face turned away from the camera is skipped (its corners are neither
    /// moved nor lit), and an outline edge is drawn when a face it borders is seen.</summary>
    private void EmitFlat(Draw3DList list, MeshRenderer3D mr, in LightSettings light, Vector3 camPos, Vector3 forward, bool transparent,
        in Matrix4x4 world, bool aligned, Vector3 invScale, in Matrix4x4 normalMatrix)
    {
        var mesh = mr.mesh;
        var mat = mr.sharedMaterial;
        var pos = mesh.Positions;
        var faces = mesh.Faces;
        var tri = mesh.Triangles;
        if (faceSeen.Length < faces.Length) faceSeen = new bool[faces.Length];
        bool fog = light.Fog && !mat.noFog;
        for (int f = 0; f < faces.Length; f++)
        {
            var face = faces[f];
            var centre = Vector3.Transform(face.Center, world);
            var wn = aligned ? face.Normal * invScale : Vector3.TransformNormal(face.Normal, normalMatrix);
            bool seen = Vector3.Dot(wn, camPos - centre) > 0f;
            faceSeen[f] = seen;
            if (!seen) continue;
            float len = wn.Length();
            if (len > 1e-12f) wn /= len;
            float lit = light.Light(mat, wn);
            int end = face.FirstVertex + face.VertexCount;
            for (int i = face.FirstVertex; i < end; i++)
            {
                var wp = Vector3.Transform(pos[i], world);
                scratch[i].Position = wp;
                scratch[i].Color = light.Finish(mat, lit, fog ? light.FogAmount(Vector3.Dot(wp - camPos, forward)) : 0f);
            }
            int last = face.FirstIndex + face.IndexCount;
            for (int i = face.FirstIndex; i < last; i += 3)
                list.AddTriangle(scratch[tri[i]], scratch[tri[i + 1]], scratch[tri[i + 2]], transparent);
        }
        if (mat.edgeColor.a <= 0f) return;
        var edges = mesh.FaceEdges;
        bool clearEdges = transparent || mat.edgeColor.a < 0.999f;
        for (int i = 0; i < edges.Length; i++)
        {
            var e = edges[i];
            int i0, i1;
            if (e.FaceA >= 0 && faceSeen[e.FaceA]) { i0 = e.A0; i1 = e.A1; }
            else if (e.FaceB >= 0 && faceSeen[e.FaceB]) { i0 = e.B0; i1 = e.B1; }
            else continue;
            var a = scratch[i0];
            var b = scratch[i1];
            a.Color = EdgeColor(mat, light, Vector3.Dot(a.Position - camPos, forward));
            b.Color = EdgeColor(mat, light, Vector3.Dot(b.Position - camPos, forward));
            list.AddLine(a, b, clearEdges);
        }
    }

    private static Color EdgeColor(Material3D mat, in LightSettings light, float distance)
    {
        var e = mat.edgeColor;
        float f = mat.noFog ? 0f : light.FogAmount(distance);
        return new Color(e.r + (light.FogColor.r - e.r) * f, e.g + (light.FogColor.g - e.g) * f,
            e.b + (light.FogColor.b - e.b) * f, e.a * mat.color.a);
    }

    private static void EmitSprite(Draw3DList list, RendererComponent r, in LightSettings light, float depth)
    {
        int first = list.Sprites.Count;
        // far sprites fade out with the fog rather than standing bright against it
        float keep = 1f - light.FogAmount(depth);
        if (keep <= 0f) return;
        list.Sprites.Alpha = keep;
        try { r.Draw(list.Sprites); }
        catch (Exception e) { Log.Error($"drawing {r.GetType().Name} on '{r.Name}' failed: {e.Message}"); r.Visible = false; }
        list.Sprites.Alpha = 1f;
        list.AddSpriteQuads(first);
    }
}
