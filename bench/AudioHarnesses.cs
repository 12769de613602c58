/*
 * Measures the audio mixer offline and its clock against a real sound device. The offline side
 * renders looping noise from MixerWithSources, which both the audio-mix harness and the
 * BenchmarkDotNet class use, so the two time the same kind of load. The clock side has Clock run a
 * 60 Hz loop that only stores numbers in arrays sized beforehand, while the device's reads go into
 * a trace. After the engine is shut down, Report turns that trace into a reference position and
 * compares the stored frames with it.
 */
using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Lanebeat.Engine.Audio;
using Lanebeat.Engine.RaylibBackend.Audio;

namespace Lanebeat.Bench;

/// <summary>Harnesses for the mixer's cost and the song clock on a real device.</summary>
public static class AudioHarnesses
{
    /// <summary>
    /// The seed is fixed, so each run mixes the same noise and timings can be compared between
    /// builds. The sources are already playing when the mixer is returned.
    /// </summary>
    internal static AudioMixer MixerWithSources(int count)
    {
        var mixer = new AudioMixer(44100);
        var rng = new Random(1);
        for (int i = 0; i < count; i++)
        {
            // Three seconds of interleaved stereo, 264600 floats. Samples stay within 0.05 of
            // zero, so those of 16 clips add up to at most 0.8.
            var d = new float[44100 * 2 * 3];
            for (int k = 0; k < d.Length; k++) d[k] = (float)(rng.NextDouble() * 0.1 - 0.05);
            var s = mixer.CreateSource();
            s.Clip = AudioClip.Create("noise" + i, d, 2, 44100);
            s.Loop = true;
            // With 16 sources, the six whose index divides by 3 keep pitch 1 and the other ten run
            // from 1.01 (i = 1) to 1.14 (i = 14).
            s.Pitch = i % 3 == 0 ? 1f : 1f + i * 0.01f; // some resampled, some not
            s.Play();
        }
        return mixer;
    }

    /// <summary>`harness audio-mix [sources]`: share of one core spent mixing N stereo sources at 44.1 kHz.</summary>
    [Harness("audio-mix")]
    public static void Mix(string[] args)
    {
        int sources = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 16;
        AudioMixer mixer = MixerWithSources(sources);
        var block = new float[512 * 2];
        for (int i = 0; i < 2000; i++) mixer.Render(block); // warm up
        // Integer division drops the last part block: 2646000 / 512 gives 5167 blocks, which is
        // 59.99 s. That is why audioSeconds is worked out again from the block count and not taken
        // as 60.
        int blocks = 44100 * 60 / 512; // one minute of audio
        // This counter covers the calling thread only, which is enough here because Render is
        // called on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < blocks; i++) mixer.Render(block);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double audioSeconds = blocks * 512 / 44100.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio-mix: {sources} stereo sources, {audioSeconds:F1} s of audio mixed in {sw.Elapsed.TotalMilliseconds:F1} ms = {100 * sw.Elapsed.TotalSeconds / audioSeconds:F3} % of one core, allocated {allocated} bytes"));
    }

