namespace Lanebeat.Game;

/// <summary>Fires a trigger on its animators; flash effects stay off while the player has turned flashes off.</summary>
public class AnimationTrigger : DoTrigger
{
    public const string FlashLightPrefKey = "IsFlashLightEnable";

    public string triggerName = "";

    /// <summary>The flash-light setting of the settings screen (on unless turned off).</summary>
    public static bool IsFlashLightEnabled => Lanebeat.Engine.Prefs.GetInt(FlashLightPrefKey, 1) > 0;

    /// <summary>True when a trigger must not fire: its name holds "flash" (exact case) and flashes are off.</summary>
    public static bool IsHeldBack(string? name, bool flashLightEnabled) =>
        !flashLightEnabled && name != null && name.Contains("flash", StringComparison.Ordinal);

    /// <summary>Fires the trigger on each animator; set by the animator layer of the scene.</summary>
    public Action<string>? fire;

    public override void Trigger()
    {
        if (IsHeldBack(triggerName, IsFlashLightEnabled)) return;
        fire?.Invoke(triggerName);
    }
}
