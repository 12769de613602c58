using System.Numerics;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Keeps a strip of its screen free above the advertising banner: when the banner's shape changes, the area
/// grows to the banner's height (plus a small margin) and the listed rectangles lift their bottom edge above it.
/// </summary>
public class BannerArea : Component
{
    private sealed class RunState
    {
        public BannerArea? ins;
        public float heightDevideWidth;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static BannerArea? ins { get => S.ins; set => S.ins = value; }

    /// <summary>Banner height over banner width in pixels; 0 while no banner shows.</summary>
    public static float heightDevideWidth { get => S.heightDevideWidth; set => S.heightDevideWidth = value; }

    public List<RectTransform> listReposition = new();
    private float lastApplied = -1f;

    protected override void OnCreate()
    {
        ins = this;
        Transform.SetAsLastSibling();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnUpdate()
    {
        if (heightDevideWidth == lastApplied) return;
        lastApplied = heightDevideWidth;
        Apply(heightDevideWidth);
    }

    private void Apply(float ratio)
    {
        var canvas = LayoutUtil.RootCanvas(SceneObject);
        float w = canvas?.RectTransform.Size.X ?? 0f;
        float strip = 10f + w * ratio;
        if (SceneObject.RectTransform is { } own)
            own.SizeDelta = new Vector2(own.SizeDelta.X, strip - own.AnchoredPosition.Y);
        foreach (var r in listReposition)
            if (r != null && !r.IsDestroyed) SetBottomOffset(r, strip);
    }

    /// <summary>Moves a rectangle's bottom edge to <paramref name="bottom"/> above its anchors, keeping its top.</summary>
    public static void SetBottomOffset(RectTransform r, float bottom)
    {
        float top = r.AnchoredPosition.Y + r.SizeDelta.Y * (1f - r.Pivot.Y);
        float height = top - bottom;
        r.SizeDelta = new Vector2(r.SizeDelta.X, height);
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, bottom + height * r.Pivot.Y);
    }

    /// <summary>Adds the area to a screen's canvas: a strip along its bottom edge, lifting the bottom edge of each
    /// of <paramref name="lift"/> above the banner while one shows (and 10 units above the edge while none does).</summary>
    public static BannerArea Create(Transform canvas, params RectTransform[] lift)
    {
        var o = SceneObject.CreateUi("BannerArea", canvas);
        var rt = o.RectTransform!;
        rt.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = new Vector2(0, 10);
        var area = o.AddComponent<BannerArea>();
        area.listReposition.AddRange(lift);
        return area;
    }

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);
}
