using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The activity bus. Stand-in: activities are queued for the progression handlers, each once by its id.
/// </summary>
public static class GameActivityCenter
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    public sealed class RunState
    {
        public List<GameActivity> Pending = new();
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static List<GameActivity> Pending { get => S.Pending; set => S.Pending = value; }

    public static void Push(GameActivity activity)
    {
        foreach (var a in Pending) if (a.id == activity.id) return;
        Pending.Add(activity);
    }
}
