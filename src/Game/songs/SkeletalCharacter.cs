using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A singer drawn as a jointed figure: a body renderer (<see cref="meshRenderer"/>) whose parts the animator
/// moves. It answers the same operations as <see cref="Character"/>; its tint applies to the whole figure at
/// once and a miss takes the full miss colour, alpha included.
/// </summary>
public class SkeletalCharacter : Character
{
    /// <summary>The component that poses the figure (optional; the animator drives it).</summary>
    public Component? skeletonComponent;
    /// <summary>The renderer whose colour and alpha tint the figure.</summary>
    public SpriteRenderer? skeleton;
    /// <summary>The renderer used for bounds and sorting order.</summary>
    public SpriteRenderer? meshRenderer;

    protected override void OnCreate()
    {
        color ??= new TavorColor();
        meshRenderer ??= GetComponent<SpriteRenderer>();
    }

    protected override void OnStart()
    {
        skeleton ??= meshRenderer ?? GetComponentInChildren<SpriteRenderer>(true);
        if (meshRenderer != null) meshRenderer.Enabled = GameConstants.SHOW_CHARACTERS > 0;
        ApplyBaseTint();
    }

    public override void Sing(int n)
    {
        if (GameLog.Enabled) GameLog.Log("Call Sing :: " + n.ToString(CultureInfo.InvariantCulture));
        base.Sing(n);
    }

    public override void Idle(float bpm)
    {
        if (isPlayingAnimation) return;
        AnimatorCalls.Trigger(animator, "Idle");
        SetAnimationBpm(bpm);
        ApplyBaseTint();
    }

    protected override RectF DrawnBounds() =>
        meshRenderer?.Bounds ?? new RectF(Transform.Position.X, Transform.Position.Y, 0, 0);

    public override int GetSortingOrder() => meshRenderer?.SortingOrder ?? 0;

    public override void SetSortingOrder(int order)
    {
        if (meshRenderer != null) meshRenderer.SortingOrder = order;
    }

    public override float GetAlpha() => skeleton?.color.a ?? 1f;

    public override void SetAlpha(float a)
    {
        if (skeleton != null) skeleton.color = skeleton.color with { a = a };
    }

    public override void SetColor(TavorColor c)
    {
        color = c;
        if (skeleton != null) skeleton.color = c.ToColor();
    }

    protected override void ApplyBaseTint()
    {
        color ??= new TavorColor();
        if (skeleton != null) skeleton.color = color.ToColor();
    }

    protected override void ApplyMissTint()
    {
        if (skeleton != null) skeleton.color = colorChangeWhenMiss;
    }
}
