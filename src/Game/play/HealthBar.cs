using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The tug-of-war bar between the player and the opponent. It keeps the player's health within
/// [0, <see cref="MAX_HEALTH"/>], draws the balance, swaps the singers' icons by it and raises
/// <see cref="onDie"/> whenever a decrease empties it.
/// </summary>
public class HealthBar : Component
{
    public float currentHealth = 30f;
    /// <summary>The opponent's share of the bar.</summary>
    public Image? fillImage;
    /// <summary>Carries the two icons; its value is the player's share.</summary>
    public Slider? iconSlider;
    public Image? myIcon;
    public Image? opIcon;
    public Label? txtHealth;
    public event Action? onDie;
    public float MAX_HEALTH = 30f;
    public Image? myHealthImage;
    public Image? opHealthImage;
    /// <summary>The health number moves to whichever end of the bar the singers' faces are away from, so it is
    /// never hidden under one (the HUD's own bar; a stage's bar places its number itself).</summary>
    public bool keepHealthTextClearOfIcons;
    private float healthTextEndX = float.NaN;

    /// <summary>Seconds the fill and the icons take to reach a new balance.</summary>
    public const float BarTweenSeconds = 0.5f;

    // cached so a redraw after every hit allocates no closures
    private Func<float>? fillGet, sliderGet;
    private Action<float>? fillSet, sliderSet;
    private int shownHealthText = int.MinValue;

    /// <summary>The character pair whose icons the bar shows; by default the running song's stage.</summary>
    public Func<(Character? player, Character? opponent)>? singers;

    /// <summary>Runs after every redraw; the song controller re-applies the singers' own bar colours here.</summary>
    public Action<HealthBar>? afterRedraw;

    /// <summary>Maximum from the difficulty, else the stage, else the default; health starts at half of it.</summary>
    public virtual void Reset(MapData? stage)
    {
        MAX_HEALTH = ComputeMaxHealth(GameController.THIS?.maxHealth ?? 0f, stage?.maxHealth ?? 0, BoostFlags.GetHealthFactor());
        currentHealth = MAX_HEALTH * 0.5f;
        UpdateBar();
    }

    /// <summary>The bar's maximum: the difficulty's value when set, else the stage's when at least 1, else the
    /// game default; the health boost multiplies whichever applies.</summary>
    public static float ComputeMaxHealth(float difficultyMax, int stageMax, float boostFactor)
    {
        if (difficultyMax > 0f) return boostFactor * difficultyMax;
        if (stageMax < 1) return boostFactor * GameConstants.DEFAULT_MAX_HEALTH;
        return boostFactor * stageMax;
    }

    public virtual void Decrease(float amount)
    {
        currentHealth = Math.Clamp(currentHealth - amount, 0f, MaxOrZero);
        if (currentHealth <= 0f) onDie?.Invoke();
        else UpdateBar();
    }

    /// <summary>
    /// Lowers health by <paramref name="amount"/> (a negative amount heals) but never below
    /// <paramref name="floor"/>, and not at all while health is already below it.
    /// </summary>
    public virtual void Decrease(float amount, int floor)
    {
        float low = MathF.Min(MathF.Floor(currentHealth), floor);
        float max = MaxOrZero;
        currentHealth = Math.Clamp(currentHealth - amount, MathF.Min(low, max), max);
        if (currentHealth <= 0f) onDie?.Invoke();
        else UpdateBar();
    }

    public virtual void Increase(int hits)
    {
        currentHealth = Math.Clamp(currentHealth + hits * GameConstants.HEALTH_GAIN_PER_HIT, 0f, MaxOrZero);
        UpdateBar();
    }

    public void SetPlayerHealth(float value)
    {
        currentHealth = Math.Clamp(value, 0f, MaxOrZero);
        UpdateBar();
    }

    public void RefillFull()
    {
        currentHealth = MAX_HEALTH;
        UpdateBar();
    }

    /// <summary>A stage's own bar taking over the running values.</summary>
    public void Copy(HealthBar? other)
    {
        if (other == null) return;
        currentHealth = other.currentHealth;
        MAX_HEALTH = other.MAX_HEALTH;
        UpdateBar();
    }

    private float MaxOrZero => MAX_HEALTH > 0f ? MAX_HEALTH : 0f;

