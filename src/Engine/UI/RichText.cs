using System.Globalization;
using System.Text;

namespace Lanebeat.Engine;

/// <summary>The style of a stretch of rich text.</summary>
public struct TextStyle : IEquatable<TextStyle>
{
    /// <summary>Colour from a <c>&lt;color&gt;</c> tag; null uses the label's colour.</summary>
    public Color? Color;
    public bool Bold;

    /// <summary>Size from a <c>&lt;size&gt;</c> tag; 0 uses the label's size.</summary>
    public float Size;

    public readonly bool Equals(TextStyle o) => Color == o.Color && Bold == o.Bold && Size == o.Size;
    public override readonly bool Equals(object? obj) => obj is TextStyle s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(Color, Bold, Size);
    public static bool operator ==(TextStyle a, TextStyle b) => a.Equals(b);
    public static bool operator !=(TextStyle a, TextStyle b) => !a.Equals(b);
}

/// <summary>A run of characters of the parsed text with one style.</summary>
public readonly record struct TextSpan(int Start, int Length, TextStyle Style);

/// <summary>
/// Rich text markup: <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c>, <c>&lt;b&gt;</c> and <c>&lt;size=N&gt;</c>, each
/// closed by its end tag, nested freely. Anything that is not a well-formed known tag (a misspelt name, a bad
/// value, an end tag with nothing open, a '&lt;' with no '&gt;') stays in the text as written. A tag left open
/// runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>Splits <paramref name="markup"/> into the text to show and its styled spans (adjacent equal styles merged).</summary>
    public static string Parse(string markup, List<TextSpan> spans, bool enabled = true)
    {
        spans.Clear();
        if (!enabled || markup.IndexOf('<') < 0)
        {
            if (markup.Length > 0) spans.Add(new TextSpan(0, markup.Length, default));
            return markup;
        }
        var sb = new StringBuilder(markup.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;
        var style = default(TextStyle);
        int runStart = 0;

        void Flush()
        {
            int len = sb.Length - runStart;
            if (len <= 0) return;
            if (spans.Count > 0 && spans[^1].Style.Equals(style) && spans[^1].Start + spans[^1].Length == runStart)
                spans[^1] = spans[^1] with { Length = spans[^1].Length + len };
            else spans.Add(new TextSpan(runStart, len, style));
            runStart = sb.Length;
        }

        int i = 0;
        while (i < markup.Length)
        {
            char ch = markup[i];
            if (ch == '<')
            {
                int close = markup.IndexOf('>', i + 1);
                int nextOpen = markup.IndexOf('<', i + 1);
                if (close > 0 && (nextOpen < 0 || close < nextOpen) && TryTag(markup.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold))
                {
                    Flush();
                    style = new TextStyle
                    {
                        Color = colors.Count > 0 ? colors[^1] : null,
                        Bold = bold > 0,
                        Size = sizes.Count > 0 ? sizes[^1] : 0f,
                    };
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold)
    {
        if (tag.SequenceEqual("b")) { bold++; return true; }
        if (tag.SequenceEqual("/b")) { if (bold == 0) return false; bold--; return true; }
        if (tag.SequenceEqual("/color")) { if (colors.Count == 0) return false; colors.RemoveAt(colors.Count - 1); return true; }
        if (tag.SequenceEqual("/size")) { if (sizes.Count == 0) return false; sizes.RemoveAt(sizes.Count - 1); return true; }
        if (tag.StartsWith("color="))
        {
            var v = Unquote(tag[6..]);
            if (v.Length == 0 || v[0] != '#' || !Color.TryParseHtml(v.ToString(), out var c)) return false;
            colors.Add(c);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var v = Unquote(tag[5..]);
            if (v.EndsWith("px")) v = v[..^2];
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || s <= 0 || s > 1000) return false;
            sizes.Add(s);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    /// <summary>The text without its markup.</summary>
    public static string Strip(string markup) => Parse(markup, new List<TextSpan>());
}
