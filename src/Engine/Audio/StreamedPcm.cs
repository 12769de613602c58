using NVorbis;

namespace Lanebeat.Engine.Audio;

/// <summary>
/// The decoded sound of a streamed clip: a worker thread decodes an OGG file ahead of where the mixer reads,
/// into a ring of about a second and a half; the mixer reads frames out of the ring by their position in the
/// clip. A read far from what the ring holds (a seek) sends the decoder there, and a main-thread seek asks for
/// the new place at once, so the ring is usually filled again before the device next pulls. Frames the ring
/// does not hold yet play as silence, but they keep their place: the clip's time comes from the mixer's frame
/// count, never from the decoder, so two tracks stay sample-aligned whatever the decoder does.
/// <para>Threading: the ring is shared by the decoder and the mixer under one small lock, held only to copy a
/// decoded chunk in or to mix one block out; decoding itself runs outside it. The mixing side allocates nothing.</para>
/// </summary>
internal sealed class StreamedPcm : IDisposable
{
    private const int RingFrames = 1 << 16;
    private const int Mask = RingFrames - 1;
    // frames kept behind the read position: the interpolation's next sample and the spectrum's window
    private const int KeepBehind = 4096;
    private const int Chunk = 4096;

    private readonly object sync = new();
    private readonly string path;
    private readonly string name;
    private readonly int channels;
    private readonly long totalFrames;
    private readonly float[] ring;
    private readonly Thread thread;
    private long startFrame;
    private long endFrame;
    private long consumerFrame;
    private long seekTo = -1;
    private bool endOfStream;
    private bool closed;

    public StreamedPcm(string path, string name, int channels, long totalFrames, long firstFrame = 0)
    {
        this.path = path;
        this.name = name;
        this.channels = channels;
        this.totalFrames = totalFrames;
        ring = new float[RingFrames * channels];
        startFrame = endFrame = consumerFrame = Math.Clamp(firstFrame, 0, totalFrames);
        seekTo = startFrame > 0 ? startFrame : -1;
        thread = new Thread(DecodeLoop) { IsBackground = true, Name = "music decoder " + name };
        thread.Start();
    }

    /// <summary>Bytes held for the decoded ring.</summary>
    public static long RingBytes(int channels) => (long)RingFrames * channels * sizeof(float);

    /// <summary>Frames decoded ahead of the read position (for tests and tools).</summary>
    public long BufferedAhead
    {
        get
        {
            lock (sync) return Math.Max(0, endFrame - consumerFrame);
        }
    }

    /// <summary>Frames that <see cref="AudioClip.IsReadyAt"/> asks to be decoded: one decoder chunk.</summary>
    public const int ReadyChunk = Chunk;

    /// <summary>True once the frames from <paramref name="frame"/> to <paramref name="frame"/> + <paramref name="frames"/>
    /// (or the clip's end) are in the ring.</summary>
    public bool IsReadyFor(long frame, int frames)
    {
        lock (sync)
        {
            long need = Math.Min(totalFrames, frame + Math.Max(0, frames));
            return frame >= startFrame && (endFrame >= need || endOfStream && frame < endFrame);
        }
    }

    /// <summary>The game will play from <paramref name="frame"/>: when the ring does not hold it, the decoder goes there now.</summary>
    public void Want(long frame)
    {
        lock (sync)
        {
            frame = Math.Clamp(frame, 0, totalFrames);
            if (frame >= startFrame && frame <= endFrame) { consumerFrame = Math.Max(consumerFrame, frame); return; }
            RequestSeekLocked(frame);
        }
    }

    private void RequestSeekLocked(long frame)
    {
        seekTo = frame;
        consumerFrame = frame;
        Monitor.PulseAll(sync);
    }

    /// <summary>Longest a block waits for its decoder (<see cref="Mix"/> with wait); past it the block plays its gap.</summary>
    public const double MaxWaitSeconds = 0.25;