    /// <summary>
    /// `harness audio-clock [seconds] [trace]`: opens the sound device (e.g. a PulseAudio null sink), lets it run 2 s
    /// as the menus would, then plays a song of that length (default 180 s) and compares the song clock at every
    /// frame with the device's own position: the frames it has taken (every read is recorded), smoothed of its
    /// uneven wake-ups by a straight line through the reads of the surrounding second, minus the latency the
    /// output reports. Prints the largest error, the constant lag, any step backwards and what the per-frame
    /// update allocates.
    /// </summary>
    [Harness("audio-clock")]
    public static void Clock(string[] args)
    {
        double length = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 180;
        bool trace = args.Length > 1 && args[1] == "trace";
        RaylibAudioOutput? device = RaylibAudioOutput.TryOpen();
        if (device == null)
        {
            Console.WriteLine("audio-clock: no sound device opened (start a PulseAudio null sink first)");
            return;
        }
        // Sized for 2000 reads a second over the song plus 10 s, so 380000 for the default 180 s.
        // It is attached before the engine starts so that the reads which follow are in it.
        var reads = new DeviceReadTrace((int)((length + 10) * 2000));
        device.Clock.Trace = reads;
        AudioEngine.Start(device);
        AudioMixer mixer = AudioEngine.Mixer;
        double latency = device.LatencyFrames;
        double rate = mixer.SampleRate;

        // Both channels carry the same quiet sine. The index moves by 2 per frame, so the phase
        // moves 0.02 radians a frame, about 140 Hz at 44.1 kHz.
        var d = new float[(int)(length * 44100) * 2];
        for (int i = 0; i < d.Length; i += 2) d[i] = d[i + 1] = 0.05f * MathF.Sin(i * 0.01f);
        var song = new SoundSource { Clip = AudioClip.Create("song", d, 2, 44100) };

        // Room for 70 frames a second where the loop aims at 60: 13300 slots for a 180 s song that
        // needs about 10800. The limit also ends the loop if the song never reports that it has
        // stopped.
        int capacity = (int)((length + 10) * 70);
        var frameTicks = new long[capacity];
        var frameClock = new double[capacity];
        var frameSong = new double[capacity];
        int frames = 0;
        long allocated = 0;
        long frameLength = Stopwatch.Frequency / 60;
        long next = Stopwatch.GetTimestamp();
        long started = next;
        bool playing = false;
        while (frames < capacity)
        {
            // The deadline advances by a fixed step from the previous deadline, not from the
            // present time, so a late wake-up does not add up. When a frame is already late the
            // wait is negative and the loop catches up without sleeping.
            next += frameLength;
            long wait = next - Stopwatch.GetTimestamp();
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds((double)wait / Stopwatch.Frequency));
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            AudioEngine.Update(1.0 / 60);
            // The timestamp is taken right beside the two clock reads, because Report treats the
            // three as one instant. Any work put between them would show up as clock error.
            long now = Stopwatch.GetTimestamp();
            double clock = mixer.ClockFrames;
            double t = song.TimeExact;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (!playing)
            {
                // The two seconds before the song are not stored as frames, though their
                // allocations are counted. The song starts after this frame's clocks were read, so
                // recording begins with the next frame.
                if (now - started < 2 * Stopwatch.Frequency) continue;
                song.Play();
                playing = true;
                continue;
            }
            if (!song.IsPlaying) break;
            frameTicks[frames] = now;
            frameClock[frames] = clock;
            frameSong[frames] = t;
            frames++;
        }
        AudioEngine.Shutdown();
        Report(reads, frameTicks, frameClock, frameSong, frames, latency, rate, length, allocated, trace);
    }

    /// <summary>
    /// Works in three stages: reads are merged into wake-ups, running sums are built over them, and
    /// each frame is then compared with a line fitted around its own time.
    /// </summary>
    private static void Report(DeviceReadTrace reads, long[] frameTicks, double[] frameClock, double[] frameSong, int frames,
        double latency, double rate, double length, long allocated, bool trace)
    {
        // one point per device wake-up: reads less than a millisecond apart are one request split into chunks,
        // which together top the device's buffer up; the point is the count after the last chunk
        long burst = Stopwatch.Frequency / 1000;
        var wakeTimes = new List<double>();
        var wakeCounts = new List<double>();
        long lastTicks = long.MinValue;
        long origin = reads.Count > 0 ? reads.TicksAt(0) : 0;
        for (int i = 0; i < reads.Count; i++)
        {
            long ticks = reads.TicksAt(i);
            // The gap is measured from the previous read, not from the start of the burst. Reads
            // at 0, 0.4, 0.8 and 20 ms give two points: one at 0 ms holding the count after the
            // third read, and one at 20 ms.
            bool sameBurst = i > 0 && ticks - lastTicks <= burst;
            lastTicks = ticks;
            long end = reads.FramesAt(i) + reads.SizeAt(i);
            if (sameBurst) { wakeCounts[^1] = end; continue; }
            wakeTimes.Add((double)(ticks - origin) / Stopwatch.Frequency);
            wakeCounts.Add(end);
        }
        int n = wakeTimes.Count;
        // Entry i holds the sum of the first i points, so the sum over points lo to hi - 1 is one
        // subtraction, and a fit costs the same however many wake-ups its window holds.
        var st = new double[n + 1];
        var sf = new double[n + 1];
        var stt = new double[n + 1];
        var stf = new double[n + 1];
        for (int i = 0; i < n; i++)
        {
            st[i + 1] = st[i] + wakeTimes[i];
            sf[i + 1] = sf[i] + wakeCounts[i];
            stt[i + 1] = stt[i] + wakeTimes[i] * wakeTimes[i];
            stf[i + 1] = stf[i] + wakeTimes[i] * wakeCounts[i];
        }
        // the device's count at time t: a least-squares line through the wake-ups within a second either side
        int lo = 0, hi = 0;
        // The window bounds live outside this function and only move forward from one call to the
        // next.
        double Count(double t, out double slope)
        {
            while (lo < n && wakeTimes[lo] < t - 1) lo++;
            while (hi < n && wakeTimes[hi] <= t + 1) hi++;
            int m = hi - lo;
            double a = st[hi] - st[lo], b = sf[hi] - sf[lo], aa = stt[hi] - stt[lo], ab = stf[hi] - stf[lo];
            double den = m * aa - a * a;
            // For points (0, 0) and (1, 44100): m = 2, a = 1, b = 44100, aa = 1, ab = 44100, so
            // den = 1 and the slope is 88200 - 44100 = 44100. With fewer than two distinct times
            // den is zero, and the mixer's nominal rate stands in.
            slope = den > 0 ? (m * ab - a * b) / den : rate;
            double icept = m > 0 ? (b - slope * a) / m : 0;
            return icept + slope * t;
        }
        double maxErr = 0, sumErr = 0, sumLag = 0, maxBack = 0, maxStep = 0;
        int backs = 0, measured = 0;
        var errs = new List<double>();
        for (int i = 0; i < frames; i++)
        {
            double t = (double)(frameTicks[i] - origin) / Stopwatch.Frequency;
            double count = Count(t, out double slope);
            // The clock is expected to trail the count by the reported latency. With latency 2048,
            // count 100000, clock 97952 and a rate of 44100, err is 0 while lag, which leaves the
            // latency in, is -46.4 ms.
            double err = (frameClock[i] - (count - latency)) / rate * 1000;
            double lag = (frameClock[i] - count) / rate * 1000;
            if (trace && i % 600 == 0)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  t={frameSong[i]:F2} s: clock - device position {err:F3} ms, device rate {slope:F1} frames/s"));
            errs.Add(err);
            maxErr = Math.Max(maxErr, Math.Abs(err));
            sumErr += err;
            sumLag += lag;
            measured++;
            if (i > 0)
            {
                double step = frameClock[i] - frameClock[i - 1];
                if (step < 0) { backs++; maxBack = Math.Max(maxBack, -step / rate * 1000); }
                // The song position is checked apart from the mixer clock, so a frame on which
                // both fall adds two to backs.
                double songStep = frameSong[i] - frameSong[i - 1];
                if (songStep < 0) { backs++; maxBack = Math.Max(maxBack, -songStep * 1000); }
                maxStep = Math.Max(maxStep, songStep);
            }
        }
        double jitter = 0;
        for (int i = 0; i < n; i++)
        {
            double c = Count(wakeTimes[i], out _);
            if (wakeTimes[i] > 1 && wakeTimes[i] < wakeTimes[n - 1] - 1) jitter = Math.Max(jitter, Math.Abs(wakeCounts[i] - c) / rate * 1000);
        }
        errs.Sort();
        // Cuts half a percent off each end of the sorted errors and keeps the larger magnitude.
        // For 10800 errors these are entries 54 and 10746.
        double p99 = errs.Count > 0 ? Math.Max(Math.Abs(errs[(int)(errs.Count * 0.005)]), Math.Abs(errs[(int)(errs.Count * 0.995)])) : 0;
        double wall = n > 1 ? (wakeCounts[n - 1] - wakeCounts[0]) / (wakeTimes[n - 1] - wakeTimes[0]) : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio-clock: {length:F0} s song, {measured} frames, {n} device wake-ups ({wall:F1} frames per wall second), reported latency {latency:F0} frames"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio-clock: song clock minus device position: largest {maxErr:F3} ms, 99 % within {p99:F3} ms, mean (constant lag) {sumErr / Math.Max(1, measured):F3} ms; clock minus the count taken: {sumLag / Math.Max(1, measured):F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio-clock: steps backwards {backs} (largest {maxBack:F3} ms); largest per-frame advance {maxStep * 1000:F1} ms; device wake-ups off their line by up to {jitter:F2} ms; update + clock read allocated {allocated} bytes"));
    }
}

/// <summary>BenchmarkDotNet: one 512-frame block with 16 stereo sources.</summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    /// <summary>
    /// Filled by Setup, which BenchmarkDotNet runs before the measured calls, so building the clips
    /// is not part of the timing.
    /// </summary>
    private AudioMixer mixer = null!;
    private readonly float[] block = new float[512 * 2];

    [GlobalSetup]
    public void Setup() => mixer = AudioHarnesses.MixerWithSources(16);

    /// <summary>
    /// The same buffer is filled on each call and the sources loop, so the load does not run out
    /// however many iterations are chosen.
    /// </summary>
    [Benchmark]
    public void Render512Frames() => mixer.Render(block);
}
