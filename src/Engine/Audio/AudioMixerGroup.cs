namespace Lanebeat.Engine.Audio;

/// <summary>
/// A bus of the mixer: sources routed to it are scaled by its volume (in dB) and by every parent's.
/// At -80 dB or below a group is silent, which is how the sound switch of the settings turns sound off.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>Volumes at or below this many dB are treated as silence.</summary>
    public const float SilenceDb = -80f;

    private readonly AudioMixer mixer;
    private float volumeDb;
    private bool mute;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        this.mixer = mixer;
        Name = name;
        Parent = parent;
        LinearGain = 1f;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>Volume in decibels; 0 is unchanged, -80 and below silent. Clamped to at most +20.</summary>
    public float VolumeDb
    {
        get => volumeDb;
        set
        {
            if (float.IsNaN(value)) value = 0f;
            lock (mixer.Gate)
            {
                volumeDb = Math.Min(value, 20f);
                Recalculate();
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
                Recalculate();
            }
        }
    }

    /// <summary>Gain of this group alone (mute and dB), read by the mixer.</summary>
    internal float LinearGain { get; private set; }

    /// <summary>Gain of this group and all its parents.</summary>
    internal float ChainGain()
    {
        float g = 1f;
        for (AudioMixerGroup? x = this; x != null; x = x.Parent) g *= x.LinearGain;
        return g;
    }

    public static float DbToLinear(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    private void Recalculate() => LinearGain = mute ? 0f : DbToLinear(volumeDb);

    public override string ToString() => Name;
}
