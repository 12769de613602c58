/*
 * Tests the food mode's table, mostly on one that Table builds by hand with plates, lids and a
 * list of offline songs. RandomDisks deals the songs, ResetDisk replaces one, and OnDiskClicked
 * opens a covered plate or eats a served dish, depending on isAnimationDone and gameState, which
 * the tests set themselves. The last tests load the real scene through Load and run time forward
 * to see how it handles having no song or a stage that cannot load. LevelController's static mode
 * and difficulty are shared with other tests, so Dispose resets them.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Modes;

/// <summary>The food mode's table: dealing the plates, the difficulty they set, eating, revivals, its result.</summary>
public class FoodModeTests : SongSceneTest
{
    public override void Dispose()
    {
        LevelController.ResetStatics();
        base.Dispose();
    }

    private static List<Song> Songs(int n) => Enumerable.Range(0, n).Select(i => new Song { id = "s" + i, songName = "Song " + i, isIncludeInBuild = true }).ToList();

    /// <summary>
    /// Makes a table without loading the scene, so no entrance runs and a test that clicks plates
    /// must set isAnimationDone itself.
    /// </summary>
    private static FoodGameController Table(int plates, int songs = 5)
    {
        var root = new SceneObject("table");
        var gc = root.AddComponent<FoodGameController>();
        var list = Songs(songs);
        // Each call returns a new list over the same Song objects, so taking songs out of one list
        // does not shorten the source.
        gc.offlineSongs = () => new List<Song>(list);
        for (int i = 0; i < plates; i++)
        {
            var o = new SceneObject("plate" + i, root.Transform);
            var d = o.AddComponent<Disk>();
            d.diskUp = new SceneObject("lid", o.Transform);
            d.sprFood = new SceneObject("food", o.Transform).AddComponent<SpriteRenderer>();
            d.sprFood.SceneObject.SetActive(false);
            gc.disks.Add(d);
        }
        return gc;
    }

    /// <summary>
    /// Each plate laid moves the difficulty one step through easy, normal and hard. Four plates
    /// give (4 - 1) mod 3 = 0, which is easy again.
    /// </summary>
    [Theory]
    [InlineData(1, Difficulty.easy)]
    [InlineData(2, Difficulty.normal)]
    [InlineData(3, Difficulty.hard)]
    [InlineData(4, Difficulty.easy)]
    public void After_laying_n_plates_the_difficulty_is_n_minus_one_mod_three(int plates, Difficulty expected)
    {
        var gc = Table(plates);
        Assert.True(gc.RandomDisks());
        Assert.Equal(expected, LevelController.gameDifficultMode);
        Assert.Equal(plates, gc.diskCounter);
        // every later reset moves it on by one
        gc.ResetDisk(gc.disks[0]);
        // The reset lays plate number plates + 1, so the formula gives plates mod 3: after two
        // plates, the third sets hard.
        Assert.Equal((Difficulty)(plates % 3), LevelController.gameDifficultMode);
    }

    [Fact]
    public void Songs_repeat_only_after_every_offline_song_was_dealt_and_no_song_lays_no_table()
    {
        // Three songs for two plates: the first reset must deal the one song left, and the second
        // reset finds the pool empty.
        var gc = Table(2, songs: 3);
        Assert.True(gc.RandomDisks());
        var first = gc.disks.Select(d => d.song!.id).ToList();
        gc.ResetDisk(gc.disks[0]);
        // The ids in first were copied out before the reset, so they still include the song that
        // the reset plate gave up.
        var dealt = first.Append(gc.disks[0].song!.id).ToList();
        Assert.Equal(3, dealt.Distinct().Count());
        Assert.NotSame(gc.offlineSongs!()[0], gc.disks[0].song); // the plate keeps its own copy
        gc.ResetDisk(gc.disks[1]);
        Assert.NotNull(gc.disks[1].song); // the pool refilled
        Assert.False(Table(2, songs: 0).RandomDisks());
    }

    /// <summary>Eating heals by the plate's own dish (never the last stage's), clamped to the bar's maximum, and
    /// the shipped dish records are left as they are.</summary>
    [Theory]
    [InlineData(50f, 57f, 61f)]
    [InlineData(95f, 100f, 100f)]
    public void Eating_a_plate_heals_by_its_own_dish(float start, float afterA, float afterB)
    {
        // Both plates share one dish record worth 3 but carry their own worth, 7 and 4. From 50
        // the bar goes to 57 and then 61; from 95 the sum of 102 is cut to 100.
        var gc = Table(2);
        var bar = new SceneObject("bar").AddComponent<HealthBar>();
        bar.MAX_HEALTH = 100f;
        bar.currentHealth = start;
        gc.healthBar = bar;
        gc.isAnimationDone = true;
        var dish = new Food { id = "burger", health = 3 };
        var (a, b) = (gc.disks[0], gc.disks[1]);
        foreach (var (d, worth) in new[] { (a, 7), (b, 4) })
        {
            d.food = dish;
            d.foodHealth = worth;
            d.diskUp!.SetActive(false);
            d.ShowFood();
        }
        gc.mapData = new SceneObject("stage B").AddComponent<MapData>();
        // A stage dish worth 40 makes a mistake visible: healing by the stage instead of the plate
        // would reach 90 from 50.
        gc.mapData.food = new Food { health = 40 };
        gc.OnDiskClicked(a);
        Assert.Equal(afterA, bar.currentHealth);
        // An eaten plate is covered again and can be opened for another song.
        Assert.True(a.canOpen);
        Assert.Equal(1, DataTransaction.Instance.totalDisk);
        // No frames run in this test, so nothing would finish an animation begun by the first
        // click; the flag is set by hand for the second.
        gc.isAnimationDone = true;
        gc.OnDiskClicked(b);
        Assert.Equal(afterB, bar.currentHealth);
        Assert.Equal(3, dish.health);
        Assert.Equal(2, DataTransaction.Instance.totalDisk);
    }

    [Fact]
    public void Plates_ignore_taps_during_the_entrance_and_a_song_and_a_covered_plate_opens_while_a_dish_waits()
    {
        var gc = Table(2);
        gc.RandomDisks();
        var (waiting, covered) = (gc.disks[0], gc.disks[1]);
        waiting.diskUp!.SetActive(false);
        waiting.ShowFood();
        gc.isAnimationDone = false;
        // The first of three clicks in different states: ignored during the entrance, ignored on a
        // dish during a song, and accepted on a covered plate while preparing.
        gc.OnDiskClicked(covered);
        Assert.Null(gc.currentDisk);
        gc.isAnimationDone = true;
        gc.gameState = GameState.PLAYING;
        gc.OnDiskClicked(waiting);
        Assert.True(waiting.hasFood); // not eaten while a song plays
        gc.gameState = GameState.PREPARING;
        gc.OnDiskClicked(covered);
        Assert.Same(covered, gc.currentDisk);
        Assert.True(covered.isOpen);
    }

    /// <summary>
    /// Throws on text that does not parse, so a typing error in the test data fails loudly instead
    /// of comparing a default colour.
    /// </summary>
    private static Color Hex(string text) => RemoteValueText.TryParseColor(text, out var c) ? c : throw new ArgumentException(text);

    /// <summary>
    /// In the first row #31B6E8 differs from the rival by only 2, 17 and 8 in its channels. In the
    /// last row the white is fully transparent and still wins, being 15 away in each colour
    /// channel.
    /// </summary>
    public static TheoryData<string[], string, int> Colours => new()
    {
        { new[] { "#E0623A", "#31B6E8", "#8FCB5A" }, "#2FA5E0", 1 },
        { new[] { "#E0623A", "#31B6E8", "#E0623A" }, "#E0623A", 0 }, // ties: the first
        { new[] { "#000000FF", "#FFFFFF00" }, "#F0F0F0FF", 1 },     // alpha left out
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_dish_nearest_the_rivals_colour_is_served(string[] dishes, string rival, int expected)
    {
        var colours = dishes.Select(h => Hex(h)).ToList();
        Assert.Equal(expected, FoodGameController.ClosestColorIndex(colours, Hex(rival)));
        var stage = new SceneObject("stage").AddComponent<MapData>();
        stage.opPlayer = new SceneObject("rival").AddComponent<Character>();
        // Marks the rival's bar colour as its own, so that GetFood has this colour to compare with
        // the dishes.
        stage.opPlayer.isCustomHealthBarColor = true;
        stage.opPlayer.healthBarColor = Hex(rival);
        var foods = colours.Select((c, i) => new Food { id = "f" + i, color = c }).ToList();
        Assert.Equal("f" + expected, FoodGameController.GetFood(foods, stage)!.id);
        // With no dishes there is nothing to serve, and the result is null rather than an index
        // error.
        Assert.Null(FoodGameController.GetFood(new List<Food>(), stage));
    }

    /// <summary>
    /// The shown count is this run's, while the best is the larger of the run and the stored value:
    /// eating 4 over a stored 2 shows and stores 4.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 5)]   // nothing eaten: the better stored best stays
    [InlineData(4, 2, 4, 4)]
    [InlineData(3, 3, 3, 3)]
    public void The_result_stores_the_best_plate_count_before_its_lines(int eaten, int storedBest, int shownPlates, int best)
    {
        PlayerProgressPrefs.SetHighScore(GameMode.Food, TavorGameResultFood.DiskKey, storedBest);
        // The stored 900 is below the run's 1200, so the high score in the line must already be
        // 1,200.
        PlayerProgressPrefs.SetHighScore(GameMode.Food, "mode-story", 900);
        var (plates, score) = TavorGameResultFood.StoreAndDescribe(eaten, 1200);
        Assert.Equal(best, PlayerProgressPrefs.GetHighScore(GameMode.Food, TavorGameResultFood.DiskKey));
        Assert.Equal("\nDisk:" + shownPlates + " - <color=#FBEF73>Best : " + best + "</color>", plates);
        Assert.Equal("\nScore:1,200 - <color=#FBEF73>High score: 1,200</color>", score); // never below the run's
    }

    [Fact]
    public void The_run_always_hands_over_a_win_and_counts_for_no_activity()
    {
        var gc = Table(1);
        // Passes a loss on purpose: the result handed over must still be a win.
        gc.GoToResultScreen(GameResult.LOSE);
        Assert.Equal(GameResult.WIN, DataTransaction.Instance.gameResult);
        gc.PushLostGameActivity();
        gc.PushFinishedGameActivity();
        Assert.Empty(GameActivityCenter.Instance!.Pending);
    }

    // ---- in the scene ----

    private FoodGameController Load(Func<List<Song>> songs)
    {
        LevelController.Ensure().SetGameMode(GameMode.Food);
        Scenes.Load(FoodScenes.SceneName);
        var gc = Assert.IsType<FoodGameController>(SceneObject.FindFirstOfType<GameController>());
        // Replaces the song source straight after the load and before the test runs frames, so the
        // table is dealt from the test's songs.
        gc.offlineSongs = songs;
        return gc;
    }

    [Fact]
    public void No_offline_song_says_so_and_goes_home()
    {
        var gc = Load(() => new List<Song>());
        Host.RunFor(2.5);
        Assert.Contains(Logged, l => l.Contains("no offline song", StringComparison.Ordinal));
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Host.Scenes.ActiveName);
    }

    [Fact]
    public void A_stage_that_cannot_load_closes_its_plate_over_a_new_song()
    {
        var broken = new Song { id = "no-such-stage", songName = "Nowhere", isIncludeInBuild = true };
        // The second entry is a copy of the same broken song, so whichever one a plate is dealt,
        // its stage cannot load.
        var gc = Load(() => new List<Song> { broken, new(broken) });
        // Waits out the entrance, as clicks are ignored until isAnimationDone is set.
        Host.RunFor(2.5);
        Assert.True(gc.isAnimationDone);
        var plate = gc.disks[0];
        gc.OnDiskClicked(plate);
        Host.RunFrames(10);
        // A failed load has to release the current plate and stay in the food scene; a plate left
        // as current would show up here.
        Assert.Null(gc.currentDisk);
        Assert.True(plate.canOpen);
        Assert.NotNull(plate.song);
        Assert.Equal(FoodScenes.SceneName, Host.Scenes.ActiveName);
        gc.OnDiskClicked(gc.disks[1]);
        Host.RunFrames(10);
        Assert.Null(gc.currentDisk); // the table is usable again
    }
}
