using System.Globalization;
using System.Numerics;

namespace Lanebeat.Game;

/// <summary>Reads the texts that animation events pass to hooks: two values joined by ":", a vector's parts by ",",
/// numbers with "." as the decimal separator whatever the machine's culture.</summary>
public static class HookText
{
    public static bool TryNumber(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>"1.2:0.5" → (1.2, 0.5). Text without ":" or with a piece that is not a number gives false.</summary>
    public static bool TryPair(string? text, out float first, out float second)
    {
        first = second = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(':');
        return parts.Length >= 2 && TryNumber(parts[0], out first) && TryNumber(parts[1], out second);
    }

    /// <summary>The two texts of "a:b"; false without ":".</summary>
    public static bool TryTextPair(string? text, out string first, out string second)
    {
        first = second = "";
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(':');
        if (parts.Length < 2) return false;
        first = parts[0];
        second = parts[1];
        return true;
    }

    /// <summary>"x,y,z:duration:loops" as used by the rotation hooks.</summary>
    public static bool TryRotation(string? text, out Vector3 angles, out float duration, out int loops)
    {
        angles = default; duration = 0; loops = 0;
        if (string.IsNullOrEmpty(text)) return false;
        var parts = text.Split(':');
        if (parts.Length < 3) return false;
        var v = parts[0].Split(',');
        if (v.Length < 3 || !TryNumber(v[0], out float x) || !TryNumber(v[1], out float y) || !TryNumber(v[2], out float z)) return false;
        if (!TryNumber(parts[1], out duration)) return false;
        if (!int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out loops)) return false;
        angles = new Vector3(x, y, z);
        return true;
    }
}
