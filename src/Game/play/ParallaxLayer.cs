using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A stage layer that follows only part of the stage's movement when the camera focus shifts the stage:
/// <see cref="factor"/> 0 stays fixed on screen (the sky), 1 moves with the world (the floor the singers stand on).
/// Works in the stage parent's space, so the stage's own zoom scales the layer with everything else.
/// </summary>
public class ParallaxLayer : Component
{
    public float factor = 1f;

    private Vector3 restLocal;
    private Vector3 parentRest;
    private bool hasRest;

    protected override void OnStart() => Rest();

    /// <summary>Takes the current places as the resting ones.</summary>
    public void Rest()
    {
        restLocal = Transform.LocalPosition;
        parentRest = MovingAncestor()?.Position ?? Vector3.Zero;
        hasRest = true;
    }

    /// <summary>The object whose movement the layer follows in part: the stage's parent (the background the
    /// focus moves), else the layer's own parent.</summary>
    private Transform? MovingAncestor()
    {
        var p = Transform.Parent;
        return p?.Parent ?? p;
    }

    protected override void OnLateUpdate()
    {
        if (!hasRest) Rest();
        var mover = MovingAncestor();
        var parent = Transform.Parent;
        if (mover == null || parent == null) return;
        var moved = mover.Position - parentRest;
        float scale = parent.LossyScale.X;
        if (scale == 0f) return;
        // the layer's parent moved by 'moved'; give back (1 - factor) of it, in the parent's units
        var back = new Vector3(moved.X, moved.Y, 0f) * ((1f - Math.Clamp(factor, 0f, 1f)) / scale);
        Transform.LocalPosition = restLocal - back;
    }
}
