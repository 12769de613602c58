using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Lanebeat.Game.Tests.Menus;
using Xunit;

namespace Lanebeat.Game.Tests.Services;

/// <summary>The frame-rate label: one, kept across loads, over the menus and the songs of every mode, reading a
/// figure while its setting is on, switched at once by the settings panel and the HUD switch, and clear of the
/// controls (the menus' own sweep checks it over every menu screen).</summary>
public class FpsCounterTests : SongSceneTest
{
    private static SceneObject Box => FpsCounter.ins!._fpsBox!;

    private void AssertShowsAFigure()
    {
        Host.RunFrames(2);
        Assert.True(Box.ActiveInHierarchy, "the frame-rate label is hidden");
        Assert.Matches(@"^FPS: [1-9][0-9]*$", FpsCounter.ins!._fpsText!.text);
    }

    [Fact]
    public void A_menu_and_a_song_show_the_label_and_the_settings_switch_it_at_once()
    {
        Host.Scenes.Load(SceneController.SCENE_HOME);
        var counter = FpsCounter.ins;
        Assert.NotNull(counter);
        AssertShowsAFigure();

        var settings = SceneObject.FindFirstOfType<SettingController>(includeInactive: true)!;
        settings.OnShowFPSClick();
        Assert.False(Box.ActiveInHierarchy); // before any frame
        Host.RunFrames(3);
        Assert.False(Box.ActiveInHierarchy);
        Assert.False(Prefs.GetInt("is_show_fps", 1) > 0);
        settings.OnShowFPSClick();
        Assert.True(Box.ActiveInHierarchy);

        // into a song: the same counter, carried over the loads, and no second one
        var gc = StartSong("tutorial", Difficulty.normal);
        RunUntilPlaying(gc);
        Assert.Same(counter, FpsCounter.ins);
        Assert.Single(SceneObject.FindAllOfType<FpsCounter>(includeInactive: true));
        AssertShowsAFigure();

        // the HUD switch takes it away with the rest of the HUD, and brings it back
        SettingController.IsShowHUD = false;
        Assert.False(Box.ActiveInHierarchy);
        SettingController.IsShowHUD = true;
        AssertShowsAFigure();
        new SceneObject("panel").AddComponent<SettingController>().OnShowFPSClick();
        Assert.False(Box.ActiveInHierarchy);

        // switched off, it stays off on the next screen
        Host.Scenes.Load(SceneController.SCENE_HOME);
        Host.RunFrames(2);
        Assert.False(Box.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(GameMode.FreePlay, SceneController.SCENE_GAME)]
    [InlineData(GameMode.FreePlayNoteUp, SceneController.SCENE_GAME_NOTE_UP)]
    [InlineData(GameMode.FreePlayShottingGame, SceneController.SCENE_GAME_SHOTTING_GAME)]
    [InlineData(GameMode.TwoDromer, SceneController.SCENE_GAME_TWO_DROMER)]
    [InlineData(GameMode.BreltFreePlay, SceneController.SCENE_GAME_BRELT)]
    public void In_every_song_screen_the_label_reads_a_figure_clear_of_the_controls(GameMode mode, string scene)
    {
        LevelController.Ensure().StartGame(mode, "tutorial", false);
        Host.Scenes.Load(scene);
        var gc = SceneObject.FindFirstOfType<GameController>();
        Assert.NotNull(gc);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // the song's audio decodes in the background on real time; the HUD's controls are up once the count-in runs
        while (!gc!.isGameStarted && watch.Elapsed.TotalSeconds < 10) { Host.RunFrame(); Thread.Sleep(1); }
        Assert.True(gc.isGameStarted, "the count-in never started");
        AssertShowsAFigure();

        var controls = ScreenLayout.ButtonsOnScreen();
        Assert.NotEmpty(controls);
        controls.Add(ScreenLayout.FrameRateLabel());
        var faults = ScreenLayout.Faults(controls, bannerStrip: false).Where(f => f.Contains("FrameRateLabel")).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
