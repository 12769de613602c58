using System.Globalization;
using System.Text.Json;

namespace Lanebeat.Game;

/// <summary>
/// The keys of a hop level file. Files may write a key as its two-character short code ("b1" for
/// "start_time"); a short code is honoured where it stands as a whole key, never inside a value, so a tag or a
/// number that happens to contain "e1" reads as written.
/// </summary>
public static class HopLevelKeys
{
    public static readonly (string Code, string Key)[] ShortCodes =
    {
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"),
    };

    /// <summary>The short code of a long key, or null.</summary>
    public static string? CodeOf(string key)
    {
        foreach (var (code, k) in ShortCodes) if (k == key) return code;
        return null;
    }

    public static bool TryGet(JsonElement obj, string key, out JsonElement value)
    {
        if (obj.TryGetProperty(key, out value)) return true;
        string? code = CodeOf(key);
        return code != null && obj.TryGetProperty(code, out value);
    }

    /// <summary>A number, or a number written as text; 0 when missing or unreadable.</summary>
    public static double Number(JsonElement obj, string key)
    {
        if (!TryGet(obj, key, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetDouble(out double d) && double.IsFinite(d) ? d : 0;
        if (v.ValueKind == JsonValueKind.String &&
            double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s)) return s;
        return 0;
    }

    public static int Int(JsonElement obj, string key)
    {
        double d = Math.Truncate(Number(obj, key));
        return d > int.MaxValue ? int.MaxValue : d < int.MinValue ? int.MinValue : (int)d;
    }

    /// <summary>The player's side: a boolean, or a text that reads as one; any other non-empty text counts as the
    /// player's side, an empty one (or a missing key) as the opponent's.</summary>
    public static bool MustHit(JsonElement note)
    {
        if (!TryGet(note, "mustHitSection", out var v)) return false;
        switch (v.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            case JsonValueKind.String:
                string s = v.GetString() ?? "";
                return bool.TryParse(s.Trim(), out bool b) ? b : s.Length > 0;
            case JsonValueKind.Number: return v.TryGetDouble(out double d) && d != 0;
            default: return false;
        }
    }

    /// <summary>The note's tag as text; empty when absent or null.</summary>
    public static string Tag(JsonElement note)
    {
        if (!note.TryGetProperty("note_tag", out var v) || v.ValueKind == JsonValueKind.Null) return "";
        return v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : v.GetRawText();
    }
}
