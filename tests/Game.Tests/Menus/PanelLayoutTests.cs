using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>The menus' panels as a player opens them at 540 x 960: every control stands inside the view and
/// above the advertising banner's strip (the banner stays up while a panel is open), none overlaps another, and
/// every caption fits its button.</summary>
public class PanelLayoutTests : GameTest
{
    public PanelLayoutTests()
    {
        GameScenes.RegisterAll();
        PlayerProgressPrefs.SetGamesPlayed(3);
    }

    private SceneObject OpenSettings(string scene)
    {
        Host.Scenes.Load(scene);
        Host.RunFrames(5);
        var settings = scene == SceneController.SCENE_HOME
            ? ((HomeController)SceneController.ins!).settings!
            : ((ModeSelectController)SceneController.ins!).settings!;
        SettingsScreen.Open(settings);
        Host.RunFrames(2);
        return settings.SceneObject;
    }

    [Theory]
    [InlineData(SceneController.SCENE_HOME)]
    [InlineData(SceneController.SCENE_MODE_SELECT)]
    public void The_settings_panel_keeps_its_controls_clear_of_the_banner(string scene)
    {
        var panel = OpenSettings(scene);
        var buttons = ScreenLayout.Buttons(panel);
        Assert.Contains(buttons, b => b.Path.EndsWith("/Close", StringComparison.Ordinal));
        var faults = ScreenLayout.Faults(buttons).Concat(ScreenLayout.CutCaptions(panel)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
