using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Marks the canvas under which toasts appear in a scene.</summary>
public class ToastHolder : Component
{
    public static ToastHolder? Instance;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
