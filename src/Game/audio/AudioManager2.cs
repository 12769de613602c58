using System.Collections;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// The game's one sound service: menu and stage music on one source, short effects and voice lines on two
/// small pools, and the player's three volumes in the preference store. It lives across scene loads so the
/// music carries on between screens. The song's own tracks are not played here (see <see cref="MusicPlayer"/>).
/// </summary>
public class AudioManager2 : SceneSingleton<AudioManager2>
{
    public const float DefaultMusicVolume = 0.3f;
    public const float DefaultSfxVolume = 0.5f;
    public const float DefaultVoiceVolume = 0.5f;
    public const float FadeSeconds = 0.3f;

    public AudioSource? bgmSource;
    public readonly List<AudioSource> audioSourcesSFX = new();
    public readonly List<AudioSource> audioSourcesVoices = new();
    public Routine? bgmLoopRoutine;
    public int maxSfxSources = 6;
    public int maxVoiceSources = 6;

    // volumes from before a mute, so that unmuting gives the player's own levels back
    private float? unmuteMusic, unmuteSfx, unmuteVoice;
    // the loop flag of a running loop range; it belongs to this range only and is never saved
    private bool rangeLoop;

    public float musicVolume
    {
        get => SettingRange.ReadFloat(AudioSettingKeys.MUSIC_VOLUME_KEY, DefaultMusicVolume, 0f, 1f);
        private set => Prefs.SetFloat(AudioSettingKeys.MUSIC_VOLUME_KEY, SettingRange.Clamp(value, DefaultMusicVolume, 0f, 1f));
    }

    public float sfxVolume
    {
        get => SettingRange.ReadFloat(AudioSettingKeys.SFX_VOLUME_KEY, DefaultSfxVolume, 0f, 1f);
        private set => Prefs.SetFloat(AudioSettingKeys.SFX_VOLUME_KEY, SettingRange.Clamp(value, DefaultSfxVolume, 0f, 1f));
    }

    public float voiceVolume
    {
        get => SettingRange.ReadFloat(AudioSettingKeys.VOICES_VOLUME_KEY, DefaultVoiceVolume, 0f, 1f);
        private set => Prefs.SetFloat(AudioSettingKeys.VOICES_VOLUME_KEY, SettingRange.Clamp(value, DefaultVoiceVolume, 0f, 1f));
    }

    /// <summary>True when the key is absent or holds exactly 1.</summary>
    public bool bgmISLOOP
    {
        get => !Prefs.HasKey(AudioSettingKeys.BGM_ISLOOP_KEY) || Prefs.GetFloat(AudioSettingKeys.BGM_ISLOOP_KEY, 1f) == 1f;
        private set => Prefs.SetFloat(AudioSettingKeys.BGM_ISLOOP_KEY, value ? 1f : 0f);
    }

