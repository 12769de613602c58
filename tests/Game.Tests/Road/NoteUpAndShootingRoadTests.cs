/*
 * Drives two whole journeys through the game by simulated touch, each from mode select through a
 * song list and a song to the result screen and back to its list. The tests tap widgets by name or
 * path and use bounded waits between steps, since scene loads, advertisements and songs take time
 * to finish. They then check the outcome in static state that outlives a scene: the level
 * controller's mode, the last match's data and the stored high scores. Steps run in order, because
 * each tap relies on the screen the previous wait reached.
 */
using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// The note-up and shooting modes from their menus to a result, by touch: free play, a song row set to rising notes
/// (unlocked by an advertisement), the song by the automatic player; and mode select, the shooting list, its armory,
/// a song shot by the automatic player's finger, its result and back to the shooting list.
/// </summary>
public class NoteUpAndShootingRoadTests : RoadTest
{
    /// <summary>
    /// xunit builds a new instance for each test, so these settings apply to both. The successful
    /// outcome is what lets the rising notes unlock, and 0.2 seconds keeps the advertisement well
    /// inside the test's 5-second wait.
    /// </summary>
    public NoteUpAndShootingRoadTests(ITestOutputHelper output) : base(output)
    {
        AdsManager.Outcome = FakeAdOutcome.Success;
        AdsManager.FakeAdSeconds = 0.2f;
        PlayerProgressPrefs.SetGamesPlayed(1);
    }

    public override void Dispose()
    {
        // The duration is static and would carry over into later tests, so it goes back to 1
        // second here.
        AdsManager.FakeAdSeconds = 1f;
        base.Dispose();
    }

    /// <summary>
    /// Searches only the scroller's active cells of the asked row type, so First throws if the song
    /// has no such row there. The list is reached through the static controller on each call, which
    /// gives the rows of the list now loaded.
    /// </summary>
    private static T Row<T>(string id) where T : SongUI =>
        FreePlayController.ins!.listSongController!.scroller!.ActiveCells.OfType<T>().First(r => r.songID == id);

    [Fact]
    public void Free_play_a_song_row_set_to_rising_notes_and_the_song_played_to_its_result()
    {
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("FreePlay");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        var row = Row<SongUI>("lantern-street");
        var direction = row.selectGameNoteDirection!;
        Assert.True(direction.iconNoteUpLock!.ActiveSelf, "the rising notes are locked at first");
        Tap(row.SceneObject.FindChild("UnlockGroup/NoteDirection/Up")!);
        RunUntil(() => direction.IsRising, 5, "the rising notes unlocked by the advertisement");
        Assert.False(direction.iconNoteUpLock.ActiveSelf);
        Tap(row.SceneObject.FindChild("UnlockGroup/PlayButton")!);
        RunUntil(() => Active == SceneController.SCENE_GAME_NOTE_UP && GameController.THIS is DTUGameController, 10, "the note-up song loading");
        Assert.Equal(GameMode.FreePlayNoteUp, LevelController.gameMode);
        CutToSecondsBeforeEnd = 12f;

        RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
        var d = DataTransaction.Instance;
        // Written ahead of the assertions, so the counts are in the output even when one of them
        // fails.
        Output.WriteLine($"perfect {d.perfectCount} good {d.goodCount} cool {d.coolCount} bad {d.badCount} misses {d.missCount} score {d.score}");
        Assert.Equal(GameResult.WIN, d.gameResult);
        Assert.Equal(GameMode.FreePlayNoteUp, d.matchRecorder!.GetGameMode());
        Assert.Equal(0, d.missCount);
        Assert.True(d.perfectCount >= 5, d.perfectCount + " perfect");
        RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
        Assert.Equal(d.score, PlayerProgressPrefs.GetHighScore(GameMode.FreePlayNoteUp, "lantern-street"));
        CloseRewardPopups();
        Tap("Home");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        // Looked up afresh, because the list scene was loaded again after the song.
        Assert.True(Row<SongUI>("lantern-street").selectGameNoteDirection!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Mode_select_shooting_the_armory_and_a_song_shot_by_the_automatic_finger_to_its_result()
    {
        // the tutorial week is cleared: the shooting mode's locker opens
        Prefs.SetInt("current-week-unlock", 1);
        Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        var button = Widget("Shotting");
        Assert.False(button.GetComponent<ShottingGameModeLocker>()!.IsLocked());
        Tap(button);
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME);
        Assert.Equal(GameMode.FreePlayShottingGame, LevelController.gameMode);

        // the armory: the gun on show is the current one, the shop opens with its free weapon in use
        Tap("Armory");
        RunUntilScene(ShootingArmoryScene.SceneName);
        Assert.Equal(SelectGunController.SelectedText, Widget("Guide").GetComponent<Label>()!.text);
        Tap("WEAPONS");
        Assert.True(WeaponSelect.IsUnlocked("comet-blaster"));
        Tap("Back");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME);

        Tap(Row<ShottingGameSongUI>("lantern-street").SceneObject.FindChild("UnlockGroup/PlayButton")!);
        // Waiting for the gun as well as the scene matters: the sampling below dereferences it at
        // once.
        RunUntil(() => Active == SceneController.SCENE_GAME_SHOTTING_GAME && GameController.THIS is ShottingGameController { gun: not null },
            10, "the shooting song and its gun");
        var gc = (ShottingGameController)GameController.THIS!;
        // the finger drags the sight from lane to lane as the notes come
        var sightAt = new HashSet<int>();
        // The condition also samples the sight each time it is evaluated. X is rounded to tenths,
        // so 1.17 and 1.24 both become 12 and count as one position.
        RunUntil(() =>
        {
            sightAt.Add((int)MathF.Round(gc.gun!.gunSightTrans!.Position.X * 10f));
            return gc.perfectCount >= 8;
        }, 60, "eight notes shot");
        Assert.True(SceneObject.FindFirstOfType<ShootingAutoPlayer>()!.Aimed > 0);
        // Three distinct positions rule out a sight that stays still or only swaps between two
        // places.
        Assert.True(sightAt.Count >= 3, "sight at " + string.Join(", ", sightAt));
        Assert.Equal(0, gc.missCount);
        // Set only after the eight notes, so the sight is sampled over the uncut song.
        CutToSecondsBeforeEnd = 12f;

        RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
        var d = DataTransaction.Instance;
        Output.WriteLine($"perfect {d.perfectCount} good {d.goodCount} cool {d.coolCount} bad {d.badCount} misses {d.missCount} score {d.score}");
        Assert.Equal(GameResult.WIN, d.gameResult);
        Assert.Equal(GameMode.FreePlayShottingGame, d.matchRecorder!.GetGameMode());
        Assert.Equal(0, d.missCount);
        RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
        Assert.Equal(d.score, PlayerProgressPrefs.GetHighScore(GameMode.FreePlayShottingGame, "lantern-street"));
        // High scores are kept per mode: the same song id must still read 0 under free play.
        Assert.Equal(0, PlayerProgressPrefs.GetHighScore(GameMode.FreePlay, "lantern-street"));
        CloseRewardPopups();
        Tap("Home");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME);
    }
}
