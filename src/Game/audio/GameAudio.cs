using System.Text.Json;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Engine.Video;

namespace Lanebeat.Game;

/// <summary>
/// Hooks the game's sound into a frame loop: the mixer and the local videos advance once per frame after all
/// game code, and templates may name audio clips by resource path ("Audio/confirmMenu").
/// </summary>
public static class GameAudio
{
    private static bool converterAdded;

    public static void Install(EngineHost host)
    {
        if (!converterAdded)
        {
            converterAdded = true;
            DataTemplate.AddConverter(ConvertClip);
        }
        host.LateSystems.Add(static () =>
        {
            AudioEngine.Update(GameTime.UnscaledDeltaTime);
            VideoPlayer.UpdateAll(GameTime.UnscaledDeltaTime);
        });
    }

    private static bool ConvertClip(JsonElement value, Type target, out object? result)
    {
        result = null;
        if (target != typeof(AudioClip)) return false;
        string? path = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        result = string.IsNullOrEmpty(path) ? null : AudioClip.Load(path);
        return true;
    }
}
