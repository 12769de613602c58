using System.Runtime.CompilerServices;
using System.Text.Json;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Engine.Video;

namespace Lanebeat.Game;

/// <summary>
/// Lets templates name audio clips by resource path ("Audio/confirmMenu"). The mixer and local videos advance
/// once per frame on their own (every engine host drives them).
/// </summary>
public static class GameAudio
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public bool converterAdded;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    private static bool converterAdded { get => S.converterAdded; set => S.converterAdded = value; }

    public static void Install(EngineHost host)
    {
        if (!converterAdded)
        {
            converterAdded = true;
            DataTemplate.AddConverter(ConvertClip);
        }
        // the mixer and local videos already advance with every engine host's frame
        _ = host;
    }

    /// <summary>True for a path under the song tracks' folder ("MusicData/").</summary>
    public static bool IsSongTrack(string resourcePath) =>
        resourcePath.Replace('\\', '/').StartsWith("MusicData/", StringComparison.OrdinalIgnoreCase);

    private static bool ConvertClip(JsonElement value, Type target, out object? result)
    {
        result = null;
        if (target != typeof(AudioClip)) return false;
        string? path = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.IsNullOrEmpty(path)) return true;
        // a song's tracks stream while they play (a record that names one holds only its file and length);
        // every other sound is short and decoded whole
        result = IsSongTrack(path) ? AudioClip.OpenStream(path) : AudioClip.Load(path);
        return true;
    }
}
