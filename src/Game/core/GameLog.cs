using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The game's development log. Lines written here are for developers only: by default they go nowhere, and no
/// behaviour of the game depends on them. Set <see cref="Enabled"/> (debug runs) to route them to the engine log.
/// </summary>
public static class GameLog
{
    /// <summary>When true, lines go to the engine log; otherwise they are dropped.</summary>
    public static bool Enabled { get; set; }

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
