using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>An on/off check box of the settings screen: a track that slides its knob and changes colour.</summary>
public class CheckBoxAnimation : Component
{
    public Image? track;
    public RectTransform? knob;
    public Label? stateText;
    public Color onColor = MenuUi.Accent;
    public Color offColor = new(0.32f, 0.30f, 0.40f);
    public float knobTravel = 26f;
    public bool isOn;

    /// <summary>Shows the value at once, without the slide.</summary>
    public void Init(bool on)
    {
        isOn = on;
        Show();
    }

    public void Toggle()
    {
        isOn = !isOn;
        Show();
    }

    private void Show()
    {
        if (track != null) track.color = isOn ? onColor : offColor;
        if (knob != null) knob.AnchoredPosition = new System.Numerics.Vector2(isOn ? knobTravel : -knobTravel, 0);
        if (stateText != null) stateText.text = isOn ? "ON" : "OFF";
    }
}
