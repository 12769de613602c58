namespace Lanebeat.Engine.Audio;

/// <summary>
/// One voice of the mixer: a clip with play, pause, seek, volume, pitch, loop and an output group.
/// <para>
/// Its position is not counted up by the mixer but derived from the mixer's sample clock: an anchor
/// (mixer frame, clip position) and a step per output frame. The time that the game reads and the
/// samples the mixer writes therefore come from the same line and cannot drift apart, and two sources
/// given commands in the same game frame start, stop and seek on the same mixer sample.
/// </para>
/// All members are for the main thread.
/// </summary>
public sealed class SoundSource : IDisposable
{
    internal enum PlayState { Stopped, Playing, Paused }

    private readonly AudioMixer mixer;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private AudioMixerGroup? outputGroup;

    // guarded by mixer.Gate; read by the mixer thread
    internal PlayState State;
    internal long AnchorFrame;
    internal double AnchorPos;
    internal double Step;
    internal float Gain = 1f;
    internal int Index = -1;
    private double heldPos;

    /// <summary>A source on the engine's mixer.</summary>
    public SoundSource() : this(AudioEngine.Mixer) { }

    public SoundSource(AudioMixer mixer)
    {
        this.mixer = mixer;
        mixer.Add(this);
    }

    public AudioMixer Mixer => mixer;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            AudioClip? old;
            lock (mixer.Gate)
            {
                if (ReferenceEquals(clip, value)) return;
                old = clip;
                // a new clip starts from its beginning, as the music service expects when it swaps tracks
                clip = value;
                State = PlayState.Stopped;
                heldPos = 0;
            }
            // a streamed clip decodes while a source holds it (its decoder is started and stopped outside the
            // mixer's gate, which the device thread waits on)
            value?.AcquireStream();
            old?.ReleaseStreamUser();
        }
    }

    /// <summary>Volume 0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            lock (mixer.Gate)
            {
                volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
                UpdateGain();
            }
        }
    }

    /// <summary>
    /// Playback rate: 2 plays twice as fast and an octave up (tempo and pitch change together, which is
    /// how the song speed works). Clamped to 0..8.
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (float.IsNaN(value)) return;
            value = Math.Clamp(value, 0f, 8f);
            lock (mixer.Gate)
            {
                if (State == PlayState.Playing)
                {
                    // re-anchor so the position stays continuous across the change
                    long f = mixer.CommandFrameLocked();
                    AnchorPos = PositionAt(f);
                    AnchorFrame = Math.Max(f, AnchorFrame);
                }
                pitch = value;
                Step = ComputeStep();
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            lock (mixer.Gate)
            {
                if (loop == value) return;
                if (State == PlayState.Playing)
                {
                    long f = mixer.CommandFrameLocked();
                    double p = PositionAt(f);
                    if (IsPastEnd(p)) { StopLocked(); loop = value; return; }
                    AnchorPos = Wrap(p);
                    AnchorFrame = Math.Max(f, AnchorFrame);
                }
                loop = value;
            }
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            lock (mixer.Gate)
            {
                mute = value;
                UpdateGain();
            }
        }
    }

    /// <summary>The group this source plays through; null means the master group.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => outputGroup;
        set
        {
            lock (mixer.Gate) outputGroup = value;
        }
    }

    internal AudioMixerGroup Group => outputGroup ?? mixer.Master;

    /// <summary>True while the clip (or a one-shot of this source) is sounding, paused excluded.</summary>
    public bool IsPlaying
    {
        get
        {
            lock (mixer.Gate)
            {
                double clock = mixer.ClockLocked();
                if (State == PlayState.Playing)
                {
                    if (!IsPastEnd(PositionAt(clock))) return true;
                    StopLocked();
                }
                return mixer.HasOneShotLocked(this, clock);
            }
        }
    }

    public bool IsPaused
    {
        get
        {
            lock (mixer.Gate) return State == PlayState.Paused;
        }
    }

    /// <summary>Position in seconds of the clip. Setting it seeks (also while stopped: the next play starts there).</summary>
    public float Time
    {
        get
        {
            AudioClip? c = clip;
            return c == null ? 0f : (float)(PositionFrames() / c.Frequency);
        }
        set
        {
            AudioClip? c = clip;
            if (c == null || float.IsNaN(value)) return;
            SeekFrames((double)value * c.Frequency);
        }
    }

    /// <summary>Position in seconds with double precision, for the song clock.</summary>
    public double TimeExact
    {
        get
        {
            AudioClip? c = clip;
            return c == null ? 0.0 : PositionFrames() / c.Frequency;
        }
        set
        {
            AudioClip? c = clip;
            if (c == null || double.IsNaN(value)) return;
            SeekFrames(value * c.Frequency);
        }
    }

    /// <summary>Position in frames of the clip; setting it seeks to exactly that sample.</summary>
    public long TimeSamples
    {
        get => (long)Math.Floor(PositionFrames() + 1e-9);
        set => SeekFrames(value);
    }

    /// <summary>Plays the clip from the held position (after a pause or seek), or from the start.</summary>
    public void Play()
    {
        lock (mixer.Gate) StartLocked(mixer.CommandFrameLocked(), restartIfPlaying: true);
    }

    /// <summary>Plays starting exactly at the given mixer frame (see <see cref="AudioMixer.MixedFrames"/>).</summary>
    public void PlayAtFrame(long mixerFrame)
    {
        lock (mixer.Gate) StartLocked(Math.Max(mixerFrame, mixer.CommandFrameLocked()), restartIfPlaying: true);
    }

    public void Pause()
    {
        lock (mixer.Gate)
        {
            if (State != PlayState.Playing) return;
            double p = PositionAt(mixer.CommandFrameLocked());
            if (IsPastEnd(p)) { StopLocked(); return; }
            heldPos = Wrap(p);
            State = PlayState.Paused;
        }
    }

    public void UnPause()
    {
        lock (mixer.Gate)
        {
            if (State == PlayState.Paused) StartLocked(mixer.CommandFrameLocked(), restartIfPlaying: false);
        }
    }

    /// <summary>Stops the clip and this source's one-shots; the next play starts from the beginning.</summary>
    public void Stop()
    {
        lock (mixer.Gate)
        {
            StopLocked();
            mixer.StopOneShotsLocked(this);
        }
    }

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever this source plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !oneShotClip.IsLoaded) return;
        if (oneShotClip.IsStreamed)
        {
            Log.Warning("audio: '" + oneShotClip.Name + "' is streamed; a one-shot needs a decoded clip");
            return;
        }
        lock (mixer.Gate)
        {
            double step = (double)pitch * oneShotClip.Frequency / mixer.SampleRate;
            mixer.StartOneShotLocked(this, oneShotClip, Math.Clamp(volumeScale, 0f, 1f), step);
        }
    }

    /// <summary>
    /// Fills <paramref name="spectrum"/> (a power of two, 64..8192 bins) with the magnitude spectrum of this
    /// source's sound around its current position, as heard (volume and pitch applied).
    /// </summary>
    public void GetSpectrumData(float[] spectrum, int channel, FftWindow window)
    {
        Spectrum.CheckSize(spectrum.Length);
        int n = spectrum.Length * 2;
        float[] input = Spectrum.Scratch(n);
        AudioClip? c = clip;
        float[] data = c?.Data ?? Array.Empty<float>();
        int len = c == null ? 0 : data.Length / c.Channels;
        double pos, step;
        float gain;
        lock (mixer.Gate)
        {
            bool playing = State == PlayState.Playing && !IsPastEnd(PositionAt(mixer.ClockLocked()));
            pos = playing ? PositionAt(mixer.ClockLocked()) : 0;
            step = Step > 0 ? Step : 1;
            gain = playing ? Gain * Group.ChainGain() : 0f;
        }
        if (c != null && c.IsStreamed)
        {
            StreamedPcm? st = c.Stream;
            if (st == null || gain == 0f) Array.Clear(input, 0, n);
            else st.CopyBefore(pos, step, channel, gain, input.AsSpan(0, n));
        }
        else if (len == 0 || gain == 0f)
        {
            Array.Clear(input, 0, n);
        }
        else
        {
            int ch = c!.Channels;
            int offset = Math.Min(Math.Max(channel, 0), ch - 1);
            for (int i = 0; i < n; i++)
            {
                double p = pos - (n - i) * step;
                if (loop) { p %= len; if (p < 0) p += len; }
                int idx = (int)p;
                input[i] = idx >= 0 && idx < len ? data[idx * ch + offset] * gain : 0f;
            }
        }
        Spectrum.Compute(input.AsSpan(0, n), spectrum, window);
    }

    /// <summary>Takes the source off the mixer for good (a streamed clip it held stops decoding unless another holds it).</summary>
    public void Dispose()
    {
        AudioClip? held;
        lock (mixer.Gate)
        {
            StopLocked();
            mixer.StopOneShotsLocked(this);
            held = clip;
            clip = null;
        }
        mixer.Remove(this);
        held?.ReleaseStreamUser();
    }

    internal void StartLocked(long frame, bool restartIfPlaying)
    {
        AudioClip? c = clip;
        if (c == null || !c.IsLoaded) return;
        double start = State == PlayState.Playing ? (restartIfPlaying ? 0 : PositionAt(frame)) : heldPos;
        if (start >= c.Samples || start < 0) start = 0;
        AnchorFrame = frame;
        AnchorPos = start;
        Step = ComputeStep();
        UpdateGain();
        State = PlayState.Playing;
        c.Stream?.Want((long)start);
    }

    private void StopLocked()
    {
        State = PlayState.Stopped;
        heldPos = 0;
    }

    private void SeekFrames(double frames)
    {
        lock (mixer.Gate)
        {
            AudioClip? c = clip;
            if (c == null) return;
            double p = Math.Clamp(frames, 0, Math.Max(0, c.Samples));
            if (State == PlayState.Playing)
            {
                if (p >= c.Samples && !loop) { StopLocked(); return; }
                AnchorFrame = mixer.CommandFrameLocked();
                AnchorPos = Wrap(p);
            }
            else
            {
                heldPos = p;
            }
            // a streamed clip starts decoding at the new place now, ahead of the device's next pull
            c.Stream?.Want((long)p);
        }
    }

    private double PositionFrames()
    {
        lock (mixer.Gate)
        {
            if (State != PlayState.Playing) return heldPos;
            double p = PositionAt(mixer.ClockLocked());
            if (IsPastEnd(p))
            {
                // the clip ran out: the source stops and rewinds, as a finished sound does
                StopLocked();
                return 0;
            }
            return Wrap(p);
        }
    }

    /// <summary>Unwrapped clip position at mixer frame <paramref name="frame"/> while playing.</summary>
    internal double PositionAt(double frame) => AnchorPos + Math.Max(0.0, frame - AnchorFrame) * Step;

    private bool IsPastEnd(double p)
    {
        AudioClip? c = clip;
        return c == null || !c.IsLoaded || (!loop && p >= c.Samples);
    }

    private double Wrap(double p)
    {
        AudioClip? c = clip;
        if (!loop || c == null || c.Samples == 0) return p;
        p %= c.Samples;
        return p < 0 ? p + c.Samples : p;
    }

    private double ComputeStep()
    {
        AudioClip? c = clip;
        return c == null ? pitch : (double)pitch * c.Frequency / mixer.SampleRate;
    }

    private void UpdateGain() => Gain = mute ? 0f : volume;

    // read by the mixer under the gate
    internal AudioClip? ClipLocked => clip;
    internal bool LoopLocked => loop;
}
