using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Gives its object a rotation shake at a fixed rhythm, the pause between shakes drawn once.</summary>
public class ShakeRandom : Component
{
    public float minTime = 3f;
    public float maxTime = 6f;
    public float timeShake = 1f;
    public float interval = 4f;
    public Vector3 strengthRotate = new(0f, 0f, 70f);

    protected override void OnStart()
    {
        interval = minTime + (float)RandomUtil.Shared.NextDouble() * (maxTime - minTime);
        if (!(interval >= 0f)) interval = 0f;
        if (interval + timeShake <= 0f)
        {
            // a sequence of no length would run its thousand passes in one frame
            Log.Warning("[ShakeRandom] '" + Name + "' has no time between or in its shakes; it stays still");
            return;
        }
        Tweens.Sequence()
            .AppendInterval(interval)
            .Append(Tweens.ShakeRotation(Transform, timeShake, strengthRotate, 10, 90f, true))
            .Looped(1000)
            .Tagged(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
