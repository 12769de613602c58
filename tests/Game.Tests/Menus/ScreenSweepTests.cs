using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>Each menu screen as it first shows at 540 x 960, with the banner up: its controls stand in the view,
/// above the banner's strip, apart from each other and from the frame-rate label, with their captions whole.</summary>
public class ScreenSweepTests : GameTest
{
    private readonly ITestOutputHelper output;

    public ScreenSweepTests(ITestOutputHelper output)
    {
        this.output = output;
        GameScenes.RegisterAll();
        PlayerProgressPrefs.SetGamesPlayed(3);
        Prefs.SetInt("current-week-unlock", 2);
    }

    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>
        {
            SceneController.SCENE_HOME, SceneController.SCENE_MODE_SELECT, SceneController.SCENE_LEVEL_SELECT,
            SceneController.SCENE_LEVEL_SELECT_TWO_DROMER, CharactersScene.SceneName, SceneController.SCENE_CHALLENGE,
            SceneController.SCENE_LEADERBOARD,
            CustomerSupportScene.SceneName, "Lantern Festival",
            SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME, ShootingArmoryScene.SceneName,
            SceneController.SCENE_GAME_RESULT, SceneController.SCENE_TWO_DROMER_GAME_RESULT, "GameResultFood", SceneController.SCENE_CHALLENGE_GAME_RESULT,
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Sweep(string scene)
    {
        if (scene == "Lantern Festival") scene = EventCatalog.All().First().id!;
        Host.Scenes.Load(scene);
        // the banner as the desktop kit shows it (its height over its width), so the screens make room for it
        BannerArea.heightDevideWidth = 0.155f;
        Host.RunFor(2);
        Check();
    }

    public static TheoryData<string, string> Panels() => new()
    {
        { SceneController.SCENE_MODE_SELECT, "achievements" },
        { SceneController.SCENE_MODE_SELECT, "login" },
        { SceneController.SCENE_MODE_SELECT, "reward" },
        { SceneController.SCENE_MODE_SELECT, "week" },
        { SceneController.SCENE_MODE_SELECT, "boosts" },
        { SceneController.SCENE_MODE_SELECT, "notification" },
        { SceneController.SCENE_GAME_RESULT, "notification" },
        { SceneController.SCENE_TWO_DROMER_GAME_RESULT, "notification" },
        { SceneController.SCENE_LEVEL_SELECT, "boosts" },
        { SceneController.SCENE_CHALLENGE, "goal" },
        { CharactersScene.SceneName, "tab1" },
        { CharactersScene.SceneName, "tab2" },
        { CharactersScene.SceneName, "tab3" },
        { CharactersScene.SceneName, "tab4" },
        { ShootingArmoryScene.SceneName, "weapons" },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Panel(string scene, string what)
    {
        // on a day of the shipped event, so mode select shows its button at the top
        Assert.True(LoginBonusMaster.TryParseDate(EventCatalog.All().First().startTime, out var eventDay));
        LoginClock.Override = eventDay;
        Host.Scenes.Load(scene);
        BannerArea.heightDevideWidth = 0.155f;
        Host.RunFor(1);
        if (what == "week") ((ModeSelectController)SceneController.ins!).OnClickStoryMode();
        else if (what.StartsWith("tab", StringComparison.Ordinal)) ((CharactersController)SceneController.ins!).OpenTab(what[3] - '0');
        else if (what == "weapons") ((ShootingArmoryController)SceneController.ins!).OpenTab(1);
        else ProgressionPreview.Open(what);
        Host.RunFor(1.5);
        // a panel over the screen is checked on its own: what lies under its dimmer cannot be touched
        var panels = SceneObject.FindAllOfType<RectTransform>().Select(t => t.SceneObject)
            .Where(o => o.Name == "Dimmer" && o.ActiveInHierarchy && o.Transform.Parent != null).Select(o => o.Transform.Parent!.SceneObject).ToList();
        if (scene == SceneController.SCENE_MODE_SELECT && what == "notification")
            Assert.True(((ModeSelectController)SceneController.ins!).mainScreen!.FindChild("Event")?.ActiveInHierarchy);
        // the notification lets the screen under it be touched: it is checked with that screen
        if (what is "week" or "weapons" or "notification" || what.StartsWith("tab", StringComparison.Ordinal)) Check();
        else
        {
            Assert.NotEmpty(panels);
            foreach (var p in panels) Check(p);
        }
    }

    private void Check(SceneObject? panel = null)
    {
        var buttons = panel == null ? ScreenLayout.ButtonsOnScreen() : ScreenLayout.Buttons(panel);
        // the frame-rate label (on by default) lies over every screen and panel: it is checked as one more control
        buttons.Add(ScreenLayout.FrameRateLabel());
        var cut = panel == null ? ScreenLayout.CutCaptionsOnScreen() : ScreenLayout.CutCaptions(panel);
        var faults = ScreenLayout.Faults(buttons).Concat(cut).ToList();
        foreach (var f in faults) output.WriteLine(f);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
