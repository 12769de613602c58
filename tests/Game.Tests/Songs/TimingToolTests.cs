/*
 * Checks the tools that work on song time: the live beat tracker, the time bar, one-shot time
 * triggers, the beat recorder and the spectrum bars. Each test builds its own component and passes
 * in times or spectra directly, so apart from the recorder, which needs frames to advance its
 * clock, no game loop runs. Triggers are observed through a counting subclass, beats through the
 * processor's event. The recorder test also swaps a static data path and must put it back.
 */
using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Songs;

public class TimingToolTests : GameTest
{
    /// <summary>
    /// Counts calls instead of acting, so a test can tell a trigger that fired once from one that
    /// fired twice.
    /// </summary>
    private sealed class CountingTrigger : DoTrigger
    {
        public int count;
        public override void Trigger() => count++;
    }

    // A click track heard through the detector's own spectrum path (Blackman-Harris, 1024 bins), read every
    // 256 samples or once per 60 Hz frame: every click is found once, placed within 10 ms.
    [Theory]
    [InlineData(256, 120f)]
    [InlineData(735, 120f)]
    [InlineData(735, 150f)]
    public void BeatTrackerFindsEveryClickWithin10Ms(int hop, float bpm)
    {
        const int rate = AudioProcessor.SampleRate, bins = AudioProcessor.DefaultBufferSize;
        double gap = 60.0 / bpm;
        var clicks = new List<double>();
        // At 120 bpm the gap is 0.5 s and gives 7 clicks; at 150 it is 0.4 s and gives 9. The
        // buffer lasts 5 s, so the last click is followed by more than a second of noise in which
        // the tracker can still report it.
        for (double t = 0.5; t < 4.0; t += gap) clicks.Add(t);
        var pcm = new float[rate * 5];
        var noise = new Random(3);
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (float)(noise.NextDouble() - 0.5) * 0.002f;
        foreach (var t in clicks)
        {
            int start = (int)(t * rate);
            for (int k = 0; k < 400; k++)
                pcm[start + k] += MathF.Sin(k * 2 * MathF.PI * 2000f / rate) * MathF.Exp(-k / 80f) * 0.8f;
        }

        var processor = new SceneObject("detector").AddComponent<AudioProcessor>();
        var found = new List<double>();
        // The time is read inside the event, so the tracker has to set lastBeatTime before the
        // beat is raised.
        processor.onBeat += () => found.Add(processor.tracker.lastBeatTime);
        float[] spectrum = new float[bins];
        // Each window covers 2048 samples and is stamped with the time of its end. It starts at
        // the first full window, so the span never reaches before the buffer. A window lasts about
        // 46 ms, far more than the allowed 10 ms, so the reported beat time has to be finer than
        // the window length.
        for (int end = 2 * bins; end <= pcm.Length; end += hop)
        {
            Spectrum.Compute(pcm.AsSpan(end - 2 * bins, 2 * bins), spectrum, FftWindow.BlackmanHarris);
            processor.Process(spectrum, (double)end / rate);
        }

        // Equal counts rule out doubled and missed beats and make the comparison by index
        // meaningful.
        Assert.Equal(clicks.Count, found.Count);
        for (int i = 0; i < clicks.Count; i++) Assert.InRange(found[i], clicks[i] - 0.01, clicks[i] + 0.01);
        Assert.InRange(processor.bpm, bpm - 2f, bpm + 2f);
    }

    [Fact]
    public void SilenceAndBadBandValuesGiveNoBeat()
    {
        var tracker = new BeatTracker();
        var bands = new float[AudioProcessor.BandCount];
        for (int i = 0; i < 200; i++) Assert.False(tracker.Update(bands, i / 60.0));
        Array.Fill(bands, float.NaN);
        // The clock runs on from the silent updates, so NaN meets a tracker that already has
        // history. It must neither count as a beat nor throw.
        for (int i = 200; i < 220; i++) Assert.False(tracker.Update(bands, i / 60.0));
        Assert.Equal(0, tracker.beatCount);
    }

    // A 95 s song from 5 s with no end time: the music's length ends it.
    [Theory]
    [InlineData(5f, 5f, 0f, 95f, "01:30", "0", 0f)]
    [InlineData(50f, 5f, 0f, 95f, "45", "45", 0.5f)]
    [InlineData(50.56f, 5f, 0f, 95f, "45", "45.5", 0.50622f)]
    [InlineData(90.5f, 5f, 0f, 95f, "05", "85.5", 0.95f)]
    [InlineData(40f, 0f, 80f, 95f, "40", "40", 0.5f)]
    [InlineData(120f, 5f, 0f, 95f, "00", "115", 1f)]     // past the end: empty time, full bar
    [InlineData(3f, 5f, 0f, 0f, "00", "-2", 0f)]        // no music length yet: an empty bar, not NaN
    public void TimeBarShowsTimeLeftElapsedAndFill(float t, float start, float end, float length, string left, string elapsed, float fill)
    {
        var bar = new SceneObject("bar").AddComponent<MusicTimeBar>();
        bar.sliderTime = new SceneObject("slider").AddComponent<Slider>();
        bar.txtTimeLeft = new SceneObject("left").AddComponent<Label>();
        bar.txtTime = new SceneObject("time").AddComponent<Label>();
        // Time left is rounded up and elapsed time is cut to a tenth: at 50.56 there are 44.44 s
        // left, shown as 45, and 45.56 s gone, shown as 45.5. Fill is elapsed over the playable
        // span, 45.56 / 90 = 0.50622. A given end time of 80 takes precedence over the music
        // length of 95.
        bar.Show(t, start, end, length);
        Assert.Equal(left, bar.txtTimeLeft.text);
        Assert.Equal(elapsed, bar.txtTime.text);
        Assert.Equal(fill, bar.sliderTime.Value, 3);
    }

