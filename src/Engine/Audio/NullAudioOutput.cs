namespace Lanebeat.Engine.Audio;

/// <summary>
/// The output when no sound device opens, and in tests: it renders and discards exactly as many frames as
/// the injected frame times add up to, so the song clock moves with the fixed step, sample for sample.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private const int Block = 1024;
    private readonly float[] scratch = new float[Block * AudioMixer.Channels];
    private AudioMixer? mixer;
    private double pendingFrames;

    public string Name => "null sink";
    public bool IsDevice => false;
    public double LatencyFrames => 0;

    public void Start(AudioMixer mixer)
    {
        this.mixer = mixer;
        pendingFrames = 0;
    }

    public void Update(double unscaledDeltaSeconds)
    {
        if (mixer == null || !(unscaledDeltaSeconds > 0)) return;
        pendingFrames += unscaledDeltaSeconds * mixer.SampleRate;
        // the small epsilon keeps 0.1 s steps from losing a frame to rounding (4409.9999...)
        long frames = (long)Math.Floor(pendingFrames + 1e-6);
        pendingFrames -= frames;
        while (frames > 0)
        {
            int n = (int)Math.Min(frames, Block);
            mixer.Render(scratch.AsSpan(0, n * AudioMixer.Channels));
            frames -= n;
        }
    }

    public double ReadClockFrames(long mixedFrames) => mixedFrames;

    public void Stop() => mixer = null;

    public void Dispose() => Stop();
}
