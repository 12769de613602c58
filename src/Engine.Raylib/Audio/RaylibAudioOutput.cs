using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanebeat.Engine.Audio;
using Raylib_cs;

namespace Lanebeat.Engine.RaylibBackend.Audio;

/// <summary>
/// The sound card, through one Raylib audio stream (32-bit float stereo) whose device thread pulls blocks
/// straight from the mixer. The song clock is the device's consumption of those blocks.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // the stream callback carries no user pointer, so the one open output is kept here
    private static volatile RaylibAudioOutput? active;

    private readonly int sampleRate;
    private readonly DeviceClock clock;
    private AudioStream stream;
    private volatile AudioMixer? mixer;
    private bool disposed;

    private RaylibAudioOutput(AudioStream stream, int sampleRate)
    {
        this.stream = stream;
        this.sampleRate = sampleRate;
        clock = new DeviceClock(sampleRate);
    }

    public string Name => "Raylib audio device";
    public bool IsDevice => true;

    /// <summary>Opens the default sound device (no window needed); null, logged, when none opens.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = AudioEngine.SampleRate)
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady()) Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("audio: no sound device opened; the game plays into the null sink");
                return null;
            }
            AudioStream s = Raylib.LoadAudioStream((uint)sampleRate, 32, AudioMixer.Channels);
            if (!Raylib.IsAudioStreamValid(s))
            {
                Log.Warning("audio: the sound device refused a stream; the game plays into the null sink");
                Raylib.CloseAudioDevice();
                return null;
            }
            return new RaylibAudioOutput(s, sampleRate);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("audio: cannot load the sound library (" + e.Message + "); the game plays into the null sink");
            return null;
        }
    }

    public void Start(AudioMixer mixer)
    {
        if (mixer.SampleRate != sampleRate)
            throw new InvalidOperationException("mixer rate " + mixer.SampleRate + " differs from the device stream's " + sampleRate);
        this.mixer = mixer;
        active = this;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    public void Update(double unscaledDeltaSeconds)
    {
        // the device thread pulls on its own; nothing to do per frame
    }

    public double ReadClockFrames(long mixedFrames) => clock.Read(Stopwatch.GetTimestamp(), mixedFrames);

    /// <summary>The device's count of frames taken at its last wake-up, with the stopwatch timestamp of that
    /// wake-up, and the frames the output reckons lie between that count and the speaker.</summary>
    public (long Frames, long Timestamp, int Latency) DevicePosition
    {
        get
        {
            var (f, t) = clock.LastWake;
            return (f, t, DeviceClock.LatencyFrames);
        }
    }

    public void Stop()
    {
        if (mixer == null) return;
        mixer = null;
        if (!disposed) Raylib.StopAudioStream(stream);
        if (ReferenceEquals(active, this)) active = null;
    }

    public void Dispose()
    {
        if (disposed) return;
        Stop();
        disposed = true;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        try
        {
            RaylibAudioOutput? output = active;
            AudioMixer? m = output?.mixer;
            if (output == null || m == null)
            {
                block.Clear();
                return;
            }
            m.Render(block, output.clock);
        }
        catch
        {
            // nothing may escape into the device thread: a failed block is silence
            block.Clear();
        }
    }
}
