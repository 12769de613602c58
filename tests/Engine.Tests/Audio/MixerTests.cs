/*
 * Checks the mixer's samples and its reported positions against exact expected values. Without a
 * device, a test moves playback itself: Render returns interleaved stereo samples, Update advances
 * by a number of seconds, and both move the same source position, so they can be mixed freely
 * within a test. The last test instead attaches FakeDevice, whose own thread calls Render while
 * the test thread reads the clock.
 */
using Lanebeat.Engine.Audio;
using Xunit;

namespace Lanebeat.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// Pulls one block on the calling thread, which also advances the playing sources by that many
    /// frames. Frame i has its left sample at index 2i and its right sample at 2i + 1.
    /// </summary>
    private static float[] Render(AudioMixer mixer, int frames)
    {
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(44100)]
    [InlineData(22050)]
    [InlineData(48000)]
    public void SeekAndTimeAreSampleExactOnTheNullSink(int clipRate)
    {
        var mixer = new AudioMixer();
        var s = mixer.CreateSource();
        s.Clip = AudioFixtures.Ramp("song", clipRate * 10, clipRate);
        s.TimeSamples = 12345; // seek while stopped: play starts there
        s.Play();
        Assert.Equal(12345, s.TimeSamples);
        for (int i = 0; i < 10; i++) mixer.Update(0.1);
        // Ten steps of 0.1 s make one second, which is clipRate samples because TimeSamples counts
        // at the clip's own rate. At 22050 Hz the position goes from 12345 to 34395.
        Assert.Equal(12345 + clipRate, s.TimeSamples);

        s.Time = 2.5f;
        Assert.Equal(clipRate * 5 / 2, s.TimeSamples);
        mixer.Update(1.0 / 60);
        mixer.Update(1.0 / 60);
        // Two steps of 1/60 s give a whole number of samples at each tested rate: 1470, 735 and
        // 1600. A single step at 22050 Hz would end on 367.5.
        Assert.Equal(clipRate * 5 / 2 + clipRate / 30, s.TimeSamples);

        s.Pause();
        long held = s.TimeSamples;
        mixer.Update(0.5);
        Assert.Equal(held, s.TimeSamples);
        s.UnPause();
        mixer.Update(0.25);
        // At 22050 Hz a quarter of a second is 5512.5 samples; the integer division expects 5512,
        // so the half sample must not show in TimeSamples.
        Assert.Equal(held + clipRate / 4, s.TimeSamples);
    }

    [Fact]
    public void TheMixedSamplesAreTheClipsAtTheReportedPosition()
    {
        var mixer = new AudioMixer();
        var s = mixer.CreateSource();
        AudioClip clip = AudioFixtures.Ramp("ramp", 44100);
        s.Clip = clip;
        s.TimeSamples = 300;
        s.Play();
        float[] out1 = Render(mixer, 100);
        // Clip data is stereo too, so clip frame 300 + i starts at index (300 + i) * 2. The
        // comparison is exact: at the default volume and pitch the samples must pass through
        // unchanged.
        for (int i = 0; i < 100; i++) Assert.Equal(clip.Data[(300 + i) * 2], out1[2 * i]);
        Assert.Equal(400, s.TimeSamples);
    }

    [Fact]
    public void PitchTwoPlaysAClipInHalfTheTime()
    {
        var mixer = new AudioMixer();
        var s = mixer.CreateSource();
        AudioClip clip = AudioFixtures.Ramp("one second", 44100);
        s.Clip = clip;
        s.Pitch = 2f;
        s.Play();
        float[] block = Render(mixer, 400);
        // Output frame i reads clip frame 2i, whose left sample is at index 4i; output frame 100
        // comes from index 400.
        for (int i = 0; i < 400; i++) Assert.Equal(clip.Data[4 * i], block[2 * i]); // every other sample
        // The 400 frames already rendered are taken off, so 0.49 s have been played in all and the
        // clip stands at 0.98 s. The next 0.011 s would take it to 1.002 s, past its end, which
        // must stop the source and put its time back to 0.
        mixer.Update(0.49 - 400 / 44100.0);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.97f, 0.99f);
        mixer.Update(0.011);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void TwoTracksStayInStepAcrossSeeksPausesAndSpeedChanges()
    {
        var mixer = new AudioMixer();
        var inst = mixer.CreateSource();
        var voice = mixer.CreateSource();
        // Each track sounds on one side only, so left equals right in each frame just when both
        // tracks are on the same sample.
        inst.Clip = AudioFixtures.Ramp("inst", 44100 * 20, left: true);
        voice.Clip = AudioFixtures.Ramp("voice", 44100 * 20, left: false);
        var rng = new Random(7);
        var buffer = new float[777 * 2];

        // Compares the reported positions first and then the sound itself. The render moves both
        // tracks on by 777 frames, so each check is also part of the playback that the next round
        // continues from.
        void CheckStep()
        {
            Assert.Equal(inst.TimeExact, voice.TimeExact);
            mixer.Render(buffer);
            for (int i = 0; i < buffer.Length; i += 2) Assert.Equal(buffer[i], buffer[i + 1]);
        }

        // each command is given to one track, then the device pulls a block, then the other track gets it:
        // the two must still land on the same sample
        inst.Play();
        mixer.Render(buffer);
        voice.Play();
        CheckStep();
        for (int round = 0; round < 30; round++)
        {
            mixer.Update(rng.NextDouble() / 30);
            // Over 30 rounds the seek, the pause and the speed change each come up six times; the
            // other twelve rounds only render.
            switch (round % 5)
            {
                case 0:
                    // Seeks stay below 15 s in 20 s clips, so neither track reaches its end before
                    // the next seek.
                    float t = (float)(rng.NextDouble() * 15);
                    inst.Time = t;
                    mixer.Render(buffer);
                    voice.Time = t;
                    break;
                case 1:
                    inst.Pause();
                    mixer.Render(buffer);
                    voice.Pause();
                    // Time passes while both are paused, so neither position may move here, and
                    // the late UnPause below must still bring the voice level with the
                    // instrumental.
                    mixer.Update(0.2);
                    inst.UnPause();
                    mixer.Render(buffer);
                    voice.UnPause();
                    break;
                case 2:
                    float speed = 0.5f + (float)rng.NextDouble();
                    inst.Pitch = speed;
                    mixer.Render(buffer);
                    voice.Pitch = speed;
                    break;
                default:
                    mixer.Render(buffer);
                    break;
            }
            CheckStep();
        }
    }

    [Fact]
    public void PlayTogetherStartsTracksOnOneSample()
    {
        var mixer = new AudioMixer();
        var a = mixer.CreateSource();
        var b = mixer.CreateSource();
        a.Clip = AudioFixtures.Ramp("a", 44100, left: true);
        b.Clip = AudioFixtures.Ramp("b", 44100, left: false);
        // One call starts both, so no block can be pulled between the two starts.
        mixer.PlayTogether(new[] { a, b });
        float[] block = Render(mixer, 500);
        for (int i = 0; i < 500; i++) Assert.Equal(block[2 * i], block[2 * i + 1]);
    }

    [Fact]
    public void AGroupAtMinus80DbIsSilentAndTheExposedParameterSetsIt()
    {
        AudioMixer mixer = AudioEngine.CreateGameMixer();
        AudioMixerGroup music = mixer.FindGroup("Music")!;
        var s = mixer.CreateSource();
        s.OutputGroup = music;
        s.Clip = AudioFixtures.Constant("tone", 44100);
        s.Loop = true;
        s.Play();

        Assert.True(mixer.SetFloat("Music Volume", -80f));
        Assert.True(mixer.GetFloat("Music Volume", out float db));
        Assert.Equal(-80f, db);
        // Silence must be exactly zero. The plain formula would give a gain of 0.0001 at -80 dB
        // and leave 0.00005 of the 0.5 tone, so -80 dB has to count as off.
        Assert.All(Render(mixer, 2048), v => Assert.Equal(0f, v));
        Assert.True(s.IsPlaying); // silent, not stopped: the song clock keeps going

        mixer.SetFloat("Music Volume", 0f);
        music.VolumeDb = -6f;
        // At -6 dB the gain is about 0.501, so the 0.5 tone comes out near 0.2506.
        Assert.Equal(0.5f * MathF.Pow(10, -6f / 20), Render(mixer, 16)[0], 5);
        music.Mute = true;
        Assert.All(Render(mixer, 256), v => Assert.Equal(0f, v));
        // An unknown parameter name is answered with false, not with an exception.
        Assert.False(mixer.SetFloat("No Such Volume", 0f));
        Assert.False(mixer.GetFloat("No Such Volume", out _));
    }

    [Fact]
    public void LoopWrapsAndOneShotsPlayOverTheSource()
    {
        var mixer = new AudioMixer();
        var s = mixer.CreateSource();
        s.Clip = AudioFixtures.Constant("bed", 1000, 0.25f);
        s.Loop = true;
        s.Play();
        // 2500 frames through a 1000-frame loop are two full passes and 500 frames of the third.
        mixer.Update(2500 / 44100.0);
        Assert.Equal(500, s.TimeSamples);
        Assert.True(s.IsPlaying);

        s.PlayOneShot(AudioFixtures.Constant("tick", 100, 0.5f), 0.5f);
        // The block outlasts the 100-frame tick: frame 0 holds both sounds, frame 150 the bed
        // alone.
        float[] block = Render(mixer, 200);
        Assert.Equal(0.5f, block[0], 5);    // bed 0.25 + tick 0.5 × 0.5
        Assert.Equal(0.25f, block[2 * 150], 5);
        // Stop rewinds to 0, while Pause keeps the position.
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.TimeSamples);
        Assert.All(Render(mixer, 64), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void TheClockNeverDecreasesWhileADeviceThreadPullsIrregularBlocks()
    {
        var mixer = new AudioMixer();
        var device = new FakeDevice();
        mixer.SetOutput(device);
        var s = mixer.CreateSource();
        s.Clip = AudioFixtures.Ramp("song", 44100 * 30);
        s.Play();
        double lastClock = 0, lastTime = 0;
        for (int i = 0; i < 10000; i++)
        {
            double c = mixer.ClockFrames;
            double t = s.TimeExact;
            Assert.True(c >= lastClock, $"clock went back from {lastClock} to {c} at read {i}");
            Assert.True(t >= lastTime, $"song time went back from {lastTime} to {t} at read {i}");
            // The clock was read before MixedFrames, so a block mixed between the two reads can
            // only raise the limit.
            Assert.True(c <= mixer.MixedFrames);
            lastClock = c;
            lastTime = t;
            if (i % 500 == 0) mixer.Update(0.016);
            // The 100 short sleeps spread the reads over time, so that the device thread gets to
            // pull blocks between them.
            if (i % 100 == 0) Thread.Sleep(1);
        }
        mixer.SetOutput(null);
        // A clock stuck at 0 would pass the checks in the loop, so this proves that it moved.
        Assert.True(lastClock > 0, "the fake device never pulled");
    }

    /// <summary>A device that pulls 256 or 512 frames at a time, sometimes two chunks at once, at uneven times.</summary>
    private sealed class FakeDevice : IAudioOutput
    {
        private readonly DeviceClock clock = new(44100);
        private Thread? thread;
        /// <summary>
        /// Volatile, because Stop clears it on one thread while the pulling thread polls it.
        /// </summary>
        private volatile bool running;

        public string Name => "fake device";
        public bool IsDevice => true;
        public double LatencyFrames => 0;

        public void Start(AudioMixer mixer)
        {
            running = true;
            thread = new Thread(() =>
            {
                var rng = new Random(3);
                var block = new float[512 * 2];
                while (running)
                {
                    int chunks = rng.Next(1, 3);
                    // The span is counted in floats, two per frame: 512 floats are 256 frames and
                    // 1024 are 512. Render is handed the same clock that ReadClockFrames reads.
                    for (int c = 0; c < chunks; c++) mixer.Render(block.AsSpan(0, rng.Next(2) == 0 ? 512 : 1024), clock);
                    Thread.Sleep(rng.Next(0, 15));
                }
            }) { IsBackground = true };
            thread.Start();
        }

        /// <summary>
        /// Nothing to do here, since the device's own thread does the pulling.
        /// </summary>
        public void Update(double unscaledDeltaSeconds) { }
        public double ReadClockFrames(long mixedFrames) => clock.Read(System.Diagnostics.Stopwatch.GetTimestamp(), mixedFrames);

        /// <summary>
        /// The flag is cleared before the join, or the thread would never end. The wait lasts at
        /// most one round of pulls and its sleep, and calling Stop again through Dispose does no
        /// harm.
        /// </summary>
        public void Stop()
        {
            running = false;
            thread?.Join();
        }

        public void Dispose() => Stop();
    }
}
