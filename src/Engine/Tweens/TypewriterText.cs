using System.Text;

namespace Lanebeat.Engine;

/// <summary>Counts and cuts the visible characters of a text with rich-text tags, so a typewriter never shows
/// half a tag: every tag before the cut is kept whole, and tags still open there are closed by the label's
/// own parser as usual.</summary>
internal static class TypewriterText
{
    public static int VisibleLength(string text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int tagEnd = TagEnd(text, i);
            if (tagEnd > i) { i = tagEnd; continue; }
            n++;
        }
        return n;
    }

    /// <summary>The text up to its <paramref name="visible"/>-th visible character, with every tag met on the
    /// way (and the tags that follow straight after, so closing tags are not held back).</summary>
    public static string Prefix(string text, int visible, StringBuilder sb)
    {
        if (visible <= 0 && text.Length > 0 && TagEnd(text, 0) < 0) return "";
        sb.Clear();
        int shown = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int tagEnd = TagEnd(text, i);
            if (tagEnd > i)
            {
                sb.Append(text, i, tagEnd - i + 1);
                i = tagEnd;
                continue;
            }
            if (shown == visible) break;
            sb.Append(text[i]);
            shown++;
        }
        return sb.Length == text.Length ? text : sb.ToString();
    }

    /// <summary>Index of the '>' closing a tag that starts at <paramref name="i"/>, or -1.</summary>
    private static int TagEnd(string text, int i)
    {
        if (text[i] != '<') return -1;
        int close = text.IndexOf('>', i + 1);
        if (close < 0) return -1;
        // only letters, '/', '#', '=', digits and quotes count as a tag, so "a < b > c" stays text
        for (int k = i + 1; k < close; k++)
        {
            char c = text[k];
            if (!(char.IsLetterOrDigit(c) || c is '/' or '#' or '=' or '"' or '.' or '-' or '_' or ' ')) return -1;
        }
        return close > i + 1 ? close : -1;
    }
}
