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
        Console.WriteLine("state " + gc.gameState + ", notes judged " + (gc.perfectCount + gc.goodCount + gc.coolCount) + ", misses " + gc.missCount);
    }
}
