using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// The transform of a canvas object: a rectangle placed by anchors inside its parent's rectangle.
/// <para>Units are canvas units (the canvas scales them to the screen). The rectangle's size is
/// <see cref="SizeDelta"/> plus the anchors' span of the parent size; its pivot sits at the anchors' reference
/// point (lerp of <see cref="AnchorMin"/> and <see cref="AnchorMax"/> by <see cref="Pivot"/>) plus
/// <see cref="AnchoredPosition"/>. y grows upwards.</para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);
    private float z;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkDirty(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkDirty(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkDirty(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkDirty(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkDirty(); } }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; MarkDirty(); }

    /// <summary>Anchors spread over the whole parent with no margins.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Size of the rectangle, from the anchors and the parent's size.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 parentSize = ParentRect?.Size ?? Vector2.Zero;
            return sizeDelta + (anchorMax - anchorMin) * parentSize;
        }
        set
        {
            Vector2 parentSize = ParentRect?.Size ?? Vector2.Zero;
            SizeDelta = value - (anchorMax - anchorMin) * parentSize;
        }
    }

    /// <summary>The rectangle in this transform's own space (pivot at the origin).</summary>
    public RectF Rect
    {
        get
        {
            Vector2 s = Size;
            return new RectF(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    private RectTransform? ParentRect => Parent as RectTransform;

    public override Vector3 LocalPosition
    {
        get => EffectiveLocalPosition();
        set
        {
            // keep anchors; move the anchored position so the pivot lands on the wanted point
            Vector3 reference = ReferencePoint();
            anchoredPosition = new Vector2(value.X - reference.X, value.Y - reference.Y);
            z = value.Z;
            MarkDirty();
        }
    }

    protected override Vector3 EffectiveLocalPosition()
    {
        Vector3 reference = ReferencePoint();
        return new Vector3(reference.X + anchoredPosition.X, reference.Y + anchoredPosition.Y, z);
    }

    protected override Vector3 LocalPositionForPivot(Vector3 pivotLocal) => pivotLocal;

    private Vector3 ReferencePoint()
    {
        var pr = ParentRect;
        if (pr == null) return Vector3.Zero;
        RectF prect = pr.Rect;
        Vector2 anchorMinPos = prect.Min + anchorMin * prect.Size;
        Vector2 anchorMaxPos = prect.Min + anchorMax * prect.Size;
        Vector2 refPoint = Vector2.Lerp(anchorMinPos, anchorMaxPos, pivot);
        return new Vector3(refPoint, 0);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        RectF r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>True when a point in world space (canvas units) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        var local = InverseTransformPoint(new Vector3(worldPoint, 0));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }
}
