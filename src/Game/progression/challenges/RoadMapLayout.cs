using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Marks a fork of the road map: the node views it holds stand side by side.</summary>
public class RoadMapFork : Component { }

/// <summary>
/// Places the road map's tree: a node view's card on top and what follows it hanging below, the views of a
/// fork side by side and top-aligned, every view as wide as what it holds, so the connector bars that run to
/// a view's edges meet their neighbours'. The container grows to the whole tree (the scroll view's content).
/// </summary>
public class RoadMapLayout : Component
{
    public Vector2 cardSize = new(300, 300);
    /// <summary>The container is never narrower than this (the view it scrolls in).</summary>
    public float minWidth;

    protected override void OnLateUpdate() => Arrange();

    public Vector2 Arrange()
    {
        var root = SceneObject.RectTransform;
        if (root == null) return Vector2.Zero;
        float y = 0, w = 0;
        foreach (var child in Parts(root))
        {
            var s = Measure(child);
            Place(child, new Vector2(0, -y));
            y += s.Y;
            w = MathF.Max(w, s.X);
        }
        root.SizeDelta = new Vector2(MathF.Max(w, MathF.Max(minWidth, 1)), MathF.Max(y, 1));
        return root.SizeDelta;
    }

    private static IEnumerable<RectTransform> Parts(RectTransform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c is not RectTransform rt || !c.SceneObject.ActiveSelf) continue;
            if (c.SceneObject.GetComponent<ChallengeItemController>() != null || c.SceneObject.GetComponent<RoadMapFork>() != null) yield return rt;
        }
    }

    private static void Place(RectTransform t, Vector2 at)
    {
        t.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        t.Pivot = new Vector2(0.5f, 1);
        t.AnchoredPosition = at;
    }

    /// <summary>Sizes and arranges one part (a node view or a fork) and returns its size.</summary>
    private Vector2 Measure(RectTransform t)
    {
        Vector2 size;
        if (t.SceneObject.GetComponent<RoadMapFork>() != null)
        {
            var parts = Parts(t).ToList();
            var sizes = parts.ConvertAll(Measure);
            float total = 0, h = 0;
            foreach (var s in sizes) { total += s.X; h = MathF.Max(h, s.Y); }
            float x = -total / 2;
            for (int i = 0; i < parts.Count; i++)
            {
                Place(parts[i], new Vector2(x + sizes[i].X / 2, 0));
                x += sizes[i].X;
            }
            size = new Vector2(total, h);
        }
        else
        {
            float y = cardSize.Y, w = cardSize.X;
            foreach (var child in Parts(t))
            {
                var s = Measure(child);
                Place(child, new Vector2(0, -y));
                y += s.Y;
                w = MathF.Max(w, s.X);
            }
            size = new Vector2(w, y);
        }
        t.SizeDelta = size;
        return size;
    }
}
