using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game;

namespace Lanebeat.Bench;

/// <summary>Per-frame cost of the hop world, headless: the world of a song's hop level played by the automatic
/// player against the stand-in song (no stage or singers), with the headless renderer building the 3D lists.</summary>
public static class HopHarnesses
{
    [Harness("hop-world")]
    public static void World(string[] args)
    {
        string level = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "midnight-ferry-hard";
        var host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        host.Prefs = new PreferenceStore(null);
        var backend = new HeadlessRenderBackend();
        bool render = Array.IndexOf(args, "--no-render") < 0;
        Renderer? renderer = render ? Renderer.Install(host, backend) : null;
        GameScenes.RegisterAll();
        Scenes.Load(HopPreviewScene.SceneName);
        host.RunFrame();
        var game = SceneObject.FindAllOfType<HopStandaloneGame>()[0];
        if (level != "lantern-street")
        {
            var manager = SceneObject.FindAllOfType<BreltGameManager>()[0];
            game.Load(level);
            game.songTime = 0f;
            manager.ResetRun();
            manager.StartGame();
        }
        for (int i = 0; i < 300; i++) host.RunFrame();
        Harnesses.Measure("hop-world (" + level + ", autoplay" + (render ? ", 3D lists built" : ", no drawing") + ")", () => host.RunFrame(), warmup: 300, frames: 2400);
        Console.WriteLine($"triangles {backend.Triangles}, lines {backend.Lines}, sprite quads {backend.SpriteQuads3D}; " +
                          $"perfect {game.grades[0]}, good {game.grades[1]}, cool {game.grades[2]}, bad {game.grades[3]}, misses {game.misses}");
        foreach (var pool in SceneObject.FindAllOfType<Pool>()) Console.WriteLine($"pool {pool.Name}: made {pool.Created}, idle {pool.IdleCount}");
        if (renderer != null)
        {
            Harnesses.Measure("hop-world, the 3D lists of one frame alone", renderer.RenderFrame, warmup: 300, frames: 2400);
            if (Array.IndexOf(args, "--parts") >= 0)
            {
                var ballMesh = SceneObject.FindAllOfType<Player>()[0].jumpingPart!.SceneObject.GetComponent<MeshRenderer3D>()!;
                ballMesh.Visible = false;
                Harnesses.Measure("  without the ball", renderer.RenderFrame, warmup: 300, frames: 2400);
                foreach (var m in SceneObject.FindAllOfType<MeshRenderer3D>()) m.sharedMaterial.edgeColor = Color.Clear;
                Harnesses.Measure("  without edges", renderer.RenderFrame, warmup: 300, frames: 2400);
                foreach (var m in SceneObject.FindAllOfType<MeshRenderer3D>()) m.Visible = false;
                Harnesses.Measure("  without meshes", renderer.RenderFrame, warmup: 300, frames: 2400);
            }
        }
        if (Array.IndexOf(args, "--alloc-types") >= 0)
        {
            using var sampler = new AllocationSampler();
            for (int i = 0; i < 20000; i++) host.RunFrame();
            sampler.Print();
        }
        if (Array.IndexOf(args, "--alloc-frames") >= 0)
            for (int i = 0; i < 1200; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (b > 0) Console.WriteLine("frame " + i + ": " + b + " B, song time " + game.songTime);
            }
    }
}

