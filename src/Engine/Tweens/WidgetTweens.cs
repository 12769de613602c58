namespace Lanebeat.Engine;

/// <summary>Tweens of widget values that live behind a getter and a setter.</summary>
public static class WidgetTweens
{
    /// <summary>Fills an image (its fill amount) to <paramref name="to"/>.</summary>
    public static Tween Fill(Image image, float to, float duration) =>
        Tweens.Float(image, () => image.fillAmount, v => image.fillAmount = v, to, duration);

    /// <summary>Moves a slider's value (raising its change event on the way, as a drag would).</summary>
    public static Tween SliderValue(Slider slider, float to, float duration) =>
        Tweens.Float(slider, () => slider.Value, v => slider.Value = v, to, duration);

    /// <summary>Moves a scroll view's vertical normalized position (1 is the top).</summary>
    public static Tween ScrollVertical(ScrollView view, float to, float duration) =>
        Tweens.Float(view, () => view.VerticalNormalizedPosition, v => view.VerticalNormalizedPosition = v, to, duration);

    /// <summary>Types a label's text out over <paramref name="duration"/>, keeping its rich-text tags whole.</summary>
    public static Tween Typewriter(Label label, string text, float duration) =>
        Tweens.Typewriter(label, text, duration, s => label.text = s);

    /// <summary>Counts a label up or down to a number (scores), written with <paramref name="format"/>.</summary>
    public static Tween CountTo(Label label, float from, float to, float duration, string format = "0") =>
        Tweens.Value(from, to, duration, v => label.text = v.ToString(format, System.Globalization.CultureInfo.InvariantCulture), label);
}
