using System.Diagnostics;
using System.Globalization;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game;

namespace Lanebeat.Bench;

/// <summary>
/// Whole songs as the game plays them, headless on the fixed 60 Hz step with the renderer building its draw
/// lists every frame: what a song scene's load costs the main thread, the longest frame of the whole song, what
/// the song allocates, and the process's memory across songs played in a row.
/// </summary>
public static class WholeSongHarness
{
    private static readonly string[] ShippedSongs = { "tutorial", "lantern-street", "copper-kite", "midnight-ferry" };

    /// <summary>A fresh game host as the desktop program makes it headless, with the headless renderer.</summary>
    internal static EngineHost NewGameHost()
    {
        var host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        host.Prefs = new PreferenceStore(null);
        GameAudio.Install(host);
        Renderer.Install(host, new HeadlessRenderBackend());
        EventSystem.Ensure(host);
        GameScenes.RegisterAll();
        return host;
    }

    /// <summary>
    /// `harness whole-song [song ...] [--difficulty easy|normal|hard] [--every-chart]`: for each song (default: every
    /// shipped song, on hard; --every-chart: on every difficulty) the host loads the song scene and the automatic
    /// player plays the whole song; one host plays them all in a row, after a first song, as the game's one run does.
    /// Prints per chart: the main thread's time from the scene change until the count-in starts (sum of frame times,
    /// and the longest of those frames), the time from the scene change to the end of the scene's first frame, the
    /// frames of the play (their own work; the null sink's waits for the music's decoders, which a run faster than
    /// real time makes, are told apart), the bytes allocated while playing, the frames of the end sequence (to two
    /// seconds into the result scene), and the collections and pauses of the
    /// process meanwhile with what all its threads allocated.
    /// </summary>
    [Harness("whole-song")]
    public static void Run(string[] args)
    {
        var songs = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal) && !SongRun.TryParseDifficulty(a, out _)).ToList();
        if (songs.Count == 0) songs.AddRange(ShippedSongs);
        var difficulties = new List<Difficulty>();
        if (Array.IndexOf(args, "--every-chart") >= 0) difficulties.AddRange(new[] { Difficulty.easy, Difficulty.normal, Difficulty.hard });
        int di = Array.IndexOf(args, "--difficulty");
        if (di >= 0 && di + 1 < args.Length && SongRun.TryParseDifficulty(args[di + 1], out Difficulty d)) difficulties.Add(d);
        if (difficulties.Count == 0) difficulties.Add(Difficulty.hard);

        // one host for every song, as the game keeps one for its whole run; a first song warms the runtime, so
        // that the figures are the game's and not the compiler's (and makes the run's own state objects, once)
        EngineHost host = NewGameHost();
        var first = PlayOne(host, "tutorial", Difficulty.easy, print: false);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole-song: the run's first song (tutorial easy, warm-up) allocated {first.PlayAllocated - first.EndFrameBytes} bytes in its frames of play"));
        foreach (string song in songs)
            foreach (Difficulty diff in difficulties)
                PlayOne(host, song, diff, print: true);
    }

    internal sealed class SongFigures
    {
        public int LoadLongestFullGc;
        public double LoadMs, LoadWallMs, LoadLongestMs, LoadWaitMs, LoadLongestWithWaitMs, LoadLongestGcMs, FirstFrameMs, PlayLongestMs, PlayMedianMs, PlayP99Ms;
        public long PlayAllocated, LoadAllocated, EndFrameBytes;
        public long EndAllocated;
        public int EndFramesOver10;
        public double EndLongestMs, EndMs;
        public double EndFrameMs, PauseMs, ProcessAllocatedMb, MusicWaitMs, LongestWithWaitMs;
        public int PlayFrames, AllocatingFrames, Quads, Collections, FullCollections;
        public string Result = "";
    }

    internal static SongFigures PlayOne(EngineHost host, string song, Difficulty difficulty, bool print)
    {
        var f = new SongFigures();
        long sceneChange = Stopwatch.GetTimestamp();
        long allocStart = GC.GetAllocatedBytesForCurrentThread();
        if (!SongRun.Start(host, song, difficulty, autoplay: true, reportPath: null, quitAtEnd: false, out string error))
        {
            Console.Error.WriteLine(error);
            return f;
        }
        bool ended = false;
        GameController.ResultHandedOver += OnResult;
        void OnResult(GameResult r)
        {
            ended = true;
            f.Result = r.ToString();
        }

        // the load: until the count-in starts (the song's audio is in and the stage is up)
        var loadFrames = new List<double>();
        GameController? gc = null;
        // the load runs on worker threads in real time while the frames go on: frames are paced (a millisecond
        // apart) so a fast headless loop does not spin thousands of frames while it waits
        var loadWatch = Stopwatch.StartNew();
        while (loadWatch.Elapsed.TotalSeconds < 20)
        {
            long t0 = Stopwatch.GetTimestamp();
            TimeSpan w0 = AudioMixer.StreamWaitTime, p0 = GC.GetTotalPauseDuration();
            int full0 = GC.CollectionCount(2);
            host.RunFrame();
            double whole = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            double paused = (GC.GetTotalPauseDuration() - p0).TotalMilliseconds;
            // as in play: on the null sink the mix may wait for a music decoder, which is the decoder's work
            double waited = (AudioMixer.StreamWaitTime - w0).TotalMilliseconds;
            f.LoadWaitMs += waited;
            f.LoadLongestWithWaitMs = Math.Max(f.LoadLongestWithWaitMs, whole);
            double ms = whole - waited;
            if (ms > f.LoadLongestMs)
            {
                f.LoadLongestMs = ms;
                f.LoadLongestGcMs = paused;
                f.LoadLongestFullGc = GC.CollectionCount(2) - full0;
            }
            loadFrames.Add(ms);
            if (ms > 10 && Environment.GetEnvironmentVariable("LANEBEAT_LOAD_TRACE") == "1")
                Console.WriteLine("  load frame " + GameTime.FrameCount + ": " + ms.ToString("F1", CultureInfo.InvariantCulture) + " ms");
            // the scene is built at the end of the frame that asked for it, and first drawn in the next
            if (gc != null && f.FirstFrameMs == 0) f.FirstFrameMs = Stopwatch.GetElapsedTime(sceneChange).TotalMilliseconds;
            gc ??= GameController.THIS;
            if (gc != null && gc.isGameStarted && f.FirstFrameMs > 0) break;
            Thread.Sleep(1);
        }
        f.LoadWallMs = loadWatch.Elapsed.TotalMilliseconds;
        f.LoadMs = loadFrames.Sum();
        f.LoadAllocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        if (gc == null)
        {
            Console.Error.WriteLine("whole-song: the song scene never came up for " + song);
            return f;
        }

        while (gc.gameState != GameState.PLAYING && !ended) host.RunFrame();
        var playFrames = new List<double>(8000);
        long lastFrameBytes = 0;
        int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
        TimeSpan pause0 = GC.GetTotalPauseDuration();
        long processBytes0 = GC.GetTotalAllocatedBytes();
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var sampler = Environment.GetEnvironmentVariable("LANEBEAT_ALLOC_TYPES") == "1" ? new AllocationSampler() : null;
        if (sampler != null) sampler.OnlyThread = AllocationSampler.CurrentOsThread();
        while (!ended && gc.gameState == GameState.PLAYING && playFrames.Count < 60 * 600)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            TimeSpan w0 = AudioMixer.StreamWaitTime;
            host.RunFrame();
            double whole = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // on the null sink the mix waits for the music's decoders (it is pulled faster than real time): that
            // wait is the decoders' work, told apart from the frame's own
            double waited = (AudioMixer.StreamWaitTime - w0).TotalMilliseconds;
            f.MusicWaitMs += waited;
            f.LongestWithWaitMs = Math.Max(f.LongestWithWaitMs, whole);
            playFrames.Add(whole - waited);
            long got = GC.GetAllocatedBytesForCurrentThread() - a0;
            lastFrameBytes = got;
            if (got != 0)
            {
                f.AllocatingFrames++;
                if (sampler != null && got > 1000) Console.WriteLine("  frame " + playFrames.Count + ": " + got + " B");
            }
        }
        sampler?.Print();
        f.PlayAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
        f.Collections = GC.CollectionCount(0) - gc0;
        f.FullCollections = GC.CollectionCount(2) - gc2;
        f.PauseMs = (GC.GetTotalPauseDuration() - pause0).TotalMilliseconds;
        f.ProcessAllocatedMb = (GC.GetTotalAllocatedBytes() - processBytes0) / 1048576.0;
        var backend = (HeadlessRenderBackend)Renderer.Current!.Backend;
        f.Quads = backend.Quads;
        GameController.ResultHandedOver -= OnResult;
        f.PlayFrames = playFrames.Count;
        // the frame in which the song ends starts the end sequence (its animations, the result hand-over): it is
        // told apart from the frames of play
        if (playFrames.Count > 1 && ended)
        {
            f.EndFrameMs = playFrames[^1];
            f.EndFrameBytes = lastFrameBytes;
            playFrames.RemoveAt(playFrames.Count - 1);
        }
        playFrames.Sort();
        if (playFrames.Count > 0)
        {
            f.PlayLongestMs = playFrames[^1];
            f.PlayMedianMs = playFrames[playFrames.Count / 2];
            f.PlayP99Ms = playFrames[(int)(playFrames.Count * 0.99)];
        }
        // the end sequence: from the song's last frame until two seconds after the result is handed over (the
        // win or lose animation, the end music, the result scene coming up), each frame timed as the load's are
        var endFrames = new List<double>();
        long endAlloc0 = GC.GetAllocatedBytesForCurrentThread();
        int afterResult = 0;
        for (int i = 0; i < 720 && afterResult < 120; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            endFrames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (endFrames[^1] > 10 && Environment.GetEnvironmentVariable("LANEBEAT_LOAD_TRACE") == "1") Console.WriteLine("  end frame " + GameTime.FrameCount + ": " + endFrames[^1].ToString("F1", CultureInfo.InvariantCulture) + " ms");
            if (ended) afterResult++; // into the result scene, as a player would go on from there
        }
        f.EndAllocated = GC.GetAllocatedBytesForCurrentThread() - endAlloc0;
        if (endFrames.Count > 0)
        {
            f.EndLongestMs = endFrames.Max();
            f.EndFramesOver10 = endFrames.Count(ms => ms > 10);
            f.EndMs = endFrames.Sum();
        }
        if (print)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"whole-song {song} {difficulty}: load {f.LoadMs:F1} ms on the main thread over {loadFrames.Count} frames, {f.LoadWallMs:F0} ms in all (longest {f.LoadLongestMs:F1} ms, {f.LoadAllocated / 1024} KB allocated; the mix waited {f.LoadWaitMs:F0} ms for the music's decoders, longest frame with its wait {f.LoadLongestWithWaitMs:F1} ms; collector pauses in the longest frame {f.LoadLongestGcMs:F1} ms, {f.LoadLongestFullGc} full), first frame {f.FirstFrameMs:F1} ms after the scene change"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"whole-song {song} {difficulty}: play {f.PlayFrames} frames, median {f.PlayMedianMs:F3} ms, p99 {f.PlayP99Ms:F3} ms, longest {f.PlayLongestMs:F2} ms (frame work; the mix waited {f.MusicWaitMs:F0} ms in all for the music's decoders, longest frame with its wait {f.LongestWithWaitMs:F2} ms); allocated {f.PlayAllocated} bytes in {f.AllocatingFrames} frames, of which the song's last frame (the end sequence starting, {f.EndFrameMs:F1} ms) {f.EndFrameBytes}; {f.Quads} quads in the last frame; {f.Collections} collections ({f.FullCollections} full, {f.PauseMs:F1} ms paused) in the process meanwhile, which allocated {f.ProcessAllocatedMb:F0} MB on all threads; {(ended ? f.Result : "state " + gc.gameState)}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"whole-song {song} {difficulty}: end sequence (after the last frame, until 2 s into the result) {f.EndMs:F1} ms on the main thread, longest frame {f.EndLongestMs:F1} ms, {f.EndFramesOver10} frames over 10 ms, {f.EndAllocated / 1024} KB allocated"));
        }
        return f;
    }

    /// <summary>
    /// `harness songs-memory [rounds]`: one host plays the four shipped songs in a row (hard, automatic player), as a
    /// player going from song to song would, and prints the managed heap and the resident size after each song
    /// (after a full collection), with the peak resident size of the process.
    /// </summary>
    [Harness("songs-memory")]
    public static void Memory(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        EngineHost host = NewGameHost();
        var rss = new List<long>();
        for (int round = 0; round < rounds; round++)
        {
            foreach (string song in ShippedSongs)
            {
                bool ended = false;
                void OnResult(GameResult r) => ended = true;
                GameController.ResultHandedOver += OnResult;
                if (!SongRun.Start(host, song, Difficulty.hard, autoplay: true, reportPath: null, quitAtEnd: false, out string error))
                {
                    Console.Error.WriteLine(error);
                    return;
                }
                for (int i = 0; i < 60 * 600 && !ended; i++) host.RunFrame();
                GameController.ResultHandedOver -= OnResult;
                for (int i = 0; i < 120; i++) host.RunFrame(); // into the result scene
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                long resident = ProcStatus("VmRSS");
                rss.Add(resident);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"songs-memory: after {song}: managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, resident {resident / 1024.0:F1} MB{(ended ? "" : " (the song did not end)")}"));
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"songs-memory: resident after the last song is {100.0 * rss[^1] / rss[0]:F1} % of after the first; peak resident {ProcStatus("VmHWM") / 1024.0:F1} MB"));
    }

    /// <summary>A size from /proc/self/status in KB (0 where there is no such file).</summary>
    internal static long ProcStatus(string key) => ProcStatus("/proc/self/status", key);

    internal static long ProcStatus(string file, string key)
    {
        try
        {
            foreach (string line in File.ReadLines(file))
            {
                if (!line.StartsWith(key + ":", StringComparison.Ordinal)) continue;
                string digits = new string(line.AsSpan(key.Length + 1).Trim().ToString().TakeWhile(char.IsDigit).ToArray());
                return long.Parse(digits, CultureInfo.InvariantCulture);
            }
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// `harness peak-rss [--windowed] [song]`: runs the desktop program on one song with the automatic player
    /// (headless, or in a window, which needs a display such as xvfb-run) and prints the peak resident size it
    /// reached (the kernel's high-water mark, read until the program exits).
    /// </summary>
    [Harness("peak-rss")]
    public static void PeakResident(string[] args)
    {
        bool windowed = Array.IndexOf(args, "--windowed") >= 0;
        string song = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "midnight-ferry";
        string dll = Path.Combine(AppContext.BaseDirectory, "Lanebeat.dll");
        if (!File.Exists(dll))
        {
            string here = AppContext.BaseDirectory;
            string config = here.Contains("Release", StringComparison.Ordinal) ? "Release" : "Debug";
            dll = Path.GetFullPath(Path.Combine(here, "../../../../src/Game.Desktop/bin", config, "net10.0/Lanebeat.dll"));
        }
        if (!File.Exists(dll))
        {
            Console.Error.WriteLine("peak-rss: build src/Game.Desktop first (" + dll + " is missing)");
            return;
        }
        string data = Path.Combine(Path.GetTempPath(), "lanebeat-rss-" + Environment.ProcessId);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        if (!windowed) psi.ArgumentList.Add("--headless");
        foreach (string a in new[] { "--song", song, "--difficulty", "hard", "--autoplay", "--report", Path.Combine(data, "r.json"), "--data-dir", data })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        long peak = 0;
        string status = "/proc/" + p.Id + "/status";
        while (!p.HasExited)
        {
            peak = Math.Max(peak, ProcStatus(status, "VmHWM"));
            Thread.Sleep(50);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"peak-rss {(windowed ? "windowed" : "headless")} {song}: peak resident {peak / 1024.0:F1} MB, exit code {p.ExitCode}"));
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
