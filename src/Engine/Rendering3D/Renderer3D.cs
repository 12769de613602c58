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
            if (!Camera.SphereInFrustum(viewProjection, center, radius)) continue;
            if (mat.IsTransparent) AddDepthed(Vector3.Dot(center - camPos, forward), mr, null);
            else EmitMesh(list, mr, light, camPos, false);
        }
        for (int i = 0; i < itemCount; i++)
        {
            var r = items[i].Renderer;
            if ((mask & (1 << r.SceneObject.Layer)) == 0) continue;
            float depth = Vector3.Dot(r.Transform.Position - camPos, forward);
            if (depth < cam.nearClipPlane || depth > cam.farClipPlane) continue;
            AddDepthed(depth, null, r);
        }
        if (depthedCount > 1) depthed.AsSpan(0, depthedCount).Sort(FarFirst);
        for (int i = 0; i < depthedCount; i++)
        {
            ref var d = ref depthed[i];
            if (d.Mesh != null) EmitMesh(list, d.Mesh, light, camPos, true);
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

    private void EmitMesh(Draw3DList list, MeshRenderer3D mr, in LightSettings light, Vector3 camPos, bool transparent)
    {
        var mesh = mr.mesh;
        var mat = mr.sharedMaterial;
        var world = mr.Transform.LocalToWorld;
        // normals follow the inverse transpose, so a platform stretched sideways keeps its faces' normals upright
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        if (scratch.Length < pos.Length) scratch = new Vertex3D[Math.Max(pos.Length, scratch.Length * 2)];
        for (int i = 0; i < pos.Length; i++)
        {
            var wp = Vector3.Transform(pos[i], world);
            var wn = Vector3.TransformNormal(nor[i], normalMatrix);
            float len = wn.Length();
            if (len > 1e-12f) wn /= len;
            scratch[i].Position = wp;
            scratch[i].Color = light.Shade(mat, wn, Vector3.Distance(wp, camPos));
        }
        var tri = mesh.Triangles;
        for (int i = 0; i < tri.Length; i += 3)
            list.AddTriangle(scratch[tri[i]], scratch[tri[i + 1]], scratch[tri[i + 2]], transparent);
        if (mat.edgeColor.a <= 0f) return;
        var edges = mesh.Edges;
        for (int i = 0; i < edges.Length; i += 2)
        {
            var a = scratch[edges[i]];
            var b = scratch[edges[i + 1]];
            a.Color = EdgeColor(mat, light, Vector3.Distance(a.Position, camPos));
            b.Color = EdgeColor(mat, light, Vector3.Distance(b.Position, camPos));
            list.AddLine(a, b, transparent || mat.edgeColor.a < 0.999f);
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
