/*
 * Keeps the text of an entry field and edits it from the frame's typed characters while the field
 * has focus. One static reference holds the focused field, so at most one edits at a time, and
 * OnUpdate returns at once for the others. Typed input and assignments both go through SetText,
 * which applies the limit, refreshes the label through Show and then raises the change event.
 * Every way of leaving the field that raises onEndEdit runs through EndEdit.
 */
namespace Lanebeat.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

/// <summary>
/// A one-line text entry: a tap focuses it; while focused, typed characters (<see cref="Input.Typed"/>) are
/// added, Backspace removes the last, Enter submits (<see cref="onSubmit"/>) and Escape just leaves. The text is
/// shown in <see cref="textComponent"/> with a blinking caret; <see cref="placeholder"/> shows while it is empty.
/// </summary>
public class InputField : Component, IPointerClickHandler
{
    private static InputField? focused;
    private string text = "";
    /// <summary>
    /// Time since focus, driving the caret; Focus resets it so the caret shows at once.
    /// </summary>
    private float blink;

    public Label? textComponent;
    public Graphic? placeholder;
    /// <summary>
    /// Counted in chars; zero or less means no limit.
    /// </summary>
    public int characterLimit;
    public InputContentType contentType = InputContentType.Standard;
    public bool interactable = true;
    public string caret = "|";

    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onSubmit { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    public bool IsFocused => focused == this;

    public void Focus()
    {
        if (focused == this) return;
        // The previous field ends first, so its onEndEdit handlers run before this one takes
        // focus.
        focused?.EndEdit();
        focused = this;
        blink = 0;
        Show();
    }

    public void Blur() { if (focused == this) EndEdit(); }

    private void EndEdit()
    {
        // Cleared before Show and the event, so the caret is gone and handlers already see
        // IsFocused as false.
        focused = null;
        Show();
        onEndEdit.Invoke(text);
    }

    private void SetText(string v, bool notify)
    {
        // Longer text is cut, not refused: with a limit of 3, "abcd" becomes "abc". The comparison
        // below uses the cut text, so an unchanged result raises no event.
        if (characterLimit > 0 && v.Length > characterLimit) v = v[..characterLimit];
        if (v == text) { Show(); return; }
        text = v;
        Show();
        if (notify) onValueChanged.Invoke(v);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (interactable && CanvasGroup.AllowsInput(SceneObject)) Focus();
    }

    protected internal override void OnCreate() => Show();

    /// <summary>
    /// A field that is switched off gives up focus, and its onEndEdit still fires.
    /// </summary>
    protected internal override void OnDisable() { if (focused == this) EndEdit(); }

    protected internal override void OnUpdate()
    {
        if (focused != this) return;
        if (focused.IsDestroyed) { focused = null; return; }
        var typed = Input.Typed;
        string before = text;
        // Edits collect in a local copy, so several characters in one frame raise onValueChanged
        // once.
        string next = text;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (next.Length > 0) next = next[..^1]; continue; }
            if (c is '\r' or '\n') continue;
            if (char.IsControl(c) || !Accepts(c, next)) continue;
            if (characterLimit > 0 && next.Length >= characterLimit) continue;
            next += c;
        }
        // Backspace can arrive as a typed '\b' or only as a key press. The key counts only if the
        // typed characters changed nothing, so one press does not delete twice.
        if (Input.GetKeyDown(Key.Backspace) && next.Length > 0 && next == before) next = next[..^1];
        if (next != before) SetText(next, notify: true);
        if (Input.GetKeyDown(Key.Enter))
        {
            onSubmit.Invoke(text);
            EndEdit();
            return;
        }
        if (Input.GetKeyDown(Key.Escape)) { EndEdit(); return; }
        // a tap elsewhere ends editing
        if (Input.TouchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began && EventSystem.Current.Raycast(Input.GetTouch(0).position) is { } hit &&
            hit.GetComponentInParent<InputField>() != this)
        {
            EndEdit();
            return;
        }
        float before2 = blink;
        blink += GameTime.UnscaledDeltaTime;
        // Redraws only when blink crosses a multiple of 0.5: going from 0.49 to 0.51 moves the
        // step from 0 to 1, and odd steps hide the caret.
        if ((int)(before2 * 2) != (int)(blink * 2)) Show();
    }

    /// <summary>
    /// Judges one typed character against the text before it, so '-' passes only in first place and
    /// a second '.' is refused. Text set from code skips this check.
    /// </summary>
    private bool Accepts(char c, string current) => contentType switch
    {
        InputContentType.IntegerNumber => char.IsDigit(c) || (c == '-' && current.Length == 0),
        InputContentType.DecimalNumber => char.IsDigit(c) || (c == '-' && current.Length == 0) || (c == '.' && !current.Contains('.')),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
        InputContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-',
        _ => true,
    };

    private void Show()
    {
        bool caretOn = focused == this && ((int)(blink * 2) & 1) == 0;
        if (textComponent.Alive())
        {
            // tags the player types are shown as typed, never as markup
            textComponent!.richText = false;
            textComponent.text = caretOn ? text + caret : text;
        }
        if (placeholder.Alive()) placeholder!.Enabled = text.Length == 0 && focused != this;
    }
}
