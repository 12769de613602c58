using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// A camera. Orthographic by default: it looks along z at its transform's x and y; <see cref="orthographicSize"/>
/// is half the height of the view in world units, so the visible width follows the screen's aspect.
/// With <see cref="orthographic"/> off it is a perspective camera that looks along its transform's forward axis
/// (+z, y up, x right) with a vertical <see cref="fieldOfView"/>, and it draws the 3D world (meshes, with sprites
/// as quads in depth); see <see cref="Renderer"/>.
/// Screen points are view pixels with the origin at the bottom-left.
/// </summary>
public partial class Camera : Component
{
    private static readonly List<Camera> All = new();

    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f, 1f);

    /// <summary>Whether this camera clears the view before drawing (the lowest-depth camera usually does).</summary>
    public bool clearBackground = true;

    /// <summary>Cameras draw in ascending depth.</summary>
    public int depth;

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int cullingMask = -1;

    /// <summary>Part of the view this camera fills, 0..1 from the bottom-left.</summary>
    public RectF viewport = new(0, 0, 1, 1);

    /// <summary>The camera tagged "MainCamera", else the first enabled camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in All)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.SceneObject.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras in drawing order (a copy).</summary>
    public static List<Camera> AllEnabled()
    {
        var list = new List<Camera>();
        foreach (var c in All) if (!c.IsDestroyed && c.IsActiveAndEnabled) list.Add(c);
        list.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.CreationId.CompareTo(b.CreationId));
        return list;
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order, allocating nothing.</summary>
    public static void AllEnabled(List<Camera> into)
    {
        into.Clear();
        foreach (var c in All) if (!c.IsDestroyed && c.IsActiveAndEnabled) into.Add(c);
        into.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.CreationId.CompareTo(b.CreationId));
    }

    protected internal override void OnEnable() { if (!All.Contains(this)) All.Add(this); }
    protected internal override void OnDisable() => All.Remove(this);
    protected internal override void OnDestroy() => All.Remove(this);

    internal static void ClearAll() => All.Clear();

    public float PixelWidth => Screen.Width * viewport.width;
    public float PixelHeight => Screen.Height * viewport.height;
    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => orthographicSize * Aspect;

    /// <summary>Visible world rectangle.</summary>
    public RectF WorldRect
    {
        get
        {
            var p = Transform.Position;
            float hw = HalfWidth, hh = orthographicSize;
            return new RectF(p.X - hw, p.Y - hh, hw * 2, hh * 2);
        }
    }

    /// <summary>World units per view pixel.</summary>
    public float UnitsPerPixel => PixelHeight <= 0 ? 0 : orthographicSize * 2f / PixelHeight;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        if (!orthographic) return PerspectiveScreenToWorld(screen);
        var p = Transform.Position;
        float px = screen.X - viewport.x * Screen.Width - PixelWidth * 0.5f;
        float py = screen.Y - viewport.y * Screen.Height - PixelHeight * 0.5f;
        float upp = UnitsPerPixel;
        return new Vector3(p.X + px * upp, p.Y + py * upp, screen.Z == 0 ? 0 : p.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        if (!orthographic) return PerspectiveWorldToScreen(world);
        var p = Transform.Position;
        float upp = UnitsPerPixel;
        if (upp == 0) return Vector3.Zero;
        float sx = (world.X - p.X) / upp + PixelWidth * 0.5f + viewport.x * Screen.Width;
        float sy = (world.Y - p.Y) / upp + PixelHeight * 0.5f + viewport.y * Screen.Height;
        return new Vector3(sx, sy, world.Z - p.Z);
    }

    /// <summary>World to view pixels (y down from the top, as the backend draws).</summary>
    public Matrix4x4 WorldToPixels()
    {
        var p = Transform.Position;
        float ppu = UnitsPerPixel == 0 ? 0 : 1f / UnitsPerPixel;
        float cx = viewport.x * Screen.Width + PixelWidth * 0.5f;
        float cyTop = Screen.Height - (viewport.y * Screen.Height + PixelHeight * 0.5f);
        float rot = -Transform.EulerAngles.Z * MathUtil.Deg2Rad;
        return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateRotationZ(rot) *
               Matrix4x4.CreateScale(ppu, -ppu, 1) * Matrix4x4.CreateTranslation(cx, cyTop, 0);
    }
}
