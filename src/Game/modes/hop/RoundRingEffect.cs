using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The ring that spreads on the road from each scored landing: it grows to seven times its size while it
/// fades out, then goes back to its pool.</summary>
public class RoundRingEffect : Component
{
    public float time = 3f;
    public Pool? pool;
    public SpriteRenderer? ring;
    private float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Transform.LocalScale = Vector3.Zero;
        Tweens.Kill(Transform);
        Tweens.Scale(Transform, 7f, time).Eased(Ease.OutQuad);
        if (ring != null)
        {
            ring.color = ring.color.WithAlpha(1f);
            Tweens.Kill(ring);
            Tweens.Fade(ring, 0f, time).Eased(Ease.OutQuad);
        }
    }

    public void Init(Pool? owner, Color color)
    {
        pool = owner;
        if (ring != null) ring.color = new Color(color.r, color.g, color.b, ring.color.a);
    }

    protected override void OnUpdate()
    {
        elapsed += GameTime.DeltaTime;
        if (elapsed <= time) return;
        if (pool != null) pool.ReturnItem(SceneObject, false);
        else SceneObject.SetActive(false);
    }
}
