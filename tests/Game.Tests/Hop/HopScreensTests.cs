using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Hop;

/// <summary>The hop mode's rows, locker and stars list.</summary>
public class HopScreensTests : SongSceneTest
{
    [Theory]
    [InlineData(true, 0, 0, false, true, 0, 0)]    // online and free: open without a stored unlock
    [InlineData(true, 3, 2, false, false, 3, 3)]   // online with a price: three to watch (no song is locked while "NATUSONG" is 0)
    [InlineData(false, 0, 2, false, false, 2, 2)]  // offline: the remote price
    [InlineData(false, 0, 2, true, false, 2, 0)]   // marked unlocked in the catalogue: none left to watch
    public void RowsWorkOutTheirLockFromTheSongAndTheHopKeys(bool online, int cost, int natusong, bool unlockFlag, bool unlocked, int total, int left)
    {
        GameConstants.NATUSONG = natusong;
        var song = new Song { id = "s", IsOnline = online, costAds = cost, unlock = unlockFlag };
        Assert.Equal((unlocked, total, left), BreltSongUI.LockValues(song));
        // the free-play list's watched advertisements are not the hop mode's
        PlayerProgressPrefs.SetSongAdsWatched(GameMode.FreePlay, "s", 1);
        Assert.Equal(left, BreltSongUI.LockValues(song).AdsLeft);
        PlayerProgressPrefs.SetSongAdsWatched(GameMode.BreltFreePlay, "s", 1);
        Assert.Equal(unlockFlag ? 0 : total - 1, BreltSongUI.LockValues(song).AdsLeft);
    }

    [Fact]
    public void TheLockerOpensAfterItsWeekAndFavouritesAreTheModesOwn()
    {
        var locker = new SceneObject("locker").AddComponent<BreltModeLocker>();
        Assert.Equal(0, locker.GetUnlockWeek());
        Assert.True(locker.IsLocked());
        Prefs.SetInt("current-week-unlock", 1);
        Assert.False(locker.IsLocked());

        PlayerProgressPrefs.SetFavoriteSong(GameMode.BreltFreePlay, "lantern-street", true);
        Assert.True(PlayerProgressPrefs.IsFavoriteSong(GameMode.BreltFreePlay, "lantern-street"));
        Assert.False(PlayerProgressPrefs.IsFavoriteSong(GameMode.FreePlay, "lantern-street"));
    }

    [Fact]
    public void TheStarsListShowsEverySongsBestRun()
    {
        SongBrelt.RecordStars("lantern-street", 2);
        SongBrelt.RecordStars("lantern-street", 1); // a worse run keeps the better stars
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT_BRELT);
        Host.RunFrames(3);
        var panel = SceneObject.FindFirstOfType<SongManager>(includeInactive: true)!;
        panel.SceneObject.SetActive(true);
        Host.RunFrame();
        var rows = panel.rows;
        Assert.Equal(new[] { "copper-kite", "lantern-street", "midnight-ferry", "sunset-pier", "tutorial" }, rows.Select(r => r.song!.name));
        var lantern = rows.Single(r => r.song!.name == "lantern-street");
        Assert.Equal("Lantern Street", lantern.songName!.text);
        Assert.Equal(2, lantern.song!.stars);
        Assert.Equal(new[] { lantern.activeStars, lantern.activeStars, lantern.inactiveStars }, lantern.stars.Select(s => s!.color));
        Assert.All(SceneObject.FindFirstOfType<ListSongController>()!.scroller!.ActiveCells, c => Assert.IsType<BreltSongUI>(c));
    }
}
