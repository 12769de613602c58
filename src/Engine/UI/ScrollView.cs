using System.Numerics;

namespace Lanebeat.Engine;

public enum ScrollMovement { Elastic, Clamped, Unrestricted }

/// <summary>
/// Scrolls <see cref="content"/> inside <see cref="viewport"/> by drag and mouse wheel, with inertia after a
/// flick and, when elastic, a rubber band past the ends. Put a <see cref="RectMask"/> on the viewport to clip the
/// content. Normalized positions run 0..1: x from the left, y from the bottom (1 is the top of the content).
/// </summary>
public class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible window (the scroll view's own rectangle when not set).</summary>
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Elastic;
    /// <summary>Seconds the rubber band takes to pull back, roughly.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the flick speed kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 40f;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    private Vector2 velocity;
    private bool dragging;
    private Vector2 lastPointer;
    private Vector2 lastNormalized = new(float.NaN);

    public RectTransform Viewport => viewport ?? SceneObject.RectTransform!;
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    // ---- geometry ----

    /// <summary>Content bounds in the viewport's space.</summary>
    private RectF ContentBounds()
    {
        if (!content.Alive()) return default;
        var r = content!.Rect;
        var vp = Viewport;
        var a = vp.InverseTransformPoint(content.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        var b = vp.InverseTransformPoint(content.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>How far the content must move to sit inside the limits (zero when it does).</summary>
    private Vector2 Overshoot(Vector2 extra)
    {
        var view = Viewport.Rect;
        var c = ContentBounds();
        c = new RectF(c.x + extra.X, c.y + extra.Y, c.width, c.height);
        var d = Vector2.Zero;
        if (horizontal)
        {
            if (c.width <= view.width) d.X = view.xMin - c.xMin; // short content sits at the left
            else if (c.xMin > view.xMin) d.X = view.xMin - c.xMin;
            else if (c.xMax < view.xMax) d.X = view.xMax - c.xMax;
        }
        if (vertical)
        {
            if (c.height <= view.height) d.Y = view.yMax - c.yMax; // short content sits at the top
            else if (c.yMax < view.yMax) d.Y = view.yMax - c.yMax;
            else if (c.yMin > view.yMin) d.Y = view.yMin - c.yMin;
        }
        return d;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            var view = Viewport.Rect; var c = ContentBounds();
            float span = c.height - view.height;
            if (span <= 0) return c.yMax > view.yMax + 0.01f ? 0f : 1f;
            return (view.yMin - c.yMin) / span;
        }
        set
        {
            var view = Viewport.Rect; var c = ContentBounds();
            float span = c.height - view.height;
            if (span <= 0 || !content.Alive()) return;
            float wantMin = view.yMin - value * span;
            content!.AnchoredPosition += new Vector2(0, wantMin - c.yMin);
            velocity.Y = 0;
            Notify();
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            var view = Viewport.Rect; var c = ContentBounds();
            float span = c.width - view.width;
            if (span <= 0) return 0f;
            return (view.xMin - c.xMin) / span;
        }
        set
        {
            var view = Viewport.Rect; var c = ContentBounds();
            float span = c.width - view.width;
            if (span <= 0 || !content.Alive()) return;
            float wantMin = view.xMin - value * span;
            content!.AnchoredPosition += new Vector2(wantMin - c.xMin, 0);
            velocity.X = 0;
            Notify();
        }
    }

    /// <summary>Stops any flick.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>Moves the content by a distance in canvas units (positive y shows what lies further down).</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (!content.Alive()) return;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        content!.AnchoredPosition += delta;
        if (movementType == ScrollMovement.Clamped) content.AnchoredPosition += Overshoot(Vector2.Zero);
        Notify();
    }

    // ---- pointer ----

    private Vector2 PointerLocal(Vector2 screen) => LayoutUtil.ScreenToLocal(Viewport, screen);

    public void OnBeginDrag(PointerEventData e)
    {
        if (!content.Alive()) return;
        dragging = true;
        velocity = Vector2.Zero;
        lastPointer = PointerLocal(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || !content.Alive()) return;
        var p = PointerLocal(e.position);
        var delta = p - lastPointer;
        lastPointer = p;
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        if (movementType == ScrollMovement.Elastic)
        {
            // past an end the content follows the finger less and less
            var over = Overshoot(delta);
            var view = Viewport.Rect;
            if (over.X != 0) delta.X *= 1f / (1f + MathF.Abs(over.X) / MathF.Max(1, view.width) * 4f);
            if (over.Y != 0) delta.Y *= 1f / (1f + MathF.Abs(over.Y) / MathF.Max(1, view.height) * 4f);
        }
        content!.AnchoredPosition += delta;
        if (movementType == ScrollMovement.Clamped) content.AnchoredPosition += Overshoot(Vector2.Zero);
        float dt = MathF.Max(GameTime.UnscaledDeltaTime, 1e-4f);
        velocity = Vector2.Lerp(velocity, delta / dt, 0.5f);
        Notify();
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!inertia) velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        var d = e.scrollDelta;
        // the wheel scrolls vertically; a horizontal-only view takes it sideways
        var move = vertical ? new Vector2(0, -d.Y * scrollSensitivity) : new Vector2(d.Y * scrollSensitivity, 0);
        velocity = Vector2.Zero;
        ScrollBy(move);
        if (movementType == ScrollMovement.Elastic) content!.AnchoredPosition += Overshoot(Vector2.Zero);
        Notify();
    }

    protected internal override void OnLateUpdate()
    {
        if (!content.Alive() || dragging) { Notify(); return; }
        float dt = GameTime.UnscaledDeltaTime;
        if (dt <= 0) return;
        var over = movementType == ScrollMovement.Unrestricted ? Vector2.Zero : Overshoot(Vector2.Zero);
        var move = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? over.X : over.Y;
            float v = axis == 0 ? velocity.X : velocity.Y;
            if (o != 0 && movementType == ScrollMovement.Elastic)
            {
                // spring back toward the end, eased so it settles in about the elasticity time
                float k = 1f - MathF.Exp(-dt / MathF.Max(0.01f, elasticity) * 2f);
                float step = MathF.Abs(o) < 0.5f ? o : o * k;
                if (axis == 0) move.X = step; else move.Y = step;
                v = 0;
            }
            else if (o != 0) { if (axis == 0) move.X = o; else move.Y = o; v = 0; }
            else if (inertia && v != 0)
            {
                v *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(v) < 1f) v = 0;
                if (axis == 0) move.X = v * dt; else move.Y = v * dt;
            }
            if (axis == 0) velocity.X = v; else velocity.Y = v;
        }
        if (move != Vector2.Zero) content!.AnchoredPosition += move;
        Notify();
    }

    private void Notify()
    {
        var n = NormalizedPosition;
        if (n == lastNormalized) return;
        lastNormalized = n;
        onValueChanged.Invoke(n);
    }
}
