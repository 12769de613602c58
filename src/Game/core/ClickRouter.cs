using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Turns taps on an object that is not a button into click and double-click events. Two taps within
/// <see cref="doubleClickSeconds"/> of real time raise the double click (after the second tap's own click); a third
/// tap starts counting again. The object needs a graphic that takes touches (or one below it) to be tapped.
/// </summary>
public class ClickRouter : Component, IPointerClickHandler
{
    public float doubleClickSeconds = 0.3f;

    public UiEvent onClick { get; } = new();
    public UiEvent onDoubleClick { get; } = new();

    private double lastClick = double.NegativeInfinity;

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>A tap from code (tests, keyboard shortcuts).</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled) return;
        double now = GameTime.UnscaledTime;
        bool isDouble = now - lastClick <= doubleClickSeconds;
        lastClick = isDouble ? double.NegativeInfinity : now;
        onClick.Invoke();
        if (isDouble) onDoubleClick.Invoke();
    }
}
