using System.Collections;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// Sounds notes given as MIDI numbers: a lane's instrument clip pitched from its reference note, or a piano
/// sample (MIDI 21 to 108) with the fallback instrument pitched for notes outside the keyboard. Each note
/// plays for its length and then fades out over 0.3 s; its sound object is then reused. The shipped samples
/// ("PianoSound/piano21" .. "PianoSound/piano108", "PianoSound/Instrument1") are found by the controller itself
/// when the scene sets none; a key's sample is read the first time it is played.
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
    /// <summary>The on-screen control of <see cref="instrumentOffset"/> (either may be absent).</summary>
    public Label? offsetInstText;
    public Slider? offsetInstSlider;

    /// <summary>Where the shipped samples are: this folder + "piano" + MIDI number, and the fallback instrument.</summary>
    public const string SampleFolder = "PianoSound/";
    public const string FallbackInstrumentPath = SampleFolder + "Instrument1";

    // sound objects, free and in use; created on demand and never destroyed here
    private readonly List<AudioSource> freeSounds = new();
    private readonly List<AudioSource> usedSounds = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        mixer = AudioEngine.Mixer.FindGroup("PianoSound/PianoMixer") ?? AudioEngine.SfxGroup;
        Instrument1 ??= AudioClip.Load(FallbackInstrumentPath);
        // one slot per key; a key the scene did not fill is read from the shipped samples when first played
        if (listPianoNotes.Length < KeyCount) Array.Resize(ref listPianoNotes, KeyCount);
    }

    /// <summary>Takes a scene's on-screen control of <see cref="instrumentOffset"/> (the controller outlives the
    /// scenes; each scene that shows the control hands its own over).</summary>
    public void BindOffsetControl(Label? text, Slider? slider)
    {
        offsetInstText = text;
        offsetInstSlider = slider;
        if (slider != null)
        {
            slider.wholeNumbers = true;
            slider.SetValueWithoutNotify(instrumentOffset);
            slider.onValueChanged.AddListener(_ => UpdateOffsetInst());
        }
        ShowOffset();
    }

    public const int KeyCount = END_INDEX_NOTE - START_INDEX_NOTE + 1;

    /// <summary>The shipped sample of a key ("PianoSound/piano" + MIDI number).</summary>
    public static string SamplePath(int note) => SampleFolder + "piano" + note.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads all 88 shipped samples now (a scene that will play many keys at once); keys the scene set
    /// itself are kept.</summary>
    public void LoadPianoNotes()
    {
        if (listPianoNotes.Length < KeyCount) Array.Resize(ref listPianoNotes, KeyCount);
        for (int i = 0; i < KeyCount; i++) listPianoNotes[i] ??= AudioClip.Load(SamplePath(START_INDEX_NOTE + i));
    }

    /// <summary>The slider's value change: the fallback instrument's reference note follows the slider (whole
    /// numbers, toward zero) and the label shows it.</summary>
    public void UpdateOffsetInst()
    {
        if (offsetInstSlider != null) instrumentOffset = (int)offsetInstSlider.Value;
        ShowOffset();
    }

    private void ShowOffset()
    {
        if (offsetInstText != null) offsetInstText.text = "Offset: " + instrumentOffset.ToString(System.Globalization.CultureInfo.InvariantCulture);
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
        s.Clip = index < 0 ? Instrument1 : PianoNote(index);
        s.Pitch = pitch;
        s.Volume = pianoVolume;
        s.Play();
        StartRoutine(Release(s, length));
    }

    public bool checkInit() => true;

    /// <summary>The sample of key <paramref name="index"/>, read from the shipped samples the first time; the
    /// fallback instrument when there is none.</summary>
    private AudioClip? PianoNote(int index)
    {
        if (index >= listPianoNotes.Length) Array.Resize(ref listPianoNotes, Math.Max(KeyCount, index + 1));
        return listPianoNotes[index] ??= AudioClip.Load(SamplePath(START_INDEX_NOTE + index)) ?? Instrument1;
    }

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
