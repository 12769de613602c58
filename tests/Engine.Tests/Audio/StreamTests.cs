using Lanebeat.Engine.Audio;
using Xunit;

namespace Lanebeat.Engine.Tests.Audio;

/// <summary>A song's track streamed from its file plays exactly what the decoded file holds, and lets go of its ring.</summary>
public class StreamTests
{
    private static string MakeOgg(string dir, double seconds)
    {
        string path = Path.Combine(dir, "track.ogg");
        string expr = "0.3*sin(2*PI*300*t)+0.2*sin(2*PI*41*t*t)|0.3*sin(2*PI*517*t)";
        Assert.Equal(0, AudioFixtures.Run("ffmpeg", "-v", "error", "-nostdin", "-f", "lavfi", "-i",
            "aevalsrc=" + expr + ":s=44100:d=" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-c:a", "libvorbis", path));
        return path;
    }

    private static float[] Render(AudioMixer mixer, int frames)
    {
        var block = new float[frames * 2];
        mixer.Render(block);
        return block;
    }

    /// <summary>Waits until the decoder holds every frame a render of <paramref name="frames"/> from
    /// <paramref name="frame"/> reads (the decoder runs on its own thread, at its own pace).</summary>
    private static void WaitDecoded(AudioClip clip, long frame, int frames)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!clip.IsReadyFor(frame, frames) && watch.Elapsed.TotalSeconds < 20) Thread.Sleep(1);
        Assert.True(clip.IsReadyFor(frame, frames), "the decoder never held frames " + frame + " to " + (frame + frames));
    }

    [FfmpegFact]
    public void AStreamedTrackPlaysTheDecodedSamplesFromTheStartAndAfterASeek_AndFreesItsRing()
    {
        string dir = AudioFixtures.TempDir();
        try
        {
            string path = MakeOgg(dir, 6);
            Assert.True(AudioClip.TryLoadFile(path, out AudioClip? decoded, out string e1), e1);
            Assert.True(AudioClip.TryOpenStream(path, out AudioClip? streamed, out string e2), e2);
            Assert.True(streamed!.IsStreamed);
            Assert.Empty(streamed.Data);
            Assert.Equal(decoded!.Samples, streamed.Samples);
            Assert.Equal(decoded.Channels, streamed.Channels);

            var mixA = new AudioMixer();
            var mixB = new AudioMixer();
            var a = mixA.CreateSource();
            var b = mixB.CreateSource();
            a.Clip = decoded;
            b.Clip = streamed;
            // every frame the renders below read is decoded before they read it
            WaitDecoded(streamed, 0, 8192);
            a.Play();
            b.Play();
            Assert.Equal(Render(mixA, 4096), Render(mixB, 4096));
            Assert.Equal(Render(mixA, 4096), Render(mixB, 4096));

            // a seek while playing: the decoder is sent there at once, and the samples match again
            long at = 3 * 44100 + 11025;
            a.TimeSamples = at;
            b.TimeSamples = at;
            WaitDecoded(streamed, at, 4096);
            Assert.Equal(Render(mixA, 4096), Render(mixB, 4096));
            Assert.Equal(a.TimeExact, b.TimeExact);

            b.Dispose();
            Assert.Null(streamed.Stream);
            Assert.False(streamed.IsReadyAt(0));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [FfmpegFact]
    public void ACutStreamIsRefusedBeforeItPlays()
    {
        string dir = AudioFixtures.TempDir();
        try
        {
            byte[] ogg = File.ReadAllBytes(MakeOgg(dir, 2));
            string cut = Path.Combine(dir, "cut.ogg");
            File.WriteAllBytes(cut, ogg[..(ogg.Length * 2 / 3)]);
            Assert.False(AudioClip.TryOpenStream(cut, out _, out string error));
            Assert.Contains("truncated", error);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
