using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Put on a panel that lies over a screen: while the panel shows, the back key (Escape) does what its close
/// button does, and the screen under it keeps its place. Panels take the key in their frame call, screens in
/// their late call, so the panel on top answers first.
/// </summary>
public sealed class CloseOnBack : Component
{
    public Action? onBack;

    protected override void OnUpdate()
    {
        if (Input.TakeBack()) onBack?.Invoke();
    }

    public static CloseOnBack Add(SceneObject panel, Action onBack)
    {
        var c = panel.AddComponent<CloseOnBack>();
        c.onBack = onBack;
        return c;
    }
}
