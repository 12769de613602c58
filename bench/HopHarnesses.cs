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
