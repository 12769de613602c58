using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game;

namespace Lanebeat.Bench;

/// <summary>Per-frame cost of a song in play: a hard chart played by the automatic player, headless.</summary>
public static class PlayFrameHarness
{
    [Harness("play-frame")]
    public static void Run(string[] args)
    {
        string song = args.Length > 0 ? args[0] : "lantern-street";
        var host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        host.Prefs = new PreferenceStore(null);
        AudioEngine.Reset();
        GameAudio.Install(host);
        GameScenes.RegisterAll();
        if (!SongRun.Start(host, song, Difficulty.hard, autoplay: true, reportPath: null, quitAtEnd: false, out string error))
        {
            Console.Error.WriteLine(error);
            return;
        }
        var gc = GameController.THIS!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (gc.gameState != GameState.PLAYING && watch.Elapsed.TotalSeconds < 10) { host.RunFrame(); Thread.Sleep(1); }
        for (int i = 0; i < 300; i++) host.RunFrame(); // into the song, notes on screen
        Harnesses.Measure("play-frame (" + song + ", hard, autoplay)", () => host.RunFrame(), warmup: 120, frames: 1200);
        if (Array.IndexOf(args, "--alloc-frames") >= 0)
        {
            // which frames allocate, beside what happened in them
            for (int i = 0; i < 1200 && gc.gameState == GameState.PLAYING; i++)
            {
                int spawned = gc.spawnedNoteCount, judged = gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount, passed = gc.boxPassCount;
                int score = gc.score;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (b > 0)
                    Console.WriteLine("frame " + i + ": " + b + " B; spawned +" + (gc.spawnedNoteCount - spawned) + ", judged +" +
                        (gc.perfectCount + gc.goodCount + gc.coolCount + gc.badCount - judged) + ", passed +" + (gc.boxPassCount - passed) +
                        ", score +" + (gc.score - score));
            }
        }
        if (Array.IndexOf(args, "--alloc-types") >= 0)
        {
            // a long run so the runtime's sampled allocation ticks name what the frames allocate
            using var sampler = new AllocationSampler();
            for (int i = 0; i < 6000 && gc.gameState == GameState.PLAYING; i++) host.RunFrame();
            sampler.Print();
        }
        Console.WriteLine("state " + gc.gameState + ", notes judged " + (gc.perfectCount + gc.goodCount + gc.coolCount) + ", misses " + gc.missCount);
    }
}
