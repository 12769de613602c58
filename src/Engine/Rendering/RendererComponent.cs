namespace Lanebeat.Engine;

/// <summary>
/// Base of everything drawn in the world by cameras (sprites, particles, video quads). Drawn back to front by
/// sorting layer, then <see cref="SortingOrder"/>, then distance along z, then creation order.
/// </summary>
public abstract class RendererComponent : Component
{
    /// <summary>Sorting layer by name (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName = "Default";
    public int SortingOrder;

    /// <summary>False hides the drawing without disabling the component's logic.</summary>
    public bool Visible = true;

    public int SortingLayerValue => SortingLayers.ValueOf(SortingLayerName);

    /// <summary>World-space bounds of what is drawn (for focus points, culling and hit tests).</summary>
    public abstract RectF Bounds { get; }

    /// <summary>Writes this frame's quads, in world units.</summary>
    public abstract void Draw(DrawList list);
}

/// <summary>Sorting layers in drawing order. Unknown names sort with "Default".</summary>
public static class SortingLayers
{
    private static readonly List<string> Order = new() { "Background", "Default", "Characters", "Foreground", "Notes", "UI", "Overlay" };

    public static int ValueOf(string name)
    {
        int i = Order.IndexOf(name);
        return i >= 0 ? i : 1;
    }

    /// <summary>Adds a layer on top of the others (or leaves it where it is).</summary>
    public static void Add(string name) { if (!Order.Contains(name)) Order.Add(name); }

    public static IReadOnlyList<string> Names => Order;
}
