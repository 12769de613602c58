/*
 * Drives the video player with a generated clip and hand-fed time. A test loads a file, calls Play
 * and then uses Step, which waits for decoded frames before it calls Update, so the results do not
 * hang on decoding speed. The clip has 20 frames of 0.1 seconds, which the expected times are
 * built on. Tests that need ffmpeg are marked for it, while the load error test also runs without
 * it.
 */
using Lanebeat.Engine.Tests.Audio;
using Lanebeat.Engine.Video;
using Xunit;

namespace Lanebeat.Engine.Tests.Video;

// one class: the ffmpeg path is static and one test points it elsewhere
public class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// A folder for each test instance, removed with its contents by Dispose.
    /// </summary>
    private readonly string dir = AudioFixtures.TempDir();

    public void Dispose() => Directory.Delete(dir, true);

    private string MakeTestVideo()
    {
        string path = Path.Combine(dir, "testsrc.mp4");
        Assert.Equal(0, AudioFixtures.Run("ffmpeg", "-v", "error", "-nostdin", "-f", "lavfi", "-i",
            "testsrc=size=64x48:rate=10:duration=2", "-c:v", "mpeg4", "-pix_fmt", "yuv420p", path));
        return path;
    }

    /// <summary>One game frame, once the decoder has the frames it will need (the clock would wait for them otherwise).</summary>
    private static void Step(VideoPlayer p, double dt, int frames = 1)
    {
        // The count must cover the frames this step passes: two for 0.1 seconds at double speed.
        // The wait is limited to five seconds.
        p.WaitForDecoder(frames, TimeSpan.FromSeconds(5));
        p.Update(dt);
    }

    [FfmpegFact]
    public void TheClockFollowsTheFramesFromFirstFrameToEnd()
    {
        using var p = new VideoPlayer();
        Assert.True(p.Load(MakeTestVideo()), p.LoadError);
        Assert.Equal(64, p.Width);
        Assert.Equal(48, p.Height);
        Assert.Equal(10, p.FrameRate, 3);
        Assert.Equal(2.0, p.Length, 2);

        int started = 0, ended = 0;
        p.Started += () => started++;
        p.LoopPointReached += () => ended++;
        p.Play();
        // Play alone shows nothing; the first picture comes with an update.
        Assert.Null(p.FrameData);
        Step(p, 0.5); // the clock starts at the first frame shown, whatever the first frame time was
        Assert.Equal(1, started);
        Assert.Equal(0.0, p.Time);
        Assert.Equal(64 * 48 * 4, p.FrameData!.Length);
        // Copied, so the comparison below holds even if later frames are written into the same
        // array.
        byte[] firstFrame = (byte[])p.FrameData.Clone();

        // Frame 0 is already showing, so 19 steps remain and the version runs from 2 to 20.
        for (int k = 1; k < 20; k++)
        {
            Step(p, 0.1);
            Assert.Equal(k * 0.1, p.Time, 6);
            Assert.Equal(k + 1, p.FrameVersion);
        }
        Assert.NotEqual(firstFrame, p.FrameData);
        // The twentieth step reaches the length: the end is reported once, playing stops and the
        // clock rests at 2.0.
        Step(p, 0.1);
        Assert.Equal(1, ended);
        Assert.False(p.IsPlaying);
        Assert.Equal(2.0, p.Time, 6);
        Assert.Equal(1, started);
    }

    [FfmpegFact]
    public void SeekCompletesOnTheTargetFrame_PauseHoldsAndSpeedScales_LoopStartsOver()
    {
        using var p = new VideoPlayer();
        Assert.True(p.Load(MakeTestVideo()));
        int seeks = 0, ends = 0;
        p.SeekCompleted += () => seeks++;
        p.LoopPointReached += () => ends++;
        p.IsLooping = true;
        p.Play();
        Step(p, 0.1);
        p.Seek(1.5);
        // Seek only asks for the jump; it completes in the next step, whose 0.1 is not added to
        // the time.
        Assert.Equal(0, seeks);
        Step(p, 0.1);
        Assert.Equal(1, seeks);
        Assert.Equal(1.5, p.Time, 6);

        p.Pause();
        Step(p, 0.3);
        Assert.Equal(1.5, p.Time, 6);
        p.Play();
        p.PlaybackSpeed = 2f;
        // 0.1 seconds at double speed move the clock by 0.2, from 1.5 to 1.7.
        Step(p, 0.1, frames: 2);
        Assert.Equal(1.7, p.Time, 6);
        Step(p, 0.1, frames: 2);
        Assert.Equal(1.9, p.Time, 6);
        Step(p, 0.1, frames: 2); // past the last frame: the end, and the next round begins
        Assert.Equal(1, ends);
        Assert.Equal(0.0, p.Time);
        // This step leaves the clock at 0 as the new round begins; only the next one adds its 0.2.
        Step(p, 0.1);
        Assert.Equal(1, ends);
        Assert.True(p.IsPlaying);
        Step(p, 0.1);
        Assert.Equal(0.2, p.Time, 6);
    }

    [Fact]
    public void AMissingUnreadableOrUnplayableFileReportsALoadErrorAtOnce()
    {
        using var p = new VideoPlayer();
        var errors = new List<string>();
        p.ErrorReceived += errors.Add;

        Assert.False(p.Load(Path.Combine(dir, "missing.mp4")));
        Assert.True(p.HasLoadError);
        Assert.Single(errors);

        string junk = Path.Combine(dir, "junk.mp4");
        File.WriteAllBytes(junk, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        if (AudioFixtures.HasFfmpeg)
        {
            Assert.False(p.Load(junk));
            Assert.Equal(2, errors.Count);
        }

        string old = VideoPlayer.FfmpegPath;
        // The path is static, so the finally block puts it back for the tests that follow.
        VideoPlayer.FfmpegPath = Path.Combine(dir, "no-ffmpeg-here");
        try
        {
            Assert.False(p.Load(junk));
            // The junk file does exist, so the error has to name the missing program.
            Assert.Contains("ffmpeg", p.LoadError);
        }
        finally
        {
            VideoPlayer.FfmpegPath = old;
        }
        p.Play(); // nothing happens, nothing throws
        p.Update(0.1);
        Assert.False(p.IsPlaying);
        Assert.Null(p.FrameData);

        var streamed = new StreamedVideoPlayer();
        string? reason = null;
        streamed.ErrorReceived += r => reason = r;
        // The failure is reported before Load returns, through the same flag and event as for a
        // local file.
        Assert.False(streamed.Load("https://example.invalid/video"));
        Assert.True(streamed.HasLoadError);
        Assert.NotNull(reason);
    }
}
