using System.Runtime.CompilerServices;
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
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public Action? onOrientationChange;
        public Action? onResolutionChange;
        public List<CanvasHelper> instances = new();
        public bool isInitialized;
        public ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
        public Vector2 lastResolution;
        public RectF lastSafeArea;
        public bool isLandscape;
        public bool isMobilePlatform;
        public Func<RectF> SafeAreaSource = () => new RectF(0, 0, Screen.Width, Screen.Height);
        public Func<ScreenOrientation> OrientationSource = () => Screen.Width > Screen.Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static event Action? onOrientationChange { add => S.onOrientationChange += value; remove => S.onOrientationChange -= value; }
    public static event Action? onResolutionChange { add => S.onResolutionChange += value; remove => S.onResolutionChange -= value; }
    public static List<CanvasHelper> instances { get => S.instances; set => S.instances = value; }
    public static bool isInitialized { get => S.isInitialized; set => S.isInitialized = value; }
    public static ScreenOrientation lastOrientation { get => S.lastOrientation; set => S.lastOrientation = value; }
    public static Vector2 lastResolution { get => S.lastResolution; set => S.lastResolution = value; }
    public static RectF lastSafeArea { get => S.lastSafeArea; set => S.lastSafeArea = value; }
    public static bool isLandscape { get => S.isLandscape; set => S.isLandscape = value; }

    /// <summary>A phone reports a notch and turns; the desktop window does neither, it only resizes.</summary>
    public static bool isMobilePlatform { get => S.isMobilePlatform; set => S.isMobilePlatform = value; }

    public Canvas? canvas;
    public RectTransform? rect;
    public RectTransform? safeAreaPanel;

    /// <summary>The usable part of the screen in view pixels; the whole view on the desktop.</summary>
    public static Func<RectF> SafeAreaSource { get => S.SafeAreaSource; set => S.SafeAreaSource = value; }

    public static Func<ScreenOrientation> OrientationSource { get => S.OrientationSource; set => S.OrientationSource = value; }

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
                S.onOrientationChange?.Invoke();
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
                S.onResolutionChange?.Invoke();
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
