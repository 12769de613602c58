using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The translucent overlay around advertisements, rewarded purchases and small waits. It fades in and out,
/// destroys itself after each hide and is made again from its template on the next use.
/// </summary>
public class AlphaLoading : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public AlphaLoading? instance;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public const string TemplatePath = "AlphaLoadingCanvas";
    private static AlphaLoading? instance { get => S.instance; set => S.instance = value; }

    /// <summary>Seconds after which an overlay nobody hid fades out by itself.</summary>
    public int maxTimeDestroy = 999999;
    /// <summary>Alpha of the overlay's background (the drawn veil).</summary>
    public float bgAlpha;
    public readonly LoadingOverlayProgress progress = new();
    public float shownTime;
    public Action<string>? loadingText;
    /// <summary>The overlay's label and fade group (either may be absent).</summary>
    public Label? label;
    public CanvasGroup? group;
    private float fadeFrom, fadeTo, fadeTime, fadeElapsed;
    private bool fading;

    public static AlphaLoading Instance
    {
        get
        {
            if (instance.Alive()) return instance!;
            var obj = Templates.IsRegistered(TemplatePath) ? Templates.Instantiate(TemplatePath) : null;
            var found = obj?.GetComponentInChildren<AlphaLoading>(true) ?? obj?.AddComponent<AlphaLoading>()
                ?? LoadingOverlayArt.BuildAlphaLoading();
            instance = found;
            found.SceneObject.Transform.Root.SceneObject.KeepAcrossLoads();
            return found;
        }
    }

    public static bool HasInstance => instance.Alive();

    public bool IsShowing => !destroying && bgAlpha > 0f || fading && fadeTo > 0f;

    public void StartLoading(float fadeSeconds) => Begin(fadeSeconds);

    public void EndLoading(float fadeSeconds) => FadeOutAndDestroy(fadeSeconds);

    /// <summary>Hides the overlay when one is up, without making one just to hide it.</summary>
    public static void EndIfShown(float fadeSeconds)
    {
        if (instance.Alive()) instance!.FadeOutAndDestroy(fadeSeconds);
    }

    public void ShowCustomLoadingText(string text)
    {
        progress.ShowCustomText(text);
        loadingText?.Invoke(text);
        if (label != null) label.text = text;
    }

    protected override void OnCreate()
    {
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    // an overlay is made and asked to show in the same frame; its start step must not undo that showing
    protected override void OnStart()
    {
        if (!begun) ResetOverlay();
    }

    private bool begun;

    protected override void OnUpdate()
    {
        progress.StepProgress();
        loadingText?.Invoke(progress.text);
        if (fading)
        {
            fadeElapsed += GameTime.UnscaledDeltaTime;
            float k = fadeTime <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeTime, 0f, 1f);
            bgAlpha = fadeFrom + (fadeTo - fadeFrom) * k;
            if (k >= 1f) fading = false;
        }
        if (label != null) label.text = progress.isCustomText ? progress.text : "Please wait...";
        if (group != null)
        {
            group.alpha = bgAlpha;
            // touches are held while it is up, and let through as soon as it starts to go
            group.blocksRaycasts = !destroying && bgAlpha > 0f;
        }
        shownTime += GameTime.DeltaTime;
        if (shownTime > maxTimeDestroy) FadeOutAndDestroy(0.5f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Begin(float fadeSeconds)
    {
        begun = true;
        ResetOverlay();
        Fade(1f, fadeSeconds);
    }

    private void ResetOverlay()
    {
        progress.WriteText();
        shownTime = 0f;
        bgAlpha = 0f;
        fading = false;
    }

    private void Fade(float to, float seconds)
    {
        fadeFrom = bgAlpha;
        fadeTo = to;
        fadeTime = seconds;
        fadeElapsed = 0f;
        fading = true;
        if (seconds <= 0f) { bgAlpha = to; fading = false; }
    }

    private bool destroying;

    public void FadeOutAndDestroy(float fadeSeconds)
    {
        if (destroying) return;
        destroying = true;
        if (group != null) group.blocksRaycasts = false;
        Fade(0f, fadeSeconds);
        progress.fakeProgress = 100;
        StartRoutine(DestroyAfter(fadeSeconds));
    }

    private IEnumerator DestroyAfter(float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        if (ReferenceEquals(instance, this)) instance = null;
        SceneObject.Destroy(SceneObject.Transform.Root.SceneObject);
    }
}
