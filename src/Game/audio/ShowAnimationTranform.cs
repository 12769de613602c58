using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Show motion of a world object, by <see cref="showAnimType"/> (as <see cref="ShowAnimation"/> without the
/// fade): hidden when created and each time it is disabled, shown at once each time it is enabled. Positions are
/// the object's local position.
/// </summary>
public class ShowAnimationTranform : Component
{
    public int showAnimType = 1;
    public float timeAnim = 0.5f;
    public float maxZoom = 5f;
    public float minZoom;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;
    public Vector3 restScale = Vector3.One;
    public Vector2 defaultPosition;

    public Vector3 DefaultPosition
    {
        get => new(defaultPosition.X, defaultPosition.Y, 0f);
        set => defaultPosition = new Vector2(value.X, value.Y);
    }

    protected override void OnCreate()
    {
        restScale = Transform.LocalScale;
        var p = Transform.LocalPosition;
        defaultPosition = new Vector2(p.X, p.Y);
        ApplyHidden();
    }

    protected override void OnEnable() => Show();

    protected override void OnDisable() => ApplyHidden();

    protected override void OnDestroy() => Tweens.Kill(this);

    public void ApplyHidden()
    {
        var t = Transform;
        Tweens.Kill(this);
        // set at once: a zero-length move would show the object in place for one frame
        switch (showAnimType)
        {
            case 0: t.LocalScale = restScale * maxZoom; break;
            case 1: t.LocalScale = restScale * minZoom; break;
            case 3: t.LocalPosition = t.LocalPosition with { Y = defaultPosition.Y - maxHeight }; break;
            case 4: t.LocalPosition = t.LocalPosition with { Y = defaultPosition.Y + maxHeight }; break;
            case 5: t.LocalPosition = t.LocalPosition with { X = defaultPosition.X - maxWidth }; break;
            case 6: t.LocalPosition = t.LocalPosition with { X = defaultPosition.X + maxWidth }; break;
        }
    }

    private void Show()
    {
        var tr = Transform;
        Tweens.Kill(this);
        Tween? t = showAnimType switch
        {
            0 or 1 => Tweens.Scale(tr, restScale, timeAnim),
            2 => Tweens.ShakeRotation(tr, timeAnim, new Vector3(10f), 10, 45f, true),
            3 or 4 => Tweens.MoveLocalY(tr, defaultPosition.Y, timeAnim),
            5 or 6 => Tweens.MoveLocalX(tr, defaultPosition.X, timeAnim),
            _ => null,
        };
        t?.Tagged(this);
    }
}
