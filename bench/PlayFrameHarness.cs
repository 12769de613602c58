using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game;

namespace Lanebeat.Bench;

/// <summary>Per-frame cost of a song in play, headless with the renderer building its draw lists, played by the
/// automatic player: a dense hard chart made in memory (20 notes a second on each side, every fifth one a hold)
/// over the song's stage, then every shipped chart (each song on each difficulty); "--shipped" runs only the
/// shipped charts, "--dense" only the dense one; "--two-players" plays them on the two-player screen, each half
/// played by its own automatic player (the dense chart keeps both halves busy); "--note-up" plays them with rising
/// notes, "--shooting" in the shooting mode with the automatic finger that aims and fires.</summary>
public static class PlayFrameHarness
{
    /// <summary>Puts the dense chart in place of the loaded one and fills the note pools for it, as the song's
    /// load does for its own chart (the pools were sized for the chart that was loaded).</summary>
    public static void UseDenseChart(GameController gc, LevelData level)
    {
        DenseChart(level.boxes, seconds: 120f, perSecond: 20);
        level.numNote = level.boxes.Count;
        gc.musicController!.currentNoteIndex = 0;
        RunThrough(gc.NoteSpawner.PrewarmPools(level.boxes));
    }

    private static void RunThrough(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext())
            if (routine.Current is System.Collections.IEnumerator inner) RunThrough(inner);
    }

    /// <summary>Rows for both sides, 1 / perSecond apart on each, lanes walking round; every fifth note of a
    /// side is a hold of three steps.</summary>
    public static void DenseChart(List<BoxBaseData> rows, float seconds, int perSecond)
    {
        rows.Clear();
        float step = 1f / perSecond;
        int n = (int)(seconds * perSecond);
        for (int i = 0; i < n; i++)
        {
            float t = 1f + i * step;
            bool hold = i % 5 == 0;
            rows.Add(new BoxBaseData { note_id = i % 4, start_time = t, length = hold ? 3 * step : 0f, mustHitSection = true });
            rows.Add(new BoxBaseData { note_id = (i + 2) % 4, start_time = t + step * 0.5f, length = hold ? 3 * step : 0f, mustHitSection = false });
        }
    }

    private static readonly string[] ShippedSongs = { "tutorial", "lantern-street", "copper-kite", "midnight-ferry" };

    [Harness("play-frame")]
    public static void Run(string[] args)
    {
        string? only = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : null;
        bool shipped = Array.IndexOf(args, "--dense") < 0;
        bool dense = Array.IndexOf(args, "--shipped") < 0;
        // one host plays every chart in a row, as the game's one run does
        EngineHost host = WholeSongHarness.NewGameHost();
        if (dense) Measure(host, only ?? "lantern-street", Difficulty.hard, true, args);
        if (!shipped) return;
        foreach (string song in ShippedSongs)
        {
            if (only != null && song != only) continue;
            foreach (Difficulty d in new[] { Difficulty.easy, Difficulty.normal, Difficulty.hard })
                Measure(host, song, d, false, args);
        }
    }

    private static void Measure(EngineHost host, string song, Difficulty difficulty, bool dense, string[] args)
    {
        bool duel = Array.IndexOf(args, "--two-players") >= 0;
        bool noteUp = Array.IndexOf(args, "--note-up") >= 0, shooting = Array.IndexOf(args, "--shooting") >= 0;
        string? scene = duel ? SceneController.SCENE_GAME_TWO_DROMER : noteUp ? SceneController.SCENE_GAME_NOTE_UP
            : shooting ? SceneController.SCENE_GAME_SHOTTING_GAME : null;
        if (!SongRun.Start(host, song, difficulty, autoplay: true, reportPath: null, quitAtEnd: false, out string error, scene))
        {
            Console.Error.WriteLine(error);
            return;
        }
        host.RunFrame();
        var gc = GameController.THIS!;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!gc.isGameStarted && watch.Elapsed.TotalSeconds < 10) { host.RunFrame(); Thread.Sleep(1); }
        string label = song + ", " + difficulty + (duel ? ", two players" : noteUp ? ", note-up" : shooting ? ", shooting" : "");
        if (dense && gc.musicController?.levelData is { } level)
        {
            UseDenseChart(gc, level);
            label += ", dense 20/s a side";
        }
        while (gc.gameState != GameState.PLAYING && watch.Elapsed.TotalSeconds < 10) { host.RunFrame(); Thread.Sleep(1); }
        for (int i = 0; i < 300; i++) host.RunFrame(); // into the song, notes on screen
        Harnesses.Measure("play-frame (" + label + ", autoplay, draw lists built)", () => host.RunFrame(), warmup: 120, frames: 1200);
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
        if (Array.IndexOf(args, "--alloc-components") >= 0) ComponentAllocations(host);
        Console.WriteLine("state " + gc.gameState + ", notes judged " + (gc.perfectCount + gc.goodCount + gc.coolCount) + ", misses " + gc.missCount);
        if (gc is TwoDromerGameController { duelScore: { } d })
            Console.WriteLine("two players: " + Judged(d.FirstPlayer) + " / " + Judged(d.SecondPlayer) + " hit, misses " +
                d.FirstPlayer.MissCount + " / " + d.SecondPlayer.MissCount);
    }

    private static int Judged(DuelPlayerScore p) => p.PerfectCount + p.GoodCount + p.CoolCount + p.BadCount;

    /// <summary>Diagnosis only: calls every live component's per-frame methods once more after each of 120
    /// frames and sums what each type allocates in them (the extra calls step the song twice; the run is for
    /// finding allocations, not for its figures).</summary>
    private static void ComponentAllocations(EngineHost host)
    {
        var sums = new Dictionary<string, long>();
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        for (int f = 0; f < 120; f++)
        {
            host.RunFrame();
            foreach (var c in SceneObject.FindAllOfType<Component>(false))
            {
                foreach (var name in new[] { "OnUpdate", "OnLateUpdate" })
                {
                    var m = c.GetType().GetMethod(name, flags, Type.EmptyTypes);
                    if (m == null || m.DeclaringType == typeof(Component)) continue;
                    m.Invoke(c, null);
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    m.Invoke(c, null);
                    long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                    string key = c.GetType().Name + "." + name;
                    sums[key] = (sums.TryGetValue(key, out long v) ? v : 0) + b;
                }
            }
        }
        foreach (var kv in sums) if (kv.Value > 0) Console.WriteLine("  " + kv.Key + ": " + kv.Value + " B over 120 frames");
    }
}
