using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Lanebeat.Engine.Audio;
using Lanebeat.Engine.RaylibBackend.Audio;

namespace Lanebeat.Bench;

/// <summary>Harnesses for the mixer's cost and the song clock on a real device.</summary>
public static class AudioHarnesses
{
    internal static AudioMixer MixerWithSources(int count)
    {
        var mixer = new AudioMixer(44100);
        var rng = new Random(1);
        for (int i = 0; i < count; i++)
        {
            var d = new float[44100 * 2 * 3];
            for (int k = 0; k < d.Length; k++) d[k] = (float)(rng.NextDouble() * 0.1 - 0.05);
            var s = mixer.CreateSource();
            s.Clip = AudioClip.Create("noise" + i, d, 2, 44100);
            s.Loop = true;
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
        int blocks = 44100 * 60 / 512; // one minute of audio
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
    /// `harness audio-clock [seconds] [trace]`: plays a song of that length (default 180 s) on the sound device and
    /// reports how far the song clock strays from wall time, and what the per-frame update allocates.
    /// Needs a device, e.g. a PulseAudio null sink.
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
        AudioEngine.Start(device);
        var d = new float[(int)(length * 44100) * 2];
        for (int i = 0; i < d.Length; i += 2) d[i] = d[i + 1] = 0.05f * MathF.Sin(i * 0.01f);
        var song = new SoundSource { Clip = AudioClip.Create("song", d, 2, 44100) };
        song.Play();

        var wall = Stopwatch.StartNew();
        double start = -1, offset = 0, minDrift = double.MaxValue, maxDrift = double.MinValue, last = 0, maxStep = 0;
        long frames = 0, allocated = 0;
        double prev = 0;
        while (song.IsPlaying && wall.Elapsed.TotalSeconds < length + 5)
        {
            double now = wall.Elapsed.TotalSeconds;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            AudioEngine.Update(now - prev);
            double t = song.TimeExact;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            prev = now;
            if (t > 0.5 && t < length - 0.5)
            {
                if (start < 0)
                {
                    start = now;
                    offset = t - now;
                }
                double drift = t - now - offset;
                if (trace && frames % 60 == 0)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  t={t:F2} s drift {drift * 1000:F2} ms"));
                minDrift = Math.Min(minDrift, drift);
                maxDrift = Math.Max(maxDrift, drift);
                if (last > 0) maxStep = Math.Max(maxStep, t - last);
                last = t;
                frames++;
            }
            Thread.Sleep(16);
        }
        AudioEngine.Shutdown();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio-clock: {length:F0} s song, {frames} frames: song clock minus wall time stayed within [{minDrift * 1000:F2}, {maxDrift * 1000:F2}] ms of its start; largest per-frame advance {maxStep * 1000:F1} ms; update + clock read allocated {allocated} bytes"));
    }
}

/// <summary>BenchmarkDotNet: one 512-frame block with 16 stereo sources.</summary>
[MemoryDiagnoser]
public class AudioMixBenchmark
{
    private AudioMixer mixer = null!;
    private readonly float[] block = new float[512 * 2];

    [GlobalSetup]
    public void Setup() => mixer = AudioHarnesses.MixerWithSources(16);

    [Benchmark]
    public void Render512Frames() => mixer.Render(block);
}
