using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Turns its object endlessly about its forward axis, one turn per <see cref="timePerLoop"/> seconds.</summary>
public class RotationLoop : Component
{
    public float timePerLoop = 10f;

    protected override void OnStart()
    {
        float t = timePerLoop;
        if (!(t > 0f))
        {
            Log.Warning("[RotationLoop] '" + Name + "' has a turn time of " + t.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s; using 10 s");
            t = 10f;
        }
        Tweens.RotateBy(Transform, new Vector3(0f, 0f, 360f), t).Eased(Ease.Linear).Looped(10000).Tagged(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
