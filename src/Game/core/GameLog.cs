using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The game's development log. Lines written here are for developers only: by default they go nowhere, and no
/// behaviour of the game depends on them. Set <see cref="Enabled"/> (debug runs) to route them to the engine log.
/// </summary>
public static class GameLog
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public bool Enabled;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>When true, lines go to the engine log; otherwise they are dropped.</summary>
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }

    public static void Log(object? message)
    {
        if (Enabled) Lanebeat.Engine.Log.Info(message?.ToString() ?? "");
    }

    public static void LogError(object? message)
    {
        if (Enabled) Lanebeat.Engine.Log.Info("[error] " + (message?.ToString() ?? ""));
    }

    public static void LogDetail(object? message)
    {
        if (Enabled) Lanebeat.Engine.Log.Info(message?.ToString() ?? "");
    }

    public static void LogNote(object? message)
    {
        if (Enabled) Lanebeat.Engine.Log.Info(message?.ToString() ?? "");
    }
}