    [Fact]
    public void TriggerFiresOnceOnTheFirstTimePastItsMark()
    {
        var a = new SceneObject("a").AddComponent<CountingTrigger>();
        var b = new SceneObject("b").AddComponent<CountingTrigger>();
        var trigger = new SceneObject("t").AddComponent<TimeMusicTrigger>();
        trigger.timeTrigger = 12f;
        // The null slot in the middle must be passed over without stopping the entries after it,
        // which is why b is checked as well.
        trigger.listTrigger = new DoTrigger?[] { a, null, b };
        // The mark itself is not enough: at exactly 12 nothing fires yet. The extra call at 13
        // shows that a trigger that has fired stays done.
        foreach (float time in new[] { 11.9f, 12f })
        {
            trigger.CheckAndTrigger(time);
            Assert.Equal(0, a.count);
        }
        trigger.CheckAndTrigger(12.01f);
        trigger.CheckAndTrigger(13f);
        Assert.True(trigger.isTriggered);
        Assert.Equal((1, 1), (a.count, b.count));
    }

    [Theory]
    [InlineData(12f, false)]
    [InlineData(13f, true)]
    public void SkipMarksDoneWithoutFiring(float time, bool done)
    {
        var a = new SceneObject("a").AddComponent<CountingTrigger>();
        var trigger = new SceneObject("t").AddComponent<TimeMusicTrigger>();
        trigger.timeTrigger = 12f;
        trigger.listTrigger = new DoTrigger?[] { a };
        // Skipping uses the same strict comparison. Skipping to exactly 12 leaves the trigger
        // pending, so it still fires once at 20, whereas skipping to 13 silences it for good.
        trigger.SkipAll(time);
        Assert.Equal(done, trigger.isTriggered);
        trigger.CheckAndTrigger(20f);
        Assert.Equal(done ? 0 : 1, a.count);
    }

    [Fact]
    public void RandomPickOfMoreThanThereAreFiresAllAndKeepsTheCount()
    {
        var list = new CountingTrigger[3];
        for (int i = 0; i < 3; i++) list[i] = new SceneObject("t" + i).AddComponent<CountingTrigger>();
        var trigger = new SceneObject("t").AddComponent<TimeMusicTrigger>();
        trigger.listTrigger = list;
        // Asks for 5 out of 3. The request is cut to the list's length, so each entry fires
        // exactly once, none is picked twice, and the field itself reads 3 afterwards. timeTrigger
        // keeps its default, which has to lie below the 1 s passed in.
        trigger.numTriggerRandom = 5;
        trigger.CheckAndTrigger(1f);
        Assert.All(list, t => Assert.Equal(1, t.count));
        Assert.Equal(3, trigger.numTriggerRandom);
    }

    [Fact]
    public void RecorderKeepsBeatTimesAndSavesThemUnderTheSongId()
    {
        // A unique name keeps parallel or earlier runs apart. The test does not create the folder
        // itself, yet saving has to succeed.
        string folder = Path.Combine(Path.GetTempPath(), "lanebeat-rec-" + Guid.NewGuid().ToString("N"));
        string old = GamePaths.persistentDataPath;
        try
        {
            GamePaths.persistentDataPath = folder;
            var rec = new SceneObject("rec").AddComponent<VornGenerateDataController>();
            rec.songID = "song-a";
            rec.StartGenerateData();
            for (int beat = 0; beat < 3; beat++)
            {
                // 30 frames amount to half a second, so the beats are recorded at 0.5, 1.0 and 1.5
                // s after the start.
                Host.RunFrames(30);
                rec.OnBeat();
            }
            // Finishing is what writes the file, named after songID, and it also ends the
            // recording state.
            rec.FinishGenerateData();
            Assert.Equal(3, rec.listNotes.Count);
            for (int i = 0; i < 3; i++) Assert.Equal(0.5f * (i + 1), rec.listNotes[i], 2);
            Assert.True(File.Exists(Path.Combine(folder, "song-a.dat")));
            Assert.False(rec.isPlaying);
        }
        finally
        {
            // The path is static and shared with other tests, so it is restored even after a
            // failed assertion, and the temporary folder is removed with its contents.
            GamePaths.persistentDataPath = old;
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void SpectrumBarsEaseAFifthOfTheWayAndIgnoreExtraBands()
    {
        var fx = new SceneObject("fx").AddComponent<SpectrumEffects>();
        fx.height = 10f;
        fx.width = 0.5f;
        var bar = new SceneObject("bar").Transform;
        bar.LocalScale = new Vector3(1, 0, 1);
        fx.cubeList.Add(bar);
        // The target height is 1 × 10, and one call moves a fifth of the way from 0, to 2. Width
        // is not eased: x and z take 0.5 at once. The second band has no bar and must be ignored
        // rather than run past the list.
        fx.OnSpectrum(new[] { 1f, 5f });
        Assert.Equal(new Vector3(0.5f, 2f, 0.5f), bar.LocalScale);
    }
}
