using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Shows one line of text (a lyric), typed out at 0.05 s a character with rich-text tags kept whole, then hides
/// itself after <see cref="timeDisplayBeforeHide"/> seconds. A new line replaces the one being typed.
/// </summary>
public class TextAnimation : Component
{
    public const float SecondsPerCharacter = 0.05f;

    public Label? textUI;
    public bool isPlayAnimation = true;
    public bool autoHideWhenFinish = true;
    public int timeDisplayBeforeHide;
    public Routine? hideRoutine;

    public void Play(string? text)
    {
        text ??= "";
        SceneObject.SetActive(true);
        CancelHide();
        // a line still being typed would hide the new one when it finishes
        Tweens.Kill(this);
        if (textUI == null)
        {
            Log.Warning("text animation '" + SceneObject.Name + "' has no text element; the line is not shown");
            Hide();
            return;
        }
        var label = textUI;
        if (isPlayAnimation)
        {
            label.text = "";
            float duration = text.Length * SecondsPerCharacter;
            Tweens.Typewriter(this, text, duration, s => label.text = s).WhenDone(Hide);
        }
        else
        {
            label.text = text;
            Hide();
        }
    }

    private void Hide()
    {
        if (!autoHideWhenFinish) return;
        if (timeDisplayBeforeHide <= 0) { SceneObject.SetActive(false); return; }
        hideRoutine = StartRoutine(DelayedCall.Run(timeDisplayBeforeHide, () => SceneObject.SetActive(false)));
    }

    private void CancelHide()
    {
        if (hideRoutine != null) StopRoutine(hideRoutine);
        hideRoutine = null;
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        hideRoutine = null;
    }
}
