using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Engine.RaylibBackend;
using Lanebeat.Engine.RaylibBackend.Audio;
using Lanebeat.Game;
using NVorbis;

namespace Lanebeat.Bench;

/// <summary>
/// `harness beat-check [song] [difficulty]` (default lantern-street hard): plays a song in the real window on the
/// sound device and presses each player note's lane key, through the X server as a keyboard would, at the instant
/// the device plays that note's beat. That instant comes from the device's own count of frames (less the latency
/// the output reports), fitted over the song so a device that runs a little fast or slow is followed, never from
/// the game's clocks; where the beat lies in the track is read off the track itself (its first struck beat). The
/// last line reads "judged offset median M ms, spread S ms, N presses" (spread: standard deviation).
/// Needs a display (xvfb-run) and a sound device (a PulseAudio null sink: /work/shared/tools/null-audio.sh).
/// </summary>
public static class BeatCheckHarness
{
    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool press, ulong delay);

    private static readonly ulong[] LaneKeysym = { 0x64, 0x66, 0x6a, 0x6b }; // d f j k

    [Harness("beat-check")]
    public static void Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = inv;
        string songId = args.Length > 0 ? args[0] : "lantern-street";
        var difficulty = args.Length > 1 && SongRun.TryParseDifficulty(args[1], out var d) ? d : Difficulty.hard;
        if (!RaylibWindow.CanOpen(out string why)) { Console.WriteLine("beat-check: " + why); return; }
        IntPtr x = XOpenDisplay(IntPtr.Zero);
        if (x == IntPtr.Zero) { Console.WriteLine("beat-check: cannot reach the X server for key presses"); return; }

        double leadIn = FirstBeatInTrack(songId);
        var host = new EngineHost(new RealClock());
        string dataDir = Path.Combine(Path.GetTempPath(), "lanebeat-beat-check");
        host.Prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.json"));
        host.Prefs.DeleteAll();
        GamePaths.persistentDataPath = dataDir;
        GameAudio.Install(host);
        var window = RaylibWindow.Open(540, 960, "beat-check");
        host.Input.AddSource(new RaylibInput(window, host.Input));
        Renderer.Install(host, window);
        var device = RaylibAudioOutput.TryOpen();
        if (device == null) { Console.WriteLine("beat-check: no sound device (start a PulseAudio null sink first)"); window.Dispose(); return; }
        AudioEngine.Start(device);
        host.ShutdownHooks.Add(AudioEngine.Shutdown);
        EventSystem.Ensure(host);
        GameScenes.RegisterAll();
        if (!SongRun.Start(host, songId, difficulty, false, null, true, out string err)) { Console.WriteLine("beat-check: " + err); window.Dispose(); return; }

        // the device's count, sampled on its own thread
        var wakes = new List<(long Frames, long Ticks)>();
        long songStartFrame = long.MinValue; // mixer frame of the track's first sample
        var notes = new List<(float Start, float Length, int Lane)>();
        var judged = new List<float>();
        int judgedCount = 0;
        bool quit = false;
        var presser = new Thread(() =>
        {
            while (Volatile.Read(ref songStartFrame) == long.MinValue && !Volatile.Read(ref quit)) Thread.Sleep(5);
            long start = Volatile.Read(ref songStartFrame);
            List<(float Start, float Length, int Lane)> list;
            lock (notes) list = new(notes);
            for (int i = 0; i < list.Count && !Volatile.Read(ref quit); i++)
            {
                var n = list[i];
                long beatFrame = start + (long)Math.Round((n.Start + leadIn) * AudioEngine.SampleRate);
                // follow the device until the beat is near, then aim at its instant
                long at;
                while (true)
                {
                    at = PlayedAt(device, wakes, beatFrame);
                    if (at - Stopwatch.GetTimestamp() < Stopwatch.Frequency / 50 || Volatile.Read(ref quit)) break;
                    Thread.Sleep(2);
                }
                while (Stopwatch.GetTimestamp() < at) Thread.SpinWait(20);
                uint key = XKeysymToKeycode(x, LaneKeysym[n.Lane]);
                _ = XTestFakeKeyEvent(x, key, true, 0);
                _ = XFlush(x);
                double next = i + 1 < list.Count ? list[i + 1].Start - n.Start : 1.0;
                double hold = n.Length > 0 ? n.Length : 0.05;
                Thread.Sleep((int)(1000 * Math.Min(hold, Math.Max(0.02, next - 0.04))));
                _ = XTestFakeKeyEvent(x, key, false, 0);
                _ = XFlush(x);
            }
        }) { IsBackground = true, Priority = ThreadPriority.Highest };
        presser.Start();

        try
        {
            while (!host.QuitRequested && !window.ShouldClose)
            {
                host.RunFrame();
                var (frames, ticks, _) = device.DevicePosition;
                lock (wakes) if (wakes.Count == 0 || wakes[^1].Ticks != ticks) wakes.Add((frames, ticks));
                var gc = GameController.THIS;
                if (gc == null) continue;
                // the track's start is read once its position has begun to move: a track told to play starts on a
                // mixer frame still ahead of what is heard (the device's buffer), and until the clock reaches it
                // the position holds at 0, which would put the start (and every press) that much early
                if (songStartFrame == long.MinValue && gc.musicStarted && gc.musicController?.musicPlayer?.instSource?.Source is { } src &&
                    src.IsPlaying && src.TimeExact > 0.05)
                {
                    lock (notes) foreach (var b in gc.musicController.levelData!.boxes)
                        if (b.note_id >= 0 && b.mustHitSection && (notes.Count == 0 || b.start_time - notes[^1].Start > 0.12f))
                            notes.Add((b.start_time, b.length, b.note_id & 3));
                    Volatile.Write(ref songStartFrame, (long)Math.Round(AudioEngine.Mixer.ClockFrames - src.TimeExact * AudioEngine.SampleRate));
                }
                int count = gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount;
                if (count > judgedCount) { judgedCount = count; judged.Add(gc.lastOffsetMs); }
            }
        }
        finally
        {
            Volatile.Write(ref quit, true);
            if (!host.QuitRequested) host.Quit();
            window.Dispose();
        }
        if (judged.Count > 0)
        {
            lock (wakes)
            {
                var (f0, t0) = wakes[Math.Min(wakes.Count - 1, 10)];
                var (f1, t1) = wakes[^1];
                double rate = (double)(f1 - f0) / (t1 - t0) * Stopwatch.Frequency;
                Console.WriteLine($"beat-check: the device took {rate:F1} frames a second; judged offsets in song order (ms): " +
                    string.Join(" ", judged.Select(v => v.ToString("F0", inv))));
            }
        }
        judged.Sort();
        if (judged.Count == 0) { Console.WriteLine("beat-check: no press was judged"); return; }
        double mean = judged.Average(v => (double)v);
        double sd = Math.Sqrt(judged.Sum(v => (v - mean) * (v - mean)) / judged.Count);
        var g = GameController.THIS;
        Console.WriteLine($"beat-check: {songId} {difficulty}, beat 0 at {leadIn * 1000:F1} ms in the track, {notes.Count} player notes pressed; " +
            $"judged min {judged[0]:F1} ms, max {judged[^1]:F1} ms");
        Console.WriteLine($"judged offset median {judged[judged.Count / 2]:F1} ms, spread {sd:F1} ms, {judged.Count} presses");
    }

    /// <summary>The stopwatch instant at which the device plays mixer frame <paramref name="frame"/>: its count
    /// less its latency, at the rate it has really kept since the first wake-up seen.</summary>
    private static long PlayedAt(RaylibAudioOutput device, List<(long Frames, long Ticks)> wakes, long frame)
    {
        (long Frames, long Ticks) first, last;
        lock (wakes)
        {
            if (wakes.Count == 0) return long.MaxValue;
            first = wakes[Math.Max(0, wakes.Count - 2000)];
            last = wakes[^1];
        }
        var (f, t, latency) = device.DevicePosition;
        if (t != last.Ticks) last = (f, t);
        double rate = last.Ticks > first.Ticks + Stopwatch.Frequency
            ? (double)(last.Frames - first.Frames) / (last.Ticks - first.Ticks) * Stopwatch.Frequency
            : AudioEngine.SampleRate;
        return last.Ticks + (long)((frame + latency - last.Frames) / rate * Stopwatch.Frequency);
    }

    /// <summary>Where the song's first beat is struck in its instrumental track, seconds.</summary>
    private static double FirstBeatInTrack(string songId)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "MusicData", songId + "_Inst.ogg");
        if (!File.Exists(path)) path = Path.Combine(FindRepo(), "content", "MusicData", songId + "_Inst.ogg");
        using var r = new VorbisReader(path);
        var buf = new float[r.SampleRate * r.Channels];
        int got = r.ReadSamples(buf, 0, buf.Length);
        for (int i = 0; i < got; i++) if (Math.Abs(buf[i]) > 0.1f) return (double)(i / r.Channels) / r.SampleRate;
        return 0;
    }

    private static string FindRepo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Lanebeat.sln"))) dir = dir.Parent;
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
