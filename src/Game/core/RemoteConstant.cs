using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>How the text of a remote setting is read.</summary>
public enum RemoteValueKind { Int, Float, Text, Colour }

/// <summary>
/// One remotely tunable value of <see cref="GameConstants"/>: its key, how its text is read, and the range a
/// value must lie in. A text that does not parse or lies outside the range leaves the current value in place.
/// </summary>
public sealed class RemoteConstant
{
    private readonly Func<string> currentText;
    private readonly Func<string, bool> apply;
    private readonly Action reset;

    internal RemoteConstant(string key, RemoteValueKind kind, Func<string> currentText, Func<string, bool> apply, Action reset)
    {
        Key = key;
        Kind = kind;
        this.currentText = currentText;
        this.apply = apply;
        this.reset = reset;
    }

    /// <summary>The remote key (at most 12 characters).</summary>
    public string Key { get; }

    public RemoteValueKind Kind { get; }

    /// <summary>The current value as text (invariant culture; colours as "#RRGGBBAA").</summary>
    public string CurrentText => currentText();

    /// <summary>Stores the value of <paramref name="text"/> when it parses and is in range; numbers and colours
    /// keep their value otherwise, texts keep theirs when the text is empty. True when the value was taken.</summary>
    public bool TryApply(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        if (apply(text)) return true;
        Log.Warning("remote setting '" + Key + "' = '" + text + "' is not usable; keeping " + CurrentText);
        return false;
    }

    /// <summary>Puts back the built-in default.</summary>
    public void Reset() => reset();

    internal static RemoteConstant Int(string key, Func<int> get, Action<int> set, int min, int max)
    {
        int def = get();
        return new RemoteConstant(key, RemoteValueKind.Int, () => RemoteValueText.Format(get()),
            t =>
            {
                if (!RemoteValueText.TryParseInt(t, out int v) || v < min || v > max) return false;
                set(v);
                return true;
            }, () => set(def));
    }

    internal static RemoteConstant Float(string key, Func<float> get, Action<float> set, float min, float max, bool minExclusive)
    {
        float def = get();
        return new RemoteConstant(key, RemoteValueKind.Float, () => RemoteValueText.Format(get()),
            t =>
            {
                if (!RemoteValueText.TryParseFloat(t, out float v) || v > max) return false;
                if (minExclusive ? v <= min : v < min) return false;
                set(v);
                return true;
            }, () => set(def));
    }

    internal static RemoteConstant Text(string key, Func<string> get, Action<string> set)
    {
        string def = get();
        return new RemoteConstant(key, RemoteValueKind.Text, get, t => { set(t); return true; }, () => set(def));
    }

    internal static RemoteConstant Colour(string key, Func<Color> get, Action<Color> set)
    {
        Color def = get();
        return new RemoteConstant(key, RemoteValueKind.Colour, () => get().ToHtml(),
            t =>
            {
                if (!RemoteValueText.TryParseColor(t, out var c)) return false;
                set(c);
                return true;
            }, () => set(def));
    }
}
