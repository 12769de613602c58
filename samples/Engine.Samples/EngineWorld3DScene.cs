/*
 * Builds a demo scene in code and registers it under a name. Register only hands Build over as a
 * delegate, so it creates no scene object itself. Build sets up the camera and fog first, then the
 * world objects, with Box making the box-shaped ones, and last a canvas holding the caption.
 * Tweens move the ball and fade the glass, while Spin3D turns one box on each update.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Samples;

/// <summary>
/// The engine's 3D pass on one screen: a road of shaded boxes running into fog under a perspective camera, a
/// turning box with outlined edges, a bouncing sphere, a see-through box that fades in and out, a sprite lying
/// on the road, and a flat 2D caption drawn over it all.
/// </summary>
public static class EngineWorld3DScene
{
    public const string SceneName = "EngineWorld3D";
    private const int WorldLayer = 8;

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        var camObj = new SceneObject("World Camera") { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 6f, -9f);
        camObj.Transform.LocalEulerAngles = new Vector3(22f, 0, 0);
        var cam = camObj.AddComponent<Camera>();
        cam.orthographic = false;
        cam.fieldOfView = 60f;
        cam.farClipPlane = 200f;
        cam.backgroundColor = new Color(0.1f, 0.08f, 0.18f);
        // Only bit 8 is set, so a world object needs Layer = WorldLayer to be seen by this camera.
        // Box sets it; the ball and the ring set it themselves.
        cam.cullingMask = 1 << WorldLayer;

        var light = new SceneObject("Light").AddComponent<Lighting3D>();
        // Sharing the camera's background colour lets far tiles melt into the backdrop, so the
        // camera's colour has to be set before this line. The last tile, at z 115, lies beyond
        // fogEnd.
        light.fogColor = cam.backgroundColor;
        light.fogStart = 25f;
        light.fogEnd = 110f;

        var road = new Material3D(new Color(0.2f, 0.55f, 0.6f)) { edgeColor = new Color(0.6f, 1f, 1f, 0.8f) };
        for (int i = 0; i < 24; i++)
        {
            // The column i % 5 - 2 runs from -2 to 2, so x stays within -4 to 4 while z grows by 5
            // per tile: i = 7 lands at x 0, z 35.
            var tile = Box("Tile" + i, new Vector3((i % 5 - 2) * 2f, 0, i * 5f), new Vector3(1.6f, 0.3f, 1.6f));
            tile.SetShared(road);
        }
        var lane = new Material3D(new Color(0.9f, 0.9f, 1f, 0.25f), lit: false);
        for (int x = -2; x <= 2; x++)
            Box("Lane" + x, new Vector3(x * 2f, -0.25f, 60f), new Vector3(0.08f, 0.05f, 130f)).SetShared(lane);

        var turning = Box("Turning", new Vector3(-3f, 1.5f, 6f), new Vector3(1.5f));
        turning.material.color = new Color(1f, 0.55f, 0.3f);
        turning.material.edgeColor = new Color(0.2f, 0.05f, 0f);
        turning.SceneObject.AddComponent<Spin3D>();

        var ball = new SceneObject("Ball") { Layer = WorldLayer };
        ball.Transform.LocalPosition = new Vector3(0, 1.2f, 3f);
        var br = ball.AddComponent<MeshRenderer3D>();
        br.mesh = Mesh3D.Sphere;
        br.material.color = new Color(1f, 0.85f, 0.3f);
        Tweens.MoveLocalY(ball.Transform, 3f, 0.5f).Eased(Ease.OutQuad).Looped(-1, LoopMode.Yoyo);

        var glass = Box("Glass", new Vector3(3f, 1.2f, 8f), new Vector3(2f));
        glass.material.color = new Color(0.5f, 0.7f, 1f, 0.5f);
        Tweens.Fade(glass.material, 0.1f, 1.2f).Looped(-1, LoopMode.Yoyo);

        var ring = new SceneObject("Ring") { Layer = WorldLayer };
        ring.Transform.LocalPosition = new Vector3(0, 0.2f, 10f);
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0, 0);
        ring.Transform.LocalScale = new Vector3(3f);
        var sr = ring.AddComponent<SpriteRenderer>();
        // The var pattern just names the disc inside the expression, so that its texture and
        // region can both go into the new sprite.
        sr.sprite = ShapeSprites.Disc("world3d:disc", 64) is var d ? new Sprite("world3d:ring", d.Texture, d.Region, null, 64f) : null;
        sr.color = new Color(1f, 0.4f, 0.8f, 0.7f);

        var ui = SceneObject.CreateUi("Canvas");
        ui.AddComponent<Canvas>();
        UiFactory.Label("Caption", ui.Transform, "<b>3D pass</b>", 44, new Vector2(0, 480), new Vector2(600, 70),
            new Color(0.95f, 0.94f, 0.9f), TextAnchor.MiddleCenter);
    }

    private static MeshRenderer3D Box(string name, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name) { Layer = WorldLayer };
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer3D>();
    }
}

/// <summary>Turns its object about y and x at a steady rate.</summary>
public sealed class Spin3D : Component
{
    public Vector3 degreesPerSecond = new(25f, 60f, 0f);

    /// <summary>
    /// Scaling by frame time keeps the rate the same at any frame rate: a 0.5 s step adds 12.5
    /// degrees about x and 30 about y.
    /// </summary>
    protected override void OnUpdate() =>
        Transform.LocalEulerAngles += degreesPerSecond * GameTime.DeltaTime;
}
