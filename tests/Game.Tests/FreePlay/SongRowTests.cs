using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.FreePlay;

/// <summary>The free-play scene built for real, with a stand-in game scene that counts its loads.</summary>
public class SongRowTests : FreePlayTest
{
    private int gameBuilds;

    private FreePlayController OpenScene(params Song[] songs)
    {
        var lc = Context(songs);
        lc.SceneObject.KeepAcrossLoads();
        SceneRegistry.Register(SceneController.SCENE_LEVEL_SELECT, LevelSelectScene.Build);
        SceneRegistry.Register(SceneController.SCENE_GAME, () => { gameBuilds++; _ = new SceneObject("GameStandIn"); });
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        Host.RunFrames(3);
        return FreePlayController.ins!;
    }

    private static SongUI Row(FreePlayController c, string id) =>
        c.listSongController!.scroller!.ActiveCells.OfType<SongUI>().First(r => r.songID == id);

    [Theory]
    // watched before, then one more: ads left shown, unlocked, song started
    [InlineData(0, "x2", false)]
    [InlineData(2, "x0", true)]
    [InlineData(3, "x0", true)]  // the total was lowered below the count: unlocked at once, never "x-1"
    public void Unlocking_a_song_that_needs_three_ads(int watchedBefore, string adsText, bool unlocks)
    {
        GameConstants.NATUSONG = 3;
        PlayerProgressPrefs.SetSongAdsWatched(GameMode.FreePlay, "b", watchedBefore);
        var c = OpenScene(MakeSong("a", "Alpha", "A", unlock: true), MakeSong("b", "Beta", "B"));
        var row = Row(c, "b");
        Assert.Equal("x" + Math.Max(0, 3 - watchedBefore), row.numAdsRemainText!.text);
        Assert.False(row.unlockGroup!.ActiveSelf);

        row.OnUnlockAdWatched();

        Assert.Equal(watchedBefore + 1, PlayerProgressPrefs.GetSongAdsWatched(GameMode.FreePlay, "b"));
        Assert.Equal(unlocks, PlayerProgressPrefs.IsSongUnlocked(GameMode.FreePlay, "b"));
        Assert.Equal(unlocks, row.unlockGroup.ActiveSelf);
        if (!unlocks) Assert.Equal(adsText, row.numAdsRemainText.text);
        Host.RunFor(1.5);
        Assert.Equal(1, gameBuilds); // every watched advertisement also starts the song once
        Assert.Equal("b", LevelController.ins!.GetCurrentSong()?.id);
    }

    [Fact]
    public void A_song_the_catalogue_unlocks_shows_unlocked_whatever_its_ad_count()
    {
        GameConstants.NATUSONG = 3;
        var c = OpenScene(MakeSong("a", "Alpha", "A", unlock: true), MakeSong("b", "Beta", "B"));
        Assert.True(Row(c, "a").unlockGroup!.ActiveSelf);
        Assert.False(Row(c, "b").unlockGroup!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.0)]  // two taps in one frame
    [InlineData(0.3)]  // the second during the wait before the load
    public void A_double_tap_on_play_starts_one_load(double gap)
    {
        var c = OpenScene(MakeSong("a", "Alpha", "A"), MakeSong("b", "Beta", "B"));
        var row = Row(c, "b");
        row.SetDifficulty(Difficulty.hard);
        row.Play();
        Host.RunFor(gap);
        row.Play();
        Row(c, "a").Play(); // nor does another row's play button start a second one
        Host.RunFor(2);
        Assert.Equal(1, gameBuilds);
        Assert.Equal(Difficulty.hard, LevelController.gameDifficultMode);
        Assert.Equal("b", LevelController.ins!.GetCurrentSong()?.id);
    }

    [Fact]
    public void Tab_search_favourite_then_play_by_touch_and_back_on_the_same_rows()
    {
        var songs = Enumerable.Range(0, 30).Select(i => MakeSong("song" + i, "Tune " + i, i % 2 == 0 ? "Even Band" : "Odd Crew", week: i / 10)).ToArray();
        var c = OpenScene(songs);
        var input = new ScriptedInput();
        Host.Input.AddSource(input);
        var list = c.listSongController!;

        // a week tab
        var weekTab = c.tabBar!.tabs.OfType<FreePlayTabHeader>().First(t => t.week == 1);
        input.Tap(0, ScreenPoint(weekTab.SceneObject));
        Host.RunFrames(3);
        Assert.Equal(ListSongController.WEEK_SONGS, list.currentTab);
        Assert.Equal(1, list.weekTabWeek);
        Assert.Equal(Enumerable.Range(10, 10).Select(i => "song" + i), list.listSongs.Select(s => s.id));

        // search by typing into the box
        list.searchInputField!.Focus(); // the box sits at the far end of the bar, scrolled out of view
        Host.RunFrames(1);
        input.Type("tune 2");
        Host.RunFrames(3);
        Assert.Equal(new[] { "song2", "song20", "song21", "song22", "song23", "song24", "song25", "song26", "song27", "song28", "song29" },
            list.listSongs.Select(s => s.id));

        // favourite the second row by its heart, then play it
        var row = list.scroller!.ActiveCells.OfType<SongUI>().First(r => r.Row == 1);
        input.Tap(0, ScreenPoint(row.favoriteStar!.SceneObject));
        Host.RunFrames(2);
        Assert.True(PlayerProgressPrefs.IsFavoriteSong(GameMode.FreePlay, "song20"));
        input.Tap(0, ScreenPoint(row.SceneObject.FindChild("UnlockGroup/PlayButton")!));
        Host.RunFor(2);
        Assert.Equal(1, gameBuilds);
        Assert.Equal("song20", LevelController.ins!.GetCurrentSong()?.id);

        // back from the song: the search and its rows again
        Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        Host.RunFrames(3);
        var back = FreePlayController.ins!.listSongController!;
        Assert.Equal("tune 2", back.searchInputField!.Text);
        Assert.Equal(11, back.listSongs.Count);
    }

    private static Vector2 ScreenPoint(SceneObject o)
    {
        var rt = o.RectTransform!;
        var r = rt.Rect;
        var world = rt.TransformPoint(new Vector3(r.xMin + r.width / 2, r.yMin + r.height / 2, 0));
        var canvas = LayoutUtil.RootCanvas(o)!;
        return canvas.CanvasToScreen(new Vector2(world.X, world.Y));
    }
}
