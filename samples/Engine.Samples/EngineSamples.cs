using Lanebeat.Engine;

namespace Lanebeat.Samples;

/// <summary>Registers the engine's sample scenes by name (the desktop program does, beside the game's scenes).</summary>
public static class EngineSamples
{
    public static void Register()
    {
        SceneRegistry.Register(EngineDemoScene.SceneName, EngineDemoScene.Build);
        EngineGalleryScene.Register();
        EngineWorld3DScene.Register();
    }
}
