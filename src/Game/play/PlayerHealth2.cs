using System.Runtime.CompilerServices;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A hit-point counter for stages whose animations hurt or heal the player directly.</summary>
public class PlayerHealth2 : Component, IHitPointCounter
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static names below are doors into it.</summary>
    private sealed class RunState
    {
        public PlayerHealth2? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static PlayerHealth2? ins { get => S.ins; set => S.ins = value; }
    public int maxHealth = 20;
    public int currentHealth = 20;
    public PlayerHealthChange[] listHealthChangeTrigger = Array.Empty<PlayerHealthChange>();
    public Label? txtCurrentHealth;
    private bool enabledOnce;

    protected override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        ins = this;
        // the stage's animation hooks reach the counter through the animation tools
        AnimationTool.PlayerHealth2 = this;
        ApplyTriggers();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
        if (ReferenceEquals(AnimationTool.PlayerHealth2, this)) AnimationTool.PlayerHealth2 = null;
    }


    /// <summary>Changes health by <paramref name="delta"/>; only while the song is being played.</summary>
    public void Change(int delta)
    {
        if (!IsPlaying()) return;
        Set(currentHealth + delta);
    }

    public void SetHP(int value)
    {
        if (!IsPlaying()) return;
        Set(value);
    }

    public void RecoverFull()
    {
        currentHealth = maxHealth;
        ApplyTriggers();
    }

    private static bool IsPlaying() => GameStatic.ins?.gameController is { } gc && gc.gameState == GameState.PLAYING;

    private void Set(int value)
    {
        currentHealth = Math.Clamp(value, 0, maxHealth);
        ApplyTriggers();
        if (currentHealth < 1) GameController.THIS?.PreGameOver();
    }

    private void ApplyTriggers()
    {
        for (int i = 0; i < listHealthChangeTrigger.Length; i++)
        {
            var e = listHealthChangeTrigger[i];
            if (e != null && e.minHealth <= currentHealth && currentHealth <= e.maxHealth) e.animationTrigger?.Trigger();
        }
        // the counter shows the hits left before the last one
        if (txtCurrentHealth != null)
            txtCurrentHealth.text = (currentHealth - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>A health range and the trigger fired while the counter is inside it.</summary>
public sealed class PlayerHealthChange
{
    public int minHealth;
    public int maxHealth;
    public DoTrigger? animationTrigger;
}
