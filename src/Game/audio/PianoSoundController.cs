using System.Collections;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// Sounds notes given as MIDI numbers: a lane's instrument clip pitched from its reference note, or a piano
/// sample (MIDI 21 to 108) with the fallback instrument pitched for notes outside the keyboard. Each note
/// plays for its length and then fades out over 0.3 s; its sound object is then reused.
/// </summary>
public class PianoSoundController : SceneSingleton<PianoSoundController>
{
    public const int START_INDEX_NOTE = 21;
    public const int END_INDEX_NOTE = 108;
    public const float ReleaseSeconds = 0.3f;

    public AudioClip? Instrument1;
    public List<AudioClip?> customInstruments = new();
    public int instrumentOffset = 60;
    public List<int> defaultInstOffsets = new() { 60, 62, 64, 66 };
    public List<int> InstOffsets = new() { 48, 50, 52, 54 };
    public AudioMixerGroup? mixer;
    public AudioClip?[] listPianoNotes = Array.Empty<AudioClip?>();
    public float pianoVolume = 1f;

    // sound objects, free and in use; created on demand and never destroyed here
    private readonly List<AudioSource> freeSounds = new();
    private readonly List<AudioSource> usedSounds = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        mixer = AudioEngine.Mixer.FindGroup("PianoSound/PianoMixer") ?? AudioEngine.SfxGroup;
    }

    /// <summary>Loads the 88 piano samples from "PianoSound/(midi)" when the scene set none.</summary>
    public void LoadPianoNotes(string folder = "PianoSound/")
    {
        listPianoNotes = new AudioClip?[END_INDEX_NOTE - START_INDEX_NOTE + 1];
        for (int i = 0; i < listPianoNotes.Length; i++)
            listPianoNotes[i] = AudioClip.Load(folder + (START_INDEX_NOTE + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static float PitchFor(int note, int offset) => MathF.Pow(2f, (note - offset) / 12f);

    /// <summary>The clip index and pitch of a piano note; index -1 means the fallback instrument.</summary>
    public static (int index, float pitch) PianoSample(int note, int instrumentOffset)
    {
        if (note < START_INDEX_NOTE || note > END_INDEX_NOTE) return (-1, PitchFor(note - 45, instrumentOffset));
        return (note - START_INDEX_NOTE, 1f);
    }

    public void SetInstOffsets(List<int>? offsets)
    {
        InstOffsets = offsets != null && offsets.Count == 4 ? new List<int>(offsets) : new List<int>(defaultInstOffsets);
    }

    public void PlaySound(int note, float length, float volume, AudioClip? clip, int instrumentIndex)
    {
        if (instrumentIndex < 0 || instrumentIndex >= InstOffsets.Count)
        {
            Log.Warning("piano: no lane offset " + instrumentIndex);
            return;
        }
        AudioSource s = TakeSound();
        s.Clip = clip;
        s.Stop();
        s.Volume = volume;
        s.Pitch = PitchFor(note, InstOffsets[instrumentIndex]);
        s.Play();
        StartRoutine(Release(s, length));
    }

    public void playSound(int note, float length, float volume)
    {
        pianoVolume = volume;
        PlayPianoNote(note, length);
    }

    public void PlayPianoNote(int note, float length)
    {
        AudioSource s = TakeSound();
        s.Stop();
        (int index, float pitch) = PianoSample(note, instrumentOffset);
        if (index < 0) Log.Warning("PLAY UNWANT NOTE ID " + note);
        s.Clip = index < 0 || index >= listPianoNotes.Length ? Instrument1 : listPianoNotes[index];
        s.Pitch = pitch;
        s.Volume = pianoVolume;
        s.Play();
        StartRoutine(Release(s, length));
    }

    public bool checkInit() => true;

    private AudioSource TakeSound()
    {
        AudioSource s;
        while (freeSounds.Count > 0)
        {
            s = freeSounds[0];
            freeSounds.RemoveAt(0);
            if (!s.Alive()) continue;
            usedSounds.Add(s);
            return s;
        }
        var obj = new SceneObject("PianoSound", Transform);
        s = obj.AddComponent<AudioSource>();
        s.Clip = Instrument1;
        s.OutputGroup = mixer;
        usedSounds.Add(s);
        return s;
    }

    private IEnumerator Release(AudioSource s, float length)
    {
        yield return new WaitSeconds(length);
        float start = s.Volume, t = 0f;
        while (t < ReleaseSeconds)
        {
            t += GameTime.DeltaTime;
            s.Volume = start * Math.Max(0f, 1f - t / ReleaseSeconds);
            yield return WaitNextFrame.Instance;
        }
        s.Volume = 0f;
        usedSounds.Remove(s);
        freeSounds.Add(s);
    }
}
