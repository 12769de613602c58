/*
 * Plays one song with the automatic player, lets 300 frames pass untimed, then puts timers into
 * the host's four system lists and runs the component updates itself. Every figure goes into one
 * dictionary of accumulators keyed by label, and the closing table prints it sorted by time. The
 * existing systems have to be wrapped before the two component passes are added, or those passes
 * would be timed as systems too. Between the timed frames and the table, small loops time position
 * reads on the notes still active.
 */
using System.Diagnostics;
using System.Reflection;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game;

namespace Lanebeat.Bench;

/// <summary>Diagnosis only: where a play frame's time goes. Wraps the host's systems and takes over its
/// per-frame component lists (same order, same checks) so each system and each component type is timed.</summary>
public static class PlayPhasesHarness
{
    /// <summary>
    /// Ticks are Stopwatch ticks, so they need Stopwatch.Frequency to become time; Bytes counts the
    /// allocations of the frame thread alone.
    /// </summary>
    private sealed class Acc { public long Ticks; public long Calls; public long Bytes; }

    [Harness("play-phases")]
    public static void Run(string[] args)
    {
        // "--shipped [song]": the song's own hard chart, played to its end, instead of the dense one for 1200 frames
        bool shipped = Array.IndexOf(args, "--shipped") >= 0;
        string songId = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? "lantern-street";
        var host = WholeSongHarness.NewGameHost();
        // "--two-players": the same on the two-player screen
        // "--note-up", "--shooting": in those modes
        string? scene = Array.IndexOf(args, "--two-players") >= 0 ? SceneController.SCENE_GAME_TWO_DROMER
            : Array.IndexOf(args, "--note-up") >= 0 ? SceneController.SCENE_GAME_NOTE_UP
            : Array.IndexOf(args, "--shooting") >= 0 ? SceneController.SCENE_GAME_SHOTTING_GAME : null;
        if (!SongRun.Start(host, songId, Difficulty.hard, autoplay: true, reportPath: null, quitAtEnd: false, out string error, scene))
        { Console.Error.WriteLine(error); return; }
        var gc = GameController.THIS!;
        var watch = Stopwatch.StartNew();
        // This wait and the one for PLAYING share a single stopwatch: ten seconds for both
        // together, not ten each.
        while (!gc.isGameStarted && watch.Elapsed.TotalSeconds < 10) { host.RunFrame(); Thread.Sleep(1); }
        if (!shipped && gc.musicController?.levelData is { } level)
        {
            PlayFrameHarness.UseDenseChart(gc, level);
        }
        while (gc.gameState != GameState.PLAYING && watch.Elapsed.TotalSeconds < 10) { host.RunFrame(); Thread.Sleep(1); }
        // Five seconds of play at the fixed 60 Hz step, run before any timer is in place so that
        // start-up work stays out of the figures.
        for (int i = 0; i < 300; i++) host.RunFrame();

        var accs = new Dictionary<string, Acc>();
        Acc Get(string k) { if (!accs.TryGetValue(k, out var a)) accs[k] = a = new Acc(); return a; }
        void WrapSystems(List<Action> list, string name)
        {
            for (int i = 0; i < list.Count; i++)
            {
                // The copy is local to the loop body, so each wrapper calls its own system and not
                // whatever the list holds later. The index in the label keeps two systems with the
                // same method name in separate rows.
                var inner = list[i];
                var acc = Get(name + "[" + i + "] " + inner.Method.DeclaringType?.Name + "." + inner.Method.Name);
                list[i] = () => { long b0 = GC.GetAllocatedBytesForCurrentThread(); long t0 = Stopwatch.GetTimestamp(); inner(); acc.Ticks += Stopwatch.GetTimestamp() - t0; acc.Calls++; acc.Bytes += GC.GetAllocatedBytesForCurrentThread() - b0; };
            }
        }
        WrapSystems(host.PreUpdate, "pre");
        WrapSystems(host.PostUpdate, "post");
        WrapSystems(host.LateSystems, "late");
        WrapSystems(host.Render, "render");

        var f = BindingFlags.Instance | BindingFlags.NonPublic;
        // The lists are private and found by name: renaming either field in EngineHost still
        // compiles, but fails here at run time.
        var hostUpd = (List<Component>)typeof(EngineHost).GetField("updaters", f)!.GetValue(host)!;
        var hostLate = (List<Component>)typeof(EngineHost).GetField("lateUpdaters", f)!.GetValue(host)!;
        var myUpd = new List<Component>(); var myLate = new List<Component>();
        // Moving the entries leaves the host's list empty, so it does not update the same
        // components again. It runs every frame, which also picks up components registered since
        // the last one.
        void Take(List<Component> from, List<Component> to) { to.AddRange(from); from.Clear(); }
        void CallAll(List<Component> list, bool late)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                // Read just before each call, so a component that an earlier one disabled or
                // destroyed in the same pass is skipped and adds nothing to its row.
                if (!c.started || c.destroyed || !c.Enabled || c.owner == null || !c.owner.ActiveInHierarchy) continue;
                // The label is built before the counters are read: its string and lookup stay out
                // of the component's figures but do count in the frame total.
                var acc = Get((late ? "late:" : "upd:") + c.GetType().Name);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                if (late) c.OnLateUpdate(); else c.OnUpdate();
                long dt = Stopwatch.GetTimestamp() - t0;
                acc.Ticks += dt; acc.Calls++; acc.Bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                // Whole microseconds, rounded down: with a frequency of 1,000,000,000, 5000 ticks
                // give 5 and count, 4999 give 4 and do not. Such a call is in both rows, so the
                // rows must not be added up.
                if (dt * 1_000_000 / Stopwatch.Frequency >= 5) { var big = Get((late ? "late:" : "upd:") + c.GetType().Name + " (calls >= 5us)"); big.Ticks += dt; big.Calls++; }
            }
        }
        var total = Get("TOTAL frame");
        // Added last, so components update after the systems already in the list; dropping
        // destroyed ones keeps the private list from growing through the song.
        host.PreUpdate.Add(() => { Take(hostUpd, myUpd); myUpd.RemoveAll(c => c.destroyed); CallAll(myUpd, false); });
        // Inserted first, so late updates come before every late system.
        host.LateSystems.Insert(0, () => { Take(hostLate, myLate); myLate.RemoveAll(c => c.destroyed); CallAll(myLate, true); });
        // the renderer's own parts
        int frames = shipped ? 60 * 600 : 1200;
        // A shipped song stops when play ends, or after 36,000 frames (ten minutes of song time);
        // the dense chart runs for 1200.
        for (int i = 0; i < frames && (!shipped || gc.gameState == GameState.PLAYING); i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunFrame();
            total.Bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            total.Ticks += Stopwatch.GetTimestamp() - t0; total.Calls++;
        }
        {
            var boxes = new List<BoxBase>();
            foreach (var c in myUpd) if (c is BoxBase b && !b.destroyed && b.IsActiveAndEnabled) boxes.Add(b);
            // The depth count below reads the first note, so with none left the loops are skipped.
            if (boxes.Count == 0) goto report;
            var cont = gc.boxsContainer!.Transform;
            // Counts the note itself and each ancestor: a note directly under a root gives 2.
            int depth = 0; for (var t = boxes[0].Transform; t != null; t = t.Parent) depth++;
            int desc = 0; void Count(Transform t) { desc++; foreach (var k in t.Children) Count(k); } Count(cont);
            long t0 = Stopwatch.GetTimestamp();
            float sink = 0;
            // The position is written back unchanged before each round of reads. A thousand passes
            // divided by 1000 give the time of one: 250 ms in all prints as 0.25. Printing a test
            // of the sum keeps the reads in use.
            for (int r = 0; r < 1000; r++) { cont.LocalPosition = cont.LocalPosition; foreach (var b in boxes) sink += b.Transform.Position.Y; }
            Console.WriteLine($"dirty+position: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 1000:F4} ms per pass over {boxes.Count} notes (depth {depth}, container subtree {desc}) {sink > 0}");
            t0 = Stopwatch.GetTimestamp();
            for (int r = 0; r < 1000; r++) { cont.LocalPosition = cont.LocalPosition; }
            t0 = Stopwatch.GetTimestamp();
            // No write comes between these passes, unlike in the first loop.
            for (int r = 0; r < 1000; r++) { foreach (var b in boxes) sink += b.Transform.Position.Y; }
            Console.WriteLine($"cached position: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 1000:F4} ms");
            t0 = Stopwatch.GetTimestamp();
            for (int r = 0; r < 1000; r++) { cont.LocalPosition = cont.LocalPosition; }
            Console.WriteLine($"dirty only: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 1000:F4} ms");
            t0 = Stopwatch.GetTimestamp();
            for (int r = 0; r < 1000; r++) { foreach (var b in boxes) sink += gc.GetJudgeWindowSize() + (gc.tTapArea?.Position.Y ?? 0); }
            Console.WriteLine($"judge window + tap area: {Stopwatch.GetElapsedTime(t0).TotalMilliseconds / 1000:F4} ms");
        }
        report:
        var rows = new List<KeyValuePair<string, Acc>>(accs);
        rows.Sort((a, b) => b.Value.Ticks.CompareTo(a.Value.Ticks));
        // Time and calls are averages per frame, while the bytes are the total of the run.
        foreach (var kv in rows)
            Console.WriteLine($"{kv.Value.Ticks * 1000.0 / Stopwatch.Frequency / 1200,9:F4} ms/frame  {kv.Value.Calls / 1200.0,7:F1} calls/frame {kv.Value.Bytes,6} B  {kv.Key}");
    }
}
