using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>Small numeric helpers the game and the engine share.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> like a critically damped spring that
    /// takes about <paramref name="smoothTime"/> seconds to get there; <paramref name="velocity"/> carries over
    /// between calls. Never overshoots the target.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(1e-4f, smoothTime);
        if (dt <= 0f) return current;
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // past the target: stop on it
        if (Vector3.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector3.Zero;
        }
        return result;
    }

    /// <summary>The rotation that turns +z to <paramref name="forward"/> with +y as near <paramref name="up"/> as it
    /// can be; identity for a zero direction.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        // looking straight along up: any sideways axis will do
        if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(Vector3.UnitZ, z);
        if (x.LengthSquared() < 1e-12f) x = Vector3.UnitX;
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Wraps an angle in degrees into (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>Euler angles in degrees (x pitch, y yaw, z roll) to a rotation; z is applied first, then x, then y.</summary>
    public static Quaternion EulerToQuaternion(Vector3 eulerDegrees) =>
        Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * Deg2Rad, eulerDegrees.X * Deg2Rad, eulerDegrees.Z * Deg2Rad);

    /// <summary>Inverse of <see cref="EulerToQuaternion"/>; angles in 0..360.</summary>
    public static Vector3 QuaternionToEuler(Quaternion q)
    {
        // Rotation order Z, X, Y (roll, pitch, yaw) as built by CreateFromYawPitchRoll.
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(Normalize360(pitch * Rad2Deg), Normalize360(yaw * Rad2Deg), Normalize360(roll * Rad2Deg));
    }

    private static float Normalize360(float d)
    {
        d %= 360f;
        if (d < 0) d += 360f;
        if (d >= 359.9999f) d = 0f;
        return d;
    }
}
