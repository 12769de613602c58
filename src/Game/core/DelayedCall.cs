using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A routine that waits some seconds of game time, then runs an action (a null action ends silently).</summary>
public static class DelayedCall
{
    public static IEnumerator Run(float time, Action? func)
    {
        yield return new WaitSeconds(time);
        func?.Invoke();
    }
}
