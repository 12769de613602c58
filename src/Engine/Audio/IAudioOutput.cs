namespace Lanebeat.Engine.Audio;

/// <summary>
/// Where the mixed stream goes. An output either pulls blocks from its own thread (a sound device) or
/// renders on the main thread inside <see cref="Update"/> (the null sink). It also owns the clock: how many
/// frames the listener has had so far.
/// </summary>
public interface IAudioOutput : IDisposable
{
    string Name { get; }

    /// <summary>True when samples reach a real device (the clock then runs on the device's pace).</summary>
    bool IsDevice { get; }

    /// <summary>
    /// Frames that the output holds between taking a frame and playing it, as the sound layer reports it
    /// (0 for the null sink, which plays what it takes).
    /// </summary>
    double LatencyFrames { get; }

    /// <summary>Begins feeding from <paramref name="mixer"/>.</summary>
    void Start(AudioMixer mixer);

    /// <summary>Called once per frame on the main thread with the real (unscaled) frame time.</summary>
    void Update(double unscaledDeltaSeconds);

    /// <summary>
    /// Output frames heard so far, never decreasing, never ahead of <paramref name="mixedFrames"/>.
    /// Called with the mixer's gate held.
    /// </summary>
    double ReadClockFrames(long mixedFrames);

    /// <summary>Stops feeding; the mixer keeps its state.</summary>
    void Stop();
}
