/*
 * Parses setting text into an int, a float or a colour, and formats numbers back to text. The
 * numeric and colour factories of RemoteConstant call the parsers and store a value only on true,
 * so false leaves the setting alone. Nothing is kept between calls. After false the out value is
 * not a usable result.
 */
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Turns remote-setting texts into values. Numbers are always read in the invariant culture ("6.25" means six
/// and a quarter on every machine); anything that does not parse, or is not a finite number, is rejected so the
/// caller keeps its current value.
/// </summary>
public static class RemoteValueText
{
    public static bool TryParseInt(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static bool TryParseFloat(string? text, out float value)
    {
        value = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        // Text such as "NaN" parses, and NaN would slip through the caller's range test because
        // its comparisons with min and max are false. On rejection, value may still hold NaN or
        // infinity.
        return float.IsFinite(value);
    }

    /// <summary>An HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic colour name ("red").</summary>
    public static bool TryParseColor(string? text, out Color color)
    {
        color = Color.White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string s = text.Trim();
        if (s[0] != '#')
        {
            switch (s.ToLowerInvariant())
            {
                case "red": color = Color.Red; return true;
                case "green": color = new Color(0, 1, 0); return true;
                case "blue": color = Color.Blue; return true;
                case "black": color = Color.Black; return true;
                case "white": color = Color.White; return true;
                case "yellow": color = new Color(1, 1, 0); return true;
                case "cyan": color = new Color(0, 1, 1); return true;
                case "magenta": color = new Color(1, 0, 1); return true;
                case "gray": case "grey": color = Color.FromBytes(128, 128, 128); return true;
                case "clear": color = Color.Clear; return true;
                default: return false;
            }
        }
        ReadOnlySpan<char> hex = s.AsSpan(1);
        if (hex.Length is not (3 or 4 or 6 or 8)) return false;
        // The specifier admits hex digits only, so a sign, inner space or "0x" fails; eight digits
        // just fill a uint.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        // Alpha stays opaque for the 3 and 6 digit forms, which carry none.
        byte r, g, b, a = 255;
        switch (hex.Length)
        {
            // "#F80" gives v = 0xF80, whose digits F, 8 and 0 become 255, 136 and 0.
            case 3: r = Nibble(v >> 8); g = Nibble(v >> 4); b = Nibble(v); break;
            case 4: r = Nibble(v >> 12); g = Nibble(v >> 8); b = Nibble(v >> 4); a = Nibble(v); break;
            case 6: r = (byte)(v >> 16); g = (byte)(v >> 8); b = (byte)v; break;
            default: r = (byte)(v >> 24); g = (byte)(v >> 16); b = (byte)(v >> 8); a = (byte)v; break;
        }
        color = Color.FromBytes(r, g, b, a);
        return true;
    }

    /// <summary>
    /// Masks off higher digits, then doubles the digit: 8 * 17 = 136 = 0x88, and 15 gives 255, so
    /// the cast never overflows.
    /// </summary>
    private static byte Nibble(uint v) => (byte)((v & 0xF) * 17);

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// "R" writes text that parses back to the same float.
    /// </summary>
    public static string Format(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
