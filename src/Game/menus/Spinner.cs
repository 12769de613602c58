using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Turns a progress mark round at a steady speed (degrees per second).</summary>
public class Spinner : Component
{
    public RectTransform? Progress;
    public float RotationSpeed = 100f;

    protected override void OnUpdate()
    {
        var t = Progress ?? SceneObject.RectTransform;
        if (t == null) return;
        var e = t.LocalEulerAngles;
        t.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - RotationSpeed * GameTime.DeltaTime);
    }
}
