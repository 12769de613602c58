using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Draws a gun's body, kept as a turn in depth (a yaw toward the sight and a tilt for the recoil) on its parent,
/// as flat art: the yaw away from rest becomes a turn of the art in the screen's plane, so the barrel swings
/// toward the sight, and the tilt away from rest pulls the art back along its barrel. The art itself never turns
/// in depth, where a flat picture would only grow thin.
/// </summary>
public class GunBodyPose : Component
{
    /// <summary>The parent's yaw and tilt at rest, in degrees (the gun's rest turn).</summary>
    public float restYaw = -20f, restPitch = -13f;

    /// <summary>Degrees the art turns in the screen's plane per degree of yaw.</summary>
    public float aimScale = 1.3f;

    /// <summary>How far back (units) the art moves per degree of tilt away from rest.</summary>
    public float recoilShift = 0.04f;

    protected override void OnLateUpdate() => Apply();

    public void Apply()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var e = parent.LocalEulerAngles;
        float turn = -(Wrap(e.Y) - restYaw) * aimScale;
        float recoil = MathF.Abs(Wrap(e.X) - restPitch) * recoilShift;
        float rad = turn * MathF.PI / 180f;
        // back along the barrel, which points up the screen at rest
        var back = new Vector3(MathF.Sin(rad) * recoil, -MathF.Cos(rad) * recoil, 0f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rad);
        Transform.Position = parent.Position + back;
    }

    /// <summary>An angle brought into -180 .. 180.</summary>
    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }
}
