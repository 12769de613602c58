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

    // what the sound layer printed about its buffer when the device opened (frames), or -1 when it said nothing
    private static int reportedBufferFrames = -1;

    /// <summary>Frames assumed in the device's buffer when the sound layer does not say.</summary>
    private const int UnreportedLatencyFrames = 1024;

    private readonly int sampleRate;
    private readonly DeviceClock clock;
    private AudioStream stream;
    private volatile AudioMixer? mixer;
    private bool disposed;

    private RaylibAudioOutput(AudioStream stream, int sampleRate)
    {
        this.stream = stream;
        this.sampleRate = sampleRate;
        LatencyFrames = reportedBufferFrames > 0 ? reportedBufferFrames : UnreportedLatencyFrames;
        clock = new DeviceClock(sampleRate, LatencyFrames);
    }

    public string Name => "Raylib audio device";
    public bool IsDevice => true;

    /// <summary>The device's buffer (period size times periods) as the sound layer reports it when it opens.</summary>
    public double LatencyFrames { get; }

    /// <summary>The clock fed by this device's reads (measuring tools attach a trace to it).</summary>
    public DeviceClock Clock => clock;

    /// <summary>Opens the default sound device (no window needed); null, logged, when none opens.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = AudioEngine.SampleRate)
    {
        try
        {
            if (!Raylib.IsAudioDeviceReady()) OpenDeviceReadingItsBuffer();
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

    /// <summary>
    /// Opens the device while listening to the sound layer's log, which is the one place that tells the size
    /// of the device's buffer: the frames between what the device has taken and what it plays.
    /// </summary>
    private static void OpenDeviceReadingItsBuffer()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (reportedBufferFrames <= 0)
            Log.Warning("audio: the sound layer did not report its buffer; assuming " + UnreportedLatencyFrames + " frames of latency");
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string line = NativeFormat.Format(format, args);
            const string Key = "Periods size:";
            int at = line.IndexOf(Key, StringComparison.Ordinal);
            if (at >= 0 && int.TryParse(line.AsSpan(at + Key.Length).Trim(), System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out int frames) && frames > 0)
                reportedBufferFrames = frames;
            if (level >= (int)TraceLogLevel.Warning) Log.Warning("raylib: " + line);
            else Log.Info("raylib: " + line);
        }
        catch
        {
            // nothing may escape into native code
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

    /// <summary>The device's count of frames taken at its last wake-up (once that wake-up's reads were done), with
    /// the stopwatch timestamp of that wake-up, and the frames the output reports between that count and the
    /// speaker (the same line the song clock follows).</summary>
    public (long Frames, long Timestamp, int Latency) DevicePosition
    {
        get
        {
            var (f, t) = clock.LastWake;
            return (f, t, (int)LatencyFrames);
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
