using System.Numerics;
using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// The food mode by touch: mode select → FOOD MODE → a plate's song (lost once and revived, then won) → its dish
/// eaten → a second plate's song lost with the run's one revival already spent → the food result with one plate.
/// </summary>
public class FoodRoadTests : RoadTest
{
    public FoodRoadTests(ITestOutputHelper output) : base(output) => AdsManager.FakeAdSeconds = 0.2f;

    public override void Dispose()
    {
        AdsManager.FakeAdSeconds = 1f;
        base.Dispose();
    }

    private FoodGameController Table => Assert.IsType<FoodGameController>(GameController.THIS);

    private void TapPlate(Disk plate)
    {
        var p = Table.mainCamera!.WorldToScreenPoint(plate.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Finger.Tap(0, new Vector2(p.X, p.Y));
        Host.RunFrames(3);
    }

    /// <summary>Empties the health bar in the middle of the song and waits for what follows.</summary>
    private void LoseTheSong()
    {
        var gc = Table;
        RunUntil(() => gc.gameState == GameState.PLAYING && gc.musicStarted, 20, "the song playing");
        Host.RunFrames(30);
        gc.healthBar!.Decrease(1000f);
    }

    private static SceneObject? ActiveButton(params string[] names) =>
        SceneObject.FindAllOfType<Button>().Select(b => b.SceneObject).FirstOrDefault(o => names.Contains(o.Name) && o.ActiveInHierarchy);

    [Fact]
    public void Two_plates_from_mode_select_to_the_food_result()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        GameConstants.NUMREVIVAL = 1;
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("Food");
        RunUntil(() => Active == FoodScenes.SceneName && GameController.THIS is FoodGameController { isAnimationDone: true }, 15, "the table laid");
        var gc = Table;
        Assert.Equal(3, gc.disks.Count);
        Assert.All(gc.disks, d => Assert.True(d.canOpen && d.song != null));
        Assert.Equal(Difficulty.hard, LevelController.gameDifficultMode); // three plates laid: easy, normal, hard

        // the first plate: lost once, revived, then won
        var first = gc.disks[0];
        TapPlate(first);
        Assert.Same(first, gc.currentDisk);
        Assert.True(first.isOpen);
        LoseTheSong();
        RunUntil(() => ActiveButton("Free", "Video", "Watch") != null, 15, "the revival offer");
        Tap(ActiveButton("Free", "Video", "Watch")!);
        RunUntil(() => gc.gameState == GameState.PLAYING, 15, "play again after the revival");
        Assert.Equal(1, LevelController.numRevival);
        Assert.InRange(gc.healthBar!.currentHealth, FoodGameController.RevivalHealthHalf, FoodGameController.RevivalHealthFull);
        CutToSecondsBeforeEnd = 8f;
        RunUntil(() => gc.currentDisk == null && first.hasFood, 120, "the first song won and its dish served");
        CutToSecondsBeforeEnd = null;
        Assert.Equal(GameState.PREPARING, gc.gameState);
        float before = gc.healthBar.currentHealth;
        int worth = first.foodHealth;
        Assert.True(worth >= GameConstants.DFHTHINCF);

        // its dish eaten
        RunUntil(() => gc.isAnimationDone, 5, "the table ready");
        TapPlate(first);
        RunUntil(() => gc.isAnimationDone && first.canOpen, 5, "the dish eaten");
        Assert.Equal(Math.Min(before + worth, gc.healthBar.MAX_HEALTH), gc.healthBar.currentHealth);
        Assert.Equal(1, DataTransaction.Instance.totalDisk);

        // the second plate: the run's one revival is spent, so an empty bar ends the run
        var second = gc.disks[1];
        TapPlate(second);
        Assert.Same(second, gc.currentDisk);
        LoseTheSong();
        Assert.Equal(1, LevelController.numRevival);
        RunUntilScene(SceneController.SCENE_FOOD_GAME_RESULT, 20);
        Assert.Equal(GameResult.WIN, DataTransaction.Instance.gameResult);
        var panel = SceneObject.FindFirstOfType<TavorGameResultFood>()!;
        RunUntil(() => panel.revealDone, 6, "the result revealed");
        Assert.Contains("Disk:1", panel.txtResult!.text);
        Assert.Equal(1, PlayerProgressPrefs.GetHighScore(GameMode.Food, TavorGameResultFood.DiskKey));
        Assert.False(panel.btnNext!.ActiveSelf);
        Tap("Home");
        RunUntilScene(SceneController.SCENE_MODE_SELECT, 10);
    }

    /// <summary>Between songs the run can be left: the back key opens the pause panel at the table (and plays on
    /// from it), the pause button too, and EXIT goes back to mode select.</summary>
    [Fact]
    public void The_run_is_left_from_the_table_by_the_pause_panel()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        LevelController.Ensure().StartGame(GameMode.Food, "tutorial", false);
        Host.Scenes.Load(FoodScenes.SceneName);
        RunUntil(() => GameController.THIS is FoodGameController { isAnimationDone: true }, 15, "the table laid");
        var gc = Table;
        var panel = gc.gameUI!.pausePanel!;
        Finger.KeyTap(Key.Escape);
        Host.RunFrames(3);
        Assert.True(panel.ActiveSelf);
        Finger.KeyTap(Key.Escape);
        Host.RunFrames(3);
        Assert.False(panel.ActiveSelf);
        RunUntil(() => gc.IsAtTable, 5, "back at the table");
        Tap("Pause");
        Assert.True(panel.ActiveSelf);
        Tap(panel.FindChild("Exit")!);
        RunUntilScene(SceneController.SCENE_MODE_SELECT, 10);
    }
}
