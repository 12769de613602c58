/*
 * Checks that audio files decode to the right samples, that bad files and paths are refused, and
 * that the spectrum of a playing source is correct. The file tests write their media to a
 * temporary directory and delete it in a finally block, whether or not an assertion fails.
 * BrokenFiles feeds the corrupt-file theory with labelled byte arrays. The spectrum test needs no
 * files: it fills a clip in code and advances the mixer by hand.
 */
using Lanebeat.Engine.Audio;
using Xunit;

namespace Lanebeat.Engine.Tests.Audio;

public class ClipTests
{
    [Fact]
    public void WavDecodesToExactSamplesAndResourcePathsStayInsideContent()
    {
        string root = AudioFixtures.TempDir();
        // Stays null until the static content root has been read, so the finally block restores
        // the root only if this test got as far as replacing it.
        string? oldRoot = null;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "content", "Audio"));
            File.WriteAllBytes(Path.Combine(root, "content", "Audio", "confirmMenu.wav"),
                AudioFixtures.Wav16(new short[] { 0, 16384, -32768, 32767, 8192, -8192 }, 2, 22050));
            // A valid WAV just above the content root: the null results for "../outside" below
            // then mean that the path was refused, not that no file was there.
            File.WriteAllBytes(Path.Combine(root, "outside.wav"), AudioFixtures.Wav16(new short[] { 1, 2 }, 1, 8000));
            oldRoot = AudioClip.ContentRoot;
            AudioClip.ContentRoot = Path.Combine(root, "content");

            AudioClip? clip = AudioClip.Load("Audio/confirmMenu");
            Assert.NotNull(clip);
            Assert.Equal(2, clip!.Channels);
            Assert.Equal(22050, clip.Frequency);
            Assert.Equal(3, clip.Samples);
            // Each 16-bit value is divided by 32768, so 16384 gives 0.5 and -32768 gives -1, while
            // 32767 stays just under 1. The six values over two channels make the three Samples
            // above.
            Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f, 0.25f, -0.25f }, clip.Data);

            Assert.Null(AudioClip.Load("../outside"));
            Assert.Null(AudioClip.Load("Audio/../../outside"));
            // A NUL character is not valid in a path, and Load must answer with null here too, not
            // let an exception out.
            Assert.Null(AudioClip.Load("Audio/tone\0.wav"));
            Assert.Null(AudioClip.Load("Audio/\0"));
            Assert.Null(AudioClip.Load("Audio/missing"));

            clip.Unload();
            Assert.False(clip.IsLoaded);
            // A source holding an unloaded clip must not report that it is playing after Play.
            var s = new AudioMixer().CreateSource();
            s.Clip = clip;
            s.Play();
            Assert.False(s.IsPlaying);
        }
        finally
        {
            if (oldRoot != null) AudioClip.ContentRoot = oldRoot;
            Directory.Delete(root, true);
        }
    }

    public static IEnumerable<object[]> BrokenFiles()
    {
        byte[] wav = AudioFixtures.Wav16(new short[2000], 2, 44100);
        // The header still announces 4000 bytes of samples, but only 3900 follow.
        yield return new object[] { "wav cut short", wav[..(wav.Length - 100)] };
        // 40 bytes end right after the "data" tag, before the size of the sample block.
        yield return new object[] { "wav header only", wav[..40] };
        byte[] badFormat = (byte[])wav.Clone();
        // Byte 20 is the low byte of the WAV format tag, which Wav16 writes as 1.
        badFormat[20] = 7; // neither integer PCM nor float
        yield return new object[] { "wav unknown format", badFormat };
        yield return new object[] { "random bytes", RandomBytes(5000, 1) };
        yield return new object[] { "empty", Array.Empty<byte>() };
        // The real Ogg signature is followed by noise; the MP3 case below does the same with the
        // first two bytes of a frame header.
        byte[] fakeOgg = RandomBytes(3000, 2);
        "OggS"u8.CopyTo(fakeOgg);
        yield return new object[] { "ogg garbage", fakeOgg };
        byte[] fakeMp3 = RandomBytes(3000, 3);
        fakeMp3[0] = 0xFF;
        fakeMp3[1] = 0xFB;
        yield return new object[] { "mp3 garbage", fakeMp3 };
    }

    /// <summary>
    /// A fixed seed gives the same bytes on every run, so a failure can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ATruncatedOrCorruptFileReportsAnErrorAndPlaysNothing(string what, byte[] bytes)
    {
        string dir = AudioFixtures.TempDir();
        try
        {
            // The extension gives no hint of the format, so the loader has only the bytes to go
            // by.
            string path = Path.Combine(dir, "broken.bin");
            File.WriteAllBytes(path, bytes);
            Assert.False(AudioClip.TryLoadFile(path, out AudioClip? clip, out string error), what);
            Assert.Null(clip);
            Assert.False(string.IsNullOrEmpty(error));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [FfmpegFact]
    public void OggAndMp3DecodeWithLengthChannelsAndRate_AndACutOggIsRefused()
    {
        string dir = AudioFixtures.TempDir();
        try
        {
            foreach ((string ext, string codec) in new[] { ("ogg", "libvorbis"), ("mp3", "libmp3lame") })
            {
                string path = Path.Combine(dir, "tone." + ext);
                Assert.Equal(0, AudioFixtures.Run("ffmpeg", "-v", "error", "-nostdin", "-f", "lavfi", "-i",
                    "sine=frequency=440:sample_rate=44100:duration=2", "-ac", "2", "-c:a", codec, path));
                Assert.True(AudioClip.TryLoadFile(path, out AudioClip? clip, out string error), ext + ": " + error);
                Assert.Equal(2, clip!.Channels);
                Assert.Equal(44100, clip.Frequency);
                Assert.InRange(clip.Length, 1.95f, 2.1f); // mp3 adds encoder padding
                float peak = 0;
                foreach (float v in clip.Data) peak = Math.Max(peak, Math.Abs(v));
                // Lossy codecs do not return the exact samples, so the range only demands audible
                // sound that goes at most slightly over full scale.
                Assert.InRange(peak, 0.05f, 1.01f);
            }
            byte[] ogg = File.ReadAllBytes(Path.Combine(dir, "tone.ogg"));
            string cut = Path.Combine(dir, "cut.ogg");
            // Two thirds of the file still begins with valid Ogg pages, but the end of the stream
            // is missing; the loader must refuse it and not return a shorter clip.
            File.WriteAllBytes(cut, ogg[..(ogg.Length * 2 / 3)]);
            Assert.False(AudioClip.TryLoadFile(cut, out _, out string cutError));
            Assert.Contains("truncated", cutError);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void SpectrumOfASinePeaksAtItsBin()
    {
        var mixer = new AudioMixer();
        var s = mixer.CreateSource();
        int rate = 44100;
        var d = new float[rate];
        // Bins are 44100 / 2048, about 21.5 Hz, wide, which puts bin 100 near 2153 Hz. A tone
        // between two bins would spread over both and lower the peak.
        double freq = 100 * rate / 2048.0; // exactly bin 100 of a 1024-bin spectrum
        for (int i = 0; i < d.Length; i++) d[i] = (float)Math.Sin(2 * Math.PI * freq * i / rate);
        s.Clip = AudioClip.Create("sine", d, 1, rate);
        s.Loop = true;
        s.Play();
        // 0.2 s is 8820 samples at the clip's rate, more than the 2048 that the spectrum spans,
        // and well short of the loop point, where the wave would not join smoothly.
        mixer.Update(0.2);
        var bins = new float[1024];
        s.GetSpectrumData(bins, 0, FftWindow.BlackmanHarris);
        int best = 0;
        for (int i = 1; i < bins.Length; i++) if (bins[i] > bins[best]) best = i;
        Assert.Equal(100, best);
        Assert.InRange(bins[100], 0.8f, 1.1f);
        // Far from the tone, the window must keep leakage below a thousandth.
        Assert.True(bins[300] < 1e-3f);

        var output = new float[1024];
        mixer.GetSpectrumData(output, 0, FftWindow.BlackmanHarris);
        // With one source playing, the mixer's output shows the same peak as the source.
        Assert.InRange(output[100], 0.8f, 1.1f);
        // A length of 1000, not a power of two as 1024 is, must be rejected with an exception.
        Assert.Throws<ArgumentException>(() => s.GetSpectrumData(new float[1000], 0, FftWindow.BlackmanHarris));
    }
}
