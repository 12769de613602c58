using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The shared message popup. Stand-in: remembers the message and runs the button's action on request.</summary>
public class CommonPopup : Component
{
    public static CommonPopup? ins;
    public string title = "", message = "", buttonText = "";
    public Action? onButton;
    public bool shown;

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy() { if (ReferenceEquals(ins, this)) ins = null; }

    public void Show(string title, string message, string buttonText, Action? onButton, bool flag)
    {
        this.title = title; this.message = message; this.buttonText = buttonText; this.onButton = onButton;
        shown = true;
        Log.Warning("[popup] " + title + ": " + message);
    }

    public void Press()
    {
        Hide();
        onButton?.Invoke();
    }

    public void Hide() => shown = false;
}
