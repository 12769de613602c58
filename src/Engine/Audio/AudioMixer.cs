namespace Lanebeat.Engine.Audio;

/// <summary>
/// The software mixer: sums every playing source into one stereo float stream at <see cref="SampleRate"/>,
/// through mixer groups with dB volumes, and keeps the sample clock that the song clock reads.
/// <para>
/// Threading: the output calls <see cref="Render(Span{float})"/> (from the device's thread or, for the null sink, from
/// <see cref="Update"/>); the game calls everything else on the main thread. Both sides share one gate that
/// is only ever held for a few field writes or one block of mixing, and the mixing path allocates nothing.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    public const int Channels = 2;
    private const int MaxOneShots = 64;
    private const int RingFrames = 16384;

    internal readonly object Gate = new();

    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly OneShot[] oneShots = new OneShot[MaxOneShots];
    private readonly float[] ringLeft = new float[RingFrames];
    private readonly float[] ringRight = new float[RingFrames];
    private SoundSource[] sources = new SoundSource[32];
    private int sourceCount;
    private long mixCursor;
    private long commandFrame;
    private bool commandFrameSet;
    private double lastClock;
    private IAudioOutput output;

    private struct OneShot
    {
        public SoundSource? Owner;
        public AudioClip? Clip;
        public float Scale;
        public long StartFrame;
        public double Step;
    }

    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate < 8000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
        output = new NullAudioOutput();
        output.Start(this);
    }

    public int SampleRate { get; }

    /// <summary>The root group; sources without a group play through it.</summary>
    public AudioMixerGroup Master { get; }

    public IAudioOutput Output => output;

    /// <summary>Time the mixers of this process have spent waiting for the decoders of streamed clips, in all:
    /// only an output no one hears waits (see <see cref="Render(Span{float}, DeviceClock?)"/>), so this is the
    /// part of a headless frame that is the music's decoding rather than the frame's own work.</summary>
    public static TimeSpan StreamWaitTime => StreamedPcm.TimeWaited;

    /// <summary>Frames mixed so far (ahead of the clock by the device's buffer).</summary>
    public long MixedFrames
    {
        get
        {
            lock (Gate) return mixCursor;
        }
    }

    /// <summary>The sample clock in output frames: what the listener has heard. Never decreases.</summary>
    public double ClockFrames
    {
        get
        {
            lock (Gate) return ClockLocked();
        }
    }

    /// <summary>The sample clock in seconds.</summary>
    public double Time => ClockFrames / SampleRate;

    /// <summary>Number of sources on this mixer.</summary>
    public int SourceCount
    {
        get
        {
            lock (Gate) return sourceCount;
        }
    }

    /// <summary>Switches to another output (null: the null sink). The clock carries on from where it was.</summary>
    public void SetOutput(IAudioOutput? newOutput)
    {
        IAudioOutput old = output;
        old.Stop();
        if (!ReferenceEquals(old, newOutput)) old.Dispose();
        newOutput ??= new NullAudioOutput();
        lock (Gate) output = newOutput;
        newOutput.Start(this);
    }

    /// <summary>Once per frame on the main thread with the real frame time.</summary>
    public void Update(double unscaledDeltaSeconds)
    {
        output.Update(unscaledDeltaSeconds);
        lock (Gate) commandFrameSet = false;
    }

    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        lock (Gate) groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        lock (Gate)
        {
            foreach (AudioMixerGroup g in groups)
                if (g.Name == name) return g;
        }
        return null;
    }

    /// <summary>Makes the volume (dB) of <paramref name="group"/> settable by name through <see cref="SetFloat"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        lock (Gate) exposed[name] = group;
    }

    /// <summary>Sets an exposed volume parameter in dB; false (logged) when no parameter has that name.</summary>
    public bool SetFloat(string name, float value)
    {
        AudioMixerGroup? g;
        lock (Gate) exposed.TryGetValue(name, out g);
        if (g == null)
        {
            Log.Warning("audio: mixer has no exposed parameter '" + name + "'");
            return false;
        }
        g.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        AudioMixerGroup? g;
        lock (Gate) exposed.TryGetValue(name, out g);
        value = g?.VolumeDb ?? 0f;
        return g != null;
    }

    public SoundSource CreateSource() => new SoundSource(this);

    /// <summary>Plays all <paramref name="group"/> from their held positions on one and the same mixer sample.</summary>
    public void PlayTogether(ReadOnlySpan<SoundSource> group)
    {
        lock (Gate)
        {
            long f = CommandFrameLocked();
            foreach (SoundSource s in group) s.StartLocked(f, restartIfPlaying: false);
        }
    }

    /// <summary>Magnitude spectrum of the mixed output (see <see cref="SoundSource.GetSpectrumData"/>).</summary>
    public void GetSpectrumData(float[] spectrum, int channel, FftWindow window)
    {
        Spectrum.CheckSize(spectrum.Length);
        int n = spectrum.Length * 2;
        float[] input = Spectrum.Scratch(n);
        lock (Gate)
        {
            float[] ring = channel == 1 ? ringRight : ringLeft;
            long end = (long)ClockLocked();
            for (int i = 0; i < n; i++)
            {
                long f = end - n + i;
                input[i] = f < 0 || mixCursor - f > RingFrames ? 0f : ring[(int)(f % RingFrames)];
            }
        }
        Spectrum.Compute(input.AsSpan(0, n), spectrum, window);
    }

    /// <summary>
    /// Mixes the next frames into <paramref name="interleaved"/> (stereo). Called by the output only; never
    /// allocates. Every source commanded in the same game frame is positioned from the same mixer frame.
    /// </summary>
    public void Render(Span<float> interleaved) => Render(interleaved, null);

    /// <summary>As <see cref="Render(Span{float})"/>, reporting the device's read to its clock under the same gate.</summary>
    public void Render(Span<float> interleaved, DeviceClock? clock)
    {
        int n = interleaved.Length / Channels;
        lock (Gate)
        {
            clock?.OnDeviceRead(mixCursor, n, System.Diagnostics.Stopwatch.GetTimestamp());
            interleaved.Clear();
            long b = mixCursor;
            // no one listens to an output that is not a device, and it may be pulled faster than real time (a
            // headless run, a test): there a streamed voice waits for its decoder rather than play a gap, so the
            // mix is the files' own sound and the decoder never has to jump ahead to catch up
            bool waitForStreams = !output.IsDevice;
            for (int i = 0; i < sourceCount; i++)
            {
                SoundSource s = sources[i];
                if (s.State != SoundSource.PlayState.Playing) continue;
                AudioClip? clip = s.ClipLocked;
                if (clip == null) continue;
                float gain = s.Gain * s.Group.ChainGain();
                MixVoice(interleaved, b, n, clip, s.AnchorFrame, s.AnchorPos, s.Step, s.LoopLocked, gain, waitForStreams);
            }
            for (int i = 0; i < MaxOneShots; i++)
            {
                ref OneShot o = ref oneShots[i];
                if (o.Clip == null || o.Owner == null) continue;
                float gain = o.Scale * o.Owner.Gain * o.Owner.Group.ChainGain();
                if (MixVoice(interleaved, b, n, o.Clip, o.StartFrame, 0, o.Step, false, gain, waitForStreams)) o = default;
            }
            for (int i = 0; i < n; i++)
            {
                float l = Math.Clamp(interleaved[2 * i], -1f, 1f);
                float r = Math.Clamp(interleaved[2 * i + 1], -1f, 1f);
                interleaved[2 * i] = l;
                interleaved[2 * i + 1] = r;
                int k = (int)((b + i) % RingFrames);
                ringLeft[k] = l;
                ringRight[k] = r;
            }
            mixCursor = b + n;
        }
    }

    /// <summary>Adds one voice into the block; true once the voice has played its last sample.</summary>
    private static bool MixVoice(Span<float> o, long blockStart, int n, AudioClip clip, long anchorFrame,
        double anchorPos, double step, bool loop, float gain, bool waitForStream)
    {
        if (clip.IsStreamed) return MixStreamedVoice(o, blockStart, n, clip, anchorFrame, anchorPos, step, loop, gain, waitForStream);
        float[] d = clip.Data;
        int ch = clip.Channels;
        int len = d.Length / ch;
        if (len == 0) return true;
        if (!StartInBlock(blockStart, n, anchorFrame, anchorPos, step, out int i0, out double p)) return false;
        if (loop)
        {
            p %= len;
            if (p < 0) p += len;
        }
        else if (p >= len)
        {
            return true;
        }
        if (gain == 0f) return !loop && p + (n - i0) * step >= len;

        int right = ch > 1 ? 1 : 0;
        for (int i = i0; i < n; i++)
        {
            if (p >= len)
            {
                if (!loop) return true;
                p -= len;
                if (p >= len) p %= len;
            }
            int idx = (int)p;
            float frac = (float)(p - idx);
            int next = idx + 1;
            if (next >= len) next = loop ? 0 : idx;
            int a = idx * ch, c = next * ch;
            float l = d[a] + (d[c] - d[a]) * frac;
            float r = d[a + right] + (d[c + right] - d[a + right]) * frac;
            o[2 * i] += l * gain;
            o[2 * i + 1] += r * gain;
            p += step;
        }
        return !loop && p >= len;
    }

    /// <summary>
    /// Where a voice anchored at mixer frame <paramref name="anchorFrame"/> (clip position <paramref name="anchorPos"/>)
    /// stands in the block from <paramref name="blockStart"/>: the first frame of the block it sounds in and its
    /// clip position there. False when it starts after the block.
    /// </summary>
    private static bool StartInBlock(long blockStart, int n, long anchorFrame, double anchorPos, double step, out int i0, out double p)
    {
        i0 = 0;
        if (anchorFrame > blockStart)
        {
            long offset = anchorFrame - blockStart;
            p = anchorPos;
            if (offset >= n) return false;
            i0 = (int)offset;
            return true;
        }
        p = anchorPos + (blockStart - anchorFrame) * step;
        return true;
    }

    /// <summary>A streamed clip's voice: the same positions as a decoded one, its frames read out of the decoding ring.</summary>
    private static bool MixStreamedVoice(Span<float> o, long blockStart, int n, AudioClip clip, long anchorFrame,
        double anchorPos, double step, bool loop, float gain, bool wait)
    {
        StreamedPcm? stream = clip.Stream;
        int len = clip.Samples;
        if (stream == null || len == 0) return true;
        if (!StartInBlock(blockStart, n, anchorFrame, anchorPos, step, out int i0, out double p)) return false;
        if (loop)
        {
            // a looping stream starts over from its beginning when it reaches its end (the decoder seeks there)
            p %= len;
            if (p < 0) p += len;
            int untilEnd = (int)Math.Min(n - i0, Math.Ceiling((len - p) / step));
            stream.Mix(o, i0, i0 + untilEnd, p, step, gain, wait);
            if (i0 + untilEnd < n) stream.Mix(o, i0 + untilEnd, n, p + untilEnd * step - len, step, gain, wait);
            return false;
        }
        if (p >= len) return true;
        return stream.Mix(o, i0, n, p, step, gain, wait);
    }

    internal double ClockLocked()
    {
        double c = output.ReadClockFrames(mixCursor);
        if (c > mixCursor) c = mixCursor;
        if (c < lastClock) c = lastClock;
        lastClock = c;
        return c;
    }

    /// <summary>
    /// The mixer frame that every command of the current game frame takes effect on: the mix position when
    /// the frame's first command came. Commands that come later in the same frame, after the device has
    /// pulled another block, still land on that frame, so tracks started or seeked together stay together.
    /// </summary>
    internal long CommandFrameLocked()
    {
        // a stale mark (no Update for a while, as in a tool that never runs a frame loop) is renewed
        if (!commandFrameSet || mixCursor - commandFrame > SampleRate / 10)
        {
            commandFrame = mixCursor;
            commandFrameSet = true;
        }
        return commandFrame;
    }

    internal void Add(SoundSource s)
    {
        lock (Gate)
        {
            if (sourceCount == sources.Length)
            {
                var bigger = new SoundSource[sources.Length * 2];
                Array.Copy(sources, bigger, sourceCount);
                sources = bigger;
            }
            s.Index = sourceCount;
            sources[sourceCount++] = s;
        }
    }

    internal void Remove(SoundSource s)
    {
        lock (Gate)
        {
            int i = s.Index;
            if (i < 0 || i >= sourceCount || !ReferenceEquals(sources[i], s)) return;
            SoundSource last = sources[--sourceCount];
            sources[i] = last;
            last.Index = i;
            sources[sourceCount] = null!;
            s.Index = -1;
        }
    }

    internal void StartOneShotLocked(SoundSource owner, AudioClip clip, float scale, double step)
    {
        long f = CommandFrameLocked();
        double clock = ClockLocked();
        int slot = -1;
        long oldestStart = long.MaxValue;
        int oldest = 0;
        for (int i = 0; i < MaxOneShots; i++)
        {
            ref OneShot o = ref oneShots[i];
            if (o.Clip == null || !IsOneShotAlive(in o, clock)) { slot = i; break; }
            if (o.StartFrame < oldestStart) { oldestStart = o.StartFrame; oldest = i; }
        }
        // with every slot sounding, the oldest effect gives way to the new one
        if (slot < 0) slot = oldest;
        oneShots[slot] = new OneShot { Owner = owner, Clip = clip, Scale = scale, StartFrame = f, Step = step <= 0 ? 1 : step };
    }

    internal bool HasOneShotLocked(SoundSource owner, double clock)
    {
        for (int i = 0; i < MaxOneShots; i++)
        {
            ref OneShot o = ref oneShots[i];
            if (ReferenceEquals(o.Owner, owner) && o.Clip != null && IsOneShotAlive(in o, clock)) return true;
        }
        return false;
    }

    internal void StopOneShotsLocked(SoundSource owner)
    {
        for (int i = 0; i < MaxOneShots; i++)
            if (ReferenceEquals(oneShots[i].Owner, owner)) oneShots[i] = default;
    }

    private static bool IsOneShotAlive(in OneShot o, double clock) =>
        o.Clip != null && o.Clip.IsLoaded && clock < o.StartFrame + o.Clip.Samples / o.Step;
}
