using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// A scene component that carries one voice of the engine mixer, so music, effects and song tracks live and
/// die with their scene objects. Settings made before the first play are kept on the voice.
/// </summary>
public sealed class AudioSource : Component
{
    private SoundSource? source;
    private AudioMixerGroup? group;
    private bool pausedByDisable;

    /// <summary>Starts the clip when the object is enabled (video sound, scene ambience).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer voice behind this component, made on first use.</summary>
    public SoundSource Source
    {
        get
        {
            if (source == null)
            {
                source = new SoundSource(AudioEngine.Mixer);
                if (group != null) source.OutputGroup = group;
            }
            return source;
        }
    }

    public AudioClip? Clip { get => source?.Clip; set => Source.Clip = value; }
    public float Volume { get => source?.Volume ?? 1f; set => Source.Volume = value; }
    public float Pitch { get => source?.Pitch ?? 1f; set => Source.Pitch = value; }
    public bool Loop { get => source?.Loop ?? false; set => Source.Loop = value; }
    public bool Mute { get => source?.Mute ?? false; set => Source.Mute = value; }
    public float Time { get => source?.Time ?? 0f; set => Source.Time = value; }
    public double TimeExact { get => source?.TimeExact ?? 0.0; set => Source.TimeExact = value; }
    public bool IsPlaying => source != null && source.IsPlaying;
    public bool IsPaused => source != null && source.IsPaused;

    /// <summary>The mixer group this voice plays through (null: the master).</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => source?.OutputGroup ?? group;
        set
        {
            group = value;
            if (source != null) source.OutputGroup = value;
        }
    }

    public void Play() => Source.Play();
    public void Pause() => source?.Pause();
    public void UnPause() => source?.UnPause();
    public void Stop() => source?.Stop();
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => Source.PlayOneShot(clip, volumeScale);

    protected override void OnEnable()
    {
        if (pausedByDisable)
        {
            pausedByDisable = false;
            source?.UnPause();
        }
        else if (PlayOnAwake && Clip != null)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        // a hidden object falls silent and picks up where it was when shown again
        if (source != null && source.IsPlaying)
        {
            source.Pause();
            pausedByDisable = source.IsPaused;
        }
    }

    protected override void OnDestroy()
    {
        source?.Dispose();
        source = null;
    }
}
