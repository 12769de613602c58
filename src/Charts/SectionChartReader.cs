/*
 * Turns chart JSON into a LevelSong plus a flat list of note records that the caller supplies. The
 * string overload encodes to UTF-8 and hands over to the byte overload, which finds "song" and
 * passes one reader by ref down through ReadLevel, ReadSection and ReadRow. Each helper starts on
 * the first token of a value and leaves the reader on its last, so the calling loop's next Read
 * lands on the following name or element. Unknown names are skipped, while a misshapen root, song,
 * notes list, section or row throws.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Lanebeat.Charts;

/// <summary>
/// Reads a section-layout chart ("song" → "notes" → sections with "sectionNotes" rows) in one forward pass
/// of <see cref="Utf8JsonReader"/> straight into note records. Charts run to tens of thousands of rows and are
/// read while the loading screen shows, so no tree is built.
/// </summary>
public static class SectionChartReader
{
    /// <summary>Appends the chart's notes to <paramref name="boxes"/> and returns the typed root. Throws
    /// <see cref="JsonException"/> for broken JSON and <see cref="ChartFormatException"/> for a wrong shape;
    /// the records read before the fault stay in the list.</summary>
    public static LevelSong Read(string text, List<BoxBaseData> boxes)
    {
        // An upper bound, not the exact size, so the text needs no counting pass first; 10
        // characters reserve 33 bytes.
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            int n = Encoding.UTF8.GetBytes(text, buffer);
            // A rented array may be longer than asked for and hold old data, so only the n bytes
            // just written are parsed. The array goes back to the pool only after the whole read,
            // because the reader's spans point into it.
            return Read(buffer.AsSpan(0, n), boxes);
        }
        finally { ArrayPool<byte>.Shared.Return(buffer); }
    }

    /// <summary>The same from UTF-8 bytes.</summary>
    public static LevelSong Read(ReadOnlySpan<byte> utf8, List<BoxBaseData> boxes)
    {
        var root = new LevelSong();
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        if (!reader.Read()) return root;
        if (reader.TokenType != JsonTokenType.StartObject) throw new ChartFormatException("chart root is not an object");
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isSong = reader.ValueTextEquals("song"u8);
            reader.Read();
            if (isSong && reader.TokenType == JsonTokenType.StartObject) ReadLevel(ref reader, root.song, boxes);
            else if (isSong) throw new ChartFormatException("chart \"song\" is not an object");
            else reader.Skip();
        }
        return root;
    }

    private static void ReadLevel(ref Utf8JsonReader reader, Level level, List<BoxBaseData> boxes)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // The span points into the input, so it still holds the name after Read moves to the
            // value. ValueIsEscaped describes only the current token and has to be taken before
            // that move.
            var name = reader.ValueSpan;
            bool escaped = reader.ValueIsEscaped;
            reader.Read();
            // ValueSpan is the raw text, so a name written with escapes could not match the
            // literals below; its value is skipped whole.
            if (escaped) { reader.Skip(); continue; }
            if (name.SequenceEqual("notes"u8))
            {
                if (reader.TokenType != JsonTokenType.StartArray) throw new ChartFormatException("chart \"notes\" is not an array");
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // The number in the message is zero-based, as it counts the sections already
                    // finished.
                    if (reader.TokenType != JsonTokenType.StartObject)
                        throw new ChartFormatException($"chart section {level.notes.Count} is not an object");
                    level.notes.Add(ReadSection(ref reader, boxes));
                }
            }
            else if (name.SequenceEqual("bpm"u8)) level.bpm = (float)Number(ref reader);
            else if (name.SequenceEqual("speed"u8)) level.speed = (float)Number(ref reader);
            else if (name.SequenceEqual("player1"u8)) level.player1 = Text(ref reader);
            else if (name.SequenceEqual("player2"u8)) level.player2 = Text(ref reader);
            else if (name.SequenceEqual("companionVersion"u8)) level.companionVersion = Text(ref reader);
            else if (name.SequenceEqual("splashSkin"u8)) level.splashSkin = Text(ref reader);
            else if (name.SequenceEqual("song"u8)) level.song = Text(ref reader);
            else if (name.SequenceEqual("needsVoices"u8)) level.needsVoices = Text(ref reader);
            else if (name.SequenceEqual("arrowSkin"u8)) level.arrowSkin = Text(ref reader);
            else if (name.SequenceEqual("stage"u8)) level.stage = Text(ref reader);
            else if (name.SequenceEqual("validScore"u8)) level.validScore = Text(ref reader);
            else reader.Skip();
        }
    }

    private static Note ReadSection(ref Utf8JsonReader reader, List<BoxBaseData> boxes)
    {
        var section = new Note();
        // The list is shared by all sections and may hold entries from the caller, so this marks
        // where the section's own rows begin: with 40 records before and 5 rows read, the loop at
        // the end touches 40 to 44. If a row throws, that loop does not run, and the section's
        // earlier rows stay without its flags.
        int first = boxes.Count;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.ValueSpan;
            reader.Read();
            if (name.SequenceEqual("sectionNotes"u8))
            {
                // Unlike "notes", a "sectionNotes" of another type is tolerated, and the section
                // simply gets no rows from it.
                if (reader.TokenType != JsonTokenType.StartArray) { reader.Skip(); continue; }
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    // The row number counts through the whole list, not from the start of this
                    // section.
                    if (reader.TokenType != JsonTokenType.StartArray)
                        throw new ChartFormatException($"chart row {boxes.Count} is not an array");
                    boxes.Add(ReadRow(ref reader));
                }
            }
            else if (name.SequenceEqual("mustHitSection"u8)) section.mustHitSection = Flag(ref reader);
            else if (name.SequenceEqual("changeBPM"u8)) section.changeBPM = Flag(ref reader);
            else if (name.SequenceEqual("bpm"u8)) section.bpm = Int(ref reader);
            else if (name.SequenceEqual("sectionBeats"u8)) section.sectionBeats = Int(ref reader);
            else if (name.SequenceEqual("typeOfSection"u8)) section.typeOfSection = Int(ref reader);
            else if (name.SequenceEqual("companionSection"u8)) section.companionSection = Flag(ref reader);
            else if (name.SequenceEqual("altAnim"u8)) section.altAnim = Flag(ref reader);
            else reader.Skip();
        }
        // The section's flags may come after its rows in the file, so the rows take them once the section is read.
        for (int i = first; i < boxes.Count; i++)
        {
            var box = boxes[i];
            box.mustHitSection = section.mustHitSection;
            // Clearing the flag below lets only the section's first row carry the tempo: with
            // changeBPM set, bpm 150 and three rows, they get 150, -1, -1. The returned section
            // then has changeBPM false, unless it had no rows.
            box.bpm = section.changeBPM ? section.bpm : -1;
            section.changeBPM = false;
        }
        return section;
    }

    /// <summary>
    /// Fields go by position: [1500, 2, 250, "x"] gives start_time 1.5, note_id and midi 2, length
    /// 0.25 and note_tag "x" with its quotes kept. A short row leaves the remaining fields at their
    /// defaults, and extra elements are skipped.
    /// </summary>
    private static BoxBaseData ReadRow(ref Utf8JsonReader reader)
    {
        var box = new BoxBaseData();
        int index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            switch (index)
            {
                case 0: box.start_time = (float)(Number(ref reader) / 1000.0); break;
                case 1: box.note_id = Truncate(Number(ref reader)); box.midi = box.note_id; break;
                case 2: box.length = (float)(Number(ref reader) / 1000.0); break;
                case 3: box.note_tag = RawText(ref reader); break;
                default: reader.Skip(); break;
            }
            index++;
        }
        return box;
    }

    /// <summary>A number, or 0 for any other value (which is skipped whole).</summary>
    private static double Number(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.TryGetDouble(out double d) ? d : 0;
        // Skip moves past a nested object or array to its closing token and does nothing on a
        // plain value.
        reader.Skip();
        return 0;
    }

    private static int Int(ref Utf8JsonReader reader) => Truncate(Number(ref reader));

    /// <summary>
    /// Drops the fraction towards zero (-2.7 gives -2) and clamps to the int range (3e9 gives
    /// 2147483647), since an unchecked cast of an out-of-range double has no defined result.
    /// </summary>
    public static int Truncate(double d) =>
        double.IsNaN(d) ? 0 : d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;

    /// <summary>
    /// True or any non-zero number counts as set; everything else, even the string "true", gives
    /// false.
    /// </summary>
    private static bool Flag(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.True) return true;
        if (reader.TokenType == JsonTokenType.Number) return reader.TryGetDouble(out double d) && d != 0;
        reader.Skip();
        return false;
    }

    /// <summary>
    /// A string comes back unescaped and without quotes; other values become their JSON text, so
    /// true gives "true" and null gives "null".
    /// </summary>
    private static string Text(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String) return reader.GetString() ?? "";
        return RawText(ref reader);
    }

    /// <summary>The value as compact JSON text: a string keeps its double quotes, a number gives its digits.</summary>
    private static string RawText(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                // The span excludes the quotes and keeps escapes as written, so putting the quotes
                // back yields valid JSON again.
                return reader.ValueSpan.Length == 0 ? "\"\"" : "\"" + Encoding.UTF8.GetString(reader.ValueSpan) + "\"";
            case JsonTokenType.Number:
            case JsonTokenType.True:
            case JsonTokenType.False:
            case JsonTokenType.Null:
                return Encoding.UTF8.GetString(reader.ValueSpan);
            default:
                // ParseValue consumes the whole object or array and stops on its closing token, so
                // no Skip is needed after it.
                using (var doc = JsonDocument.ParseValue(ref reader))
                    return JsonSerializer.Serialize(doc.RootElement);
        }
    }
}
