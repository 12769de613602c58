using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Maps a song id to its disc picture: the first id fragment the id contains picks the picture.</summary>
public class SongDiscAvatar : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public SongDiscAvatar? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static SongDiscAvatar? ins { get => S.ins; set => S.ins = value; }
    public string[] listId = Array.Empty<string>();
    public Sprite?[] listAvatar = Array.Empty<Sprite?>();

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public Sprite? getAvatar(string id)
    {
        for (int i = 0; i < listId.Length && i < listAvatar.Length; i++)
            if (!string.IsNullOrEmpty(listId[i]) && id.Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar.Length > 0 ? listAvatar[0] : null;
    }
}
