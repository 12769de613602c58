using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the tree of children.
/// Every object has exactly one transform (a <see cref="RectTransform"/> for canvas objects). World values are
/// computed on demand from the chain of parents and cached until something above changes.
/// 3D coordinates are kept throughout; the 2D game simply leaves z at 0.
/// </summary>
public class Transform : Component
{
    internal Transform? parent;
    internal List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private bool worldDirty = true;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    /// <summary>Children in sibling order (do not modify while iterating; copy first).</summary>
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (the values set are kept as given).</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set { localEuler = value; localRotation = MathUtil.EulerToQuaternion(value); MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); localEuler = MathUtil.QuaternionToEuler(localRotation); MarkDirty(); }
    }

    /// <summary>Local scale; a negative component flips along that axis.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local to world.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty) RecomputeWorld();
            return world;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
        Matrix4x4.CreateTranslation(EffectiveLocalPosition());

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent == null) { SetLocalPositionFromWorld(value); return; }
            SetLocalPositionFromWorld(Vector3.Transform(value, parent.WorldToLocal));
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Quaternion q = localRotation;
            for (Transform? p = parent; p != null; p = p.parent) q = p.localRotation * q;
            return q;
        }
        set
        {
            Quaternion parentRot = parent?.Rotation ?? Quaternion.Identity;
            LocalRotation = Quaternion.Inverse(parentRot) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => parent == null ? localEuler : MathUtil.QuaternionToEuler(Rotation);
        set { if (parent == null) LocalEulerAngles = value; else Rotation = MathUtil.EulerToQuaternion(value); }
    }

    /// <summary>World scale, ignoring rotation skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = localScale;
            for (Transform? p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Right => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, LocalToWorld));
    public Vector3 Up => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, LocalToWorld));
    public Vector3 Forward => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, LocalToWorld));

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Rotates about the local z axis by <paramref name="degrees"/>.</summary>
    public void RotateZ(float degrees) => LocalEulerAngles = localEuler with { Z = localEuler.Z + degrees };

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (Transform? p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot become its own descendant");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        bool wasActive = owner?.ActiveInHierarchy ?? false;
        parent?.children.Remove(this);
        Transform? oldParent = parent;
        parent = newParent;
        newParent?.children.Add(this);
        owner?.ParentChanged(oldParent, wasActive);

        if (worldPositionStays)
        {
            Rotation = wr;
            Vector3 ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            Position = wp;
        }
        MarkDirty();
    }

    private static float SafeDiv(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? (owner?.RootIndex() ?? 0);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) { owner?.SetRootIndex(index); return; }
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    protected virtual void OnSiblingOrderChanged() { }

    /// <summary>A descendant by a path of child names separated by '/' ("UnlockGroup/Highscore"),
    /// inactive children included; null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t!.children)
            {
                if (!c.destroyed && c.owner != null && !c.owner.IsDestroyed && c.owner.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when this transform is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    internal void SetLocalPositionFromWorld(Vector3 local) => LocalPosition = LocalPositionForPivot(local);

    /// <summary>Lets a rect transform turn a wanted local pivot position back into its own stored value.</summary>
    protected virtual Vector3 LocalPositionForPivot(Vector3 pivotLocal) => pivotLocal;

    /// <summary>The local position actually used in the matrix (a rect transform derives it from its anchors).</summary>
    protected virtual Vector3 EffectiveLocalPosition() => localPosition;

    /// <summary>Marks this transform and everything below it for recomputation.</summary>
    protected internal void MarkDirty()
    {
        if (worldDirty && children.Count == 0) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void RecomputeWorld()
    {
        if (localRotation.IsIdentity)
        {
            // the common case (notes, sprites, widgets): scale and move only, so the product with the parent is
            // three scaled rows and one transformed point rather than three full matrix products
            Vector3 p = EffectiveLocalPosition();
            if (parent == null)
            {
                world = new Matrix4x4(localScale.X, 0, 0, 0, 0, localScale.Y, 0, 0, 0, 0, localScale.Z, 0, p.X, p.Y, p.Z, 1);
            }
            else
            {
                Matrix4x4 pw = parent.LocalToWorld;
                world = new Matrix4x4(
                    pw.M11 * localScale.X, pw.M12 * localScale.X, pw.M13 * localScale.X, pw.M14 * localScale.X,
                    pw.M21 * localScale.Y, pw.M22 * localScale.Y, pw.M23 * localScale.Y, pw.M24 * localScale.Y,
                    pw.M31 * localScale.Z, pw.M32 * localScale.Z, pw.M33 * localScale.Z, pw.M34 * localScale.Z,
                    p.X * pw.M11 + p.Y * pw.M21 + p.Z * pw.M31 + pw.M41,
                    p.X * pw.M12 + p.Y * pw.M22 + p.Z * pw.M32 + pw.M42,
                    p.X * pw.M13 + p.Y * pw.M23 + p.Z * pw.M33 + pw.M43,
                    p.X * pw.M14 + p.Y * pw.M24 + p.Z * pw.M34 + pw.M44);
            }
            worldDirty = false;
            return;
        }
        Matrix4x4 local = LocalMatrix;
        world = parent == null ? local : local * parent.LocalToWorld;
        worldDirty = false;
    }

    internal void ResetChildren() { children = new List<Transform>(); }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localEuler = other.localEuler;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}
