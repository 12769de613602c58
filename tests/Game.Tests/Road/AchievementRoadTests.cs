using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// A fresh install: the first launch plays the tutorial, then a week-1 song from the free-play list without a
/// miss; the achievement list at mode select then shows what those plays earned, and the reward is unlocked.
/// </summary>
public class AchievementRoadTests : RoadTest
{
    public AchievementRoadTests(ITestOutputHelper output) : base(output) { }

    private static IAchievementStorage Store => StoreRegistry.Instance.GetAchievementStore();

    [Fact]
    public void Tutorial_then_a_clean_week_one_song_then_the_list_shows_what_was_earned()
    {
        GameConstants.TIMEWLAOA = 0;
        ProgressionData.ClearCache();
        Host.Scenes.Load(SceneController.SCENE_HOME);
        RunUntil(() => SceneController.ins is HomeController { isWaitOver: true }, 10, "home uncovered");
        Tap("TapArea");
        // the very first launch goes straight into the tutorial song
        RunUntil(() => Active == SceneController.SCENE_GAME && GameController.THIS.Alive(), 10, "the tutorial loading");
        Assert.Equal(Song.TutorialId, LevelController.ins!.GetCurrentSong()?.id);
        RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
        Assert.Equal(GameResult.WIN, DataTransaction.Instance.gameResult);
        var handler = SceneObject.FindFirstOfType<AchievementEventHandler>()!;
        Host.RunFrames(2);
        // the tutorial's win reached the achievements and earned none of them
        Assert.IsType<FinishedGameActivity>(handler.lastActivity);
        Assert.Empty(handler.lastCollected);
        RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
        Tap("Home");

        // a week-1 song from the list, on normal, by the automatic player, skipped to its last seconds
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        CutToSecondsBeforeEnd = 12f;
        var list = FreePlayController.ins!.listSongController!;
        var row = list.scroller!.ActiveCells.OfType<SongUI>().First(r => r.songID == "lantern-street");
        Tap(row.SceneObject.FindChild("UnlockGroup/PlayButton")!);
        RunUntil(() => Active == SceneController.SCENE_GAME && GameController.THIS.Alive(), 10, "the song loading");
        RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
        var d = DataTransaction.Instance;
        Assert.Equal(GameResult.WIN, d.gameResult);
        Assert.Equal(0, d.missCount);
        Host.RunFrames(2);
        handler = SceneObject.FindFirstOfType<AchievementEventHandler>()!;
        Assert.Equal(new[] { "flawless-song" }, handler.lastCollected.Select(a => a.Id));
        Assert.True(Widget("AchievementNotification").FindChild("Panel")!.ActiveSelf);
        // the reward, a stage, is unlocked at once; its popup follows a moment later
        var stage = Assert.Single(handler.lastGranted);
        Assert.Equal(RewardType.UNLOCK_BACKGROUND, stage.rewardType);
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("MAP-", stage.itemId));
        Assert.Contains(stage.itemId, LevelController.ins!.songData!.listSongOffline.Where(s => s.isSelectBackground).Select(s => s.id));
        CloseRewardPopups();
        RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
        Tap("Home");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        Tap("BackButton");
        RunUntilScene(SceneController.SCENE_MODE_SELECT);

        Tap("Achievements");
        var rows = SceneObject.FindAllOfType<AchievementItemController>().Where(r => r.SceneObject.ActiveInHierarchy)
            .OrderBy(r => r.Transform.GetSiblingIndex()).ToList();
        Assert.Equal("flawless-song", rows[0].achievement!.Id);
        Assert.False(rows[0].locked!.ActiveSelf);
        // the other plays are on their way: one win of three counted, nothing else collected
        var encore = rows.Single(r => r.achievement!.Id == "encore");
        Assert.Equal("1 / 3", encore.txtProgressDetail!.text);
        Assert.All(rows.Skip(1), r => Assert.True(r.locked!.ActiveSelf));
        Assert.False(Store.IsCollected("TwoDromerModeAchievement"));
        Tap(Widget("AchievementCenter").FindChild("Card/Close")!);
        Assert.False(SceneObject.FindFirstOfType<AchievementCenterController>(includeInactive: true)!.SceneObject.ActiveSelf);

        // the stage won is open in the stage picker
        Tap("Characters");
        RunUntilScene(CharactersController.SceneName);
        Tap("STAGE");
        var picker = SceneObject.FindFirstOfType<MapSelect>()!;
        Host.RunFrames(3);
        var cell = picker.FindCell(stage.itemId);
        Assert.NotNull(cell);
        Assert.True(picker.IsUnlocked(stage.itemId));
        Assert.False(cell!.isLock);
        Assert.False(cell.gLock!.ActiveSelf);
    }
}
