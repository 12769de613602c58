using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// Draws a mesh at its transform for perspective cameras whose culling mask holds the object's layer: solid
/// meshes with depth, see-through ones (material alpha below 1) after them from far to near.
/// </summary>
public sealed class MeshRenderer3D : Component
{
    public Mesh3D mesh = Mesh3D.Box;

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material3D sharedMaterial = new();

    /// <summary>False hides the mesh without disabling the object.</summary>
    public bool Visible = true;

    private bool ownsMaterial;

    /// <summary>This renderer's own material: the first read copies a shared one, so changing it (a fade)
    /// touches no other renderer.</summary>
    public Material3D material
    {
        get
        {
            if (!ownsMaterial) { sharedMaterial = sharedMaterial.Clone(); ownsMaterial = true; }
            return sharedMaterial;
        }
        set { sharedMaterial = value; ownsMaterial = true; }
    }

    /// <summary>Assigns a material to share (a theme's road or platform material).</summary>
    public void SetShared(Material3D m)
    {
        sharedMaterial = m;
        ownsMaterial = false;
    }

    protected internal override void OnCopied(Component original)
    {
        // a copy of a renderer with a material of its own gets its own copy of it
        if (ownsMaterial) sharedMaterial = sharedMaterial.Clone();
    }

    /// <summary>World-space sphere around the mesh (for the frustum test and depth sorting).</summary>
    public (Vector3 Center, float Radius) WorldBounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            float sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
            float sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
            float sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
            return (m.Translation, mesh.BoundingRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
        }
    }
}
