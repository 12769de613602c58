using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Three sliders (red, green, blue, each 0..1) that report the colour they make whenever one moves.</summary>
public class ColorPicker : Component
{
    public Slider? rSlider;
    public Slider? gSlider;
    public Slider? bSlider;

    public event Action<Color>? OnColorChanged;

    private Action<float>? onR, onG, onB;

    protected override void OnEnable()
    {
        onR ??= _ => OnColorRChanged();
        onG ??= _ => OnColorGChanged();
        onB ??= _ => OnColorBChanged();
        rSlider?.onValueChanged.AddListener(onR);
        gSlider?.onValueChanged.AddListener(onG);
        bSlider?.onValueChanged.AddListener(onB);
    }

    protected override void OnDisable()
    {
        if (onR != null) rSlider?.onValueChanged.RemoveListener(onR);
        if (onG != null) gSlider?.onValueChanged.RemoveListener(onG);
        if (onB != null) bSlider?.onValueChanged.RemoveListener(onB);
    }

    /// <summary>Sets the sliders to the colour's red, green and blue (alpha ignored) without reporting it.</summary>
    public void SetDefaultColor(Color c)
    {
        rSlider?.SetValueWithoutNotify(c.r);
        gSlider?.SetValueWithoutNotify(c.g);
        bSlider?.SetValueWithoutNotify(c.b);
    }

    public Color CurrentColor => new(rSlider?.Value ?? 0f, gSlider?.Value ?? 0f, bSlider?.Value ?? 0f, 1f);

    public void OnColorRChanged() => Report();
    public void OnColorGChanged() => Report();
    public void OnColorBChanged() => Report();

    private void Report() => OnColorChanged?.Invoke(CurrentColor);
}
