using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Where finished toast objects go back to.</summary>
public interface IToastCache
{
    void backToCache(SceneObject obj);
}

/// <summary>
/// A short text that rises 50 units over 2.5 seconds (ease out) from <see cref="startPosition"/>, then hides,
/// goes back to its cache and runs its callback. Runs on real time, so toasts also finish while play is paused.
/// </summary>
public class Toast : Component
{
    public const float Duration = 2.5f;
    public const float Rise = 50f;

    public string infoText = "";
    public float startPosition = -400f;
    public IToastCache? cache;
    public Action? onDone;
    public RectTransform? rect;

    private float elapsed;
    private bool running;

    public bool IsRunning => running;

    public void showToast(IToastCache cache, string text, Action? onDone)
    {
        this.cache = cache;
        this.onDone = onDone;
        infoText = text ?? "";
        rect = SceneObject.RectTransform;
        if (rect != null) rect.AnchoredPosition = new System.Numerics.Vector2(0, startPosition);
        if (Transform.Parent != null) Transform.SetAsLastSibling();
        elapsed = 0f;
        running = true;
    }

    protected override void OnUpdate()
    {
        if (!running) return;
        elapsed += GameTime.UnscaledDeltaTime;
        float t = Math.Clamp(elapsed / Duration, 0f, 1f);
        float eased = 1f - (1f - t) * (1f - t);
        if (rect != null) rect.AnchoredPosition = new System.Numerics.Vector2(0, startPosition + Rise * eased);
        if (t >= 1f) OnComplete();
    }

    public void OnComplete()
    {
        running = false;
        SceneObject.SetActive(false);
        cache?.backToCache(SceneObject);
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }
}
