/*
 * Answers point and ray queries over the enabled 2D colliders and reports when trigger pairs begin
 * and cease to overlap. The static class holds one world per engine host, and that world keeps the
 * collider list that both queries and steps read. Each fixed step rebuilds the set of overlapping
 * pairs, compares it with the set from the step before, and sends enters for new pairs, then exits
 * for lost ones. Handlers run only after all pairs have been tested, so they may enable or disable
 * colliders without disturbing the scan.
 */
using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// A miss is the default value, whose distance is 0, so check Hit before reading the distance.
/// </summary>
public struct RaycastHit2D
{
    public Collider2D? Collider;
    public Vector2 Point;
    public float Distance;
    public readonly bool Hit => Collider != null;
}

/// <summary>
/// 2D queries and trigger overlaps. At every fixed step (<see cref="EngineHost.FixedStep"/>) each pair of enabled
/// colliders of which at least one is a trigger is tested; a pair that starts overlapping calls
/// <see cref="ITriggerHandler2D.OnTriggerEnter2D"/> once on both objects, and once it stops (or one of them is
/// disabled) <see cref="ITriggerHandler2D.OnTriggerExit2D"/>.
/// </summary>
public static class Physics2D
{
    private static Physics2DWorld? world;

    /// <summary>
    /// Created on first use and replaced when the current host changes. The new world starts empty:
    /// colliders registered under the former host are not carried over.
    /// </summary>
    internal static Physics2DWorld World
    {
        get
        {
            var host = EngineHost.Current;
            if (world == null || world.Host != host) world = new Physics2DWorld(host);
            return world;
        }
    }

    public const int AllLayers = -1;

    /// <summary>The first collider (latest enabled first, as the topmost) containing a world point.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        var list = World.Colliders;
        // Colliders are listed in the order they were enabled, so walking backwards finds the
        // latest first.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if ((c.LayerMask & layerMask) != 0 && c.IsActiveAndEnabled && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    /// <summary>Every collider containing a world point, into <paramref name="results"/>; returns the count.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        foreach (var c in World.Colliders)
            if ((c.LayerMask & layerMask) != 0 && c.IsActiveAndEnabled && c.OverlapPoint(point)) results.Add(c);
        return results.Count;
    }

    /// <summary>The nearest collider along a ray.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var hit = new RaycastHit2D { Distance = float.PositiveInfinity };
        if (direction.LengthSquared() < 1e-12f) return default;
        // The shapes expect a unit direction; with it, distances come out in world units whatever
        // length the caller passed.
        var dir = Vector2.Normalize(direction);
        foreach (var c in World.Colliders)
        {
            if ((c.LayerMask & layerMask) == 0 || !c.IsActiveAndEnabled) continue;
            // The strict comparison keeps the earlier enabled collider when two are equally near,
            // for example when the ray starts inside both.
            if (c.Raycast(origin, dir, maxDistance, out float d) && d < hit.Distance)
            {
                hit.Collider = c; hit.Distance = d; hit.Point = origin + dir * d;
            }
        }
        return hit.Collider == null ? default : hit;
    }

    /// <summary>The collider under a screen point (view pixels, bottom-left origin) seen through a camera.</summary>
    public static Collider2D? AtScreenPoint(Camera camera, Vector2 screenPoint, int layerMask = AllLayers)
    {
        if (!camera.Alive()) return null;
        // Layers the camera does not show cannot be picked, even if the caller's mask includes
        // them.
        return OverlapPoint(camera.ScreenToWorldPoint(screenPoint), layerMask & camera.cullingMask);
    }
}

internal sealed class Physics2DWorld
{
    /// <summary>
    /// This step's pairs and the last step's; the two sets trade places each step, so neither is
    /// reallocated.
    /// </summary>
    private HashSet<(Collider2D, Collider2D)> overlaps = new();
    private HashSet<(Collider2D, Collider2D)> previous = new();
    private readonly List<(Collider2D, Collider2D)> events = new();
    private readonly List<ITriggerHandler2D> handlers = new();
    public readonly List<Collider2D> Colliders = new();

    public Physics2DWorld(EngineHost host)
    {
        Host = host;
        host.FixedStep.Add(Step);
    }

    public EngineHost Host { get; }

    /// <summary>
    /// The check keeps a collider from being listed twice, and appending preserves the enabling
    /// order that point queries depend on.
    /// </summary>
    public void Add(Collider2D c) { if (!Colliders.Contains(c)) Colliders.Add(c); }
    public void Remove(Collider2D c) => Colliders.Remove(c);

    public void Step()
    {
        (previous, overlaps) = (overlaps, previous);
        // After the swap this holds the pairs from two steps ago, which are no longer needed.
        overlaps.Clear();
        var list = Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.IsActiveAndEnabled) continue;
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                if (!b.IsActiveAndEnabled || a.SceneObject == b.SceneObject) continue;
                // The cheap bounds test comes first and also decides: shapes whose bounds merely
                // touch are not overlapping, whatever the exact test would say.
                if (!a.Bounds.Overlaps(b.Bounds) || !a.Overlaps(b)) continue;
                // Ordering by creation id gives a pair the same key whatever the list order: ids 7
                // and 3 are stored as (3, 7). Otherwise, re-enabling a collider, which moves it to
                // the end of the list, could turn one lasting overlap into an exit and an enter.
                var key = a.CreationId < b.CreationId ? (a, b) : (b, a);
                overlaps.Add(key);
            }
        }
        // enters in collider order, then exits
        events.Clear();
        foreach (var p in overlaps) if (!previous.Contains(p)) events.Add(p);
        // A hash set has no dependable order, so sorting by first id, then second, makes the calls
        // repeatable: (3, 7), (3, 9), (5, 6).
        events.Sort(static (x, y) => x.Item1.CreationId != y.Item1.CreationId ? x.Item1.CreationId.CompareTo(y.Item1.CreationId) : x.Item2.CreationId.CompareTo(y.Item2.CreationId));
        foreach (var (a, b) in events) { Send(a, b, true); Send(b, a, true); }
        events.Clear();
        // A collider that was disabled or destroyed is absent from the new set, so its pairs end
        // here at the next step.
        foreach (var p in previous) if (!overlaps.Contains(p)) events.Add(p);
        events.Sort(static (x, y) => x.Item1.CreationId != y.Item1.CreationId ? x.Item1.CreationId.CompareTo(y.Item1.CreationId) : x.Item2.CreationId.CompareTo(y.Item2.CreationId));
        foreach (var (a, b) in events) { Send(a, b, false); Send(b, a, false); }
        events.Clear();
    }

    private void Send(Collider2D to, Collider2D other, bool enter)
    {
        // An earlier handler may have destroyed the receiver. Only the receiver is checked, so a
        // handler can be passed an already destroyed collider as the other one.
        if (to.IsDestroyed || to.owner == null || to.SceneObject.IsDestroyed) return;
        handlers.Clear();
        to.SceneObject.GetComponents(handlers);
        foreach (var h in handlers)
        {
            if (h is Component c && !c.IsActiveAndEnabled) continue;
            // Catching per handler lets the remaining handlers and pairs still get their calls
            // when one throws.
            try { if (enter) h.OnTriggerEnter2D(other); else h.OnTriggerExit2D(other); }
            catch (Exception e) { Log.Error($"trigger handler on '{to.Name}' failed: {e}"); }
        }
        handlers.Clear();
    }
}
