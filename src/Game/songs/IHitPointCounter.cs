namespace Lanebeat.Game;

/// <summary>The stage's integer hit-point counter as the animation hooks reach it; the counter registers itself
/// in <see cref="AnimationTool.PlayerHealth2"/> while it lives.</summary>
public interface IHitPointCounter
{
    void Change(int amount);
    void SetHP(int value);
}
