using System.Numerics;

namespace Lanebeat.Engine;

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a tree of canvas widgets. A screen-space canvas is scaled so that its reference resolution
/// (640 x 1137.7778 by default) fits the view, matched by width (0), height (1) or a blend; its units are then
/// canvas units with the origin at the centre of the view and y upwards. A world-space canvas is drawn by a camera
/// like any world object.
/// </summary>
public class Canvas : Component
{
    private static readonly List<Canvas> All = new();

    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera of a screen-space-camera or world-space canvas (Main when empty).</summary>
    public Camera? worldCamera;

    /// <summary>Screen-space canvases draw in ascending order, over every camera.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(640f, 1137.7778f);

    /// <summary>0 matches the width, 1 the height, between blends them logarithmically.</summary>
    public float matchWidthOrHeight;

    public RectTransform RectTransform => SceneObject.RectTransform ??
        throw new InvalidOperationException("a canvas needs a canvas object (SceneObject.CreateUi)");

    public bool IsScreenSpace => renderMode != CanvasRenderMode.WorldSpace;

    /// <summary>View pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsScreenSpace) return 1f;
            float lw = MathF.Log2(Screen.Width / referenceResolution.X);
            float lh = MathF.Log2(Screen.Height / referenceResolution.Y);
            return MathF.Pow(2f, MathUtil.LerpUnclamped(lw, lh, Math.Clamp(matchWidthOrHeight, 0f, 1f)));
        }
    }

    /// <summary>Enabled root canvases (a canvas nested in another draws as part of it).</summary>
    public static void AllRoots(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in All)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (c.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() != null) continue;
            into.Add(c);
        }
        into.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.CreationId.CompareTo(b.CreationId));
    }

    protected internal override void OnEnable()
    {
        if (!All.Contains(this)) All.Add(this);
        FitToScreen();
    }

    protected internal override void OnDisable() => All.Remove(this);
    protected internal override void OnDestroy() => All.Remove(this);

    internal static void ClearAll() => All.Clear();

    /// <summary>Sizes a screen-space root canvas to the view (called every frame by the renderer too).</summary>
    public void FitToScreen()
    {
        if (!IsScreenSpace || SceneObject.RectTransform is not { } rt) return;
        if (rt.Parent != null && rt.Parent.SceneObject.GetComponentInParent<Canvas>() != null) return;
        float s = ScaleFactor;
        var size = new Vector2(Screen.Width / s, Screen.Height / s);
        if (rt.SizeDelta != size || rt.AnchorMin != rt.AnchorMax) { rt.SetAnchors(new(0.5f), new(0.5f)); rt.SizeDelta = size; }
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        if (rt.LocalPosition != Vector3.Zero) rt.LocalPosition = Vector3.Zero;
    }

    /// <summary>A view pixel (bottom-left origin) in this screen-space canvas's units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2((screen.X - Screen.Width * 0.5f) / s, (screen.Y - Screen.Height * 0.5f) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s + Screen.Width * 0.5f, canvas.Y * s + Screen.Height * 0.5f);
    }
}
