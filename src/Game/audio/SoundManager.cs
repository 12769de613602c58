using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>The settings' overall sound switch (a mixer volume) and a four-step tick sound for scene events.</summary>
public class SoundManager : SceneSingleton<SoundManager>
{
    public const string SoundPrefKey = "Sound";
    public const string MusicVolumeParameter = "Music Volume";

    public AudioSource? SFX;
    public AudioMixer? mainMixer;
    public AudioClip? blip;
    public AudioClip? blop;
    public int bitCounter;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        SFX = SceneObject.AddComponent<AudioSource>();
        SFX.OutputGroup = AudioEngine.SfxGroup;
    }

    protected override void OnStart()
    {
        Sounds(Prefs.GetInt(SoundPrefKey, 1) == 1);
    }

    /// <summary>All sound on (0 dB) or off (-80 dB).</summary>
    public void Sounds(bool on)
    {
        (mainMixer ?? AudioEngine.Mixer).SetFloat(MusicVolumeParameter, on ? 0f : -80f);
    }

    /// <summary>Bound to scene and animation events: blip on the first of every four calls, blop otherwise.</summary>
    public void BitSound()
    {
        SFX?.PlayOneShot(bitCounter == 0 ? blip : blop);
        bitCounter = (bitCounter + 1) % 4;
    }
}
