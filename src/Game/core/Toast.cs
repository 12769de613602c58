using System.Collections;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Where finished toast objects go back to.</summary>
public interface IToastCache
{
    void backToCache(SceneObject obj);
}

/// <summary>
/// A short text that starts at <see cref="startPosition"/>, rises 50 units over 2.5 seconds (ease out), then hides,
/// goes back to its cache and runs its callback. Its background takes the text's size plus a small margin once the
/// text has been laid out. Runs on real time, so toasts also show and finish while play is paused.
/// </summary>
public class Toast : Component
{
    public const float Duration = 2.5f;
    public const float Rise = 50f;

    /// <summary>Margin added to the text's size to make the background's size.</summary>
    public static readonly Vector2 Padding = new(10f, 10f);

    /// <summary>The label showing the text: on the object itself, else the first one below it.</summary>
    public Label? text;
    public RectTransform? rect;
    public string infoText = "";
    public float startPosition = -400f;

    /// <summary>Widest the text grows before it wraps onto more lines.</summary>
    public float maxTextWidth = 560f;

    public IToastCache? cache;
    public Action? onDone;

    private Routine? showing;

    /// <summary>True from <see cref="showToast"/> until the toast has finished.</summary>
    public bool IsRunning => (showing != null && !showing.IsFinished) || Tweens.IsTweening(SceneObject);

    public void showToast(IToastCache cache, string text, Action? onDone)
    {
        this.cache = cache;
        this.onDone = onDone;
        infoText = text ?? "";
        this.text = GetComponent<Label>() ?? SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        rect = SceneObject.RectTransform;
        // a reused object may still carry the rise of its earlier use, which must not retire this toast
        Tweens.Kill(SceneObject);
        StopRoutine(showing);
        if (rect != null) rect.AnchoredPosition = new Vector2(0, startPosition);
        if (this.text != null) this.text.text = infoText;
        else Log.Warning("toast '" + SceneObject.Name + "' has no label; its text \"" + infoText + "\" is not shown");
        showing = StartRoutine(FitThenRise());
    }

    private IEnumerator FitThenRise()
    {
        // the text is laid out in the frames after it is set; fit the background on the second fixed step (on the
        // second frame while time stands still, when there are no fixed steps)
        for (int i = 0; i < 2; i++)
            yield return GameTime.TimeScale > 0f ? WaitFixedStep.Instance : WaitNextFrame.Instance;
        FitBackground();
        Transform.SetAsLastSibling();
        Tweens.Kill(SceneObject);
        if (rect != null)
            Tweens.MoveAnchoredY(rect, rect.AnchoredPosition.Y + Rise, Duration)
                .Eased(Ease.OutQuad).Unscaled().Tagged(SceneObject).WhenDone(OnComplete);
        else
            Tweens.Delay(Duration, OnComplete, SceneObject).Unscaled().Tagged(SceneObject);
    }

    /// <summary>Sizes the label to its text (wrapping past <see cref="maxTextWidth"/>), then the toast to the
    /// label's size plus <see cref="Padding"/>.</summary>
    public void FitBackground()
    {
        if (text == null || rect == null) return;
        var trt = text.RectTransform;
        if (trt.AnchorMin != trt.AnchorMax)
        {
            // a label stretched over the toast would grow with it on every fit
            trt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
            trt.AnchoredPosition = Vector2.Zero;
        }
        float width = MathF.Min(text.PreferredWidth, maxTextWidth);
        trt.SizeDelta = new Vector2(MathF.Ceiling(width), trt.SizeDelta.Y);
        trt.SizeDelta = new Vector2(trt.SizeDelta.X, MathF.Ceiling(text.PreferredHeight));
        rect.Size = trt.Size + Padding;
    }

    public void OnComplete()
    {
        StopRoutine(showing);
        showing = null;
        SceneObject.SetActive(false);
        cache?.backToCache(SceneObject);
        var done = onDone;
        onDone = null;
        done?.Invoke();
    }
}
