using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Swings its object along the world x axis between -range and +range around x = 0, at a random phase
/// and direction drawn at each enable.</summary>
public class MovingLoop : Component
{
    public float range = 3f;
    public float speed = 2f;
    public float currentOffset;
    public float phase;

    protected override void OnEnable() => DrawPhase(ref phase, ref speed);

    protected override void OnUpdate()
    {
        currentOffset = Offset(range, speed, phase, GameTime.Time);
        var p = Transform.Position;
        Transform.Position = new Vector3(currentOffset, p.Y, p.Z);
    }

    /// <summary>A random start within one swing and a random direction (the sign stays in the speed).</summary>
    public static void DrawPhase(ref float phase, ref float speed)
    {
        var r = RandomUtil.Shared;
        // a still mover has no swing to place itself in (and dividing by 0 would make the position not a number)
        phase = speed != 0f ? (float)r.NextDouble() / speed : 0f;
        speed *= r.Next(2) == 0 ? 1f : -1f;
    }

    public static float Offset(float range, float speed, float phase, double time)
    {
        float k = (MathF.Cos((float)(time + phase) * speed) + 1f) * 0.5f;
        return -range + (range + range) * k;
    }
}

/// <summary>The same swing on the anchored x of a canvas widget.</summary>
public class MovingLopUI : Component
{
    public float range = 3f;
    public float speed = 2f;
    public float currentOffset;
    public float phase;
    public RectTransform? rectTransform;

    protected override void OnEnable()
    {
        rectTransform = SceneObject.RectTransform;
        MovingLoop.DrawPhase(ref phase, ref speed);
    }

    protected override void OnUpdate()
    {
        if (rectTransform == null) return;
        currentOffset = MovingLoop.Offset(range, speed, phase, GameTime.Time);
        rectTransform.AnchoredPosition = rectTransform.AnchoredPosition with { X = currentOffset };
    }
}
