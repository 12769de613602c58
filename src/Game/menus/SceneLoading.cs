using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The full-screen loading overlay shown during scene changes and downloads. It survives scene loads: the
/// scene change shows it and the arriving scene hides it once it is ready.
/// </summary>
public class SceneLoading : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public SceneLoading? instance;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public const string TemplatePath = "SceneLoadingCanvas";
    private static SceneLoading? instance { get => S.instance; set => S.instance = value; }

    /// <summary>Background and foreground that make the overlay visible.</summary>
    public SceneObject? bg;
    public SceneObject? content;
    /// <summary>Raised when the overlay starts to hide (its hide animation).</summary>
    public Action? onHide;
    public float animTime = 0.2f;
    /// <summary>The image that shows a loading picture, chosen at random from <see cref="loadingSprites"/> each
    /// time the overlay is shown (may be absent).</summary>
    public Image? loadingImage;
    public List<Sprite> loadingSprites = new();
    public readonly LoadingOverlayProgress progress = new();
    /// <summary>Receives the percentage or a caller's text (the overlay's label).</summary>
    public Action<string>? loadingText;
    /// <summary>The overlay's own label, bar and fade group (any may be absent).</summary>
    public Label? label;
    public Image? progressFill;
    public CanvasGroup? group;
    private float fadeFrom = 1f, fadeElapsed = -1f;

    public int fakeProgress => progress.fakeProgress;
    public string ShownText => progress.text;
    public bool IsShown => (bg != null && bg.ActiveSelf) || (content != null && content.ActiveSelf);
    /// <summary>Shown and not on its way out: it holds the touches.</summary>
    public bool IsCovering => IsShown && pendingHides == 0;

    /// <summary>The one overlay, made from its template on first use and kept across scene loads.</summary>
    public static SceneLoading Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var found = SceneObject.FindFirstOfType<SceneLoading>(true);
            if (found == null)
            {
                var obj = Templates.IsRegistered(TemplatePath) ? Templates.Instantiate(TemplatePath) : null;
                found = obj?.GetComponentInChildren<SceneLoading>(true) ?? obj?.AddComponent<SceneLoading>()
                    ?? LoadingOverlayArt.BuildSceneLoading();
            }
            instance = found;
            found.SceneObject.Transform.Root.SceneObject.KeepAcrossLoads();
            return found;
        }
    }

    public static bool HasInstance => instance.Alive();

    protected override void OnCreate()
    {
        if (!instance.Alive()) instance = this;
    }

    protected override void OnStart()
    {
        progress.WriteText();
        Push();
    }

    protected override void OnUpdate()
    {
        if (!realProgress) progress.StepProgress();
        Push();
        if (group != null && fadeElapsed >= 0f)
        {
            fadeElapsed += GameTime.UnscaledDeltaTime;
            float k = animTime <= 0f ? 1f : Math.Clamp(fadeElapsed / animTime, 0f, 1f);
            group.alpha = fadeFrom * (1f - k);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Push()
    {
        loadingText?.Invoke(progress.text);
        if (label != null) label.text = progress.text;
        if (progressFill != null) progressFill.fillAmount = Math.Clamp(progress.fakeProgress / 100f, 0f, 1f);
    }

    public static void StartLoading() => Instance.Show();

    public static void EndLoading() => Instance.Hide();

    public static void ShowCustomLoadingText(string text) => Instance.SetCustomText(text);

    /// <summary>The real share of the wait done (0..1): the bar follows it instead of creeping on its own.</summary>
    public static void ShowProgress(float done)
    {
        var o = Instance;
        o.progress.ShowProgress(done);
        o.Push();
    }

    /// <summary>
    /// The load's real progress (0..1): from now until the overlay hides, it shows this share instead of its
    /// made-up creep. Nothing happens when no overlay exists.
    /// </summary>
    public static void ReportProgress(float fraction)
    {
        if (!HasInstance) return;
        var s = instance!;
        s.realProgress = true;
        int percent = Math.Clamp((int)(fraction * 99f), 0, 99);
        if (percent < s.progress.fakeProgress) return; // the bar never moves back
        s.progress.fakeProgress = percent;
        if (!s.progress.isCustomText) s.progress.WriteText();
        s.Push();
    }

    private bool realProgress;

    // hides asked for whose wait has not ended yet (a second hide during the first one's wait counts too)
    private int pendingHides;

    public void Show()
    {
        realProgress = false;
        // a hide still waiting from the last scene change is kept: the overlay shows now and goes when that wait
        // ends, as a hide asked for before this showing would
        progress.fakeProgress = 0;
        progress.isRealProgress = false;
        progress.WriteText();
        if (progress.isCustomText) progress.isCustomText = false;
        Push();
        fadeElapsed = -1f;
        if (group != null) { group.alpha = 1f; group.blocksRaycasts = true; }
        bg?.SetActive(true);
        content?.SetActive(true);
        if (loadingImage != null && loadingSprites.Count > 0)
        {
            loadingImage.sprite = loadingSprites[Random.Shared.Next(loadingSprites.Count)];
            loadingImage.Enabled = true;
        }
    }

    public void Hide()
    {
        progress.fakeProgress = 100;
        if (!progress.isCustomText) progress.WriteText();
        Push();
        // the screen under it is ready: touches go through while the overlay fades out
        if (group != null)
        {
            group.blocksRaycasts = false;
            fadeFrom = group.alpha;
            fadeElapsed = 0f;
        }
        pendingHides++;
        StartRoutine(HideRoutine());
    }

    public void SetCustomText(string text)
    {
        progress.ShowCustomText(text);
        Push();
    }

    private IEnumerator HideRoutine()
    {
        if (onHide != null)
        {
            onHide();
            GameLog.Log("On hide sceneloading");
        }
        yield return new WaitRealSeconds(animTime);
        bg?.SetActive(false);
        content?.SetActive(false);
        fadeElapsed = -1f;
        pendingHides = Math.Max(0, pendingHides - 1);
    }
}
