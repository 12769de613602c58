using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The full-screen loading overlay shown during scene changes and downloads. It survives scene loads: the
/// scene change shows it and the arriving scene hides it once it is ready.
/// </summary>
public class SceneLoading : Component
{
    public const string TemplatePath = "SceneLoadingCanvas";
    private static SceneLoading? instance;

    /// <summary>Background and foreground that make the overlay visible.</summary>
    public SceneObject? bg;
    public SceneObject? content;
    /// <summary>Raised when the overlay starts to hide (its hide animation).</summary>
    public Action? onHide;
    public float animTime = 0.2f;
    /// <summary>Picture shown while loading, chosen from <see cref="loadingSprites"/>.</summary>
    public Sprite? loadingImage;
    public List<Sprite> loadingSprites = new();
    public readonly LoadingOverlayProgress progress = new();
    /// <summary>Receives the percentage or a caller's text (the overlay's label).</summary>
    public Action<string>? loadingText;

    public int fakeProgress => progress.fakeProgress;
    public string ShownText => progress.text;
    public bool IsShown => (bg != null && bg.ActiveSelf) || (content != null && content.ActiveSelf);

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
                obj ??= new SceneObject(TemplatePath);
                found = obj.GetComponentInChildren<SceneLoading>(true) ?? obj.AddComponent<SceneLoading>();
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
        progress.StepProgress();
        Push();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Push() => loadingText?.Invoke(progress.text);

    public static void StartLoading() => Instance.Show();

    public static void EndLoading() => Instance.Hide();

    public static void ShowCustomLoadingText(string text) => Instance.SetCustomText(text);

    public void Show()
    {
        progress.fakeProgress = 0;
        progress.WriteText();
        if (progress.isCustomText) progress.isCustomText = false;
        Push();
        bg?.SetActive(true);
        content?.SetActive(true);
        if (loadingSprites.Count > 0) loadingImage = loadingSprites[Random.Shared.Next(loadingSprites.Count)];
    }

    public void Hide()
    {
        progress.fakeProgress = 100;
        if (!progress.isCustomText) progress.WriteText();
        Push();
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
        yield return new WaitSeconds(animTime);
        bg?.SetActive(false);
        content?.SetActive(false);
    }
}
