using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The frames-per-second label, shown while the player has it switched on in the settings (with the HUD switch).
/// One is kept across loads in the view's top left corner, over every screen and song: <see cref="FollowScenes"/>
/// makes it once a scene has been built, if there is none yet. It follows both settings, so a press in the
/// settings panel shows or hides it at once. It refreshes once every <see cref="_hudRefreshRate"/> seconds from
/// reused characters, so it adds nothing to a song's frame.
/// </summary>
public class FpsCounter : Component
{
    /// <summary>Above every screen, popup, loading overlay and advertisement; below the toasts.</summary>
    public const int SortingOrder = 20000;

    /// <summary>The label's box, in canvas units from the view's top left corner: a thin strip above the back
    /// buttons and the daily-gift button of that corner, away from the pause button and the version line at the
    /// top right and from the advertising banner's strip along the bottom.</summary>
    public static readonly Vector2 Inset = new(6f, 2f);
    public static readonly Vector2 BoxSize = new(72f, 16f);
    public const float FontSize = 14f;

    private sealed class RunState
    {
        public FpsCounter? ins;
        public float nextRefreshTime;
        public bool isCounting = true;
        public bool followsScenes;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static FpsCounter? ins { get => S.ins; set => S.ins = value; }
    public static float nextRefreshTime { get => S.nextRefreshTime; set => S.nextRefreshTime = value; }
    public static bool isCounting { get => S.isCounting; set => S.isCounting = value; }

    public Label? _fpsText;
    /// <summary>What is shown and hidden with the label (its backing); the label alone when not set.</summary>
    public SceneObject? _fpsBox;
    public float _hudRefreshRate = 1f;
    private readonly char[] chars = new char[16];
    private PreferenceSetting<bool>? followedFps, followedHud;

    /// <summary>The counter, made (kept across loads) when there is none.</summary>
    public static FpsCounter Ensure() => ins.Alive() ? ins! : Build();

    /// <summary>From now on every scene <paramref name="host"/> loads has the counter (once per host).</summary>
    public static void FollowScenes(EngineHost host)
    {
        var state = host.Context.Get<RunState>();
        if (state.followsScenes) return;
        state.followsScenes = true;
        host.Scenes.SceneLoaded += _ => Ensure();
    }

    protected override void OnCreate()
    {
        ins = this;
        followedFps = SettingController.ShowFPS;
        followedHud = SettingController.ShowHUD;
        followedFps.Changed += OnSettingChanged;
        followedHud.Changed += OnSettingChanged;
    }

    protected override void OnDestroy()
    {
        if (followedFps != null) followedFps.Changed -= OnSettingChanged;
        if (followedHud != null) followedHud.Changed -= OnSettingChanged;
        if (ReferenceEquals(ins, this)) ins = null;
    }

    protected override void OnStart() => ShowFPS(SettingController.IsShowFPSStatus);

    private void OnSettingChanged(bool _) => ShowFPS(SettingController.IsShowFPSStatus);

    public void ShowFPS(bool show)
    {
        var shown = _fpsBox ?? _fpsText?.SceneObject;
        shown?.SetActive(show);
        // shown again: the figure is brought up to date on the next frame, not a refresh period later
        if (show && !isCounting) nextRefreshTime = 0f;
        isCounting = show;
    }

    protected override void OnUpdate()
    {
        if (!isCounting || _fpsText == null || GameTime.UnscaledTime <= nextRefreshTime) return;
        float dt = GameTime.UnscaledDeltaTime;
        int fps = dt > 0f ? (int)(1f / dt) : 0;
        "FPS: ".AsSpan().CopyTo(chars);
        fps.TryFormat(chars.AsSpan(5), out int n, default, CultureInfo.InvariantCulture);
        _fpsText.SetText(chars.AsSpan(0, 5 + n));
        nextRefreshTime = (float)GameTime.UnscaledTime + _hudRefreshRate;
    }

    private static FpsCounter Build()
    {
        var root = SceneObject.CreateUi("FpsCanvas");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        root.KeepAcrossLoads();
        var counter = root.AddComponent<FpsCounter>();

        var box = SceneObject.CreateUi("FpsBox", root.Transform);
        var rt = box.RectTransform!;
        rt.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(Inset.X, -Inset.Y);
        rt.SizeDelta = BoxSize;
        // a dark backing keeps the figure readable over the bright skies of the stages as over the menus
        UiFactory.AddImage(box, Sprite.FromTexture(Texture.White), new Color(0f, 0f, 0f, 0.45f), sliced: false);

        var textObj = SceneObject.CreateUi("FpsText", box.Transform);
        textObj.RectTransform!.Stretch();
        var label = UiFactory.AddLabel(textObj, "", FontSize, new Color(1f, 1f, 1f, 0.9f));
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.richText = false;
        label.ReserveText(16);

        counter._fpsText = label;
        counter._fpsBox = box;
        nextRefreshTime = 0f;
        counter.ShowFPS(SettingController.IsShowFPSStatus);
        return counter;
    }
}
