/*
 * Defines the 2D shapes and the geometry behind trigger overlaps and point and ray queries. An
 * enabled collider registers itself with the current physics world and leaves it when disabled or
 * destroyed. The world's step compares registered shapes in pairs through their bounds and overlap
 * tests, while the static queries ask each shape about a point or ray. Shapes read the transform
 * on every call and cache nothing, so a moved or rescaled object is tested at its new place
 * without any notification.
 */
using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>Hears trigger overlaps of the colliders on its object (checked at every fixed step).</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>A 2D shape on an object, for trigger volumes and point and ray queries. Shapes follow the object's
/// world position and scale (rotation is not applied: the game's volumes are upright).</summary>
public abstract class Collider2D : Component
{
    /// <summary>Triggers report overlaps; every collider answers queries.</summary>
    public bool isTrigger = true;
    public Vector2 offset;

    /// <summary>
    /// A single bit for the object's layer, to be ANDed with a query's mask: layer 3 gives 8.
    /// </summary>
    public int LayerMask => 1 << SceneObject.Layer;

    /// <summary>World-space bounds.</summary>
    public abstract RectF Bounds { get; }

    public abstract bool OverlapPoint(Vector2 world);

    /// <summary>Distance along a unit direction to the shape's edge, or false when the ray misses.</summary>
    public abstract bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance);

    internal abstract bool Overlaps(Collider2D other);

    /// <summary>
    /// The offset is scaled along with the object, so a negative scale mirrors it to the other
    /// side.
    /// </summary>
    protected Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            return new Vector2(p.X + offset.X * s.X, p.Y + offset.Y * s.Y);
        }
    }

    protected internal override void OnEnable() => Physics2D.World.Add(this);
    protected internal override void OnDisable() => Physics2D.World.Remove(this);
    /// <summary>
    /// Removing a collider that has already left the list does nothing, so this may follow
    /// OnDisable.
    /// </summary>
    protected internal override void OnDestroy() => Physics2D.World.Remove(this);
}

public class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override RectF Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            // Absolute values keep the size positive under a mirrored scale, which the rectangle
            // tests rely on.
            float w = MathF.Abs(size.X * s.X), h = MathF.Abs(size.Y * s.Y);
            var c = Center;
            return new RectF(c.X - w / 2, c.Y - h / 2, w, h);
        }
    }

    public override bool OverlapPoint(Vector2 world) => Bounds.Contains(world);

    /// <summary>
    /// Intersects the stretches of the ray that lie between the box's two sides on each axis; what
    /// remains is the part inside the box. For a ray from (0, 0) along +x and a box spanning x
    /// 2..4, y -1..1, the x axis leaves 2..4, y excludes nothing, and the distance is 2.
    /// </summary>
    public override bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance)
    {
        var b = Bounds;
        float tmin = 0f, tmax = maxDistance;
        distance = 0;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? origin.X : origin.Y, d = axis == 0 ? dir.X : dir.Y;
            float lo = axis == 0 ? b.xMin : b.yMin, hi = axis == 0 ? b.xMax : b.yMax;
            // A ray parallel to these sides never crosses them, so it misses unless it already
            // runs between them; this also avoids dividing by almost zero.
            if (MathF.Abs(d) < 1e-9f) { if (o < lo || o > hi) return false; continue; }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A ray heading in the negative direction meets the high side first.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        // Still 0 when the ray starts inside the box.
        distance = tmin;
        return true;
    }

    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => Bounds.Overlaps(b.Bounds),
        CircleCollider2D c => c.Overlaps(this),
        _ => false,
    };
}

public class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    /// <summary>
    /// Takes the larger axis scale, so the shape stays a circle under uneven scaling.
    /// </summary>
    public float WorldRadius
    {
        get { var s = Transform.LossyScale; return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    public Vector2 WorldCenter => Center;

    public override RectF Bounds
    {
        get { float r = WorldRadius; var c = Center; return new RectF(c.X - r, c.Y - r, r * 2, r * 2); }
    }

    public override bool OverlapPoint(Vector2 world) => Vector2.DistanceSquared(world, Center) <= WorldRadius * WorldRadius;

    public override bool Raycast(Vector2 origin, Vector2 dir, float maxDistance, out float distance)
    {
        distance = 0;
        var c = Center;
        float r = WorldRadius;
        var m = origin - c;
        // With a unit direction, the distance t to the edge solves t² + 2bt + cc = 0. From (0, 0)
        // along +x to a circle of radius 1 at (5, 0), b is -5, cc is 24 and disc is 1, so the
        // smaller root gives 4.
        float b = Vector2.Dot(m, dir), cc = m.LengthSquared() - r * r;
        if (cc <= 0) return true; // starts inside
        // The origin is outside and the ray points away from the centre.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        distance = -b - MathF.Sqrt(disc);
        return distance <= maxDistance;
    }

    internal override bool Overlaps(Collider2D other)
    {
        if (other is CircleCollider2D o)
        {
            float r = WorldRadius + o.WorldRadius;
            return Vector2.DistanceSquared(Center, o.Center) <= r * r;
        }
        if (other is BoxCollider2D b)
        {
            var r = b.Bounds;
            var c = Center;
            // Clamping the centre to the box gives the box's nearest point, or the centre itself
            // when it lies inside.
            float x = Math.Clamp(c.X, r.xMin, r.xMax), y = Math.Clamp(c.Y, r.yMin, r.yMax);
            return Vector2.DistanceSquared(c, new Vector2(x, y)) <= WorldRadius * WorldRadius;
        }
        // A new shape type needs its own case here and in the box's switch, or its pairs never
        // overlap.
        return false;
    }
}
