namespace Lanebeat.Engine;

/// <summary>
/// The text a label shows: either a string, or characters the caller rewrites every frame (a score, a timing
/// readout) copied into a buffer of the label's own, so a changing line makes no string until someone reads
/// <see cref="Text"/>. <see cref="Version"/> changes with every new text, so layout and measuring are redone only
/// then. A copied label gets its own buffer with the same text.
/// </summary>
public sealed class TextContent : ICopiedFresh
{
    private string value = "";
    private char[] chars = Array.Empty<char>();
    private int count;
    private bool inChars;

    /// <summary>Raised by one for every change of the text.</summary>
    public int Version { get; private set; }

    /// <summary>True while the text lives in the character buffer (no string made yet).</summary>
    public bool InChars => inChars;

    public string Text
    {
        get
        {
            if (inChars)
            {
                value = new string(chars, 0, count);
                inChars = false;
            }
            return value;
        }
        set
        {
            value ??= "";
            if (!inChars && ReferenceEquals(value, this.value)) return;
            this.value = value;
            inChars = false;
            Version++;
        }
    }

    /// <summary>The characters as they stand, whichever form holds them.</summary>
    public ReadOnlySpan<char> Chars => inChars ? chars.AsSpan(0, count) : value.AsSpan();

    /// <summary>Copies <paramref name="text"/> into the buffer, which grows only past its longest text; the same
    /// characters again change nothing.</summary>
    public void Set(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text)) return;
        if (chars.Length < text.Length) chars = new char[Math.Max(text.Length, chars.Length * 2)];
        text.CopyTo(chars);
        count = text.Length;
        inChars = true;
        Version++;
    }

    /// <summary>Grows the buffer now to hold <paramref name="characters"/> characters.</summary>
    public void Reserve(int characters)
    {
        if (chars.Length >= characters) return;
        var bigger = new char[characters];
        chars.AsSpan(0, count).CopyTo(bigger);
        chars = bigger;
    }

    object ICopiedFresh.FreshCopy()
    {
        var copy = new TextContent { Version = Version };
        if (inChars) copy.Set(Chars);
        else copy.value = value;
        return copy;
    }
}