    /// <summary>The player's share of the bar, 0..1.</summary>
    public float PlayerShare => MAX_HEALTH > 0f ? currentHealth / MAX_HEALTH : 0f;

    /// <summary>Which icons the balance calls for: losing at a quarter or less, winning at three quarters or more.</summary>
    public static (bool playerLosing, bool playerWinning) Balance(float health, float max) =>
        (health <= 0.25f * max, health > 0.25f * max && health >= 0.75f * max);

    public virtual void UpdateBar()
    {
        DrawBalance(currentHealth, MAX_HEALTH);

        PlaceHealthText(MAX_HEALTH > 0f ? (MAX_HEALTH - currentHealth) / MAX_HEALTH : 1f);
        int whole = (int)currentHealth;
        // the health readout is written from reused characters: no string per change
        if (txtHealth != null && whole != shownHealthText)
        {
            shownHealthText = whole;
            // room for any readout, made by the first one (the load's), not by a change mid-song
            txtHealth.ReserveText(healthLine.Capacity);
            txtHealth.SetText(healthLine.Clear().Append((long)whole).Span);
        }
        afterRedraw?.Invoke(this);
    }

    private readonly TextLabelBuffer healthLine = new(8);

    /// <summary>The faces ride on the balance point, which sits at the opponent's share from the left: the number
    /// goes to the right end while that point is in the left half, to the left end otherwise.</summary>
    private void PlaceHealthText(float opponentShare)
    {
        if (!keepHealthTextClearOfIcons || txtHealth?.RectTransform is not { } rt) return;
        if (float.IsNaN(healthTextEndX)) healthTextEndX = MathF.Abs(rt.AnchoredPosition.X);
        float x = opponentShare < 0.5f ? healthTextEndX : -healthTextEndX;
        if (rt.AnchoredPosition.X != x) rt.AnchoredPosition = new System.Numerics.Vector2(x, rt.AnchoredPosition.Y);
    }

    /// <summary>Moves the fill and the icons to the player's <paramref name="health"/> out of <paramref name="max"/>
    /// and shows the singers' faces the balance calls for.</summary>
    protected void DrawBalance(float health, float max)
    {
        TweenShares(max > 0f ? (max - health) / max : 1f);
        var (player, opponent) = singers != null ? singers() : DefaultSingers();
        var (losing, winning) = Balance(health, max);
        Sprite? mine, theirs;
        if (losing) { mine = player?.iconDie; theirs = opponent?.icon; }
        else if (winning) { mine = player?.icon; theirs = opponent?.iconDie; }
        else { mine = player?.icon; theirs = opponent?.icon; }
        SetIcon(myIcon, mine);
        SetIcon(opIcon, theirs);
    }

    private static (Character?, Character?) DefaultSingers()
    {
        var stage = GameController.THIS?.mapData;
        return (stage?.myPlayer, stage?.opPlayer);
    }

    private void TweenShares(float share)
    {
        if (fillImage != null)
        {
            fillGet ??= () => fillImage!.fillAmount;
            fillSet ??= v => fillImage!.fillAmount = v;
            Tweens.Kill(fillImage);
            if (IsActiveAndEnabled) Tweens.Float(fillImage, fillGet, fillSet, share, BarTweenSeconds);
            else fillImage.fillAmount = share;
        }
        if (iconSlider != null)
        {
            sliderGet ??= () => iconSlider!.Value;
            sliderSet ??= v => iconSlider!.SetValueWithoutNotify(v);
            Tweens.Kill(iconSlider);
            if (IsActiveAndEnabled) Tweens.Float(iconSlider, sliderGet, sliderSet, 1f - share, BarTweenSeconds);
            else iconSlider.SetValueWithoutNotify(1f - share);
        }
    }

    /// <summary>Shows the sprite when there is one and fits the icon's height to its aspect.</summary>
    private static void SetIcon(Image? icon, Sprite? sprite)
    {
        if (icon == null || sprite == null || ReferenceEquals(icon.sprite, sprite)) return;
        icon.sprite = sprite;
        // the placeholder's tint goes with the placeholder: a singer's face shows in its own colours
        icon.color = Color.White;
        var rt = icon.RectTransform;
        var f = sprite.Frame;
        if (f.width > 0f) rt.SizeDelta = new System.Numerics.Vector2(rt.SizeDelta.X, rt.SizeDelta.X * f.height / f.width);
    }
}
