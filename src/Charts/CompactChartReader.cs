using System.Globalization;
using System.Text.Json;

namespace Lanebeat.Charts;

/// <summary>
/// Reads the compact keyed chart layout. Its files may write keys as two-character codes ("b1" for
/// "start_time"); the codes are expanded over the whole text first, values included, as the charts were
/// written that way.
/// </summary>
public static class CompactChartReader
{
    private static readonly (string Code, string Key)[] Codes =
    {
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"), ("q1", "note_tag"),
    };

    public static string Expand(string text)
    {
        foreach (var (code, key) in Codes) text = text.Replace(code, key, StringComparison.Ordinal);
        return text;
    }

    public readonly record struct Header(int MinLength, int NumNote, int Bpm, float OffsetSpeed);

    /// <summary>Appends the chart's notes to <paramref name="boxes"/>; records read before a fault stay.</summary>
    public static Header Read(string text, List<BoxBaseData> boxes)
    {
        using var doc = JsonDocument.Parse(Expand(text), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ChartFormatException("chart root is not an object");
        var header = new Header(Int(root, "min_length"), Int(root, "num_note"), Int(root, "bpm"), (float)Number(root, "speed_offset"));
        if (!root.TryGetProperty("track_1", out var track) || track.ValueKind != JsonValueKind.Array) return header;
        foreach (var segment in track.EnumerateArray())
        {
            if (segment.ValueKind != JsonValueKind.Object) throw new ChartFormatException("chart segment is not an object");
            // start_time, end_time, speed, offset_time and segment_name describe the segment; play does not use them.
            if (!segment.TryGetProperty("notes", out var groups) || groups.ValueKind != JsonValueKind.Array) continue;
            foreach (var group in groups.EnumerateArray())
            {
                if (group.ValueKind != JsonValueKind.Array) throw new ChartFormatException("chart note group is not an array");
                foreach (var note in group.EnumerateArray()) boxes.Add(ReadNote(note));
            }
        }
        return header;
    }

    private static BoxBaseData ReadNote(JsonElement note)
    {
        if (note.ValueKind != JsonValueKind.Object) throw new ChartFormatException("chart note is not an object");
        var box = new BoxBaseData
        {
            note_id = Int(note, "note_id"),
            mustHitSection = Flag(note, "mustHitSection"),
            length = (float)Number(note, "length"),
            start_time = (float)Number(note, "start_time"),
            bpm = IsAbsent(note, "bpm") ? -1 : Int(note, "bpm"),
            midi = IsAbsent(note, "midi") ? 0 : Int(note, "midi"),
            note_tag = IsAbsent(note, "note_tag") ? "" : note.GetProperty("note_tag").GetRawText().Replace("\"", "", StringComparison.Ordinal),
        };
        foreach (var sub in RequiredObjects(note, "notes"))
            _ = new ChartTimingRecord(Int(sub, "note_id"), (float)Number(sub, "vol"), (float)Number(sub, "start_time"),
                (float)Number(sub, "length"), 0, (float)Number(sub, "sub_size_y"));
        foreach (var extra in RequiredObjects(note, "extra_notes"))
            _ = new ChartTimingRecord(Int(extra, "note_id"), (float)Number(extra, "vol"), (float)Number(extra, "start_time"),
                (float)Number(extra, "length"), Int(extra, "offset_time"), (float)Number(extra, "sub_size_y"));
        return box;
    }

    private static JsonElement.ArrayEnumerator RequiredObjects(JsonElement note, string name)
    {
        if (!note.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array)
            throw new ChartFormatException($"chart note has no \"{name}\" list");
        foreach (var e in list.EnumerateArray())
            if (e.ValueKind != JsonValueKind.Object) throw new ChartFormatException($"chart note \"{name}\" entry is not an object");
        return list.EnumerateArray();
    }

    private static bool IsAbsent(JsonElement obj, string name) =>
        !obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null;

    private static double Number(JsonElement obj, string name)
    {
        if (!obj.TryGetProperty(name, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetDouble(out double d) ? d : 0;
        if (v.ValueKind == JsonValueKind.String &&
            double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s)) return s;
        if (v.ValueKind == JsonValueKind.True) return 1;
        return 0;
    }

    private static int Int(JsonElement obj, string name) => SectionChartReader.Truncate(Number(obj, name));

    private static bool Flag(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && (v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.Number && v.GetDouble() != 0));
}
