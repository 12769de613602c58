using Lanebeat.Engine;

namespace Lanebeat.Game;

public enum ButtonSoundType { se_bt = 0, se_bt_ok = 1, se_bt_cancel = 2 }

/// <summary>Plays a typed click sound ("se_bt", "se_bt_ok" or "se_bt_cancel") on each click of its button.</summary>
public class ButtonSound : Component
{
    public ButtonSoundType buttonType = ButtonSoundType.se_bt;
    public Button? button;

    protected override void OnStart()
    {
        button ??= GetComponent<Button>();
        button?.onClick.AddListener(() => AudioManager2.Instance.PlaySFX(buttonType.ToString()));
    }
}
