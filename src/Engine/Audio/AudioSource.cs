using Lanebeat.Engine.Audio;

namespace Lanebeat.Engine;

/// <summary>
/// The scene component that plays sound: a thin layer over a <see cref="SoundSource"/> of the engine's
/// mixer. It plays on enable when asked to, falls silent when disabled and leaves the mixer when destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    private SoundSource? source;

    /// <summary>The mixer voice behind this component (made on first use).</summary>
    public SoundSource Source => source ??= new SoundSource(AudioEngine.Mixer);

    public AudioClip? clip { get => Source.Clip; set => Source.Clip = value; }
    public float volume { get => Source.Volume; set => Source.Volume = value; }
    public float pitch { get => Source.Pitch; set => Source.Pitch = value; }
    public bool loop { get => Source.Loop; set => Source.Loop = value; }
    public bool mute { get => Source.Mute; set => Source.Mute = value; }
    public AudioMixerGroup? outputAudioMixerGroup { get => Source.OutputGroup; set => Source.OutputGroup = value; }

    /// <summary>Start playing the clip each time the component is enabled.</summary>
    public bool playOnEnable { get; set; }

    public bool isPlaying => source?.IsPlaying ?? false;
    public float time { get => Source.Time; set => Source.Time = value; }
    public long timeSamples { get => Source.TimeSamples; set => Source.TimeSamples = value; }

    public void Play() => Source.Play();
    public void Pause() => Source.Pause();
    public void UnPause() => Source.UnPause();
    public void Stop() => source?.Stop();
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f) => Source.PlayOneShot(oneShot, volumeScale);
    public void GetSpectrumData(float[] spectrum, int channel, FftWindow window) => Source.GetSpectrumData(spectrum, channel, window);

    protected internal override void OnEnable()
    {
        if (playOnEnable) Source.Play();
    }

    protected internal override void OnDisable() => source?.Stop();

    protected internal override void OnDestroy()
    {
        source?.Dispose();
        source = null;
    }
}
