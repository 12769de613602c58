using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>
/// Keeps a canvas's "SafeArea" child inside the screen's safe area and tells the game when the window's shape
/// changes. Every canvas may carry one; only the first one alive watches the screen, so each change is
/// announced once.
/// </summary>
public class CanvasHelper : Component
{
    public static event Action? onOrientationChange;
    public static event Action? onResolutionChange;
    public static readonly List<CanvasHelper> instances = new();
    public static bool isInitialized;
    public static ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
    public static Vector2 lastResolution;
    public static RectF lastSafeArea;
    public static bool isLandscape;

    /// <summary>A phone reports a notch and turns; the desktop window does neither, it only resizes.</summary>
    public static bool isMobilePlatform;

    public Canvas? canvas;
    public RectTransform? rect;
    public RectTransform? safeAreaPanel;

    /// <summary>The usable part of the screen in view pixels; the whole view on the desktop.</summary>
    public static Func<RectF> SafeAreaSource = () => new RectF(0, 0, Screen.Width, Screen.Height);

    public static Func<ScreenOrientation> OrientationSource = () =>
        Screen.Width > Screen.Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    protected override void OnCreate()
    {
        if (!instances.Contains(this)) instances.Add(this);
        canvas = GetComponent<Canvas>();
        rect = SceneObject.RectTransform;
        safeAreaPanel = SceneObject.Transform.Find("SafeArea") as RectTransform;
        if (!isInitialized)
        {
            isInitialized = true;
            lastOrientation = OrientationSource();
            lastResolution = new Vector2(Screen.Width, Screen.Height);
            lastSafeArea = SafeAreaSource();
            isLandscape = lastResolution.X > lastResolution.Y;
        }
    }

    protected override void OnStart() => ApplySafeArea();

    protected override void OnUpdate()
    {
        if (instances.Count == 0 || instances[0] != this) return;
        if (isMobilePlatform)
        {
            var o = OrientationSource();
            if (o != lastOrientation)
            {
                lastOrientation = o;
                lastResolution = new Vector2(Screen.Width, Screen.Height);
                isLandscape = o is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
                onOrientationChange?.Invoke();
            }
            var safe = SafeAreaSource();
            if (!safe.Equals(lastSafeArea))
            {
                lastSafeArea = safe;
                foreach (var c in instances) c.ApplySafeArea();
            }
        }
        else
        {
            var res = new Vector2(Screen.Width, Screen.Height);
            if (res != lastResolution)
            {
                lastResolution = res;
                isLandscape = res.X > res.Y;
                onResolutionChange?.Invoke();
            }
        }
    }

    protected override void OnDestroy() => instances.Remove(this);

    /// <summary>Places the safe-area panel by anchors, as shares of the screen.</summary>
    public void ApplySafeArea()
    {
        if (!safeAreaPanel.Alive()) return;
        float w = MathF.Max(1, Screen.Width), h = MathF.Max(1, Screen.Height);
        var s = SafeAreaSource();
        safeAreaPanel!.SetAnchors(new Vector2(s.x / w, s.y / h), new Vector2((s.x + s.width) / w, (s.y + s.height) / h));
        safeAreaPanel.SizeDelta = Vector2.Zero;
        safeAreaPanel.AnchoredPosition = Vector2.Zero;
    }

    public static Vector2 GetCanvasSize()
    {
        foreach (var c in instances)
            if (c.rect.Alive()) return c.rect!.Size;
        return Vector2.Zero;
    }

    public static Vector2 GetSafeAreaSize()
    {
        foreach (var c in instances)
            if (c.safeAreaPanel.Alive()) return c.safeAreaPanel!.Size;
        return GetCanvasSize();
    }
}
