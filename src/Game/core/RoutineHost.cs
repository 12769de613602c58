using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The component that carries a launched routine; see <see cref="RoutineRunner"/>.</summary>
public sealed class RoutineHost : Component
{
    protected override void OnCreate() => SceneObject.KeepAcrossLoads();

    public Routine ProcessWork(IEnumerator routine) => StartRoutine(DestroyWhenComplete(routine));

    private IEnumerator DestroyWhenComplete(IEnumerator routine)
    {
        yield return routine;
        SceneObject.Destroy(SceneObject);
    }
}
