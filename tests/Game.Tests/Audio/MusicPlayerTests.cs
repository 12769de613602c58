/*
 * Checks how MusicPlayer and its streaming variant YoutubeVideoPlayer load, time and seek a song's
 * audio. Audio reaches a player as files in a temporary data folder, as clips on a MapData stage,
 * as a single custom clip, or as a streamed video. The constructor points the static
 * MusicPlayer.persistentDataPath at that folder and Dispose puts the old path back, so song files
 * must be written before a load is asked for. NewPlayer ties each player's events to two counters,
 * and the tests read these to see that a load reports a single outcome.
 */
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Engine.Video;
using Xunit;

namespace Lanebeat.Game.Tests.Audio;

public class MusicPlayerTests : AudioTestBase
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "lanebeat-music-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body overwrites the static
    /// path; Dispose needs this earlier value.
    /// </summary>
    private readonly string oldData = MusicPlayer.persistentDataPath;
    /// <summary>
    /// Raised by the handlers NewPlayer attaches. xUnit builds a new instance for each case, so
    /// both start at zero, but they add up over several loads within one test.
    /// </summary>
    private int completed, errors;

    public MusicPlayerTests()
    {
        // File.WriteAllBytes does not create folders, so MusicData must exist before WriteSong is
        // called.
        Directory.CreateDirectory(Path.Combine(dataDir, "MusicData"));
        MusicPlayer.persistentDataPath = dataDir;
    }

    /// <summary>
    /// The static path goes back first, so a folder that can't be deleted, say because a file in it
    /// is still open, does not leave later tests with the temporary path.
    /// </summary>
    public override void Dispose()
    {
        MusicPlayer.persistentDataPath = oldData;
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        base.Dispose();
    }

    /// <summary>
    /// The handlers are attached before the caller can start a load. A custom clip completes inside
    /// LoadSongAudio, so attaching them later would miss the event.
    /// </summary>
    private T NewPlayer<T>() where T : MusicPlayer, new()
    {
        var p = new SceneObject("music").AddComponent<T>();
        p.onLoadMusicCompleted += () => completed++;
        p.onLoadMusicError += () => errors++;
        return p;
    }

    private void WriteSong(string name, byte[] bytes) => File.WriteAllBytes(Path.Combine(dataDir, "MusicData", name + ".mp3"), bytes);

    /// <summary>
    /// With vocals, one bad file of the two turns the whole load into a single error, with no
    /// completion beside it.
    /// </summary>
    [Theory]
    [InlineData(false, "ok", "", 1, 0)]
    [InlineData(true, "ok", "ok", 1, 0)]
    [InlineData(true, "ok", "missing", 0, 1)]
    [InlineData(true, "broken", "ok", 0, 1)]
    [InlineData(false, "empty", "", 0, 1)]
    [InlineData(false, "missing", "", 0, 1)]
    public void File_loads_complete_once_or_report_an_error(bool vocal, string inst, string voice, int wantCompleted, int wantErrors)
    {
        string id = "tsong" + Guid.NewGuid().ToString("N")[..6];
        // Both "missing" and the empty kind fall through to null, and for null no file is written.
        byte[]? Bytes(string kind) => kind switch
        {
            "ok" => Wav(1f),
            "broken" => new byte[] { 1, 2, 3, 4, 5 },
            "empty" => Wav(0f),
            _ => null,
        };
        byte[]? ib = Bytes(inst), vb = Bytes(voice);
        // A vocal song is read from two files, id_Inst and id_Voices; a song without vocals has
        // one file named by the bare id.
        if (ib != null) WriteSong(vocal ? id + "_Inst" : id, ib);
        if (vb != null) WriteSong(id + "_Voices", vb);
        var p = NewPlayer<MusicPlayer>();
        // The cast picks the stage overload; a bare null would fit the AudioClip overload as well.
        p.LoadSongAudio(new Song { id = id, hasVocal = vocal }, (MapData?)null);
        RunUntil(() => completed + errors > 0, 5);
        // RunUntil stops at the first report. The pause and the extra frames give a second, late
        // report time to arrive, so the exact counts below would catch it.
        Thread.Sleep(50);
        Host.RunFor(0.2);
        Assert.Equal(wantCompleted, completed);
        Assert.Equal(wantErrors, errors);
        if (wantCompleted == 1) Assert.True(p.GetLength() > 0.9f);
    }

    [Fact]
    public void Vocal_stage_without_voice_clip_plays_instrumental_only_with_a_warning()
    {
        var stage = new SceneObject("stage").AddComponent<MapData>();
        stage.musicInst = Tone("inst", 2f);
        var p = NewPlayer<MusicPlayer>();
        var song = new Song { id = "s", hasVocal = true };
        p.LoadSongAudio(song, stage);
        Host.RunFor(0.1);
        Assert.Equal(1, completed);
        // The player drops the vocal flag on its own song object; the caller's song must keep it,
        // since that object may be used for later loads.
        Assert.False(p.song!.hasVocal);
        Assert.True(song.hasVocal);
        Assert.Contains(Logged, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("without vocals"));
    }

    [Fact]
    public void Stage_tracks_start_together_stay_in_step_and_seek_together()
    {
        var stage = new SceneObject("stage").AddComponent<MapData>();
        stage.musicInst = Tone("inst", 20f);
        stage.musicVoice = Tone("voice", 20f);
        var p = NewPlayer<MusicPlayer>();
        p.LoadSongAudio(new Song { id = "s", hasVocal = true }, stage);
        Host.RunFor(0.1);
        Assert.Equal(1, completed);
        Assert.Equal(0f, p.GetTime());
        p.Play();
        Host.RunFor(1.0);
        // The tracks are compared in samples and must match exactly, as even a small drift between
        // voice and instrumental would fail here.
        Assert.Equal(p.instSource!.Source.TimeSamples, p.voiceSource!.Source.TimeSamples);
        Assert.InRange(p.GetTime(), 0.95f, 1.05f);
        Assert.Equal(p.instSource.TimeExact, p.GetTime(), 4);
        p.ChangeTime(12.5f);
        p.ChangePlaybackSpeed(1.5f);
        Host.RunFor(1.0);
        Assert.Equal(p.instSource.Source.TimeSamples, p.voiceSource.Source.TimeSamples);
        // One second at speed 1.5 from 12.5 gives 14.0, with 0.1 allowed either way for frame
        // steps.
        Assert.InRange(p.GetTime(), 13.9f, 14.1f);
        p.Pause();
        float held = p.GetTime();
        Host.RunFor(0.5);
        Assert.Equal(held, p.GetTime());
        p.Dispose();
        // The clips belong to the stage, so disposing of the player must leave them loaded.
        Assert.True(stage.musicInst.IsLoaded);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Custom_clip_completes_before_returning_and_leaves_the_catalogue_record()
    {
        var p = NewPlayer<MusicPlayer>();
        var song = new Song { id = "s", hasVocal = true };
        p.LoadSongAudio(song, Tone("custom", 2f));
        // No frame has run yet, so completion has to be raised within the call itself.
        Assert.Equal(1, completed);
        Assert.True(song.hasVocal);
        Assert.False(p.song!.hasVocal);
        Host.RunFor(0.2);
        Assert.Equal(1, completed);

        AudioClip empty = Tone("gone", 1f);
        empty.Unload();
        p.LoadSongAudio(song, empty);
        // The counters carry over from the first load: completed stays at 1, and the unloaded clip
        // adds one error.
        Assert.Equal(1, completed);
        Assert.Equal(1, errors);
    }

    /// <summary>
    /// A video player driven by hand: Load prepares at once, and Seek just notes its target until
    /// the test calls CompleteSeek. The events with empty accessors accept subscribers and drop
    /// them, because this class does not raise them.
    /// </summary>
    private sealed class FakeVideo : IVideoPlayer
    {
        public string? Url { get; set; }
        public bool IsPrepared { get; set; }
        public bool HasLoadError => false;
        public string? LoadError => null;
        public bool IsPlaying { get; set; }
        public bool IsLooping { get; set; }
        public float PlaybackSpeed { get; set; } = 1f;
        public double Time { get; set; }
        public double Length { get; set; }
        public int Width => 1;
        public int Height => 1;
        public double FrameRate => 30;
        public byte[]? FrameData => null;
        public int FrameVersion => 0;
        public double LastSeek = -1;
        public event Action? Started { add { } remove { } }
        public event Action? LoopPointReached { add { } remove { } }
        public event Action? SeekCompleted;
        public event Action<string>? ErrorReceived { add { } remove { } }
        public bool Load(string url) { Url = url; IsPrepared = true; return true; }
        public void Play() => IsPlaying = true;
        public void Pause() => IsPlaying = false;
        public void Stop() => IsPlaying = false;
        public void Seek(double seconds) => LastSeek = seconds;
        public void CompleteSeek() => SeekCompleted?.Invoke();
        public void Update(double unscaledDeltaSeconds) { }
        public void Dispose() { }
    }

    /// <summary>
    /// Length runs from startTime 10 to endTime: 70 - 10 = 60. An end of 0, or one past the video's
    /// 90 seconds, falls back to the video's end: 90 - 10 = 80.
    /// </summary>
    [Theory]
    [InlineData(70, 60f)]
    [InlineData(0, 80f)]
    [InlineData(100, 80f)]
    public void Streamed_segment_time_and_length(int endTime, float expectedLength)
    {
        var p = NewPlayer<YoutubeVideoPlayer>();
        var video = new FakeVideo { Time = 25, Length = 90 };
        p.SceneObject.AddComponent<YoutubePlayer>().Player = video;
        p.startTime = 10;
        p.endTime = endTime;
        // The flag is true before any seek is asked for, so nothing waits on a seek that was not
        // started.
        Assert.True(p.isVideoPlayerSeekComplete);
        p.youtubePlayer = p.GetComponent<YoutubePlayer>();
        p.youtubePlayer!.youtubeUrl = "https://example.invalid/v";
        p.Preload();
        Host.RunFrame();
        Assert.True(p.isYoutubeReadyToStart);
        Assert.Equal(10.0, video.LastSeek);
        // Song time is video time less the start: 25 - 10 = 15. The fake's Seek leaves Time at 25.
        Assert.Equal(15f, p.GetTime());
        Assert.Equal(expectedLength, p.GetLength());
        p.Play();
        Assert.False(video.IsPlaying); // held until the seek lands
        video.CompleteSeek();
        Host.RunFrame();
        Assert.True(video.IsPlaying);
    }

    [Fact]
    public void Streamed_song_without_network_goes_on_with_its_audio()
    {
        var stage = new SceneObject("stage").AddComponent<MapData>();
        stage.musicInst = Tone("inst", 5f);
        var videoObj = new SceneObject("video", stage.Transform);
        stage.videoPlayer = videoObj.AddComponent<VideoPlayerComponent>();
        stage.videoPlayer.url = "https://example.invalid/clip";
        stage.videoPlayer.playOnAwake = false;
        videoObj.AddComponent<YoutubePlayer>().youtubeUrl = "https://example.invalid/clip";
        var p = NewPlayer<YoutubeVideoPlayer>();
        p.LoadSongAudio(new Song { id = "s", hasVocal = false }, stage);
        Host.RunFor(0.2);
        Assert.Equal(1, completed);
        Assert.Equal(0, errors);
        // The failed stream is kept in this flag and not raised as a load error, so the song
        // completes and takes its length and time from the stage clip.
        Assert.True(p.isYoutubeLoadError);
        Assert.Equal(5f, p.GetLength(), 2);
        p.Play();
        Host.RunFor(0.5);
        Assert.InRange(p.GetTime(), 0.45f, 0.55f);
    }

    [Fact]
    public void Stand_alone_stream_load_error_wakes_every_waiter()
    {
        var p = NewPlayer<YoutubeVideoPlayer>();
        // No YoutubePlayer was assigned, so Preload fails within the call. It must still set both
        // ready flags, or code waiting on either would wait for ever.
        p.Preload();
        Assert.True(p.isYoutubeLoadError);
        Assert.True(p.isYoutubeReadyToStart);
        Assert.True(p.isVideoPlayerSeekComplete);
    }
}
