using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Lanebeat.Game;

/// <summary>Text helpers: grouped numbers, accent-free search names, e-mail check.</summary>
public static class TextUtil
{
    /// <summary>The number rounded to a whole number with "," between thousands ("1,200,000"; 0 gives "0").
    /// Always the invariant culture, so scores read the same on every machine.</summary>
    public static string FormatThousands(double number) =>
        string.Format(CultureInfo.InvariantCulture, "{0:#,###0}", number);

    // Pairs in table order: the twelve vowels with each tone mark, the toneless marked letters, then đ.
    private static readonly (string Marked, char Base)[] VietnameseTable = BuildTable();

    private static (string, char)[] BuildTable()
    {
        var rows = new List<(string, char)>
        {
            ("áàảãạ", 'a'), ("ắằẳẵặ", 'a'), ("ấầẩẫậ", 'a'), ("éèẻẽẹ", 'e'), ("ếềểễệ", 'e'), ("íìỉĩị", 'i'),
            ("óòỏõọ", 'o'), ("ốồổỗộ", 'o'), ("ớờởỡợ", 'o'), ("úùủũụ", 'u'), ("ứừửữự", 'u'), ("ýỳỷỹỵ", 'y'),
            ("ăâ", 'a'), ("ê", 'e'), ("ôơ", 'o'), ("ư", 'u'), ("đ", 'd'),
        };
        var pairs = new List<(string, char)>();
        foreach (var (letters, b) in rows)
            foreach (char c in letters) pairs.Add((c.ToString(), b));
        return pairs.ToArray();
    }

    /// <summary>Number of marked letters the stripper knows (lower case; each also in upper case).</summary>
    internal static int VietnamesePairCount => VietnameseTable.Length;

    /// <summary>Replaces every Vietnamese letter with diacritics by its base letter, keeping its case
    /// ("Đường" gives "Duong"); other text is returned unchanged.</summary>
    public static string StripVietnameseMarks(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        StringBuilder? sb = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            char lower = char.ToLowerInvariant(c);
            char mapped = c;
            foreach (var (marked, b) in VietnameseTable)
            {
                if (marked[0] != lower) continue;
                mapped = lower == c ? b : char.ToUpperInvariant(b);
                break;
            }
            if (mapped != c)
            {
                sb ??= new StringBuilder(text, 0, i, text.Length);
                sb.Append(mapped);
            }
            else sb?.Append(c);
        }
        return sb?.ToString() ?? text;
    }

    private static readonly Regex EmailPattern = new(
        @"\A(?:[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?)\Z",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromMilliseconds(200));

    /// <summary>A text from outside (a server's message, a banner) made safe for a rich-text label: its angle
    /// brackets become look-alike quotes, so it can never open markup.</summary>
    public static string PlainText(string? text) =>
        string.IsNullOrEmpty(text) ? "" : text.Replace('<', '\u2039').Replace('>', '\u203A');

    public static bool IsValidEmail(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try { return EmailPattern.IsMatch(text); }
        catch (RegexMatchTimeoutException) { return false; }
    }
}
