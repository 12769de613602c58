using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Runs a routine for code that is not a scene component: each launch gets its own host object, kept
/// across scene loads and destroyed once the routine has finished.</summary>
public static class RoutineRunner
{
    public const string HostName = "Coroutiner";

    public static Routine Launch(IEnumerator routine)
    {
        var obj = new SceneObject(HostName);
        return obj.AddComponent<RoutineHost>().ProcessWork(routine);
    }

    /// <summary>Same as <see cref="Launch"/>.</summary>
    public static Routine Start(IEnumerator routine) => Launch(routine);
}
