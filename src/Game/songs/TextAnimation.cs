using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Shows one line of text (a lyric), typed out letter by letter, then hides itself after a hold. A new line
/// replaces the one being typed. With a canvas <see cref="textUI"/> the typing keeps rich-text tags whole;
/// without one the line is drawn on the stage by a <see cref="TextLabel"/> in <see cref="fontSize"/>,
/// <see cref="color"/> and <see cref="outlineColor"/>, typed by revealing letters of the whole line, so it
/// neither moves nor allocates while it types.
/// </summary>
public class TextAnimation : Component
{
    public const float SecondsPerCharacter = 0.05f;

    public Label? textUI;
    public bool isPlayAnimation = true;
    public bool autoHideWhenFinish = true;
    public int timeDisplayBeforeHide;
    public Routine? hideRoutine;

    /// <summary>Typing speed; zero or less types at <see cref="SecondsPerCharacter"/>.</summary>
    public float charactersPerSecond;
    /// <summary>Seconds the whole line stays before it hides; zero or less uses <see cref="timeDisplayBeforeHide"/>.</summary>
    public float holdSeconds;
    /// <summary>Size of the stage line, in pixels of the reference screen.</summary>
    public float fontSize = 34f;
    public Color color = Color.White;
    /// <summary>The rim behind the stage line's letters (none while transparent).</summary>
    public Color outlineColor = new(0f, 0f, 0f, 0f);

    /// <summary>The stage line, made on first use when there is no canvas label.</summary>
    public TextLabel? textLabel;

    private float typed;
    private bool typing;
    private float hideLeft = -1f;

    private float CharacterSeconds => charactersPerSecond > 0f ? 1f / charactersPerSecond : SecondsPerCharacter;

    private float HoldTime => holdSeconds > 0f ? holdSeconds : timeDisplayBeforeHide;

    public void Play(string? text)
    {
        text ??= "";
        SceneObject.SetActive(true);
        CancelHide();
        // a line still being typed would hide the new one when it finishes
        Tweens.Kill(this);
        typing = false;
        if (textUI != null) PlayOnCanvas(textUI, text);
        else PlayOnStage(StageLabel(), text);
    }

    private void PlayOnCanvas(Label label, string text)
    {
        if (isPlayAnimation)
        {
            label.text = "";
            float duration = text.Length * CharacterSeconds;
            Tweens.Typewriter(this, text, duration, s => label.text = s).WhenDone(Hide);
        }
        else
        {
            label.text = text;
            Hide();
        }
    }

    private void PlayOnStage(TextLabel label, string text)
    {
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.outlineColor = outlineColor;
        typed = 0f;
        if (isPlayAnimation && text.Length > 0)
        {
            label.maxVisibleCharacters = 0;
            typing = true;
        }
        else
        {
            label.maxVisibleCharacters = -1;
            Hide();
        }
    }

    private TextLabel StageLabel()
    {
        if (textLabel != null && !textLabel.IsDestroyed) return textLabel;
        textLabel = GetComponent<TextLabel>() ?? SceneObject.AddComponent<TextLabel>();
        // over the singers and the falling notes' lanes, under the judgement popup
        textLabel.SortingOrder = 110;
        return textLabel;
    }

    // the stage line is made with the stage, not by the song's first lyric
    protected override void OnStart()
    {
        if (textUI == null) StageLabel();
    }

    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        if (typing && textLabel != null)
        {
            typed += dt / CharacterSeconds;
            int n = (int)typed;
            if (n >= textLabel.Chars.Length)
            {
                typing = false;
                textLabel.maxVisibleCharacters = -1;
                Hide();
            }
            else textLabel.maxVisibleCharacters = n;
        }
        if (hideLeft >= 0f)
        {
            hideLeft -= dt;
            if (hideLeft < 0f) SceneObject.SetActive(false);
        }
    }

    private void Hide()
    {
        if (!autoHideWhenFinish) return;
        float hold = HoldTime;
        if (hold <= 0f) { SceneObject.SetActive(false); return; }
        hideLeft = hold;
    }

    private void CancelHide()
    {
        if (hideRoutine != null) StopRoutine(hideRoutine);
        hideRoutine = null;
        hideLeft = -1f;
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        hideRoutine = null;
        hideLeft = -1f;
        typing = false;
    }
}
