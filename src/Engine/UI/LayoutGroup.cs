using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>Arranges the active children of a canvas object (each frame, and on <see cref="Rebuild"/>).</summary>
public abstract class LayoutGroup : Component
{
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public float spacing;

    /// <summary>Size the children need, padding included.</summary>
    public Vector2 PreferredSize { get; protected set; }

    protected readonly List<RectTransform> Children = new();

    protected void GatherChildren()
    {
        Children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c is RectTransform rt && c.SceneObject.ActiveSelf && c.SceneObject.GetComponent<LayoutIgnore>() == null) Children.Add(rt);
        }
    }

    /// <summary>Places the children now.</summary>
    public abstract void Rebuild();

    protected internal override void OnLateUpdate() => Rebuild();
    protected internal override void OnEnable() => Rebuild();

    protected static Vector2 SizeOf(RectTransform rt)
    {
        var l = rt.SceneObject.GetComponent<Label>();
        var fit = rt.SceneObject.GetComponent<ContentSizeFitter>();
        if (fit != null) fit.Fit();
        else if (l != null && rt.SizeDelta == Vector2.Zero) return new Vector2(l.PreferredWidth, l.PreferredHeight);
        return rt.SizeDelta;
    }
}

/// <summary>Children top to bottom; <see cref="stretchWidth"/> makes them as wide as the group.</summary>
public class VerticalLayout : LayoutGroup
{
    public bool stretchWidth = true;

    public override void Rebuild()
    {
        if (SceneObject.RectTransform is not { } self) return;
        GatherChildren();
        float y = paddingTop, w = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            var s = SizeOf(c);
            c.SetAnchors(new Vector2(stretchWidth ? 0 : 0.5f, 1), new Vector2(stretchWidth ? 1 : 0.5f, 1));
            c.Pivot = new Vector2(0.5f, 1);
            c.SizeDelta = stretchWidth ? new Vector2(-(paddingLeft + paddingRight), s.Y) : s;
            c.AnchoredPosition = new Vector2((paddingLeft - paddingRight) * 0.5f, -y);
            y += s.Y + (i < Children.Count - 1 ? spacing : 0);
            w = MathF.Max(w, s.X);
        }
        PreferredSize = new Vector2(w + paddingLeft + paddingRight, y + paddingBottom);
        _ = self;
    }
}

/// <summary>Children left to right; <see cref="stretchHeight"/> makes them as tall as the group.</summary>
public class HorizontalLayout : LayoutGroup
{
    public bool stretchHeight = true;

    public override void Rebuild()
    {
        if (SceneObject.RectTransform is null) return;
        GatherChildren();
        float x = paddingLeft, h = 0;
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            var s = SizeOf(c);
            c.SetAnchors(new Vector2(0, stretchHeight ? 0 : 0.5f), new Vector2(0, stretchHeight ? 1 : 0.5f));
            c.Pivot = new Vector2(0, 0.5f);
            c.SizeDelta = stretchHeight ? new Vector2(s.X, -(paddingTop + paddingBottom)) : s;
            c.AnchoredPosition = new Vector2(x, (paddingBottom - paddingTop) * 0.5f);
            x += s.X + (i < Children.Count - 1 ? spacing : 0);
            h = MathF.Max(h, s.Y);
        }
        PreferredSize = new Vector2(x + paddingRight, h + paddingTop + paddingBottom);
    }
}

/// <summary>Children in rows of <see cref="columns"/> cells of <see cref="cellSize"/>, from the top-left.</summary>
public class GridLayout : LayoutGroup
{
    public Vector2 cellSize = new(100, 100);
    public int columns = 3;
    /// <summary>Vertical gap between rows (<see cref="LayoutGroup.spacing"/> is the gap between columns).</summary>
    public float rowSpacing;
    /// <summary>A last row that is not full stands in the middle instead of at the left.</summary>
    public bool centerLastRow;

    public override void Rebuild()
    {
        if (SceneObject.RectTransform is null) return;
        GatherChildren();
        int cols = Math.Max(1, columns);
        int lastRowStart = Children.Count - (Children.Count % cols == 0 ? cols : Children.Count % cols);
        float lastRowShift = centerLastRow ? (cols - (Children.Count - lastRowStart)) * (cellSize.X + spacing) * 0.5f : 0f;
        for (int i = 0; i < Children.Count; i++)
        {
            var c = Children[i];
            int col = i % cols, row = i / cols;
            c.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
            c.Pivot = new Vector2(0, 1);
            c.SizeDelta = cellSize;
            float shift = i >= lastRowStart ? lastRowShift : 0f;
            c.AnchoredPosition = new Vector2(paddingLeft + shift + col * (cellSize.X + spacing), -(paddingTop + row * (cellSize.Y + rowSpacing)));
        }
        int rows = (Children.Count + cols - 1) / cols;
        int usedCols = Math.Min(cols, Children.Count);
        PreferredSize = new Vector2(paddingLeft + paddingRight + usedCols * cellSize.X + Math.Max(0, usedCols - 1) * spacing,
            paddingTop + paddingBottom + rows * cellSize.Y + Math.Max(0, rows - 1) * rowSpacing);
    }
}

/// <summary>Leaves its object out of the parent's layout group.</summary>
public class LayoutIgnore : Component { }

/// <summary>Sizes its object to what it holds: the layout group's children, or its label's text.</summary>
public class ContentSizeFitter : Component
{
    public bool fitWidth;
    public bool fitHeight = true;

    public void Fit()
    {
        if (SceneObject.RectTransform is not { } rt) return;
        Vector2 want;
        var group = GetComponent<LayoutGroup>();
        if (group != null) { group.Rebuild(); want = group.PreferredSize; }
        else if (GetComponent<Label>() is { } l) want = new Vector2(l.PreferredWidth, l.PreferredHeight);
        else return;
        var size = rt.Size;
        rt.Size = new Vector2(fitWidth ? want.X : size.X, fitHeight ? want.Y : size.Y);
    }

    protected internal override void OnLateUpdate() => Fit();
}
