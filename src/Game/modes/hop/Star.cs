using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A star on the road: when the ball touches it, it bursts into its collected effect (kept for 3 s)
/// and is gone. The levels place none yet; the ball collects any it meets.</summary>
public class Star : Component
{
    public Template? collectedEffect;

    public void Collect()
    {
        if (collectedEffect != null)
        {
            var fx = SceneObject.Instantiate(collectedEffect);
            fx.Transform.Position = Transform.Position;
            fx.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
            SceneObject.Destroy(fx, 3f);
        }
        SceneObject.Destroy(SceneObject);
    }
}
