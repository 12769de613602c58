using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Lanebeat.Charts;

/// <summary>
/// Reads the compact keyed chart layout in one forward pass of <see cref="Utf8JsonReader"/>, like the section
/// layout. Its files may write keys as two-character codes ("b1" for "start_time"); each key is renamed as it
/// is read, and a text value has the codes expanded too (a tag "a1" reads "singer"), as the charts were written
/// expecting the codes to be expanded over the whole text. No expanded copy of the text and no tree is made.
/// </summary>
public static class CompactChartReader
{
    private static readonly (string Code, string Key)[] Codes =
    {
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"), ("q1", "note_tag"),
    };

    /// <summary>The keys this reader acts on.</summary>
    private enum K { Other, MinLength, NumNote, Bpm, SpeedOffset, Track, Notes, ExtraNotes, NoteId, MustHit, Length, StartTime, Midi, NoteTag }

    /// <summary>Every code replaced by its key, as a whole-text expansion would.</summary>
    public static string Expand(string text)
    {
        if (text.IndexOf('1') < 0) return text;
        foreach (var (code, key) in Codes) text = text.Replace(code, key, StringComparison.Ordinal);
        return text;
    }

    public readonly record struct Header(int MinLength, int NumNote, int Bpm, float OffsetSpeed);

    /// <summary>As <see cref="Read(ReadOnlySpan{byte}, List{BoxBaseData})"/>, from text (turned into UTF-8 in a
    /// pooled buffer, so the text is not copied again).</summary>
    public static Header Read(string text, List<BoxBaseData> boxes)
    {
        byte[] buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            return Read(buffer.AsSpan(0, n), boxes);
        }
        finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>Appends the chart's notes to <paramref name="boxes"/>; records read before a fault stay. Throws
    /// <see cref="JsonException"/> for broken JSON and <see cref="ChartFormatException"/> for a wrong shape.</summary>
    public static Header Read(ReadOnlySpan<byte> utf8, List<BoxBaseData> boxes)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new ChartFormatException("chart root is not an object");
        int minLength = 0, numNote = 0, bpm = 0;
        float offsetSpeed = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = Key(ref reader);
            reader.Read();
            switch (key)
            {
                case K.MinLength: minLength = Int(ref reader); break;
                case K.NumNote: numNote = Int(ref reader); break;
                case K.Bpm: bpm = Int(ref reader); break;
                case K.SpeedOffset: offsetSpeed = (float)Number(ref reader); break;
                case K.Track:
                    if (reader.TokenType != JsonTokenType.StartArray) { reader.Skip(); break; }
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) ReadSegment(ref reader, boxes);
                    break;
                default: reader.Skip(); break;
            }
        }
        return new Header(minLength, numNote, bpm, offsetSpeed);
    }

    private static void ReadSegment(ref Utf8JsonReader reader, List<BoxBaseData> boxes)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new ChartFormatException("chart segment is not an object");
        // start_time, end_time, speed, offset_time and segment_name describe the segment; play does not use them
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = Key(ref reader);
            reader.Read();
            if (key != K.Notes || reader.TokenType != JsonTokenType.StartArray) { reader.Skip(); continue; }
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.StartArray) throw new ChartFormatException("chart note group is not an array");
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) boxes.Add(ReadNote(ref reader));
            }
        }
    }

    private static BoxBaseData ReadNote(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new ChartFormatException("chart note is not an object");
        var box = new BoxBaseData { bpm = -1, midi = 0 };
        bool hasNotes = false, hasExtra = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = Key(ref reader);
            reader.Read();
            switch (key)
            {
                case K.NoteId: box.note_id = Int(ref reader); break;
                case K.MustHit: box.mustHitSection = Flag(ref reader); break;
                case K.Length: box.length = (float)Number(ref reader); break;
                case K.StartTime: box.start_time = (float)Number(ref reader); break;
                case K.Bpm: box.bpm = reader.TokenType == JsonTokenType.Null ? -1 : Int(ref reader); break;
                case K.Midi: box.midi = reader.TokenType == JsonTokenType.Null ? 0 : Int(ref reader); break;
                case K.NoteTag: box.note_tag = Tag(ref reader); break;
                // the sub-notes and extra notes are required lists of objects; nothing in play reads them
                case K.Notes: RequiredObjects(ref reader, "notes"); hasNotes = true; break;
                case K.ExtraNotes: RequiredObjects(ref reader, "extra_notes"); hasExtra = true; break;
                default: reader.Skip(); break;
            }
        }
        if (!hasNotes) throw new ChartFormatException("chart note has no \"notes\" list");
        if (!hasExtra) throw new ChartFormatException("chart note has no \"extra_notes\" list");
        return box;
    }

    private static void RequiredObjects(ref Utf8JsonReader reader, string name)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new ChartFormatException($"chart note has no \"{name}\" list");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new ChartFormatException($"chart note \"{name}\" entry is not an object");
            reader.Skip();
        }
    }

    /// <summary>The key of the current property name, codes renamed. A code or a plain key is matched without
    /// making a string; only a name holding a code inside a longer name is expanded as text first.</summary>
    private static K Key(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped)
        {
            var name = reader.ValueSpan;
            if (name.Length == 2 && name[1] == (byte)'1') return CodeKey(name[0]);
            if (name.IndexOf((byte)'1') < 0 || name.SequenceEqual("track_1"u8)) return PlainKey(name);
        }
        return PlainKey(Encoding.UTF8.GetBytes(Expand(reader.GetString() ?? "")));
    }

    private static K CodeKey(byte letter) => letter switch
    {
        (byte)'b' => K.StartTime, (byte)'c' => K.MinLength, (byte)'e' => K.NumNote, (byte)'f' => K.MustHit,
        (byte)'g' => K.Track, (byte)'h' => K.NoteId, (byte)'l' => K.ExtraNotes, (byte)'n' => K.Length,
        (byte)'o' => K.Notes, (byte)'q' => K.NoteTag,
        _ => K.Other, // singer, max_length, size_y, sub_size_y, num: expanded but not read
    };

    private static K PlainKey(ReadOnlySpan<byte> name)
    {
        if (name.SequenceEqual("start_time"u8)) return K.StartTime;
        if (name.SequenceEqual("note_id"u8)) return K.NoteId;
        if (name.SequenceEqual("length"u8)) return K.Length;
        if (name.SequenceEqual("mustHitSection"u8)) return K.MustHit;
        if (name.SequenceEqual("notes"u8)) return K.Notes;
        if (name.SequenceEqual("extra_notes"u8)) return K.ExtraNotes;
        if (name.SequenceEqual("note_tag"u8)) return K.NoteTag;
        if (name.SequenceEqual("bpm"u8)) return K.Bpm;
        if (name.SequenceEqual("midi"u8)) return K.Midi;
        if (name.SequenceEqual("track_1"u8)) return K.Track;
        if (name.SequenceEqual("min_length"u8)) return K.MinLength;
        if (name.SequenceEqual("num_note"u8)) return K.NumNote;
        if (name.SequenceEqual("speed_offset"u8)) return K.SpeedOffset;
        return K.Other;
    }

    /// <summary>A note's tag: its compact JSON text with every double quote removed (null gives ""), codes
    /// expanded as the whole-text expansion did.</summary>
    private static string Tag(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return "";
            case JsonTokenType.String: return Expand(reader.GetString() ?? "").Replace("\"", "", StringComparison.Ordinal);
            case JsonTokenType.Number:
            case JsonTokenType.True:
            case JsonTokenType.False:
                return Encoding.UTF8.GetString(reader.ValueSpan);
            default:
                using (var doc = JsonDocument.ParseValue(ref reader))
                    return Expand(JsonSerializer.Serialize(doc.RootElement)).Replace("\"", "", StringComparison.Ordinal);
        }
    }

    /// <summary>A number (text holding a number counts, true is 1); any other value is skipped whole and reads 0.</summary>
    private static double Number(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number: return reader.TryGetDouble(out double d) ? d : 0;
            case JsonTokenType.String:
                return double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 0;
            case JsonTokenType.True: return 1;
            default: reader.Skip(); return 0;
        }
    }

    private static int Int(ref Utf8JsonReader reader) => SectionChartReader.Truncate(Number(ref reader));

    private static bool Flag(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.True) return true;
        if (reader.TokenType == JsonTokenType.Number) return reader.TryGetDouble(out double d) && d != 0;
        reader.Skip();
        return false;
    }
}
