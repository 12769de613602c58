using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>Placement helpers for canvas objects and the conversion of view pixels into a widget's own space.</summary>
public static class LayoutUtil
{
    /// <summary>Draws the object over its siblings (last in its parent's children).</summary>
    public static void MoveToFront(this Transform t) => t.SetAsLastSibling();

    /// <summary>Draws the object under its siblings.</summary>
    public static void MoveToBack(this Transform t) => t.SetAsFirstSibling();

    /// <summary>Sets anchors, pivot, anchored position and size in one go (anchors at one point).</summary>
    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>Anchors to the top edge, stretched across, with a fixed height.</summary>
    public static RectTransform PlaceTopStretched(this RectTransform rt, float top, float height)
    {
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = new Vector2(0, -top);
        return rt;
    }

    public static void SetSize(this RectTransform rt, float width, float height) => rt.Size = new Vector2(width, height);

    /// <summary>The root canvas above an object, or null.</summary>
    public static Canvas? RootCanvas(SceneObject o)
    {
        Canvas? found = null;
        for (Transform? t = o.Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null && c.Enabled) found = c;
        }
        return found;
    }

    /// <summary>A view pixel (bottom-left origin) in the world space of the object's canvas (canvas units for a
    /// screen-space canvas, world units for a world-space one).</summary>
    public static Vector2 ScreenToCanvasWorld(SceneObject o, Vector2 screen)
    {
        var cv = RootCanvas(o);
        if (cv == null || cv.IsScreenSpace) return cv?.ScreenToCanvas(screen) ?? screen;
        var cam = cv.worldCamera ?? Camera.Main;
        return cam != null ? cam.ScreenToWorldPoint(screen) : screen;
    }

    /// <summary>A view pixel in the rect transform's own space (pivot at the origin).</summary>
    public static Vector2 ScreenToLocal(RectTransform rt, Vector2 screen)
    {
        var w = ScreenToCanvasWorld(rt.SceneObject, screen);
        var l = rt.InverseTransformPoint(new Vector3(w, 0));
        return new Vector2(l.X, l.Y);
    }
}
