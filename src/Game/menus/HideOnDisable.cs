using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Deactivates its object whenever it is disabled, so it stays hidden when its parent shows again.</summary>
public class HideOnDisable : Component
{
    protected override void OnDisable()
    {
        if (SceneObject.Alive() && SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }
}