    /// <summary>
    /// Adds frames <paramref name="i0"/>..<paramref name="n"/> of the block from clip position <paramref name="p"/>
    /// on, stepping <paramref name="step"/> per output frame, as the mixer's voice loop does for a decoded clip.
    /// With <paramref name="wait"/> (an output no one hears, pulled at any pace) it first waits, up to
    /// <see cref="MaxWaitSeconds"/>, until the decoder holds every frame the block reads. Returns true once the
    /// voice has played its last sample.
    /// </summary>
    public bool Mix(Span<float> o, int i0, int n, double p, double step, float gain, bool wait = false)
    {
        long len = totalFrames;
        lock (sync)
        {
            long lo = (long)p;
            if (lo < startFrame || lo > endFrame + RingFrames / 2)
            {
                // the position jumped (a seek the main thread did not announce, a loop): decode from there
                if (lo < len) RequestSeekLocked(lo);
            }
            else if (lo > consumerFrame)
            {
                consumerFrame = lo;
                Monitor.PulseAll(sync);
            }
            if (wait && lo < len) WaitForLocked(lo, Math.Min(len, (long)(p + (n - i0) * step) + 2));
            if (gain == 0f) return p + (n - i0) * step >= len;
            int right = channels > 1 ? 1 : 0;
            long have0 = startFrame, have1 = endFrame;
            float[] d = ring;
            int ch = channels;
            for (int i = i0; i < n; i++)
            {
                if (p >= len) return true;
                long idx = (long)p;
                if (idx >= have0 && idx < have1)
                {
                    long next = idx + 1 < have1 ? idx + 1 : idx;
                    float frac = (float)(p - idx);
                    int a = (int)(idx & Mask) * ch, c = (int)(next & Mask) * ch;
                    float l = d[a] + (d[c] - d[a]) * frac;
                    float r = d[a + right] + (d[c + right] - d[a + right]) * frac;
                    o[2 * i] += l * gain;
                    o[2 * i + 1] += r * gain;
                }
                p += step;
            }
        }
        return p >= len;
    }

    /// <summary>Waits (the lock let go meanwhile) until frames <paramref name="from"/>..<paramref name="until"/>
    /// are in the ring, the stream has ended or failed, or <see cref="MaxWaitSeconds"/> have gone by.</summary>
    private void WaitForLocked(long from, long until)
    {
        long start = 0, now = 0;
        while (!closed && !(from >= startFrame && endFrame >= until) && !(endOfStream && seekTo < 0 && from >= startFrame))
        {
            now = System.Diagnostics.Stopwatch.GetTimestamp();
            if (start == 0) start = now;
            else if (now - start >= (long)(MaxWaitSeconds * System.Diagnostics.Stopwatch.Frequency)) break;
            Monitor.Wait(sync, 5);
        }
        if (start != 0) Interlocked.Add(ref waitedTicks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
    }

    private static long waitedTicks;

    /// <summary>Time the mixes of this process have spent waiting for their decoders, in all.</summary>
    public static TimeSpan TimeWaited => TimeSpan.FromSeconds(Interlocked.Read(ref waitedTicks) / (double)System.Diagnostics.Stopwatch.Frequency);

    /// <summary>Copies the sound before clip position <paramref name="pos"/> (one channel, gain applied) for a spectrum; zeros where the ring has none.</summary>
    public void CopyBefore(double pos, double step, int channel, float gain, Span<float> dst)
    {
        int n = dst.Length;
        int offset = Math.Min(Math.Max(channel, 0), channels - 1);
        lock (sync)
        {
            for (int i = 0; i < n; i++)
            {
                long idx = (long)(pos - (n - i) * step);
                dst[i] = idx >= startFrame && idx < endFrame ? ring[(int)(idx & Mask) * channels + offset] * gain : 0f;
            }
        }
    }

    public void Dispose()
    {
        lock (sync)
        {
            closed = true;
            Monitor.PulseAll(sync);
        }
        thread.Join(1000);
    }

    private VorbisReader OpenReader() =>
        new(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16), true);

