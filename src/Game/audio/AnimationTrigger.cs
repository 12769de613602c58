using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Fires a trigger on its animators; flash effects stay off while the player has turned flashes off.</summary>
public class AnimationTrigger : DoTrigger
{
    public const string FlashLightPrefKey = "IsFlashLightEnable";

    public Animator?[] animators = Array.Empty<Animator?>();
    public string triggerName = "";

    /// <summary>The flash-light setting of the settings screen (on unless turned off).</summary>
    public static bool IsFlashLightEnabled => Prefs.GetInt(FlashLightPrefKey, 1) > 0;

    /// <summary>True when a trigger must not fire: its name holds "flash" (exact case) and flashes are off.</summary>
    public static bool IsHeldBack(string? name, bool flashLightEnabled) =>
        !flashLightEnabled && name != null && name.Contains("flash", StringComparison.Ordinal);

    public override void Trigger()
    {
        if (string.IsNullOrEmpty(triggerName) || IsHeldBack(triggerName, IsFlashLightEnabled)) return;
        var list = animators;
        if (list == null) return;
        for (int i = 0; i < list.Length; i++)
        {
            // a controller without this trigger is left alone, so one name can serve differing characters
            var a = list[i];
            if (AnimatorCalls.Has(a, triggerName)) a!.SetTrigger(triggerName);
        }
    }
}
