using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Stands a stage animation at the frame that matches the player's share of the health bar.</summary>
public class HealthBarAnimation : Component
{
    public Animator? animator;
    public string animationName = "";
    public bool runWhenIncrease = true;
    public bool runWhenDescrease = true;
    public bool isReverse;
    /// <summary>The bar value last shown; negative until the first pose.</summary>
    public float shownValue = -1f;

    protected override void OnUpdate()
    {
        var gc = GameController.THIS;
        var bar = gc?.healthBar;
        if (gc == null || bar == null || animator == null || gc.gameState != GameState.PLAYING) return;
        float v = bar.iconSlider?.Value ?? bar.PlayerShare;
        if (shownValue < 0f || (v > shownValue && runWhenIncrease) || (v - shownValue < -0.0001f && runWhenDescrease))
            shownValue = v;
        animator.Pose(animationName, isReverse ? 1f - shownValue : shownValue);
    }
}
