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