/// <summary>Per-frame cost of the hop song scene itself, headless: stage and singers in their band, the song
/// clock, the hop HUD and the road, played by the automatic player on hard, with the headless renderer.</summary>
public static class HopFrameHarness
{
    [Harness("hop-frame")]
    public static void Run(string[] args)
    {
        string song = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "midnight-ferry";
        var host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        host.Prefs = new PreferenceStore(null);
        Lanebeat.Engine.Audio.AudioEngine.Reset();
        GameAudio.Install(host);
        var backend = new HeadlessRenderBackend();
        Renderer.Install(host, backend);
        GameScenes.RegisterAll();
        if (!SongRun.Start(host, song, Difficulty.hard, autoplay: true, reportPath: null, quitAtEnd: false, out string error, SceneController.SCENE_GAME_BRELT))
        {
            Console.Error.WriteLine(error);
            return;
        }
        var watch = System.Diagnostics.Stopwatch.StartNew();
        BreltGameController? gc = null;
        while (watch.Elapsed.TotalSeconds < 20 && (gc == null || gc.player?.moving != true))
        {
            host.RunFrame();
            gc = GameController.THIS as BreltGameController;
            Thread.Sleep(1);
        }
        if (gc == null) { Console.Error.WriteLine("the hop song did not start"); return; }
        for (int i = 0; i < 300; i++) host.RunFrame();
        // "--ball-view": where the ball shows on screen for the rest of the song (after the measure)
        Harnesses.Measure("hop-frame (" + song + ", hard, autoplay, headless renderer)", () => host.RunFrame(), warmup: 300, frames: 2400);
        Console.WriteLine($"state {gc.gameState}, song at {gc.CurrentSongTime:0.0} s, perfect {gc.perfectCount}, good {gc.goodCount}, cool {gc.coolCount}, bad {gc.badCount}, misses {gc.missCount}; " +
                          $"last frame: {backend.Triangles} triangles, {backend.Lines} lines, {backend.Quads} quads");
        if (Array.IndexOf(args, "--stage-list") >= 0)
        {
            // what the flat cameras draw and how many pixels each covers (inside its mask, if any)
            double total = 0;
            foreach (var r in SceneObject.FindAllOfType<SpriteRenderer>())
            {
                if (!r.Visible || !r.Enabled || !r.SceneObject.ActiveInHierarchy || r.sprite == null) continue;
                if (r.SceneObject.Layer == HopWorld.WorldLayer) continue;
                var b = r.Bounds;
                var cam = gc.mainCamera!;
                var a = cam.WorldToScreenPoint(new Vector3(b.x, b.y, 0));
                var c = cam.WorldToScreenPoint(new Vector3(b.xMax, b.yMax, 0));
                float x0 = Math.Max(0, a.X), x1 = Math.Min(Screen.Width, c.X), y0 = Math.Max(0, a.Y), y1 = Math.Min(Screen.Height, c.Y);
                if (r.maskInteraction != MaskInteraction.None) { y0 = Math.Max(y0, BreltGameScene.BandBottom * Screen.Height); y1 = Math.Min(y1, BreltGameScene.BandTop * Screen.Height); }
                double px = Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0);
                total += px;
                var t = r.sprite.Texture;
                Console.WriteLine($"  {r.SceneObject.Name,-28} {px,9:F0} px  texture {t.Width}x{t.Height}  mask {r.maskInteraction}");
            }
            Console.WriteLine($"flat sprites cover {total:F0} px in all ({total / (Screen.Width * Screen.Height):F2} screens)");
        }
        if (Array.IndexOf(args, "--ball-view") >= 0)
        {
            // where the ball shows over the song: the top of its sphere in screen pixels from the top, against
            // the stage band's lower edge
            var ball = gc.player!.jumpingPart!;
            var cam = gc.world!.Camera;
            float bandEdge = (1f - BreltGameScene.BandBottom) * Screen.Height;
            int hidden = 0, partly = 0, frames = 0;
            float highest = float.MaxValue, lowest = 0f;
            while (gc.gameState == GameState.PLAYING && frames < 20000)
            {
                host.RunFrame();
                var top = cam.WorldToScreenPoint(ball.Position + Vector3.UnitY * 0.5f * ball.LocalScale.Y);
                var bottom = cam.WorldToScreenPoint(ball.Position - Vector3.UnitY * 0.5f * ball.LocalScale.Y);
                float topY = Screen.Height - top.Y, bottomY = Screen.Height - bottom.Y;
                highest = Math.Min(highest, topY);
                lowest = Math.Max(lowest, bottomY);
                if (bottomY < bandEdge) hidden++;
                else if (topY < bandEdge) partly++;
                frames++;
            }
            Console.WriteLine($"ball view over {frames} frames: top of the ball at least {highest:F0} px from the top, bottom at most {lowest:F0} px (screen {Screen.Height}); " +
                              $"under the band (edge at {bandEdge:F0} px) wholly in {hidden} frames, partly in {partly}");
        }
        if (Array.IndexOf(args, "--alloc-frames") >= 0)
            for (int i = 0; i < 1200 && gc.gameState == GameState.PLAYING; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame();
                long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                if (b > 0) Console.WriteLine("frame " + i + ": " + b + " B at " + gc.CurrentSongTime);
            }
    }
}