    /// <summary>Kept for the settings screen; no source follows it.</summary>
    public float AllSoundValue
    {
        get => SettingRange.ReadFloat(AudioSettingKeys.ALL_SOUND_KEY, 1f, 0f, 1f);
        set => Prefs.SetFloat(AudioSettingKeys.ALL_SOUND_KEY, SettingRange.Clamp(value, 1f, 0f, 1f));
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDuplicate) return;
        bgmSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        WatchSceneChanges();
        bgmSource.OutputGroup = AudioEngine.MusicGroup;
        // writes the defaults on a first launch, so the settings screen finds all three keys
        ChangeBGMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        ChangeVoiceVolume(voiceVolume);
        FollowSettings();
    }

    // ---- the player's sound and feel settings ----

    private PreferenceSetting<bool>? followedMusic, followedSfx, followedVibration;

    /// <summary>The service follows the music and effects switches and puts the vibration choice into the
    /// haptics service, now and whenever the settings change (from the settings screen or anywhere else).</summary>
    private void FollowSettings()
    {
        followedMusic = SettingController.BgMusic;
        followedSfx = SettingController.Sfx;
        followedVibration = SettingController.Vibration;
        followedMusic.Changed += MusicOn;
        followedSfx.Changed += EffectOn;
        followedVibration.Bind(ApplyVibration);
    }

    private static void ApplyVibration(bool on) => PlatformServices.Haptics.Enabled = on;

    protected override void OnDestroy()
    {
        if (followedMusic != null) followedMusic.Changed -= MusicOn;
        if (followedSfx != null) followedSfx.Changed -= EffectOn;
        followedVibration?.Unbind(ApplyVibration);
        base.OnDestroy();
    }

    // ---- effects and voices ----

    public virtual void PlaySFX(string name, string prefix = "", float volume = -1f)
    {
        AudioClip? clip = LoadChannelClip(AudioChannel.SFX, name, prefix);
        if (clip == null)
        {
            GameLog.Log("Not found");
            return;
        }
        AudioSource s = GetAudioSourceSFX();
        s.Volume = volume > 0f ? volume : sfxVolume;
        s.Clip = clip;
        s.Loop = false;
        s.Play();
    }

    /// <summary>
    /// Plays an effect without ever decoding it on the main thread: one kept for the scene plays at once, any
    /// other is decoded on a worker and plays (kept for the rest of the scene) as soon as it is, a frame or two
    /// later. For effects a screen plays seldom and off the beat (the cheer over the achievement popup).
    /// </summary>
    public void PlaySFXDecodedAhead(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (sceneClips.ContainsKey((GetChannelPrefix(AudioChannel.SFX) ?? "") + name)) PlaySFX(name);
        else StartRoutine(DecodeThenPlay(name));
    }

    private IEnumerator DecodeThenPlay(string name)
    {
        var decoding = PreloadSFXInBackground(name);
        yield return decoding;
        Keep(decoding.Result);
        PlaySFX(name);
    }

    public void PlaySFX(AudioClip? clip, string prefix = "")
    {
        if (clip == null)
        {
            GameLog.Log("Not found");
            return;
        }
        AudioSource s = GetAudioSourceSFX();
        s.Volume = sfxVolume;
        s.Clip = clip;
        s.Loop = false;
        s.Play();
    }

    public virtual void PlayVoiceClip(string name)
    {
        AudioClip? clip = LoadChannelClip(AudioChannel.Voice, name, "");
        if (clip == null)
        {
            GameLog.Log("Not found");
            return;
        }
        AudioSource s = GetAudioSourceVoice();
        s.Volume = voiceVolume;
        s.Clip = clip;
        s.Loop = false;
        s.Play();
    }

    public virtual AudioSource GetAudioSourceSFX() => TakeFromPool(audioSourcesSFX, maxSfxSources, AudioEngine.SfxGroup, sfxVolume);

    public virtual AudioSource GetAudioSourceVoice() => TakeFromPool(audioSourcesVoices, maxVoiceSources, AudioEngine.VoiceGroup, voiceVolume);

    private AudioSource TakeFromPool(List<AudioSource> pool, int cap, AudioMixerGroup group, float volume)
    {
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].IsPlaying) return pool[i];
        if (pool.Count >= Math.Max(1, cap))
        {
            // a burst of sounds cuts off the oldest voice rather than refusing the newest
            pool[0].Stop();
            return pool[0];
        }
        AudioSource s = SceneObject.AddComponent<AudioSource>();
        s.OutputGroup = group;
        s.Volume = volume;
        pool.Add(s);
        return s;
    }

    public virtual void SetAudioSourceSFXMax(int n) => maxSfxSources = Math.Max(1, n);

    public virtual void SetAudioSourceVoiceMax(int n) => maxVoiceSources = Math.Max(1, n);

    public AudioClip? LoadChannelClip(AudioChannel channel, string name, string prefix)
    {
        if (string.IsNullOrEmpty(prefix)) prefix = GetChannelPrefix(channel) ?? "";
        if (string.IsNullOrEmpty(name)) return null;
        // a kept effect is found by its path's characters: playing one mid-song makes no string
        int length = prefix.Length + name.Length;
        Span<char> chars = length <= 256 ? stackalloc char[length] : new char[length];
        prefix.AsSpan().CopyTo(chars);
        name.AsSpan().CopyTo(chars[prefix.Length..]);
        if (sceneClips.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(chars, out AudioClip? kept)) return kept;
        string path = new string(chars);
        AudioClip? clip = AudioClip.Load(path);
        // an effect is decoded once and kept for the rest of the scene
        if (clip != null) sceneClips[path] = clip;
        return clip;
    }

    // effects decoded for the current scene, by resource path; let go when the scene unloads
    private readonly Dictionary<string, AudioClip> sceneClips = new(StringComparer.Ordinal);
    private SceneManagerCore? watchedScenes;

    /// <summary>
    /// Decodes the named effects now (a scene's loading calls this), so that playing them later in the scene
    /// decodes nothing. They are kept until the scene unloads.
    /// </summary>
    public void PreloadSFX(params string[] names)
    {
        WatchSceneChanges();
        foreach (string name in names) LoadChannelClip(AudioChannel.SFX, name, "");
    }

    /// <summary>Decodes the named effects on a worker thread; hand the result to <see cref="Keep"/> on the main thread.</summary>
    public ContentRequest<Dictionary<string, AudioClip>> PreloadSFXInBackground(params string[] names)
    {
        var wanted = new List<string>();
        foreach (string name in names)
        {
            string path = (GetChannelPrefix(AudioChannel.SFX) ?? "") + name;
            if (!string.IsNullOrEmpty(name) && !sceneClips.ContainsKey(path)) wanted.Add(path);
        }
        return ContentStore.LoadInBackground(() =>
        {
            var decoded = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            foreach (string path in wanted)
                if (AudioClip.Load(path) is { } clip) decoded[path] = clip;
            return decoded;
        });
    }

    /// <summary>Keeps effects decoded ahead for the rest of the current scene.</summary>
    public void Keep(Dictionary<string, AudioClip>? clips)
    {
        if (clips == null) return;
        WatchSceneChanges();
        foreach (var kv in clips) sceneClips.TryAdd(kv.Key, kv.Value);
    }

    /// <summary>Effects decoded and kept for the current scene.</summary>
    public int KeptClipCount => sceneClips.Count;

    private void WatchSceneChanges()
    {
        SceneManagerCore scenes = EngineHost.Current.Scenes;
        if (ReferenceEquals(watchedScenes, scenes)) return;
        if (watchedScenes != null) watchedScenes.SceneUnloading -= OnSceneUnloading;
        watchedScenes = scenes;
        scenes.SceneUnloading += OnSceneUnloading;
    }

    private void OnSceneUnloading(string scene) => sceneClips.Clear();

    public static string? GetChannelPrefix(AudioChannel channel) => channel switch
    {
        AudioChannel.Background => AudioSettingKeys.BACKGROUND_PATH,
        AudioChannel.Voice => AudioSettingKeys.VOICE_PATH,
        AudioChannel.SFX => AudioSettingKeys.SFX_PATH,
        _ => null,
    };

    // ---- music ----

    public void PlayBGMusic(AudioClip? clip, bool fade)
    {
        AudioSource src = bgmSource!;
        if (clip != null && ReferenceEquals(src.Clip, clip) && src.IsPlaying) return;
        if (fade)
        {
            StartRoutine(FadeToBgm(clip));
            return;
        }
        src.Clip = clip;
        src.Play();
        src.Volume = musicVolume;
        src.Loop = bgmISLOOP;
    }

    public virtual void PlayBGMusic(string name)
    {
        AudioClip? clip = LoadChannelClip(AudioChannel.Background, name, "");
        if (clip == null)
        {
            GameLog.Log("Not found BGMusic: " + name);
            return;
        }
        PlayBGMusic(clip, true);
    }

    public virtual void StopBGM() => bgmSource?.Stop();

    public virtual void PauseBGM() => bgmSource?.Pause();

    public AudioClip? GetBgmClip() => bgmSource?.Clip;

    public virtual void SetBGMLoop(bool loop)
    {
        bgmISLOOP = loop;
        if (bgmSource != null) bgmSource.Loop = bgmISLOOP;
    }

    /// <summary>Plays the current music between two times, once or over and over.</summary>
    public void SetBGMLoop(bool loop, float start, float end)
    {
        if (start >= end)
        {
            Log.Error("Loop end time must be bigger than loop start time");
            return;
        }
        if (start < 0f || end < 0f)
        {
            Log.Error("Loop time must be bigger than 0");
            return;
        }
        AudioSource src = bgmSource!;
        if (src.IsPlaying && src.Clip != null && (start > src.Clip.Length || end > src.Clip.Length))
            Log.Error("Loop time must be bigger than audio clip length");
        StopRoutine(bgmLoopRoutine);
        bgmLoopRoutine = StartRoutine(SetRangeBGMMusic(loop, start, end));
    }

    /// <summary>Builds (does not start) the loop-range routine.</summary>
    public IEnumerator SetRangeBGMMusic(bool loop, float start, float end) => BgmLoopRangeRoutine(loop, start, end);

    private IEnumerator BgmLoopRangeRoutine(bool loop, float start, float end)
    {
        AudioSource src = bgmSource!;
        if (!src.IsPlaying) yield break;
        if (start == 0f && end == 0f)
        {
            src.Time = 0f;
            src.Loop = bgmISLOOP;
            src.Play();
            yield break;
        }
        rangeLoop = loop;
        src.Time = start;
        yield return new WaitSeconds(end - start);
        if (rangeLoop)
        {
            bgmLoopRoutine = StartRoutine(BgmLoopRangeRoutine(loop, start, end));
        }
        else
        {
            src.Stop();
            src.Clip = null;
        }
        src.Loop = bgmISLOOP;
        if (src.Clip != null && !src.IsPlaying) src.Play();
    }

    /// <summary>Builds the routine that fades the music out, swaps the clip and fades it back in.</summary>
    public IEnumerator FadeToBgm(AudioClip? to) => BgmFadeRoutine(to);

    private IEnumerator BgmFadeRoutine(AudioClip? to)
    {
        AudioSource src = bgmSource!;
        float t = FadeSeconds;
        if (src.Clip != null)
        {
            while (t > 0f)
            {
                src.Volume = musicVolume * (t / FadeSeconds);
                t -= GameTime.UnscaledDeltaTime;
                yield return WaitNextFrame.Instance;
            }
        }
        src.Clip = to;
        if (to == null)
        {
            src.Stop();
            yield break;
        }
        t = 0f;
        if (!src.IsPlaying) src.Play();
        while (t < FadeSeconds)
        {
            src.Volume = musicVolume * (t / FadeSeconds);
            t += GameTime.UnscaledDeltaTime;
            yield return WaitNextFrame.Instance;
        }
        src.Volume = musicVolume;
        src.Loop = bgmISLOOP;
    }

    // ---- volumes ----

    public virtual void ChangeMasterVolume(float v)
    {
        ChangeBGMusicVolume(v);
        ChangeSFXVolume(v);
        ChangeVoiceVolume(v);
    }

    public virtual void ChangeBGMusicVolume(float v)
    {
        musicVolume = v;
        if (bgmSource != null) bgmSource.Volume = musicVolume;
    }

    public virtual void ChangeSFXVolume(float v)
    {
        sfxVolume = v;
        float stored = sfxVolume;
        for (int i = 0; i < audioSourcesSFX.Count; i++) audioSourcesSFX[i].Volume = stored;
    }

    public virtual void ChangeVoiceVolume(float v)
    {
        voiceVolume = v;
        float stored = voiceVolume;
        for (int i = 0; i < audioSourcesVoices.Count; i++) audioSourcesVoices[i].Volume = stored;
    }

    public virtual void MusicOn(bool on) => ChangeBGMusicVolume(on ? DefaultMusicVolume : 0f);

    public virtual void EffectOn(bool on) => ChangeSFXVolume(on ? DefaultSfxVolume : 0f);

    /// <summary>
    /// Silences all three channels (the zeros are saved, so the game starts muted next time) and brings the
    /// levels from before the mute back on unmute. Unmuting with nothing remembered (muted in an earlier run)
    /// gives the default levels rather than leaving the game silent.
    /// </summary>
    public virtual void Mute(bool mute)
    {
        if (mute)
        {
            if (!IsMute())
            {
                unmuteMusic = musicVolume;
                unmuteSfx = sfxVolume;
                unmuteVoice = voiceVolume;
            }
            ChangeBGMusicVolume(0f);
            ChangeSFXVolume(0f);
            ChangeVoiceVolume(0f);
            return;
        }
        if (unmuteMusic.HasValue)
        {
            ChangeBGMusicVolume(unmuteMusic.Value);
            ChangeSFXVolume(unmuteSfx ?? DefaultSfxVolume);
            ChangeVoiceVolume(unmuteVoice ?? DefaultVoiceVolume);
        }
        else if (IsMute())
        {
            ChangeBGMusicVolume(DefaultMusicVolume);
            ChangeSFXVolume(DefaultSfxVolume);
            ChangeVoiceVolume(DefaultVoiceVolume);
        }
        else
        {
            ChangeBGMusicVolume(musicVolume);
            ChangeSFXVolume(sfxVolume);
            ChangeVoiceVolume(voiceVolume);
        }
        unmuteMusic = unmuteSfx = unmuteVoice = null;
    }

    public virtual bool IsMute() => musicVolume == 0f && voiceVolume == 0f && sfxVolume == 0f;
}
