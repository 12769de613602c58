using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A cell of the stage picker: the song's opponent as its icon and the singer and song name as its label.</summary>
public class MapSelectCell : CharacterSelectCell
{
    public Label? label;

    protected override void OnStart()
    {
        BGSelect ??= SceneObject.GetComponentInParent<MapSelect>(true);
        base.OnStart();
    }
}
