using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Where a retired note goes back to (the song controller's note pools).</summary>
public interface INotePool
{
    void Return(SceneObject obj);
}
