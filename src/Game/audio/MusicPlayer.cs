using System.Runtime.CompilerServices;
using System.Collections;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// Plays one song's instrumental and voice tracks and is the song clock: everything timed in a song follows
/// <see cref="GetTime"/>, which is read from the mixer's sample position of the instrumental track. Both tracks
/// start on the same mixer sample and every command reaches both in the same call, so they stay in step.
/// </summary>
public class MusicPlayer : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public string persistentDataPath = PreferenceStore.DefaultDataFolder("Lanebeat");
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>Folder of downloaded song files; the packaged content is the fallback.</summary>
    public static string persistentDataPath { get => S.persistentDataPath; set => S.persistentDataPath = value; }

    public AudioSource? instSource;
    public AudioSource? voiceSource;
    public event MusicLoadCallback? onLoadMusicCompleted;
    public event MusicLoadCallback? onLoadMusicError;
    public Song? song;
    public bool loadCompleted;
    public bool clipsFromFiles;

    // bumped by every load, so a file routine of an earlier load cannot complete the current one
    private int loadGeneration;
    private bool loadFailed;
    private readonly SoundSource[] pair = new SoundSource[2];

    protected override void OnCreate()
    {
        instSource = MakeTrack("InstSource");
        voiceSource = MakeTrack("VoiceSource");
        GameLog.Log("Init audio source");
    }

    private AudioSource MakeTrack(string name)
    {
        var obj = new SceneObject(name, Transform);
        return obj.AddComponent<AudioSource>();
    }

    protected bool HasVocal => song != null && song.hasVocal;

    /// <summary>Loads the song's tracks from the stage, or from the song's files when the stage carries none.</summary>
    public virtual void LoadSongAudio(Song song, MapData? stage)
    {
        BeginLoad(song);
        AudioClip? inst = stage?.musicInst;
        if (inst != null)
        {
            AudioClip? voice = stage!.musicVoice;
            if (this.song!.hasVocal && voice == null)
            {
                // a stage made without a vocal clip: the song plays on its instrumental alone
                Log.Warning("song '" + song.id + "': stage has no voice clip; playing without vocals");
                this.song.hasVocal = false;
            }
            instSource!.Clip = inst;
            if (this.song.hasVocal) voiceSource!.Clip = voice;
            else
            {
                voiceSource!.Stop();
                voiceSource.Clip = null;
            }
            if (!inst.IsLoaded || (this.song.hasVocal && !voice!.IsLoaded))
            {
                Fail("song '" + song.id + "': the stage's music clip is empty");
                return;
            }
            int gen = loadGeneration;
            StartRoutine(WaitPhysicsThenLoaded(gen));
            return;
        }
        string fileId = song.GetFileId();
        instSource!.Clip = null;
        voiceSource!.Clip = null;
        if (this.song!.hasVocal)
        {
            StartRoutine(LoadClipFromFile(instSource, fileId + "_Inst", loadGeneration));
            StartRoutine(LoadClipFromFile(voiceSource, fileId + "_Voices", loadGeneration));
        }
        else
        {
            StartRoutine(LoadClipFromFile(instSource, fileId, loadGeneration));
        }
    }

    /// <summary>Plays <paramref name="clip"/> as the only track; the completed event comes before this returns.</summary>
    public virtual void LoadSongAudio(Song song, AudioClip? clip)
    {
        BeginLoad(song);
        this.song!.hasVocal = false;
        voiceSource!.Stop();
        voiceSource.Clip = null;
        instSource!.Clip = clip;
        if (clip == null || !clip.IsLoaded)
        {
            Fail("song '" + song.id + "': the given music clip is empty");
            return;
        }
        clipsFromFiles = false;
        RaiseCompleted();
    }

    private void BeginLoad(Song song)
    {
        Dispose();
        loadGeneration++;
        // the player changes its own copy (vocals off), never the catalogue's record
        this.song = new Song(song);
        loadCompleted = false;
        loadFailed = false;
        clipsFromFiles = false;
    }

    private IEnumerator WaitPhysicsThenLoaded(int gen)
    {
        yield return WaitFixedStep.Instance;
        yield return WaitTracksReady(gen);
        if (gen == loadGeneration) OnClipLoaded();
    }

    /// <summary>How long a load waits for a streamed track's first second to decode before it goes on anyway.</summary>
    public const float StreamReadyTimeout = 3f;

    /// <summary>Waits (on the frame clock, the main thread never blocks) until the streamed tracks hold their opening.</summary>
    private IEnumerator WaitTracksReady(int gen)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (gen == loadGeneration && waited.Elapsed.TotalSeconds < StreamReadyTimeout)
        {
            bool instReady = instSource?.Clip == null || instSource.Clip.IsReadyAt(0);
            bool voiceReady = !HasVocal || voiceSource?.Clip == null || voiceSource.Clip.IsReadyAt(0);
            if (instReady && voiceReady) yield break;
            yield return null;
        }
        if (gen == loadGeneration) Log.Warning("song '" + song?.id + "': the music's opening was not decoded in time; starting anyway");
    }

    private IEnumerator LoadClipFromFile(AudioSource source, string fileName, int gen)
    {
        string? path = ResolveSongFile(fileName);
        if (path == null)
        {
            Fail("song file '" + fileName + "' not found");
            yield break;
        }
        GameLog.Log("load from directory :: path :: " + path);
        string error = "";
        var request = ContentStore.LoadInBackground(() =>
        {
            // an OGG track streams as it plays; a downloaded MP3 is decoded whole
            AudioClip.TryOpenStream(path, out AudioClip? c, out string e, fileName);
            error = e;
            return c;
        });
        yield return request;
        if (gen != loadGeneration)
        {
            request.Result?.Unload();
            yield break;
        }
        AudioClip? clip = request.Result;
        if (clip == null || !clip.IsLoaded)
        {
            clip?.Unload();
            Fail("song file '" + path + "' cannot be played: " + (request.Error?.Message ?? (clip == null ? error : "no samples")));
            yield break;
        }
        source.Clip = clip;
        clipsFromFiles = true;
        yield return WaitTracksReady(gen);
        if (gen != loadGeneration) yield break;
        OnClipLoaded();
    }

    /// <summary>The downloaded file "MusicData/(name).mp3", else the packaged "MusicData/(name)" clip; null when neither exists.</summary>
    public static string? ResolveSongFile(string fileName)
    {
        if (!PathGuard.IsSafeFileName(fileName)) return null;
        string? downloaded = PathGuard.Inside(persistentDataPath, "MusicData/" + fileName + ".mp3");
        if (downloaded != null && File.Exists(downloaded)) return downloaded;
        return ContentStore.Resolve("MusicData/" + fileName, ContentStore.AudioExtensions);
    }

    private void Fail(string reason)
    {
        if (loadFailed) return;
        loadFailed = true;
        Log.Error("music load error: " + reason);
        onLoadMusicError?.Invoke();
    }

    public virtual void OnClipLoaded()
    {
        if (loadFailed) return;
        GameLog.Log("Load song complete " + (instSource?.Clip != null ? " audio 1 " : " ") + (voiceSource?.Clip != null ? " audio 2" : ""));
        if (IsLoaded()) RaiseCompleted();
    }

    private void RaiseCompleted()
    {
        if (loadCompleted) return;
        loadCompleted = true;
        onLoadMusicCompleted?.Invoke();
    }

    public virtual bool IsLoaded()
    {
        if (song == null || loadFailed) return false;
        if (instSource?.Clip == null) return false;
        if (!song.hasVocal) return true;
        return voiceSource?.Clip != null && !loadCompleted;
    }

    /// <summary>Seconds of song played, from the mixer's sample clock.</summary>
    public virtual float GetTime() => (float)GetTimeExact();

    /// <summary><see cref="GetTime"/> in double precision: the notes' travel follows it, so it must not lose
    /// microseconds late in a long song.</summary>
    public virtual double GetTimeExact() => instSource == null ? 0.0 : instSource.TimeExact;

    /// <summary>True while the song's clock runs (played and not paused; held at its start while the device has
    /// not yet sounded the first sample).</summary>
    public virtual bool IsPlaying() => instSource != null && instSource.IsPlaying;

    public virtual float GetLength() => instSource?.Clip?.Length ?? 0f;

    public virtual void ChangeTime(float seconds)
    {
        if (instSource == null) return;
        instSource.Time = seconds;
        if (HasVocal && voiceSource != null) voiceSource.Time = seconds;
    }

    public virtual void ChangePlaybackSpeed(float speed)
    {
        if (instSource != null) instSource.Pitch = speed;
        if (voiceSource != null) voiceSource.Pitch = speed;
    }

    public virtual void SetVolume(bool voice, float volume)
    {
        AudioSource? s = voice ? voiceSource : instSource;
        if (s != null) s.Volume = volume;
    }

    public virtual void Play()
    {
        if (instSource == null) return;
        int n = 0;
        pair[n++] = instSource.Source;
        if (HasVocal && voiceSource?.Clip != null) pair[n++] = voiceSource.Source;
        // both tracks start on one and the same mixer sample, from where they were paused or seeked
        instSource.Source.Mixer.PlayTogether(new ReadOnlySpan<SoundSource>(pair, 0, n));
    }

    public virtual void Pause()
    {
        instSource?.Pause();
        if (HasVocal) voiceSource?.Pause();
    }

    public AudioSource? GetAudioSource() => instSource;

    /// <summary>Frees the clips this player decoded from files; stage clips belong to the stage and are left alone.</summary>
    public void Dispose()
    {
        if (instSource == null || !clipsFromFiles) return;
        ReleaseClip(instSource);
        ReleaseClip(voiceSource);
        clipsFromFiles = false;
    }

    private static void ReleaseClip(AudioSource? s)
    {
        if (s?.Clip == null) return;
        AudioClip c = s.Clip;
        s.Stop();
        s.Clip = null;
        c.Unload();
    }
}
