using System.Globalization;

namespace Lanebeat.Game;

/// <summary>
/// A line of text built again and again in the same characters, for labels whose numbers change while a
/// song plays (score, misses, accuracy, timing): numbers are written with the invariant culture straight into
/// the buffer, and the label copies the characters (<see cref="Lanebeat.Engine.Label.SetText"/>,
/// <see cref="TextLabel.SetText"/>), so no string is made. The buffer grows only past its longest line.
/// </summary>
public sealed class TextLabelBuffer : Lanebeat.Engine.ICopiedFresh
{
    private char[] chars;
    private int length;

    public TextLabelBuffer(int capacity = 64) { chars = new char[Math.Max(8, capacity)]; }

    public ReadOnlySpan<char> Span => chars.AsSpan(0, length);

    public int Length => length;

    /// <summary>Characters the buffer holds before it must grow.</summary>
    public int Capacity => chars.Length;

    public TextLabelBuffer Clear() { length = 0; return this; }

    public TextLabelBuffer Append(char c)
    {
        Room(1);
        chars[length++] = c;
        return this;
    }

    public TextLabelBuffer Append(string? s)
    {
        if (string.IsNullOrEmpty(s)) return this;
        Room(s.Length);
        s.AsSpan().CopyTo(chars.AsSpan(length));
        length += s.Length;
        return this;
    }

    public TextLabelBuffer Append(long v) => Append(v, default);

    /// <summary>A whole number in a .NET numeric format ("#,###0" groups the thousands).</summary>
    public TextLabelBuffer Append(long v, ReadOnlySpan<char> format)
    {
        int written;
        while (!v.TryFormat(chars.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Room(chars.Length);
        length += written;
        return this;
    }

    /// <summary>A number in a .NET numeric format ("0.#"); the default format is the shortest exact one.</summary>
    public TextLabelBuffer Append(float v, ReadOnlySpan<char> format = default)
    {
        int written;
        while (!v.TryFormat(chars.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Room(chars.Length);
        length += written;
        return this;
    }

    /// <summary>A number in a .NET numeric format, computed in double precision.</summary>
    public TextLabelBuffer Append(double v, ReadOnlySpan<char> format)
    {
        int written;
        while (!v.TryFormat(chars.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Room(chars.Length);
        length += written;
        return this;
    }

    private void Room(int more)
    {
        if (length + more <= chars.Length) return;
        Array.Resize(ref chars, Math.Max(chars.Length * 2, length + more));
    }

    public override string ToString() => new(chars, 0, length);

    /// <summary>A copied component (a pooled popup) writes its own lines.</summary>
    public object FreshCopy() => new TextLabelBuffer(chars.Length);
}
