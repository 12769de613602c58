using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>
/// The clock of one song play: owns the song player, loads the chart, hands the chart's notes out as the
/// note clock reaches them, tells when the song has ended and pulses the beat receivers on the music's beats.
/// </summary>
public class MusicController : BPMTick
{
    public GameController? gameController;
    public LevelData? levelData;
    public int currentNoteIndex;
    public bool canStartGame;
    public bool canGenerateNextNote;
    public float totalTimePlay;
    public Song? currentSong;
    public MusicPlayer? musicPlayer;
    public int musicBeatIndex;
    public int sceneBeatIndex;

    public const float STAR_PROGRESS_1 = 30f, STAR_PROGRESS_2 = 60f, STAR_PROGRESS_3 = 99f, PROGRESS_ALLOWANCE = 1f;

    /// <summary>Frame time used by the end-of-song test (the fixed step in tests).</summary>
    public float FrameTime => GameTime.DeltaTime > 0f ? GameTime.DeltaTime : 1f / 60f;

    public virtual void Init(Song song, GameController controller)
    {
        song.LogInfo();
        gameController = controller;
        currentSong = new Song(song);
        LoadLevelData(song);
        resetData();
        bpm = levelData != null && levelData.bpm > 0 ? (int)levelData.bpm : 100;
        var stage = controller.mapData;
        if (stage != null && stage.videoPlayer != null && musicPlayer == null)
        {
            musicPlayer = stage.videoPlayer.SceneObject.GetComponent<YoutubeVideoPlayer>() as MusicPlayer
                          ?? SceneObject.AddComponent<MusicVideoPlayer>();
        }
        musicPlayer ??= SceneObject.GetComponent<MusicPlayer>() ?? SceneObject.AddComponent<MusicPlayer>();
    }

    public virtual void LoadLevelData(Song song)
    {
        levelData = SceneObject.GetComponent<LevelData>() ?? SceneObject.AddComponent<LevelData>();
        string fileId = (string.IsNullOrEmpty(song.fileId) ? song.id : song.fileId) ?? "";
        levelData.Init(song.id ?? "", fileId + LevelController.gameDifficultyText, gameController?.mapData);
    }

    public virtual void resetData()
    {
        currentNoteIndex = 0;
        if (levelData == null) return;
        foreach (var b in levelData.boxes)
        {
            b.isGenerate = false;
            b.isPlayed = false;
        }
    }

    public virtual void LoadMusic(Song song)
    {
        if (musicPlayer == null) return;
        musicPlayer.onLoadMusicCompleted += OnMusicLoaded;
        musicPlayer.onLoadMusicError += OnMusicLoadError;
        var custom = LevelController.customAudioClip;
        if (custom != null) musicPlayer.LoadSongAudio(song, custom);
        else musicPlayer.LoadSongAudio(song, gameController?.mapData);
    }

    public virtual void OnMusicLoaded()
    {
        canStartGame = true;
        canGenerateNextNote = true;
        totalTimePlay = musicPlayer?.GetLength() ?? 0f;
        if (currentSong != null && currentSong.startTime > 0f) gameController?.SkipTime(currentSong.startTime);
        gameController?.startGame(1);
        musicBeatIndex = 0;
        sceneBeatIndex = 0;
    }

    /// <summary>The music did not load: the song cannot start, and its screen takes the player back.</summary>
    public void OnMusicLoadError()
    {
        Log.Error("SongAudioLoadError");
        gameController?.OnSongAudioLoadFailed();
    }

    public virtual void PlayMusic() => musicPlayer?.Play();

    public virtual void PauseMusic() => musicPlayer?.Pause();

    public virtual float GetCurrentTimePlay() => musicPlayer?.GetTime() ?? 0f;

    /// <summary>The song clock in double precision (the notes' travel runs on it).</summary>
    public virtual double GetCurrentTimePlayExact() => musicPlayer?.GetTimeExact() ?? 0.0;

    /// <summary>True while the song's clock runs.</summary>
    public virtual bool IsMusicPlaying() => musicPlayer != null && musicPlayer.IsPlaying();

    public virtual void SetTimePlayMusic(float time) => musicPlayer?.ChangeTime(Math.Max(0f, time));

    public virtual float GetTotalTimePlay() => totalTimePlay;

    /// <summary>True for a clock that keeps the song's time with no music playing (its length is
    /// <see cref="GetTotalTimePlay"/>).</summary>
    public virtual bool RunsWithoutMusic => false;

