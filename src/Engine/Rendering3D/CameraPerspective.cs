using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>The perspective half of the camera: the matrices of the 3D pass, projection of points both ways, rays
/// through screen points and the view frustum test.</summary>
public partial class Camera
{
    /// <summary>Off: a perspective camera that draws the 3D world.</summary>
    public bool orthographic = true;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;

    /// <summary>Nearest and farthest distances drawn along the camera's forward axis (perspective).</summary>
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    /// <summary>World to view space. The world is left-handed (x right, y up, z forward); view space is the
    /// right-handed one the GPU expects, camera at the origin looking down -z, so the z axis is mirrored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(camToWorld, out var worldToCam);
            return worldToCam * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>View to clip space (depth -1 at the near plane, 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    /// <summary>World to clip space (row vectors: clip = world × this).</summary>
    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>A perspective projection for row vectors, clip depth in -1..1.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(1e-4f, near);
        far = MathF.Max(near * 1.001f, far);
        aspect = aspect <= 0f ? 1f : aspect;
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>View pixels (origin bottom-left) of a world point; z is its distance in front of the camera
    /// along the forward axis (negative behind it, where x and y mean nothing).</summary>
    private Vector3 PerspectiveWorldToScreen(Vector3 world)
    {
        var t = Transform;
        float depth = Vector3.Dot(world - t.Position, t.Forward);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(0, 0, depth);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3(
            (nx * 0.5f + 0.5f) * PixelWidth + viewport.x * Screen.Width,
            (ny * 0.5f + 0.5f) * PixelHeight + viewport.y * Screen.Height,
            depth);
    }

    /// <summary>The world point under a screen point at <c>screen.Z</c> units in front of the camera.</summary>
    private Vector3 PerspectiveScreenToWorld(Vector3 screen)
    {
        var (_, dir) = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var cam = Transform.Position;
        float along = Vector3.Dot(dir, Transform.Forward);
        return along <= 1e-6f ? cam : cam + dir * (screen.Z / along);
    }

    /// <summary>The ray through a screen point (view pixels, origin bottom-left): from the near plane, away from
    /// the camera. An orthographic camera casts it from its own plane along its forward axis.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        if (orthographic)
        {
            var w = ScreenToWorldPoint(new Vector3(screen, 0));
            return (new Vector3(w.X, w.Y, Transform.Position.Z), Transform.Forward);
        }
        float pw = PixelWidth, ph = PixelHeight;
        float nx = pw <= 0 ? 0 : (screen.X - viewport.x * Screen.Width) / pw * 2f - 1f;
        float ny = ph <= 0 ? 0 : (screen.Y - viewport.y * Screen.Height) / ph * 2f - 1f;
        Matrix4x4.Invert(ViewProjection, out var inv);
        var a = Vector4.Transform(new Vector4(nx, ny, -1f, 1f), inv);
        var b = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var near = new Vector3(a.X, a.Y, a.Z) / a.W;
        var far = new Vector3(b.X, b.Y, b.Z) / b.W;
        return (near, Vector3.Normalize(far - near));
    }

    /// <summary>Whether a sphere meets the view frustum of <paramref name="viewProjection"/> (a cheap test: a sphere
    /// near a corner may pass while outside).</summary>
    public static bool SphereInFrustum(in Matrix4x4 viewProjection, Vector3 center, float radius) =>
        new Frustum(viewProjection).Contains(center, radius);
}

/// <summary>The six planes of a view frustum, normalised once, for testing many spheres against it.</summary>
public readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        ref readonly var m = ref viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = N(c4 + c1); right = N(c4 - c1); bottom = N(c4 + c2); top = N(c4 - c2); near = N(c4 + c3); far = N(c4 - c3);
    }

    private static Vector4 N(Vector4 p)
    {
        float len = MathF.Sqrt(p.X * p.X + p.Y * p.Y + p.Z * p.Z);
        // a degenerate plane lets everything through
        return len < 1e-12f ? new Vector4(0, 0, 0, 1) : p / len;
    }

    public bool Contains(Vector3 c, float r) =>
        D(left, c) >= -r && D(right, c) >= -r && D(bottom, c) >= -r && D(top, c) >= -r && D(near, c) >= -r && D(far, c) >= -r;

    private static float D(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
}