    private void DecodeLoop()
    {
        VorbisReader? reader = null;
        var chunk = new float[Chunk * channels];
        long readerFrame = 0;
        int failures = 0;
        try
        {
            reader = OpenReader();
            while (true)
            {
                long target = -1;
                int room;
                lock (sync)
                {
                    while (true)
                    {
                        if (closed) return;
                        if (seekTo >= 0) { target = seekTo; seekTo = -1; break; }
                        room = (int)Math.Min(Chunk, consumerFrame - KeepBehind + RingFrames - endFrame);
                        if (room >= Chunk / 4 && !endOfStream) break;
                        Monitor.Wait(sync, 100);
                    }
                    if (target >= 0)
                    {
                        startFrame = endFrame = consumerFrame = target;
                        endOfStream = target >= totalFrames;
                    }
                    room = (int)Math.Min(Chunk, consumerFrame - KeepBehind + RingFrames - endFrame);
                }
                int got;
                try
                {
                    if (target >= 0 && target != readerFrame)
                    {
                        readerFrame = target;
                        reader = SeekReader(reader, target);
                    }
                    if (room <= 0) continue;
                    got = reader.ReadSamples(chunk, 0, room * channels) / channels;
                    failures = 0;
                }
                catch (Exception e) when (e is not OutOfMemoryException && ++failures < 3)
                {
                    // the decoder's page bookkeeping can trip after seeks; a fresh reader at the same place reads on
                    Log.Warning("audio: streaming '" + name + "' stumbled at frame " + readerFrame + " (" + e.Message + "); reopening");
                    reader = Reopen(reader, readerFrame);
                    continue;
                }
                lock (sync)
                {
                    // a seek that came while decoding makes this chunk stale
                    if (seekTo >= 0 || endFrame != readerFrame) { readerFrame += got; continue; }
                    if (got <= 0) { endOfStream = true; Monitor.PulseAll(sync); continue; }
                    for (int f = 0; f < got; f++)
                    {
                        int at = (int)((endFrame + f) & Mask) * channels;
                        for (int c = 0; c < channels; c++) ring[at + c] = chunk[f * channels + c];
                    }
                    endFrame += got;
                    if (endFrame - startFrame > RingFrames) startFrame = endFrame - RingFrames;
                    // a mix may be waiting for these frames
                    Monitor.PulseAll(sync);
                }
                readerFrame += got;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("audio: streaming '" + name + "' stopped: " + e.Message);
            lock (sync)
            {
                endOfStream = true;
                Monitor.PulseAll(sync);
            }
        }
        finally
        {
            reader?.Dispose();
        }
    }

    /// <summary>
    /// Puts the reader at <paramref name="frame"/>. The start is reached by a fresh reader (seeking a reader to 0
    /// can fail), and a seek the decoder refuses (its page bookkeeping trips on some end pages) by a fresh reader
    /// that decodes its way there.
    /// </summary>
    private VorbisReader SeekReader(VorbisReader reader, long frame)
    {
        if (frame > 0)
        {
            try
            {
                reader.SeekTo(frame);
                return reader;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning("audio: streaming '" + name + "' cannot seek to frame " + frame + " (" + e.Message + "); decoding its way there");
            }
        }
        return Reopen(reader, frame);
    }

    /// <summary>A fresh reader decoded forward to <paramref name="frame"/> (slow for a late frame, but it never trips).</summary>
    private VorbisReader Reopen(VorbisReader reader, long frame)
    {
        reader.Dispose();
        reader = OpenReader();
        var skip = new float[Chunk * channels];
        for (long left = frame; left > 0;)
        {
            int n = reader.ReadSamples(skip, 0, (int)Math.Min(Chunk, left) * channels) / channels;
            if (n <= 0) break;
            left -= n;
        }
        return reader;
    }
}