    public virtual bool CanStartGame() => canStartGame;

    public virtual void SetCanStartGame(bool value) => canStartGame = value;

    public virtual bool CanGenerateNextNote() => canGenerateNextNote;

    public virtual void SetCanGenerateNextNote(bool value) => canGenerateNextNote = value;

    public virtual bool IsOnlineSong() => false;

    /// <summary>The next chart note when the note clock has reached it; at most one per call, in chart order.</summary>
    public virtual BoxBaseData? GetNextNote(float noteClock)
    {
        if (levelData == null || currentNoteIndex >= levelData.boxes.Count) return null;
        var n = levelData.boxes[currentNoteIndex];
        if (n.isGenerate || noteClock < n.start_time) return null;
        n.isGenerate = true;
        currentNoteIndex++;
        return n;
    }

    /// <summary>Marks every note up to <paramref name="time"/> as released; they never appear.</summary>
    public virtual void SkipNoteToTime(float time)
    {
        if (levelData == null) return;
        while (currentNoteIndex < levelData.boxes.Count && levelData.boxes[currentNoteIndex].start_time <= time)
        {
            levelData.boxes[currentNoteIndex].isGenerate = true;
            currentNoteIndex++;
        }
    }

    /// <summary>Play time at which the song ends this frame (see <see cref="PlayMath.EndLimit"/>).</summary>
    public float GetEndLimit() =>
        PlayMath.EndLimit(currentSong?.endTime ?? 0f, musicPlayer?.GetLength() ?? 0f, FrameTime);

    public virtual bool CheckEndSong()
    {
        float limit = GetEndLimit();
        float t = GetCurrentTimePlay();
        if (canGenerateNextNote && t > limit - 1f) canGenerateNextNote = false;
        if (t >= limit)
        {
            PauseMusic();
            return true;
        }
        return false;
    }

    public virtual int GetGameStarByNotePass(int ignored)
    {
        if (totalTimePlay <= 0f) return 0;
        float p = (GetCurrentTimePlay() + PROGRESS_ALLOWANCE) / totalTimePlay * 100f;
        return p > STAR_PROGRESS_3 ? 3 : p > STAR_PROGRESS_2 ? 2 : p > STAR_PROGRESS_1 ? 1 : 0;
    }

    public void ChangeBPM(int newBpm)
    {
        musicBeatIndex = 0;
        if (newBpm > 0) bpm = newBpm;
    }

    public BoxBaseData? GetNoteByTime(float time, int side)
    {
        if (levelData == null || side < 0 || side > 2) return null;
        foreach (var n in levelData.boxes)
        {
            if (n.start_time <= time) continue;
            if (side == 0 || (side == 1 && !n.mustHitSection) || (side == 2 && n.mustHitSection)) return n;
        }
        return null;
    }

    public BoxBaseData? GetNextNoteSwap(float time, int side)
    {
        var a = GetNoteByTime(time, side);
        return a == null ? null : GetNoteByTime(a.start_time, a.mustHitSection ? 1 : 2);
    }

    public void Dispose()
    {
        if (musicPlayer == null) return;
        musicPlayer.onLoadMusicCompleted -= OnMusicLoaded;
        musicPlayer.onLoadMusicError -= OnMusicLoadError;
        musicPlayer.Dispose();
    }

    /// <summary>The beat pulse: by music time while the music runs, else by time since the scene loaded.</summary>
    public override void BeatStep(float dt)
    {
        if (musicPlayer == null || bpm <= 0) return;
        float p = 60f / bpm;
        timePerBeat = p;
        float offset = GameConstants.MUSIC_TIME_OFFSET + GameConstants.DEFAULT_TIME_CORRECTION;
        float t = musicPlayer.GetTime();
        float length = musicPlayer.GetLength();
        if (t >= 0.1f && t < length - GameConstants.MUSIC_TIME_OFFSET)
        {
            if (canStartGame && t - offset > p * musicBeatIndex)
            {
                musicBeatIndex = PlayMath.NextBeatIndex(t, p, offset);
                TickAll(bpm);
            }
            return;
        }
        float s = (float)GameTime.TimeSinceSceneLoad;
        if (s - offset > p * sceneBeatIndex)
        {
            sceneBeatIndex = PlayMath.NextBeatIndex(s, p, offset);
            TickAll(bpm);
        }
    }
}
