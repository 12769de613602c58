/*
 * Turns a press or drag into a number and shows that number through the anchors of two optional
 * rectangles. Pointer events go through Follow, which makes a 0..1 fraction for NormalizedValue;
 * that and Value both end in Set, which stores, redraws and then notifies. The range and direction
 * are plain fields, so changing them moves nothing until the next Set or UpdateVisuals.
 */
using System.Numerics;

namespace Lanebeat.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing or dragging along the
/// widget; <see cref="fillRect"/> stretches to the value and <see cref="handleRect"/> sits at it.
/// </summary>
public class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float value;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public RectTransform? fillRect;
    public RectTransform? handleRect;

    public UiEvent<float> onValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public float NormalizedValue
    {
        // Here value is the stored field; in the setter below it is the incoming fraction.
        get => MathUtil.InverseLerp(minValue, maxValue, value);
        set => Value = MathUtil.Lerp(minValue, maxValue, value);
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower bound exceeds the upper, so the ends are ordered first
        // and minValue may be the larger one.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        // Reads the field through NormalizedValue, so it must follow the assignment; listeners run
        // last and see the new state.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnCreate() => UpdateVisuals();

    private bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect.Alive())
        {
            var min = Vector2.Zero; var max = Vector2.One;
            // At n = 0.25, RightToLeft spans anchors 0.75 to 1, a quarter filled from the right.
            if (Vertical) { if (Reversed) min.Y = 1 - n; else max.Y = n; }
            else { if (Reversed) min.X = 1 - n; else max.X = n; }
            fillRect!.SetAnchors(min, max);
        }
        if (handleRect.Alive())
        {
            float p = Reversed ? 1 - n : n;
            var a = Vertical ? new Vector2(0.5f, p) : new Vector2(p, 0.5f);
            handleRect!.SetAnchors(a, a);
            handleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    public void OnPointerDown(PointerEventData e) => Follow(e);
    public void OnDrag(PointerEventData e) => Follow(e);

    private void Follow(PointerEventData e)
    {
        if (!interactable || !CanvasGroup.AllowsInput(SceneObject) || SceneObject.RectTransform is not { } rt) return;
        var local = LayoutUtil.ScreenToLocal(rt, e.position);
        var r = rt.Rect;
        // A pointer 30 units into a 200 wide rectangle gives 0.15, or 0.85 once reversed. A
        // rectangle without size gives 0 before reversal instead of dividing by zero.
        float n = Vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0);
        if (Reversed) n = 1 - n;
        // A drag can leave the rectangle, putting n outside 0..1.
        NormalizedValue = Math.Clamp(n, 0f, 1f);
    }
}
