using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Show and hide motion of a canvas widget, by <see cref="showAnimType"/>: 0 zooms in from large, 1 grows from
/// small, 2 wobbles, 3 and 4 slide in from below and above, 5 and 6 from the left and the right, 7 fades in.
/// Hidden when created and each time it is disabled; shows itself (after <see cref="delayTime"/>) each time it
/// is enabled.
/// </summary>
public class ShowAnimation : Component
{
    public int showAnimType = 1;
    public float timeAnim = 0.5f;
    public float delayTime;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    public Vector3 restScale = Vector3.One;
    public Vector2 defaultPosition;
    public RectTransform? rectTransform;

    /// <summary>The shown anchored position; the song controller moves the health bar's with it.</summary>
    public Vector3 DefaultPosition
    {
        get => new(defaultPosition.X, defaultPosition.Y, 0f);
        set => defaultPosition = new Vector2(value.X, value.Y);
    }

    protected override void OnCreate()
    {
        rectTransform ??= SceneObject.RectTransform;
        restScale = Transform.LocalScale;
        if (rectTransform != null) defaultPosition = rectTransform.AnchoredPosition;
        ApplyHidden();
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable() => ApplyHidden();

    protected override void OnDestroy() => Tweens.Kill(this);

    /// <summary>Puts the widget in its hidden pose at once.</summary>
    public void ApplyHidden()
    {
        var rt = rectTransform;
        if (rt == null) return;
        Tweens.Kill(this);
        switch (showAnimType)
        {
            case 0: rt.LocalScale = restScale * maxZoom; break;
            case 1: rt.LocalScale = restScale * minZoom; break;
            case 3: rt.AnchoredPosition = rt.AnchoredPosition with { Y = defaultPosition.Y - maxHeight }; break;
            case 4: rt.AnchoredPosition = rt.AnchoredPosition with { Y = defaultPosition.Y + maxHeight }; break;
            case 5: rt.AnchoredPosition = rt.AnchoredPosition with { X = defaultPosition.X - maxWidth }; break;
            case 6: rt.AnchoredPosition = rt.AnchoredPosition with { X = defaultPosition.X + maxWidth }; break;
            case 7:
                var img = GetComponent<Image>();
                if (img != null) img.Alpha = 0f;
                break;
        }
    }

    private void Show()
    {
        var rt = rectTransform;
        if (rt == null) return;
        Tweens.Kill(this);
        Tween? t = showAnimType switch
        {
            0 or 1 => Tweens.Scale(rt, restScale, timeAnim),
            2 => Tweens.ShakeRotation(rt, timeAnim, new Vector3(10f), 10, 45f, true),
            3 or 4 => Tweens.MoveAnchoredY(rt, defaultPosition.Y, timeAnim),
            5 or 6 => Tweens.MoveAnchoredX(rt, defaultPosition.X, timeAnim),
            7 => GetComponent<Image>() is { } img ? Tweens.Fade(img, 1f, timeAnim) : null,
            _ => null,
        };
        t?.Delayed(delayTime).Tagged(this);
    }

    /// <summary>Plays the hide motion of its type (the wobble has none).</summary>
    public void HideAnimation()
    {
        var rt = rectTransform;
        if (rt == null) return;
        Tweens.Kill(this);
        Tween? t = showAnimType switch
        {
            0 => Tweens.Scale(rt, restScale * maxZoom, timeAnim),
            1 => Tweens.Scale(rt, restScale * minZoom, timeAnim),
            3 => Tweens.MoveAnchoredY(rt, defaultPosition.Y - maxHeight, timeAnim),
            4 => Tweens.MoveAnchoredY(rt, defaultPosition.Y + maxHeight, timeAnim),
            5 => Tweens.MoveAnchoredX(rt, defaultPosition.X - maxWidth, timeAnim),
            6 => Tweens.MoveAnchoredX(rt, defaultPosition.X + maxWidth, timeAnim),
            7 => GetComponent<Image>() is { } img ? Tweens.Fade(img, 0f, timeAnim) : null,
            _ => null,
        };
        t?.Tagged(this);
    }
}
