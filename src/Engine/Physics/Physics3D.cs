using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>A 3D shape for the hop mode's landing tests and drag rays. Follows the object's world position and
/// scale; boxes stay axis-aligned.</summary>
public abstract class Collider3D : Component
{
    public Vector3 center;
    public int LayerMask => 1 << SceneObject.Layer;

    public Vector3 WorldCenter
    {
        get { var s = Transform.LossyScale; return Transform.Position + center * s; }
    }

    /// <summary>Distance from <paramref name="point"/> to the shape (0 inside).</summary>
    public abstract float DistanceTo(Vector3 point);

    public abstract bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance);

    protected internal override void OnEnable() => Physics3D.World.Add(this);
    protected internal override void OnDisable() => Physics3D.World.Remove(this);
    protected internal override void OnDestroy() => Physics3D.World.Remove(this);
}

public class SphereCollider3D : Collider3D
{
    public float radius = 0.5f;

    public float WorldRadius { get { var s = Transform.LossyScale; return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))); } }

    public override float DistanceTo(Vector3 point) => MathF.Max(0, Vector3.Distance(point, WorldCenter) - WorldRadius);

    public override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance)
    {
        distance = 0;
        var m = origin - WorldCenter;
        float r = WorldRadius;
        float b = Vector3.Dot(m, dir), c = m.LengthSquared() - r * r;
        if (c <= 0) return true;
        if (b > 0) return false;
        float disc = b * b - c;
        if (disc < 0) return false;
        distance = -b - MathF.Sqrt(disc);
        return distance <= maxDistance;
    }
}

public class BoxCollider3D : Collider3D
{
    public Vector3 size = Vector3.One;

    public Vector3 HalfExtents => Vector3.Abs(size * Transform.LossyScale) * 0.5f;

    public override float DistanceTo(Vector3 point)
    {
        var d = Vector3.Max(Vector3.Abs(point - WorldCenter) - HalfExtents, Vector3.Zero);
        return d.Length();
    }

    public override bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance)
    {
        var c = WorldCenter; var h = HalfExtents;
        float tmin = 0f, tmax = maxDistance;
        distance = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            float lo = (axis == 0 ? c.X - h.X : axis == 1 ? c.Y - h.Y : c.Z - h.Z);
            float hi = (axis == 0 ? c.X + h.X : axis == 1 ? c.Y + h.Y : c.Z + h.Z);
            if (MathF.Abs(d) < 1e-9f) { if (o < lo || o > hi) return false; continue; }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        distance = tmin;
        return true;
    }
}

/// <summary>
/// A body moved by the fixed step: kinematic bodies stay where code puts them; a non-kinematic body falls under
/// <see cref="Physics3D.Gravity"/> (when <see cref="useGravity"/>) with its <see cref="velocity"/>. The hop mode's
/// ball is kinematic while it hops and is let fall when the run is lost.
/// </summary>
public class Body3D : Component
{
    public bool isKinematic = true;
    public bool useGravity = true;
    public Vector3 velocity;
    /// <summary>Velocity lost per second, 0..1 of it (air drag).</summary>
    public float drag;

    protected internal override void OnEnable() => Physics3D.World.AddBody(this);
    protected internal override void OnDisable() => Physics3D.World.RemoveBody(this);
    protected internal override void OnDestroy() => Physics3D.World.RemoveBody(this);

    internal void Integrate(float dt)
    {
        if (isKinematic) return;
        if (useGravity) velocity += Physics3D.Gravity * dt;
        if (drag > 0) velocity *= MathF.Max(0, 1f - drag * dt);
        Transform.Position += velocity * dt;
    }
}

public struct RaycastHit3D
{
    public Collider3D? Collider;
    public Vector3 Point;
    public float Distance;
    public readonly bool Hit => Collider != null;
}

/// <summary>3D queries of the hop mode: sphere overlaps against a layer mask, rays against colliders and against
/// planes, and falling bodies (moved at every fixed step).</summary>
public static class Physics3D
{
    private static Physics3DWorld? world;

    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal static Physics3DWorld World
    {
        get
        {
            var host = EngineHost.Current;
            if (world == null || world.Host != host) world = new Physics3DWorld(host);
            return world;
        }
    }

    /// <summary>Colliders on the mask's layers within <paramref name="radius"/> of <paramref name="center"/>,
    /// into <paramref name="results"/>; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider3D> results, int layerMask = -1)
    {
        results.Clear();
        foreach (var c in World.Colliders)
            if ((c.LayerMask & layerMask) != 0 && c.IsActiveAndEnabled && c.DistanceTo(center) <= radius) results.Add(c);
        return results.Count;
    }

    /// <summary>True when any collider on the mask's layers lies within the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = -1)
    {
        foreach (var c in World.Colliders)
            if ((c.LayerMask & layerMask) != 0 && c.IsActiveAndEnabled && c.DistanceTo(center) <= radius) return true;
        return false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = new RaycastHit3D { Distance = float.PositiveInfinity };
        if (direction.LengthSquared() < 1e-12f) { hit = default; return false; }
        var dir = Vector3.Normalize(direction);
        foreach (var c in World.Colliders)
        {
            if ((c.LayerMask & layerMask) == 0 || !c.IsActiveAndEnabled) continue;
            if (c.Raycast(origin, dir, maxDistance, out float d) && d < hit.Distance)
            {
                hit.Collider = c; hit.Distance = d; hit.Point = origin + dir * d;
            }
        }
        if (hit.Collider == null) { hit = default; return false; }
        return true;
    }

    /// <summary>Where a ray meets a plane (through <paramref name="planePoint"/>, facing <paramref name="normal"/>);
    /// false when it runs parallel or the plane is behind it.</summary>
    public static bool RaycastPlane(Vector3 origin, Vector3 direction, Vector3 planePoint, Vector3 normal, out float distance)
    {
        distance = 0;
        float denom = Vector3.Dot(normal, direction);
        if (MathF.Abs(denom) < 1e-9f) return false;
        distance = Vector3.Dot(planePoint - origin, normal) / denom;
        return distance >= 0;
    }

    /// <summary>The ray a camera casts through a screen point (view pixels): an orthographic camera casts it from
    /// its plane along its forward axis; a perspective one from its near plane, away from the camera.</summary>
    public static (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Camera camera, Vector2 screenPoint) =>
        camera.ScreenPointToRay(screenPoint);
}

internal sealed class Physics3DWorld
{
    public readonly List<Collider3D> Colliders = new();
    private readonly List<Body3D> bodies = new();

    public Physics3DWorld(EngineHost host)
    {
        Host = host;
        host.FixedStep.Add(Step);
    }

    public EngineHost Host { get; }

    public void Add(Collider3D c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
    public void Remove(Collider3D c) => Colliders.Remove(c);
    public void AddBody(Body3D b) { if (!bodies.Contains(b)) bodies.Add(b); }
    public void RemoveBody(Body3D b) => bodies.Remove(b);

    private void Step()
    {
        float dt = GameTime.FixedDeltaTime;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsActiveAndEnabled) b.Integrate(dt);
        }
    }
}
