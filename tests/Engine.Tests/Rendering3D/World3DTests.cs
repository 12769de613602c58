/*
 * Runs the 3D drawing path headless and checks camera projection and rays, mesh winding, culling,
 * draw order, shading and material ownership. The constructor installs a renderer on the inherited
 * Host with a backend that counts what it receives. Drawing tests place cameras and meshes through
 * the two helpers, call Host.RunFrame, then read either the backend's counters or the list
 * recorded in a pass. Everything to be drawn must exist before that frame, because the frame fills
 * the list. The projection, winding and material checks call their types directly.
 */
using System.Numerics;
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Rendering3D;

public class World3DTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the counters start afresh and a
    /// test can assert exact totals.
    /// </summary>
    private readonly HeadlessRenderBackend backend = new();
    private readonly Renderer renderer;

    public World3DTests() => renderer = Renderer.Install(Host, backend);

    /// <summary>A perspective camera at (0, 0, -10) looking along +z, like the hop mode's chase camera.</summary>
    private static Camera PerspectiveCamera(int mask = -1, Vector3? euler = null)
    {
        var o = new SceneObject("cam");
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        // With no angles given the rotation is left alone and the camera looks along +z, which the
        // depth sums in these tests rely on.
        if (euler is { } e) o.Transform.LocalEulerAngles = e;
        var c = o.AddComponent<Camera>();
        c.orthographic = false;
        c.fieldOfView = 60f;
        c.cullingMask = mask;
        return c;
    }

    private static MeshRenderer3D Mesh(Vector3 pos, Color color, Mesh3D? mesh = null, int layer = 0)
    {
        var o = new SceneObject("mesh") { Layer = layer };
        o.Transform.LocalPosition = pos;
        var r = o.AddComponent<MeshRenderer3D>();
        r.mesh = mesh ?? Mesh3D.Box;
        // Goes through material, not sharedMaterial, so the colour belongs to this mesh alone.
        r.material.color = color;
        return r;
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 25f)]
    [InlineData(-4f, 5f, 2f)]
    public void WorldPointsRoundTripThroughTheScreenWithTheirDepth(float x, float y, float z)
    {
        var cam = PerspectiveCamera();
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        // The camera stands at z = -10, so the depth along its view is z + 10: the row with z = 25
        // must give 35.
        Assert.Equal(z + 10f, screen.Z, 3);
        // The whole screen point goes back in, because its Z is the depth that picks one point on
        // the ray through that pixel.
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(world.X, back.X, 2);
        Assert.Equal(world.Y, back.Y, 2);
        Assert.Equal(world.Z, back.Z, 2);
    }

    [Fact]
    public void PerspectiveShrinksWithDistanceAndKeepsRightAndUp()
    {
        var cam = PerspectiveCamera();
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 0));
        Assert.Equal(Screen.Width / 2f, centre.X, 1);
        Assert.Equal(Screen.Height / 2f, centre.Y, 1);
        var nearRight = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        var farRight = cam.WorldToScreenPoint(new Vector3(1, 1, 30));
        Assert.True(nearRight.X > centre.X && nearRight.Y > centre.Y, "x right and y up on the screen");
        // The depths are 10 and 40, so the exact ratio is a quarter; the limit of a third leaves
        // some room.
        Assert.True(farRight.X - centre.X < (nearRight.X - centre.X) / 3f, "four times as far looks a quarter as wide");

        var (origin, dir) = cam.ScreenPointToRay(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // A dot product of 1 needs both a unit length and the direction straight ahead.
        Assert.Equal(1f, Vector3.Dot(dir, Vector3.UnitZ), 4);
        // The ray begins on the near plane, not at the camera itself.
        Assert.Equal(-10f + cam.nearClipPlane, origin.Z, 3);
        // a ray through the pointer hits the ground where the point under it lies (the ball's drag)
        var tilted = PerspectiveCamera(euler: new Vector3(25f, 0, 0));
        var ground = new Vector3(2f, -3f, 8f);
        // Projects a known ground point to the screen and shoots a ray back through that pixel, so
        // the hit must be the same point.
        var (o, d) = Physics3D.ScreenPointToRay(tilted, new Vector2(tilted.WorldToScreenPoint(ground).X, tilted.WorldToScreenPoint(ground).Y));
        // The plane is given by a point on it and its normal; t is the distance in units of d,
        // used below to find the hit.
        Assert.True(Physics3D.RaycastPlane(o, d, new Vector3(0, -3f, 0), Vector3.UnitY, out float t));
        var hit = o + d * t;
        Assert.Equal(ground.X, hit.X, 2);
        Assert.Equal(ground.Z, hit.Z, 2);
    }

    [Fact]
    public void ShapesWindClockwiseFromOutsideAndTheBoxHasTwelveEdges()
    {
        foreach (var mesh in new[] { Mesh3D.Box, Mesh3D.Sphere, Mesh3D.Quad })
        {
            var p = mesh.Positions;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // With clockwise winding the cross product of two edges points into the shape,
                // against the normals. A triangle without area would give zero and fail too.
                var cross = Vector3.Cross(p[t[i + 1]] - p[t[i]], p[t[i + 2]] - p[t[i]]);
                // The sum is not normalised, since only the sign of the dot product counts.
                var outward = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
                Assert.True(Vector3.Dot(cross, outward) < 0, $"{mesh.Name} triangle {i / 3} faces inward");
            }
        }
        Assert.Equal(12, Mesh3D.Box.TriangleCount);
        // Each edge takes two entries, so twelve edges make 24.
        Assert.Equal(24, Mesh3D.Box.Edges.Length);
        Assert.Equal(0.5f, Mesh3D.Sphere.BoundingRadius, 4);
    }

    [Fact]
    public void APerspectiveCameraDrawsMeshesOfItsMaskInItsFrustumAndAnOrthographicOneDrawsNone()
    {
        // The mask holds one bit per layer: bit 8 lets through only meshes on layer 8.
        PerspectiveCamera(mask: 1 << 8);
        var flat = new SceneObject("flat").AddComponent<Camera>();
        // The higher depth makes this the second pass, which the GetPass indexes below depend on.
        flat.depth = 1;
        flat.clearBackground = false;
        // The one mesh that should be drawn; each of the others fails a single condition, so a
        // broken check shows up as extra triangles.
        Mesh(new Vector3(0, 0, 5), Color.White, layer: 8);
        Mesh(new Vector3(0, 0, -20), Color.White, layer: 8);           // behind the camera
        Mesh(new Vector3(0, 0, 5000), Color.White, layer: 8);          // past the far plane
        Mesh(new Vector3(0, 0, 5), Color.White, layer: 0);             // not in the mask
        Mesh(new Vector3(1, 0, 5), Color.White, layer: 8).Visible = false;
        Mesh(new Vector3(-1, 0, 5), new Color(1, 1, 1, 0), layer: 8);  // faded out entirely
        Host.RunFrame();

        Assert.Equal(2, renderer.PassCount);
        Assert.True(renderer.GetPass(0).Is3D);
        Assert.False(renderer.GetPass(1).Is3D);
        Assert.Equal(1, backend.Passes3D);
        Assert.Equal(2, backend.Triangles); // seen straight on: only the face toward the camera is sent
        Assert.Equal(0, backend.Quads);
    }

    [Fact]
    public void FacesTurnedAwayAreNotSentAndEdgesOfSeenFacesAre()
    {
        PerspectiveCamera(euler: new Vector3(20f, 0, 0));
        var box = Mesh(new Vector3(3, -3, 8), Color.White);   // below and to the right: top, near and left faces show
        box.material.edgeColor = Color.Black;
        Mesh(new Vector3(-3, 2, 12), Color.White, Mesh3D.Sphere);
        Host.RunFrame();
        var list = renderer.GetPass(0).List3D!;
        int sphere = Mesh3D.Sphere.TriangleCount;
        // The box's three visible faces are 6 triangles, taken off first. Roughly half of a closed
        // sphere faces the camera, hence the wide range around 0.5.
        Assert.InRange(list.TriangleCount - 6, sphere * 0.35, sphere * 0.65);
        Assert.Equal(9, list.LineCount); // three faces show nine of the twelve edges
    }

    [Fact]
    public void SeeThroughMeshesAndSpritesFollowTheSolidOnesFromFarToNear()
    {
        PerspectiveCamera();
        // The red channel serves as a label for each mesh, and lit = false keeps shading from
        // changing it before it is read back.
        Mesh(new Vector3(0, 0, 4), new Color(0.1f, 0, 0, 0.5f)).material.lit = false;   // near, see-through
        Mesh(new Vector3(0, 0, 20), new Color(0.2f, 0, 0, 0.5f)).material.lit = false;  // far, see-through
        var solid = Mesh(new Vector3(0, 0, 30), new Color(0.3f, 0, 0));
        solid.material.edgeColor = Color.Black;
        solid.material.lit = false;
        // Standing aside at x = 2, this box also shows its left face.
        var farther = Mesh(new Vector3(2, 0, 40), new Color(0.4f, 0, 0));
        farther.material.edgeColor = Color.Black;
        farther.material.lit = false;
        var s = new SceneObject("sprite");
        s.Transform.LocalPosition = new Vector3(0, 0, 10);
        s.AddComponent<SpriteRenderer>().sprite = Sprite.FromTexture(Texture.MakeSolid("dot3d", 4, 4, 255, 255, 255, 255), 4f);
        Host.RunFrame();

        var list = renderer.GetPass(0).List3D!;
        var order = new List<string>();
        foreach (var seg in list.Segments)
        {
            if (seg.Kind == Draw3DKind.SpriteQuads) { order.Add("sprite"); continue; }
            // Only the first vertex of a segment is read. Both solid boxes share one segment, so
            // 0.4 does not appear in the expected order.
            var c = list.Vertices[seg.Start].Color;
            order.Add((seg.Kind == Draw3DKind.Lines ? "edges " : "") + (seg.Transparent ? "clear " : "solid ") + MathF.Round(c.r * 10) / 10);
        }
        // the solid meshes' edges in one run after all their faces (one draw call, not one a mesh)
        Assert.Equal(new[] { "solid 0.3", "edges solid 0", "clear 0.2", "sprite", "clear 0.1" }, order);
        Assert.Equal(10, list.TriangleCount);  // each box straight ahead shows its near face, the one aside its left too
        // One face has 4 edges; two faces that meet share one, giving 4 + 4 - 1 = 7.
        Assert.Equal(4 + 7, list.LineCount);
        Assert.Equal(1, list.SpriteQuadCount);
    }

    [Fact]
    public void ShadingLightsFacesTowardTheLightKeepsAnAmbientFloorAndFogsWithDistance()
    {
        // Light straight down with an ambient floor of 0.4, and blue fog that begins at distance
        // 10 and is complete at 20.
        var light = new LightSettings(new Vector3(0, -1, 0), Color.White, 0.4f, true, new Color(0, 0, 1), 10f, 20f);
        var m = new Material3D(new Color(1, 0.5f, 0, 0.7f));
        var top = light.Shade(m, Vector3.UnitY, 0f);
        var bottom = light.Shade(m, -Vector3.UnitY, 0f);
        var side = light.Shade(m, Vector3.UnitX, 0f);
        Assert.Equal(1f, top.r, 4);
        Assert.Equal(0.4f, bottom.r, 4);
        // A face at right angles to the light gets no direct light, so it stays on the floor like
        // the bottom one.
        Assert.Equal(0.4f, side.r, 4);
        Assert.Equal(0.7f, top.a, 4);
        var half = light.Shade(m, Vector3.UnitY, 15f);
        var far = light.Shade(m, Vector3.UnitY, 50f);
        // Distance 15 is half way from 10 to 20, so red falls from 1 to 0.5; at 50 only the fog
        // colour is left, with the material's alpha kept.
        Assert.Equal(0.5f, half.r, 4);
        Assert.Equal(new Color(0, 0, 1, 0.7f), far);
        // Unlit and without fog the colour comes back unchanged, even for a face turned from the
        // light and beyond the fog's end.
        Assert.Equal(new Color(1, 0.5f, 0, 0.7f), light.Shade(new Material3D(new Color(1, 0.5f, 0, 0.7f), lit: false) { noFog = true }, -Vector3.UnitY, 50f));

        // a box's top face lit from above is brighter than its sides in the drawn colours
        PerspectiveCamera(euler: new Vector3(30f, 0, 0));
        // Fog is off so that distance cannot account for a difference in brightness.
        new SceneObject("light").AddComponent<Lighting3D>().fog = false;
        var box = Mesh(new Vector3(0, -3, 5), new Color(0.5f, 0.5f, 0.5f));
        box.Transform.LocalScale = new Vector3(4f, 1f, 1f); // stretched: normals must stay upright
        Host.RunFrame();
        var v = renderer.GetPass(0).List3D!.Vertices;
        // Each starts at the opposite extreme, so the first vertex replaces both. The base colour
        // is 0.5, which puts a fully lit face near 0.5.
        float brightest = 0f, dimmest = 1f;
        foreach (var x in v) { brightest = MathF.Max(brightest, x.Color.r); dimmest = MathF.Min(dimmest, x.Color.r); }
        // the top (lit from above) and the near face (lit at a slant) are told apart
        Assert.True(brightest > 0.45f && dimmest < brightest - 0.08f, $"{brightest} {dimmest}");
    }

    [Fact]
    public void AMaterialOfItsOwnIsMadeOnceAndCopiesGetTheirOwn()
    {
        var shared = new Material3D(Color.Red);
        var a = Mesh(Vector3.Zero, Color.White);
        a.SetShared(shared);
        var b = new SceneObject("b").AddComponent<MeshRenderer3D>();
        b.SetShared(shared);
        // The tint name writes the main colour, and b sees it because it holds the same material
        // object.
        shared.SetColor("_TintColor", new Color(0, 1, 0, 0.4f));
        Assert.Equal(new Color(0, 1, 0, 0.4f), b.sharedMaterial.color);

        // Reading material gives a its own instance apart from the shared one; later reads return
        // that same instance.
        var own = a.material;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        own.Alpha = 0f;
        // Still the 0.4 set through the shared material: a's change stayed with a.
        Assert.Equal(0.4f, b.sharedMaterial.Alpha);

        // The copy takes over the present values, here alpha 0, but in a separate material.
        var copy = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer3D>()!;
        Assert.NotSame(own, copy.sharedMaterial);
        Assert.Equal(0f, copy.sharedMaterial.Alpha);
        // Nothing here sets this colour, and reading it gives white.
        Assert.Equal(Color.White, own.GetColor("_Glow"));

        // the fail flash of a platform is a tween of its material's alpha
        Tweens.Fade(own, 1f, 0.1f);
        for (int i = 0; i < 10; i++) Host.RunFrame();
        Assert.Equal(1f, own.Alpha, 3);
    }
}
