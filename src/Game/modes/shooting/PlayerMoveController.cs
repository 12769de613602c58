using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>An on-screen stick: where the thumb holds it, each axis from -1 to 1 (at rest, 0 and 0).</summary>
public class Joystick : Component
{
    public float Horizontal;
    public float Vertical;
}

/// <summary>
/// Moves a target with an on-screen stick inside the rectangle two boundary transforms span (the first gives the
/// lower limits, the second the upper), a fixed step a frame whichever way the stick leans.
/// </summary>
public class PlayerMoveController : Component
{
    public Joystick? inputControl;
    public Transform? target;
    public float moveSpeed = 5f;
    public bool canMove = true;
    public Transform? boundaryTransform1;
    public Transform? boundaryTransform2;

    /// <summary>The stick's lean with its larger axis made whole (+1 or -1); (0, 0) at rest.</summary>
    public Vector2 GetJoystickDirection()
    {
        if (inputControl == null) return Vector2.Zero;
        float h = inputControl.Horizontal, v = inputControl.Vertical;
        float m = MathF.Max(MathF.Abs(h), MathF.Abs(v));
        return m > 0f ? new Vector2(h / m, v / m) : Vector2.Zero;
    }

    protected override void OnUpdate()
    {
        if (!canMove || target == null || boundaryTransform1 == null || boundaryTransform2 == null) return;
        var d = GetJoystickDirection();
        var p = target.Position;
        var lo = boundaryTransform1.Position;
        var hi = boundaryTransform2.Position;
        target.Position = new Vector3(Within(p.X + d.X * moveSpeed, lo.X, hi.X), Within(p.Y + d.Y * moveSpeed, lo.Y, hi.Y), p.Z);
    }

    // boundaries set the wrong way round still make a rectangle
    private static float Within(float v, float a, float b) => Math.Clamp(v, MathF.Min(a, b), MathF.Max(a, b));
}
