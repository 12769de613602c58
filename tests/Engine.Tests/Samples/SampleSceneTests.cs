/*
 * Loads each named sample scene through the registry with a counting backend, runs 90 frames, then
 * checks the active name, the quads drawn and the log.
 */
using Lanebeat.Engine.Tests.Core;
using Lanebeat.Samples;
using Xunit;

namespace Lanebeat.Engine.Tests.Samples;

/// <summary>The engine's sample scenes build headless by their names and run without a fault.</summary>
public class SampleSceneTests : EngineTest
{
    [Theory]
    [InlineData("EngineDemo")]
    [InlineData("EngineGallery")]
    public void A_sample_scene_builds_by_its_name_and_draws_without_a_fault(string name)
    {
        var backend = new HeadlessRenderBackend();
        Renderer.Install(Host, backend);
        EventSystem.Ensure(Host);
        // Registering comes before the lookup and the load, which both find the scene by name.
        EngineSamples.Register();
        Assert.True(SceneRegistry.Contains(name));
        Host.Scenes.Load(name);
        for (int i = 0; i < 90; i++) Host.RunFrame();
        Assert.Equal(name, Host.Scenes.ActiveName);
        Assert.True(backend.Quads > 0);
        Assert.DoesNotContain(Logged, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
