using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A stand-alone one-key sound switch: its preference (exactly 1 means on) drives the mixer's master.</summary>
public class Setting : Component
{
    public string settingName = "Sound";
    public SceneObject? on;
    public SceneObject? off;
    public bool isOn;

    protected override void OnCreate()
    {
        isOn = Prefs.GetInt(settingName, 1) == 1;
        Show();
    }

    public void ChangeSetting()
    {
        isOn = !isOn;
        Show();
        Prefs.SetInt(settingName, isOn ? 1 : 0);
        SoundManager.Instance.Sounds(isOn);
    }

    private void Show()
    {
        on?.SetActive(isOn);
        off?.SetActive(!isOn);
    }
}
