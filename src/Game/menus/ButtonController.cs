using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Button feedback: the "clickText" sound and, with vibration on in the settings, a medium buzz.</summary>
public class ButtonController : Component
{
    public Button? button;

    protected override void OnStart()
    {
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(OnClicked);
    }

    private void OnClicked()
    {
        AudioManager2.Instance.PlaySFX("clickText");
        // read at the moment of the click, so a change in the settings applies at once
        if (Prefs.GetInt("isVibration", 1) > 0) PlatformServices.Haptics.Play(HapticPattern.MediumImpact);
    }
}
