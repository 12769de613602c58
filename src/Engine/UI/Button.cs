namespace Lanebeat.Engine;

/// <summary>
/// A pressable widget: a press tints its <see cref="targetGraphic"/> with <see cref="pressedColor"/>, a release
/// over it (without a drag) raises <see cref="onClick"/>. Needs a raycast-target graphic on its object or below.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;
    private bool pressed;

    /// <summary>The graphic tinted by the button's state (the image on its object when not set).</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UiEvent onClick { get; } = new();

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; if (!value) pressed = false; ApplyTint(); }
    }

    public bool IsPressed => pressed;

    protected internal override void OnCreate()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected internal override void OnDisable() { pressed = false; ApplyTint(); }

    private bool CanUse => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInput(SceneObject);

    public void OnPointerDown(PointerEventData e)
    {
        if (!CanUse) return;
        pressed = true;
        ApplyTint();
    }

    public void OnPointerUp(PointerEventData e)
    {
        pressed = false;
        ApplyTint();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!CanUse) return;
        onClick.Invoke();
    }

    /// <summary>Clicks from code (tests, keyboard shortcuts), as if tapped.</summary>
    public void Press()
    {
        if (CanUse) onClick.Invoke();
    }

    private Color baseColor = Color.White;
    private bool baseTaken;

    private void ApplyTint()
    {
        if (!targetGraphic.Alive()) return;
        if (!baseTaken) { baseColor = targetGraphic!.color; baseTaken = true; }
        var tint = !interactable ? disabledColor : pressed ? pressedColor : normalColor;
        // tint the graphic's own colour; its alpha stays with whoever fades it
        var g = targetGraphic!;
        g.color = new Color(baseColor.r * tint.r, baseColor.g * tint.g, baseColor.b * tint.b, g.color.a);
    }
}
