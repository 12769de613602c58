/*
 * Checks how many particles an emitter keeps alive over time, and how its gradient and material
 * colours behave; the fixed seed and stepped clock make runs repeatable.
 */
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Particles;

public class ParticleTests : EngineTest
{
    [Fact]
    public void Burst_rate_lifetime_and_pool_limit()
    {
        var o = new SceneObject("fx");
        var p = o.AddComponent<ParticleEmitter>();
        p.Seed(1);
        p.burstCount = 30; p.rate = 100; p.duration = 0.5f; p.lifetime = new(1f, 1f); p.maxParticles = 50;
        Host.RunFrame();
        // The burst gives 30, and a rate of 100 adds one or two in a 1/60 s frame.
        Assert.InRange(p.AliveCount, 30, 33);
        Host.RunFor(0.5);
        Assert.Equal(50, p.AliveCount); // the pool caps it
        Assert.False(p.IsPlaying);
        // Emission has stopped and each particle lives 1 s, so 1.1 s outlasts the youngest.
        Host.RunFor(1.1);
        Assert.Equal(0, p.AliveCount);
        p.Restart();
        Host.RunFrame();
        Assert.True(p.AliveCount >= 30);
        var list = new DrawList();
        p.Draw(list);
        Assert.Equal(p.AliveCount, list.Count);
    }

    [Fact]
    public void Gradient_and_material_colour()
    {
        var g = new Gradient(Color.Black, Color.White);
        Assert.Equal(0.5f, g.Evaluate(0.5f).r, 4);
        var o = new SceneObject("fx");
        var p = o.AddComponent<ParticleEmitter>();
        p.Material().SetColor("_Color", Color.Red);
        Assert.Equal(Color.Red, p.tint);
        p.Material().SetColor("_Glow", Color.Blue);
        // Only _Color is tied to tint; other names are just stored.
        Assert.Equal(Color.Red, p.tint);
        Assert.Equal(Color.Blue, p.Material().GetColor("_Glow"));
    }
}