/// <summary>
/// `harness hop-window [song] [--scene NAME] [--frames N]`: the hop song scene in the real window (540 x 960) on
/// the wall clock, frame rate unbounded, played by the automatic player; the song clock runs on the null sink.
/// Prints each frame's wall time (logic, drawing and the buffer swap) over N frames of play (default 1200):
/// min, median, p95, max, the frame rate the median gives and how many frames took longer than 1/60 s, and the
/// processor time of the whole process a frame (the game's thread and software GL's: steadier than wall time
/// on a busy machine). "--parts" then takes away the edges, the see-through meshes, the world's sprites, every
/// mesh, the 3D camera and every camera in turn, to show what each costs; "--shots DIR" saves a picture after each, and with "--every N" one every N frames of the
/// first measure (timings of those frames include the saving).
/// "--scene Game" measures the four-lane song scene the same way, for comparison. Needs a display (xvfb-run).
/// </summary>
public static class HopWindowHarness
{
    [Harness("hop-window")]
    public static void Run(string[] args)
    {
        string song = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "midnight-ferry";
        int at = Array.IndexOf(args, "--scene");
        string scene = at >= 0 && at + 1 < args.Length ? args[at + 1] : SceneController.SCENE_GAME_BRELT;
        at = Array.IndexOf(args, "--frames");
        int frames = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int n) && n > 10 ? n : 1200;
        at = Array.IndexOf(args, "--shots");
        Shots = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        at = Array.IndexOf(args, "--every");
        Every = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int every) ? every : 0;
        if (!Lanebeat.Engine.RaylibBackend.RaylibWindow.CanOpen(out string why)) { Console.WriteLine("hop-window: " + why); return; }
        var host = new EngineHost(new RealClock());
        host.Prefs = new PreferenceStore(null);
        Lanebeat.Engine.Audio.AudioEngine.Reset();
        GameAudio.Install(host);
        // unpaced: the frame's own cost, not the wait for the next sixtieth of a second
        var window = Lanebeat.Engine.RaylibBackend.RaylibWindow.Open(540, 960, "hop-window", targetFps: 0);
        Renderer.Install(host, window);
        Lanebeat.Engine.Audio.AudioEngine.Start(null);
        EventSystem.Ensure(host);
        GameScenes.RegisterAll();
        try
        {
            if (!SongRun.Start(host, song, Difficulty.hard, autoplay: true, reportPath: null, quitAtEnd: false, out string error, scene))
            {
                Console.Error.WriteLine(error);
                return;
            }
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < 30 && GameController.THIS?.gameState != GameState.PLAYING) host.RunFrame();
            var gc = GameController.THIS;
            if (gc == null || gc.gameState != GameState.PLAYING) { Console.Error.WriteLine("hop-window: the song did not start"); return; }
            for (int i = 0; i < 240; i++) host.RunFrame(); // into the song, the road laid ahead
            Measure(host, window, gc, song + ", hard, " + scene + ", autoplay", frames);
            if (Array.IndexOf(args, "--alloc-types") >= 0)
            {
                using var sampler = new AllocationSampler { OnlyThread = AllocationSampler.CurrentOsThread() };
                for (int i = 0; i < 6000 && gc.gameState == GameState.PLAYING; i++) host.RunFrame();
                sampler.Print();
            }
            if (Array.IndexOf(args, "--parts") >= 0)
            {
                // what the drawing costs, part by part: the perspective camera off (the hop world), then every camera
                var cameras = new List<Camera>();
                Camera.AllEnabled(cameras);
                var meshes = SceneObject.FindAllOfType<MeshRenderer3D>();
                foreach (var m in meshes) m.sharedMaterial.edgeColor = Color.Clear;
                Measure(host, window, gc, "  without edges", frames / 2);
                foreach (var m in meshes) if (m.sharedMaterial.IsTransparent) m.Visible = false;
                Measure(host, window, gc, "  without edges and transparent meshes", frames / 2);
                foreach (var sr in SceneObject.FindAllOfType<SpriteRenderer>())
                    foreach (var c in cameras) if (!c.orthographic && (c.cullingMask & (1 << sr.SceneObject.Layer)) != 0) sr.Visible = false;
                Measure(host, window, gc, "  and without the world's sprites", frames / 2);
                foreach (var m in meshes) m.Visible = false;
                Measure(host, window, gc, "  and without any mesh (the 3D pass's clear only)", frames / 2);
                foreach (var c in cameras) if (!c.orthographic) c.Enabled = false;
                Measure(host, window, gc, "  without the 3D world", frames / 2);
                foreach (var c in cameras) c.Enabled = false;
                Measure(host, window, gc, "  without any camera (the canvas, clear and swap)", frames / 2);
            }
        }
        finally
        {
            if (!host.QuitRequested) host.Quit();
            window.Dispose();
        }
    }

    private static string? Shots;
    private static int shot, Every;

    private static void Measure(EngineHost host, Lanebeat.Engine.RaylibBackend.RaylibWindow window, GameController gc, string label, int frames)
    {
        var times = new double[frames];
        int measured = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var cpu0 = process.TotalProcessorTime;
        for (; measured < frames && gc.gameState == GameState.PLAYING && !window.ShouldClose; measured++)
        {
            if (Shots != null && Every > 0 && measured % Every == 0) window.RequestScreenshot(Path.Combine(Shots, "hop-play-" + measured + ".png"));
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            host.RunFrame();
            times[measured] = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        process.Refresh();
        double cpuPerFrame = (process.TotalProcessorTime - cpu0).TotalMilliseconds / Math.Max(1, measured);
        if (measured < 10) { Console.WriteLine(label + ": the song ended first"); return; }
        if (Shots != null)
        {
            window.RequestScreenshot(Path.Combine(Shots, "hop-window-" + (++shot) + ".png"));
            host.RunFrame();
        }
        Array.Sort(times, 0, measured);
        int slow = 0;
        for (int i = 0; i < measured; i++) if (times[i] > 1000.0 / 60.0) slow++;
        double median = times[measured / 2];
        Console.WriteLine($"hop-window ({label}, {measured} frames): min {times[0]:F2} ms, median {median:F2} ms, " +
                          $"p95 {times[(int)(measured * 0.95)]:F2} ms, max {times[measured - 1]:F2} ms; {1000.0 / median:F0} fps at the median, " +
                          $"{slow} frames over 16.7 ms; processor time {cpuPerFrame:F2} ms a frame (all threads); allocated {allocated} bytes; LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset"}");
    }
}
