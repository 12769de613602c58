using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Keeps the camera behind the ball: after everything has moved in a frame, it glides toward the ball
/// plus the offset it had when it was made.</summary>
public class CameraFollow : Component
{
    public Transform? target;
    public float smoothDamp = 0.5f;
    public Vector3 offset;

    /// <summary>Holds the distance along z exactly and smooths only across and up. The ball runs forward at a
    /// steady speed, and smoothing along its run only leaves the camera behind by speed × smoothing time (five
    /// units at a hard song's pace), which pushes the ball up the screen and, at the top of a hop, under the
    /// stage band.</summary>
    public bool keepDistance;
    private Vector3 velocity;
    private bool offsetSet;

    protected override void OnCreate() => TakeOffset();

    /// <summary>Fixes the offset from the target where the camera stands now.</summary>
    public void TakeOffset()
    {
        if (target == null) return;
        offset = Transform.Position - target.Position;
        offsetSet = true;
        velocity = Vector3.Zero;
    }

    /// <summary>Stands at the target plus the offset at once (a new run).</summary>
    public void Snap()
    {
        if (target == null) return;
        if (!offsetSet) TakeOffset();
        Transform.Position = target.Position + offset;
        velocity = Vector3.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        if (!offsetSet) TakeOffset();
        var goal = target.Position + offset;
        var p = MathUtil.SmoothDamp(Transform.Position, goal, ref velocity, smoothDamp, GameTime.DeltaTime);
        if (keepDistance)
        {
            p.Z = goal.Z;
            velocity.Z = 0f;
        }
        Transform.Position = p;
    }
}
