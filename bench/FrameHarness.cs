/*
 * Builds a fixed scene on a headless host and times whole frames of it. The host, render backend,
 * event system and camera are set up first, then the sprites and the script components, so that
 * RunFrame covers updates, late updates and rendering together. The pass and quad counts printed
 * afterwards show that the frames really produced drawing work.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Bench;

/// <summary>
/// One busy play screen's worth of engine work: 2000 active sprites (100 of them moving) and 200
/// components with per-frame calls, on a headless host with the renderer building its draw lists.
/// </summary>
public static class FrameHarness
{
    private sealed class Spinner : Component
    {
        public float speed;
        public float value;
        /// <summary>
        /// The late update takes 0.1 % off again, so at a fixed step the value levels off near 999
        /// times its per-frame gain and does not grow without end.
        /// </summary>
        protected internal override void OnUpdate() => value += speed * GameTime.DeltaTime;
        protected internal override void OnLateUpdate() => value *= 0.999f;
    }

    private sealed class Mover : Component
    {
        public float phase;
        protected internal override void OnUpdate()
        {
            var p = Transform.LocalPosition;
            // Height follows a sine of game time, so it stays between -4 and 4, and the phase
            // keeps the movers out of step.
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin((float)GameTime.Time + phase) * 4f, p.Z);
        }
    }

    [Harness("frame")]
    public static void Run(string[] args)
    {
        var host = new EngineHost(new FixedStepClock());
        var backend = new HeadlessRenderBackend();
        Renderer.Install(host, backend);
        EventSystem.Ensure(host);

        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.orthographicSize = 5f;
        var tex = Texture.MakeSolid("note", 16, 16, 255, 255, 255, 255);
        var sprite = Sprite.FromTexture(tex, 32f);
        var rng = new Random(7);
        var layers = new[] { "Background", "Default", "Notes", "Foreground" };
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("s" + i);
            o.Transform.LocalPosition = new Vector3((float)rng.NextDouble() * 5f - 2.5f, (float)rng.NextDouble() * 9f - 4.5f, 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.SortingLayerName = layers[i % layers.Length];
            // Four layers and seven orders share no factor, so neighbouring sprites differ in both
            // and 28 combinations occur; creation order is therefore not sorted order.
            r.SortingOrder = i % 7;
            if (i % 20 == 0) o.AddComponent<Mover>().phase = i; // 100 moving sprites
        }
        for (int i = 0; i < 100; i++) new SceneObject("c" + i).AddComponent<Spinner>().speed = i; // 100 more per-frame components

        Harnesses.Measure("frame (2000 sprites, 200 per-frame components, headless renderer)", host.RunFrame);
        Console.WriteLine($"last frame: {backend.Passes} pass(es), {backend.Quads} quads");
        host.Shutdown();
    }
}

