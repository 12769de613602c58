using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The song's health bar. (Stub: the members notes and stage changes call.)</summary>
public class HealthBar : Component
{
    /// <summary>Lowers health by <paramref name="amount"/> (raises it when negative), never below <paramref name="minRemain"/>.</summary>
    public virtual void Decrease(float amount, int minRemain) { }

    /// <summary>Refreshes the singers' icons.</summary>
    public virtual void UpdateBar() { }
}
