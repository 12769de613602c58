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
        Transform.Position = MathUtil.SmoothDamp(Transform.Position, target.Position + offset, ref velocity, smoothDamp, GameTime.DeltaTime);
    }
}
