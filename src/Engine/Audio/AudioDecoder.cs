/*
 * Recognises a sound by its first bytes and decodes it whole into one float array. TryDecode tests
 * for WAV, OGG and MP3 in turn and hands over to one decoder; WAV chunks are parsed here, while
 * the other two formats go through NVorbis and NLayer into a growing buffer that is trimmed at the
 * end. Failures come back as false with a reason, and exceptions from damaged data are turned into
 * the same result. OggFileEndsStream shares the end-of-stream test with the in-memory path, so
 * that a streamed file can be checked without reading it all.
 */
using System.Buffers.Binary;
using NLayer;
using NVorbis;

namespace Lanebeat.Engine.Audio;

/// <summary>
/// Turns WAV, OGG Vorbis and MP3 bytes into interleaved float PCM. A file that ends early or does not
/// parse is refused whole: half a song would put the chart out of step with what the player hears.
/// </summary>
internal static class AudioDecoder
{
    /// <summary>
    /// The MP3 test comes last because it is the loosest, needing as little as two bytes. On
    /// failure data is empty, but channels and rate may hold values already read, so go by the
    /// return value.
    /// </summary>
    public static bool TryDecode(byte[] bytes, out float[] data, out int channels, out int rate, out string error)
    {
        data = Array.Empty<float>();
        channels = 0;
        rate = 0;
        try
        {
            if (bytes.Length >= 12 && Tag(bytes, 0, "RIFF") && Tag(bytes, 8, "WAVE"))
                return TryDecodeWav(bytes, out data, out channels, out rate, out error);
            if (bytes.Length >= 4 && Tag(bytes, 0, "OggS"))
                return TryDecodeOgg(bytes, out data, out channels, out rate, out error);
            if (LooksLikeMp3(bytes))
                return TryDecodeMp3(bytes, out data, out channels, out rate, out error);
            error = "not a WAV, OGG or MP3 file";
            return false;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the decoders throw a variety of exceptions on damaged streams; all mean the same to the game
            error = "corrupt data (" + e.GetType().Name + ": " + e.Message + ")";
            // A decoder may have assigned its output before it threw.
            data = Array.Empty<float>();
            return false;
        }
    }

    /// <summary>
    /// The caller must make sure that four bytes exist at the offset; there is no bounds check
    /// here.
    /// </summary>
    private static bool Tag(byte[] b, int at, string tag)
    {
        for (int i = 0; i < 4; i++)
            if (b[at + i] != tag[i]) return false;
        return true;
    }

    /// <summary>
    /// Walks the chunks until it meets "data", skipping unknown ones. The "fmt " chunk has to come
    /// first, as it says how to read the samples.
    /// </summary>
    private static bool TryDecodeWav(byte[] b, out float[] data, out int channels, out int rate, out string error)
    {
        data = Array.Empty<float>();
        channels = 0;
        rate = 0;
        // Skips the RIFF tag, the overall size and the WAVE tag.
        int pos = 12;
        int format = 0, bits = 0, blockAlign = 0;
        bool haveFmt = false;
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (Tag(b, pos, "fmt "))
            {
                if (size < 16 || body + 16 > b.Length) { error = "truncated format chunk"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(body + 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                // 0xFFFE marks the extensible layout, where the real format code sits 24 bytes
                // into the chunk.
                if (format == 0xFFFE && size >= 40 && body + 26 <= b.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24)); // sub-format GUID starts with the tag
                haveFmt = true;
            }
            else if (Tag(b, pos, "data"))
            {
                if (!haveFmt) { error = "data before format chunk"; return false; }
                if (channels < 1 || rate < 1 || rate > 384000) { error = "bad channel count or sample rate"; return false; }
                bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
                bool flt = format == 3 && bits == 32;
                if (!pcm && !flt) { error = "unsupported sample format " + format + "/" + bits + " bit"; return false; }
                int bytesPerSample = bits / 8;
                // For 16-bit stereo the block must be 4 bytes. Passing this also means blockAlign
                // is not zero, so the division below cannot fail.
                if (blockAlign != bytesPerSample * channels) { error = "inconsistent block size"; return false; }
                long available = b.Length - body;
                if (size > available) { error = "truncated: " + available + " of " + size + " data bytes"; return false; }
                // Rounds down to whole frames: 10 data bytes with 4-byte blocks give 2 frames, and
                // the last 2 bytes are ignored.
                int frames = (int)(size / (uint)blockAlign);
                if (frames == 0) { error = "no samples"; return false; }
                data = new float[frames * channels];
                ReadPcm(b.AsSpan(body, frames * blockAlign), data, bytesPerSample, flt);
                error = "";
                return true;
            }
            // Chunks start on even offsets, so an odd size has one padding byte: body 20 with size
            // 7 leads to 28. The sum is a long because size can exceed an int.
            long next = (long)body + size + (size & 1);
            if (next > b.Length) break;
            pos = (int)next;
        }
        error = haveFmt ? "no data chunk (truncated)" : "no format chunk";
        return false;
    }

