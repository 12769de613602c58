/*
 * Turns the bytes of a TrueType file into the numbers Font measures with. Read finds the four
 * tables it needs in the directory, checks the line metrics, then lets FindSubtable pick one
 * character map. Each wanted code point goes through Glyph4 or Glyph12 to a glyph index, which
 * selects an advance width. Offsets are absolute positions in the file's bytes, numbers are
 * big-endian, and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Lanebeat.Engine;

/// <summary>
/// Reads what text layout needs from a TrueType file: units per em, the line metrics (hhea) and each
/// character's advance width (cmap to glyph, hmtx). Enough to measure text without a window.
/// </summary>
internal static class FontFile
{
    internal sealed class Metrics
    {
        public int UnitsPerEm;
        public int Ascent, Descent, LineGap;
        /// <summary>
        /// Keyed by code point, in font units. A code point without a glyph has no entry, which is
        /// how Font knows to use an approximate width.
        /// </summary>
        public readonly Dictionary<int, int> Advances = new();
    }

    /// <summary>Parses <paramref name="data"/>; keeps the advances of the code points in <paramref name="wanted"/>.
    /// Throws <see cref="InvalidDataException"/> when the file is not a usable TrueType font.</summary>
    public static Metrics Read(byte[] data, IReadOnlyList<int> wanted)
    {
        var d = (ReadOnlySpan<byte>)data;
        if (d.Length < 12) throw new InvalidDataException("too short for a font");
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, with the tag at byte 0
            // and the table's offset at byte 8.
            int rec = 12 + i * 16;
            if (rec + 16 > d.Length) throw new InvalidDataException("table directory cut short");
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
            int off = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = off; break; // head
                case 0x68686561: hhea = off; break; // hhea
                case 0x686D7478: hmtx = off; break; // hmtx
                case 0x636D6170: cmap = off; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("missing head, hhea, hmtx or cmap");
        var m = new Metrics
        {
            UnitsPerEm = U16(d, head + 18),
            Ascent = S16(d, hhea + 4),
            Descent = S16(d, hhea + 6),
            LineGap = S16(d, hhea + 8),
        };
        // Font divides by Ascent - Descent, so the difference must be positive. Descent is signed:
        // 1900 and -500 give a line of 2400 units.
        if (m.UnitsPerEm <= 0 || m.Ascent - m.Descent <= 0) throw new InvalidDataException("bad line metrics");
        int numHMetrics = U16(d, hhea + 34);
        if (numHMetrics == 0) throw new InvalidDataException("no horizontal metrics");

        int sub = FindSubtable(d, cmap, out int format);
        foreach (int cp in wanted)
        {
            int glyph = format == 12 ? Glyph12(d, sub, cp) : Glyph4(d, sub, cp);
            if (glyph == 0) continue;
            // Glyphs past the last full metric share its advance: with 3 metrics, glyph 7 reads
            // entry 2. Entries are 4 bytes, advance first.
            int idx = Math.Min(glyph, numHMetrics - 1);
            m.Advances[cp] = U16(d, hmtx + idx * 4);
        }
        return m;
    }

    /// <summary>
    /// Scores each map and keeps the highest, the first one winning a tie. Unsupported maps score
    /// -1 and cannot replace the starting value, so the format returned is 4 or 12.
    /// </summary>
    private static int FindSubtable(ReadOnlySpan<byte> d, int cmap, out int format)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0, bestScore = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            int fmt = U16(d, off);
            int score = (platform, encoding, fmt) switch
            {
                (3, 10, 12) or (0, 4, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (score > bestScore) { best = off; bestFormat = fmt; bestScore = score; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        format = bestFormat;
        return best;
    }

    private static int Glyph4(ReadOnlySpan<byte> d, int t, int cp)
    {
        if (cp > 0xFFFF) return 0;
        int segX2 = U16(d, t + 6);
        // Four parallel arrays of 16-bit values; segX2 is their length in bytes, and the extra 2
        // skips a padding word after the end codes.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int i = 0; i < segX2; i += 2)
        {
            int end = U16(d, ends + i);
            if (cp > end) continue;
            int start = U16(d, starts + i);
            // Segments are sorted by end code, so a start above cp means cp falls in a gap.
            if (cp < start) return 0;
            int delta = S16(d, deltas + i);
            int ro = U16(d, ranges + i);
            if (ro == 0) return (cp + delta) & 0xFFFF;
            // The range offset counts from its own position in the array, hence ranges + i.
            int at = ranges + i + ro + (cp - start) * 2;
            int g = U16(d, at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int Glyph12(ReadOnlySpan<byte> d, int t, int cp)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(t + 12)..]);
        for (int i = 0; i < groups; i++)
        {
            int g = t + 16 + i * 12;
            uint s = BinaryPrimitives.ReadUInt32BigEndian(d[g..]), e = BinaryPrimitives.ReadUInt32BigEndian(d[(g + 4)..]);
            // A group maps consecutive code points to consecutive glyphs: if 65..90 starts at
            // glyph 36, code point 67 gives 38.
            if (cp >= s && cp <= e) return (int)(BinaryPrimitives.ReadUInt32BigEndian(d[(g + 8)..]) + (cp - s));
        }
        return 0;
    }

    /// <summary>
    /// Reports a bad offset as InvalidDataException, which Font.Load catches and logs.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> d, int at) =>
        at >= 0 && at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : throw new InvalidDataException("read past the end of the font");

    private static int S16(ReadOnlySpan<byte> d, int at) => (short)U16(d, at);
}
