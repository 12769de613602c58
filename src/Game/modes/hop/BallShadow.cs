using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The ball's shadow on the road: under the ball wherever it steers, smaller and fainter the higher it
/// hops, so the eye reads the ball's height and where it will come down.</summary>
public class BallShadow : Component
{
    public Transform? ball;
    public float baseScale = 1f;
    public float fadePerUnit = 0.18f;
    private SpriteRenderer? sr;
    private float baseAlpha = -1f;

    protected override void OnLateUpdate()
    {
        if (ball == null) return;
        sr ??= GetComponent<SpriteRenderer>();
        var local = ball.LocalPosition;
        float height = MathF.Max(0f, local.Y);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, p.Y, p.Z);
        float k = Math.Clamp(1f - height * fadePerUnit, 0.35f, 1f);
        Transform.LocalScale = new Vector3(baseScale * k);
        if (sr == null) return;
        if (baseAlpha < 0f) baseAlpha = sr.color.a;
        sr.color = sr.color.WithAlpha(baseAlpha * k);
    }
}