    /// <summary>
    /// Steps through source and target together, so src must hold exactly dst.Length samples of the
    /// given width.
    /// </summary>
    private static void ReadPcm(ReadOnlySpan<byte> src, float[] dst, int bytesPerSample, bool isFloat)
    {
        for (int i = 0, o = 0; o < dst.Length; i += bytesPerSample, o++)
        {
            // Integers are divided by their type's negative limit, giving -1 up to just under 1.
            // 8-bit samples are unsigned, so 128 is silence. For 24 bits the sbyte cast carries
            // the sign: FF FF FF becomes -1 before dividing. Floats pass through unscaled.
            dst[o] = bytesPerSample switch
            {
                1 => (src[i] - 128) / 128f,
                2 => BinaryPrimitives.ReadInt16LittleEndian(src.Slice(i)) / 32768f,
                3 => ((src[i] | (src[i + 1] << 8) | ((sbyte)src[i + 2] << 16))) / 8388608f,
                _ => isFloat
                    ? BinaryPrimitives.ReadSingleLittleEndian(src.Slice(i))
                    : BinaryPrimitives.ReadInt32LittleEndian(src.Slice(i)) / 2147483648f,
            };
        }
    }

    private static bool TryDecodeOgg(byte[] b, out float[] data, out int channels, out int rate, out string error)
    {
        data = Array.Empty<float>();
        channels = 0;
        rate = 0;
        // a complete stream ends with a page flagged end-of-stream; a cut-off download does not
        if (!LastOggPageEndsStream(b)) { error = "truncated: the last page does not end the stream"; return false; }
        using var reader = new VorbisReader(new MemoryStream(b, false), true);
        channels = reader.Channels;
        rate = reader.SampleRate;
        if (channels < 1 || rate < 1) { error = "bad stream header"; return false; }
        long total = reader.TotalSamples;
        // TotalSamples counts frames, hence the factor. The clamp keeps at least one frame, so
        // doubling works, and keeps the product within an int.
        var buffer = new float[Math.Clamp(total, 1, int.MaxValue / channels) * channels];
        int filled = 0;
        while (true)
        {
            // Growing first means each read has room, so a result of 0 can only be the end. A
            // stream exactly as long as announced is doubled once here and trimmed back below.
            if (filled == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            int n = reader.ReadSamples(buffer, filled, buffer.Length - filled);
            if (n <= 0) break;
            filled += n;
        }
        // Drops an incomplete last frame: 7 stereo samples become 6.
        filled -= filled % channels;
        if (filled == 0) { error = "no samples"; return false; }
        if (filled != buffer.Length) Array.Resize(ref buffer, filled);
        data = buffer;
        error = "";
        return true;
    }

    /// <summary>As the check of a whole file in memory, reading only the file's last 64 KB.</summary>
    public static bool OggFileEndsStream(FileStream file)
    {
        long length = file.Length;
        // An Ogg page is at most 27 + 255 + 255 * 255 = 65307 bytes, so the last page fits whole
        // in this tail. The file position is left at the end, and the caller must rewind before
        // decoding.
        int tail = (int)Math.Min(length, 65536);
        var b = new byte[tail];
        file.Position = length - tail;
        file.ReadExactly(b);
        return LastOggPageEndsStream(b);
    }

    private static bool LastOggPageEndsStream(byte[] b)
    {
        // Searches backwards for the last page, starting where a 27-byte header still fits. Input
        // shorter than that never enters the loop and gives false.
        for (int i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] != 'O' || b[i + 1] != 'g' || b[i + 2] != 'g' || b[i + 3] != 'S') continue;
            int segments = b[i + 26];
            if (i + 27 + segments > b.Length) return false;
            int bodyLength = 0;
            // The page's body length is the sum of its segment table: entries 255 and 10 make 265,
            // for a page of 27 + 2 + 265 = 294 bytes.
            for (int s = 0; s < segments; s++) bodyLength += b[i + 27 + s];
            if (i + 27 + segments + bodyLength != b.Length) return false; // the last page is cut short
            // Bit 0x04 of the header flags marks the end of the stream.
            return (b[i + 5] & 0x04) != 0;
        }
        return false;
    }

    private static bool LooksLikeMp3(byte[] b)
    {
        if (b.Length >= 3 && b[0] == 'I' && b[1] == 'D' && b[2] == '3') return true;
        // Without an ID3 tag, the data must open with a frame sync of eleven set bits: FF FB
        // passes, FF 1B does not.
        return b.Length >= 2 && b[0] == 0xFF && (b[1] & 0xE0) == 0xE0;
    }

    private static bool TryDecodeMp3(byte[] b, out float[] data, out int channels, out int rate, out string error)
    {
        data = Array.Empty<float>();
        using var mp3 = new MpegFile(new MemoryStream(b, false));
        channels = mp3.Channels;
        rate = mp3.SampleRate;
        if (channels < 1 || rate < 1) { error = "bad frame header"; return false; }
        // Only a first guess at the decoded size, with a floor for tiny files; the loop doubles it
        // when it proves too small.
        var buffer = new float[Math.Max(4096, b.Length * 12)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
            int n = mp3.ReadSamples(buffer, filled, buffer.Length - filled);
            if (n <= 0) break;
            filled += n;
        }
        filled -= filled % channels;
        if (filled == 0) { error = "no decodable frames"; return false; }
        Array.Resize(ref buffer, filled);
        data = buffer;
        error = "";
        return true;
    }
}
