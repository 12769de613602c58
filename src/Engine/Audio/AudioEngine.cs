namespace Lanebeat.Engine.Audio;

/// <summary>
/// The game's one mixer and its output. The frame loop calls <see cref="Start"/> at start-up,
/// <see cref="Update"/> once per frame on the main thread, and <see cref="Shutdown"/> at quit.
/// Until <see cref="Start"/> the mixer plays into the null sink, so sources can be made at any time.
/// </summary>
public static class AudioEngine
{
    public const int SampleRate = 44100;

    /// <summary>Name of the exposed volume (dB) that the sound switch of the settings sets to 0 or -80.</summary>
    public const string MusicVolumeParameter = "Music Volume";

    static AudioEngine()
    {
        Mixer = CreateGameMixer();
    }

    public static AudioMixer Mixer { get; private set; }

    /// <summary>Group of the menu and stage music.</summary>
    public static AudioMixerGroup MusicGroup => Mixer.FindGroup("Music") ?? Mixer.Master;

    /// <summary>Group of short effects.</summary>
    public static AudioMixerGroup SfxGroup => Mixer.FindGroup("SFX") ?? Mixer.Master;

    /// <summary>Group of the voice clips.</summary>
    public static AudioMixerGroup VoiceGroup => Mixer.FindGroup("Voice") ?? Mixer.Master;

    /// <summary>True when sound reaches a device.</summary>
    public static bool HasDevice => Mixer.Output.IsDevice;

    /// <summary>The sample clock in seconds.</summary>
    public static double Time => Mixer.Time;

    /// <summary>Starts output to <paramref name="output"/>, or to the null sink (paced by <see cref="Update"/>) when null.</summary>
    public static void Start(IAudioOutput? output)
    {
        Mixer.SetOutput(output);
        Log.Info("audio: output " + Mixer.Output.Name + " at " + Mixer.SampleRate + " Hz");
    }

    public static void Update(double unscaledDeltaSeconds) => Mixer.Update(unscaledDeltaSeconds);

    /// <summary>Closes the device; sound from here on goes to the null sink.</summary>
    public static void Shutdown() => Mixer.SetOutput(null);

    /// <summary>Replaces the engine's mixer with a fresh one (between test runs of whole scenes).</summary>
    public static void Reset()
    {
        Mixer.SetOutput(null);
        Mixer = CreateGameMixer();
    }

    /// <summary>
    /// Master with Music, SFX and Voice groups. "Music Volume" is the master's volume: the settings'
    /// sound switch uses it to turn all of the game's sound on (0 dB) or off (-80 dB).
    /// </summary>
    public static AudioMixer CreateGameMixer()
    {
        var m = new AudioMixer(SampleRate);
        m.CreateGroup("Music");
        m.CreateGroup("SFX");
        m.CreateGroup("Voice");
        m.ExposeParameter(MusicVolumeParameter, m.Master);
        return m;
    }
}
