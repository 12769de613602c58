/*
 * Places colliders in a scene, then checks which overlaps, rays and points find them. Trigger
 * events reach components through Host.RunFrame, so the trigger test moves an object, runs a frame
 * and reads the logs that TriggerLog fills. The query tests call Physics2D and Physics3D directly
 * after building the scene, with no frame in between. Layer names are defined before a mask is
 * asked for by name.
 */
using System.Numerics;
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Physics;

/// <summary>
/// Records what its own object hears, naming the other collider, so a log on both sides shows that
/// the event goes to both.
/// </summary>
public class TriggerLog : Component, ITriggerHandler2D
{
    public readonly List<string> Heard = new();
    public void OnTriggerEnter2D(Collider2D other) => Heard.Add("enter:" + other.Name);
    public void OnTriggerExit2D(Collider2D other) => Heard.Add("exit:" + other.Name);
}

public class PhysicsTests : EngineTest
{
    [Fact]
    public void Trigger_enter_and_exit_once_per_overlap()
    {
        var zone = new SceneObject("zone");
        zone.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var note = new SceneObject("note");
        // The note's centre goes from x = -5 to about 5. The zone spans -1 to 1 and the radius is
        // 0.25, so they overlap from about -1.25 to 1.25, some 25 frames that must add nothing
        // between enter and exit.
        note.Transform.Position = new Vector3(-5, 0, 0);
        note.AddComponent<CircleCollider2D>().radius = 0.25f;
        var noteLog = note.AddComponent<TriggerLog>();

        for (int i = 0; i < 100; i++) // moves through the zone and out the other side
        {
            note.Transform.Position += new Vector3(0.1f, 0, 0);
            Host.RunFrame();
        }
        Assert.Equal(new[] { "enter:note", "exit:note" }, zoneLog.Heard);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, noteLog.Heard);

        // disabling a collider inside a zone counts as leaving it
        note.Transform.Position = Vector3.Zero;
        Host.RunFrame();
        note.SetActive(false);
        Host.RunFrame();
        Assert.Equal(new[] { "enter:note", "exit:note", "enter:note", "exit:note" }, zoneLog.Heard);
    }

    [Fact]
    public void Point_ray_and_screen_queries_respect_layers()
    {
        Layers.Define(8, "Notes");
        var a = new SceneObject("a") { Layer = 8 };
        a.AddComponent<BoxCollider2D>();
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(3, 0, 0);
        b.AddComponent<CircleCollider2D>();
        Assert.Equal("a", Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f))?.Name);
        // b is on Default but stands at x = 3, and a is masked out, so nothing is left at this
        // point.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.2f, 0.2f), Layers.GetMask("Default")));
        var hit = Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX);
        Assert.Equal("a", hit.Collider?.Name);
        // The default box is 1 wide, so its near face is at -0.5, which is 4.5 from the start at
        // -5.
        Assert.Equal(4.5f, hit.Distance, 3);
        // Both colliders lie on the ray. Masking out a lets the ray reach b behind it.
        Assert.Equal("b", Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 20, Layers.GetMask("Default")).Collider?.Name);

        var cam = new SceneObject("cam").AddComponent<Camera>();
        // A round trip: the world position of b is projected to the screen, and picking at that
        // pixel must find b again.
        var screen = cam.WorldToScreenPoint(new Vector3(3, 0, 0));
        Assert.Equal("b", Physics2D.AtScreenPoint(cam, new Vector2(screen.X, screen.Y))?.Name);
    }

    [Fact]
    public void Sphere_overlap_plane_ray_and_falling_body()
    {
        Layers.Define(9, "Platform");
        var plat = new SceneObject("plat") { Layer = 9 };
        plat.AddComponent<BoxCollider3D>().size = new Vector3(2, 0.2f, 2);
        var results = new List<Collider3D>();
        // The platform's top is at y = 0.1. A sphere of radius 0.5 at 0.5 reaches down to 0 and
        // touches it; at 0.8 it stops at 0.3 and misses.
        Assert.Equal(1, Physics3D.OverlapSphere(new Vector3(0, 0.5f, 0), 0.5f, results, Layers.GetMask("Platform")));
        Assert.Equal(0, Physics3D.OverlapSphere(new Vector3(0, 0.8f, 0), 0.5f, results, Layers.GetMask("Platform")));
        Assert.Equal(0, Physics3D.OverlapSphere(new Vector3(0, 0.5f, 0), 0.5f, results, Layers.GetMask("Default")));

        Assert.True(Physics3D.RaycastPlane(new Vector3(0, 5, 0), -Vector3.UnitY, Vector3.Zero, Vector3.UnitY, out float d));
        Assert.Equal(5f, d, 4);
        Assert.False(Physics3D.RaycastPlane(new Vector3(0, 5, 0), Vector3.UnitY, Vector3.Zero, Vector3.UnitY, out _));
        Assert.True(Physics3D.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 100, Layers.GetMask("Platform")));
        Assert.Equal(4.9f, hit.Distance, 3);

        // A new body is kinematic, so it holds still until that is switched off. It has no
        // collider, so the platform at the same place does not stop it.
        var ball = new SceneObject("ball").AddComponent<Body3D>();
        Host.RunFor(0.5);
        Assert.Equal(0f, ball.Transform.Position.Y);
        ball.isKinematic = false;
        Host.RunFor(1.0);
        Assert.InRange(ball.Transform.Position.Y, -5.2f, -4.6f); // about g t^2 / 2
    }
}
