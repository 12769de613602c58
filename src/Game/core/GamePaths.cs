using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Where the game keeps its own files: downloaded charts and songs, save files, cached pictures.</summary>
public static class GamePaths
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public string? persistent;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    private static string? persistent { get => S.persistent; set => S.persistent = value; }

    /// <summary>The per-install writable folder (set by the program or by tests; defaults to the user data folder).</summary>
    public static string persistentDataPath
    {
        get => persistent ??= PreferenceStore.DefaultDataFolder(GameInfo.DataFolderName);
        set => persistent = Path.GetFullPath(value);
    }

    /// <summary>The full path of <paramref name="relative"/> inside the persistent folder, or null when the
    /// name would leave it (an id from outside such as "../x").</summary>
    public static string? InPersistent(string relative) => PathGuard.Inside(persistentDataPath, relative.TrimStart('/'));
}
