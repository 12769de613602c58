using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Rotation hooks for stage animations: "x,y,z:duration:loops" turns the object (loops −1 for ever) and
/// fires the logic trigger each time a turn completes.</summary>
public class SceneObjectAnimation : Component
{
    public LogicTrigger? logicTrigger;

    public void SetLogicTrigger(LogicTrigger? trigger) => logicTrigger = trigger;

    /// <summary>Turns to the world rotation (x, y, z), the whole angle difference, full turns included.</summary>
    public void RotateObject(string text)
    {
        if (!HookText.TryRotation(text, out var angles, out float duration, out int loops))
        {
            Log.Warning("rotation '" + text + "' on '" + SceneObject.Name + "' is not \"x,y,z:duration:loops\"; ignored");
            return;
        }
        Tweens.Kill(Transform);
        Run(Tweens.Rotate(Transform, angles, duration), loops);
    }

    /// <summary>Turns the local rotation on by (x, y, z) from where the object stands now.</summary>
    public void RotateObjectByValue(string text)
    {
        if (!HookText.TryRotation(text, out var angles, out float duration, out int loops))
        {
            Log.Warning("rotation '" + text + "' on '" + SceneObject.Name + "' is not \"x,y,z:duration:loops\"; ignored");
            return;
        }
        Tweens.Kill(Transform);
        Vector3 end = Transform.LocalEulerAngles + angles;
        Run(Tweens.RotateLocal(Transform, end, duration), loops);
    }

    /// <summary>The running turn is killed before the new tween is made, which shares its target.</summary>
    private void Run(Tween rotation, int loops)
    {
        var t = Transform;
        if (loops == 0) loops = 1;
        Tweens.Sequence()
            .Append(rotation)
            .AppendCallback(FireTrigger)
            .Looped(loops < 0 ? -1 : loops)
            .Tagged(t);
    }

    private void FireTrigger()
    {
        if (logicTrigger.Alive()) logicTrigger!.Trigger();
    }
}
