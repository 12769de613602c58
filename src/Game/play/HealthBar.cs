using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The player's health: rises with hits, falls with misses; at zero it raises <see cref="onDie"/>.</summary>
public class HealthBar : Component
{
    public float MAX_HEALTH = 30f;
    public float currentHealth = 15f;
    public event Action? onDie;
    /// <summary>Receives the fill (0..1) whenever the bar changes (the drawn bar).</summary>
    public Action<float>? onChanged;

    public float Fill => MAX_HEALTH <= 0f ? 0f : Math.Clamp(currentHealth / MAX_HEALTH, 0f, 1f);

    /// <summary>Maximum from the controller's difficulty (else the stage's, else the default), times the boost; starts at half.</summary>
    public virtual void Reset(MapData? map)
    {
        float max = GameController.THIS != null && GameController.THIS.maxHealth > 0f ? GameController.THIS.maxHealth
            : map != null && map.maxHealth > 0 ? map.maxHealth : GameConstants.DEFAULT_MAX_HEALTH;
        MAX_HEALTH = max * BoostFlags.GetHealthFactor();
        currentHealth = MAX_HEALTH * 0.5f;
        UpdateBar();
    }

    public void SetPlayerHealth(float value)
    {
        currentHealth = Math.Clamp(value, 0f, MAX_HEALTH);
        UpdateBar();
    }

    /// <summary>Health - amount, kept between min(current, floor) and the maximum; at 0 or below the bar dies.</summary>
    public virtual void Decrease(float amount, int minRemain)
    {
        float low = MathF.Min(MathF.Truncate(currentHealth), minRemain);
        currentHealth = Math.Clamp(currentHealth - amount, MathF.Min(low, MAX_HEALTH), MAX_HEALTH);
        UpdateBar();
        if (currentHealth <= 0f) onDie?.Invoke();
    }

    public virtual void Decrease(float amount) => Decrease(amount, 0);

    public virtual void Increase(float amount) => Decrease(-amount, 0);

    public virtual void UpdateBar() => onChanged?.Invoke(Fill);
}
