using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The splash template of a touch: an optional particle burst coloured per lane, a trigger per lane, how long a
/// spawned splash lives before it goes back to its pool, and the id that keys that pool.
/// </summary>
public class TouchEffect : Component
{
    public ParticleEmitter? particle;
    public Color[] colorLane = Array.Empty<Color>();
    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();
    /// <summary>Seconds a spawned splash lives before it goes back to its pool.</summary>
    public float time = 1f;
    public string id = "default";

    /// <summary>The same as <see cref="time"/> (the name other screens use).</summary>
    public float time_ { get => time; set => time = value; }

    /// <summary>A splash for notes moving up points the other way.</summary>
    public void SetEffectDirection(bool up)
    {
        if (particle != null) particle.Transform.LocalScale = new Vector3(1f, up ? -1f : 1f, 1f);
    }

    public void Play(int lane)
    {
        if (particle != null)
        {
            SetColorId(lane);
            particle.Play();
        }
        if (lane >= 0 && lane < listTrigger.Length && listTrigger[lane].Alive()) listTrigger[lane]!.Trigger();
    }

    public void SetColorId(int lane)
    {
        if (particle != null && lane >= 0 && lane < colorLane.Length) particle.startColor = colorLane[lane];
    }
}
