using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>Mode select at 540 x 960 with every button it can show: nothing overlaps, nothing reaches into the
/// banner's strip or under the frame-rate label, every caption fits its button, and the extra modes go on in a list
/// that scrolls.</summary>
public class ModeSelectLayoutTests : GameTest
{
    // the modes that are not in every build yet, as mode select looks for them
    private static readonly string[] LaterModes =
    {
        SceneController.SCENE_GAME_NOTE_UP, SceneController.SCENE_GAME_SHOTTING_GAME, "Game" + GameMode.Food,
        SceneController.SCENE_GAME_CHARACTER_TEST, SceneController.SCENE_GAME_CHARACTER_TEST_V2, SceneController.SCENE_GAME_TWO_DROMER,
        SceneController.SCENE_GAME_BRELT,
    };

    private readonly List<string> stubbed = new();

    public ModeSelectLayoutTests()
    {
        GameScenes.RegisterAll();
        PlayerProgressPrefs.SetGamesPlayed(3);
    }

    public override void Dispose()
    {
        foreach (var s in stubbed) SceneRegistry.Unregister(s);
        base.Dispose();
    }

    private SceneObject Open(bool everyMode)
    {
        if (everyMode)
            foreach (var name in LaterModes)
                if (!SceneRegistry.Contains(name)) { SceneRegistry.Register(name, () => { }); stubbed.Add(name); }
        GameConstants.ISCLLAPI = 1;            // the leaderboard button
        GameConstants.LOGIN_BONUS_ENABLED = 1; // the gifts button
        GameConstants.SHOW_CHARACTER_SELECT = 1;
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(5);
        var ms = (ModeSelectController)SceneController.ins!;
        ms.mainScreen!.FindChild("LoginBonus")?.SetActive(true);
        Host.RunFrames(2);
        return ms.mainScreen!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_button_fits_with_room_and_none_overlaps(bool everyMode)
    {
        var main = Open(everyMode);
        var buttons = ScreenLayout.Buttons(main);
        Assert.Contains(buttons, b => b.Path.EndsWith("/Leaderboard", StringComparison.Ordinal));
        Assert.Contains(buttons, b => b.Path.EndsWith("/LoginBonus", StringComparison.Ordinal));
        buttons.Add(ScreenLayout.FrameRateLabel());
        var faults = ScreenLayout.Faults(buttons).Concat(ScreenLayout.CutCaptions(main)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void More_modes_than_the_grid_shows_scroll_into_view()
    {
        var main = Open(everyMode: true);
        var modes = main.FindChild("Modes")!;
        var grid = modes.FindChild("Viewport/Content")!;
        var last = grid.Transform.GetChild(grid.Transform.ChildCount - 1).SceneObject;
        float Shown() => ScreenLayout.Visible(last.RectTransform!)?.height ?? 0f;
        float whole = ScreenLayout.Visible(grid.RectTransform!)!.Value.height; // the viewport's
        float scale = LayoutUtil.RootCanvas(last)!.ScaleFactor;
        Assert.InRange(Shown(), 0f, ModeSelectScene.ModeCell.Y * scale - 5f);
        modes.GetComponent<ScrollView>()!.VerticalNormalizedPosition = 0f;
        Host.RunFrames(2);
        Assert.True(Shown() >= ModeSelectScene.ModeCell.Y * scale - 1f, $"the last mode shows {Shown()} of its height in {whole}");
        // the locked modes keep their lockers in the grid
        Assert.NotNull(grid.FindChild("TwoDromer")!.GetComponent<TwoDromerModeLocker>());
    }
}
