/*
 * Each late update measures the stage background's step since the previous one and tweens the
 * layer by a share of it, looking the target up again once it is gone.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A layer that follows the song stage's background by a share of its movement (1 fully, 0 not at
/// all). Outside a song it stays still.</summary>
public class ParallaxBackground : Component
{
    public float parallaxEffectMultiplier;
    public Transform? followTarget;
    public Vector3 lastTargetPosition;

    public void SetValue(float m) => parallaxEffectMultiplier = m;

    protected override void OnStart() => FindTarget();

    private static ISongStageLinks? Stage =>
        GameStatic.ins.Alive() && GameStatic.ins!.gameController.Alive() ? GameStatic.ins.gameController as ISongStageLinks : null;

    private void FindTarget()
    {
        var target = Stage?.StageBackground;
        if (!target.Alive()) return;
        followTarget = target;
        // Starting from the target's present position makes the first step after a lookup zero, so
        // the layer does not jump.
        lastTargetPosition = target!.Position;
    }

    protected override void OnLateUpdate()
    {
        if (Stage == null) return;
        if (!followTarget.Alive())
        {
            followTarget = null;
            FindTarget();
            if (followTarget == null) return;
        }
        var now = followTarget!.Position;
        var d = now - lastTargetPosition;
        lastTargetPosition = now;
        if (d.X == 0f && d.Y == 0f) return;
        var p = Transform.Position;
        float dt = GameTime.DeltaTime;
        // With a multiplier of 0.5, a target step of 2 in x moves the layer by 1 over one frame's
        // time; depth is untouched.
        Tweens.MoveX(Transform, p.X + d.X * parallaxEffectMultiplier, dt);
        Tweens.MoveY(Transform, p.Y + d.Y * parallaxEffectMultiplier, dt);
    }
}
