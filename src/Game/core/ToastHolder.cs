using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Marks the canvas under which toasts appear in a scene.</summary>
public class ToastHolder : Component
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public ToastHolder? Instance;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    /// <summary>Draw order of the holder's canvas: above every screen, popup and loading overlay.</summary>
    public const int SortingOrder = 30000;

    public static ToastHolder? Instance { get => S.Instance; set => S.Instance = value; }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The scene's holder, made when the scene has none: a screen-space canvas drawn over everything else, with
    /// nothing on it that takes touches. Scenes that can show toasts call this while they are built.
    /// </summary>
    public static ToastHolder Ensure()
    {
        if (Instance.Alive()) return Instance!;
        var root = SceneObject.CreateUi("ToastHolder");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        return root.AddComponent<ToastHolder>();
    }
}
