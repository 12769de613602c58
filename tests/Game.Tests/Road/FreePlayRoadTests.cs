using System.Numerics;
using Lanebeat.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Road;

/// <summary>
/// Mode select to a song of the free-play list and back, by touch: a tab, a search typed with accents, a favourite,
/// a song on hard, its result, and the list again where the player left it.
/// </summary>
public class FreePlayRoadTests : RoadTest
{
    public FreePlayRoadTests(ITestOutputHelper output) : base(output) { }

    /// <summary>The shipped songs plus fillers that share a word with one of them, some of them written with
    /// accents, so that a search gives more rows than the screen shows. Fillers never get played.</summary>
    private static void BigCatalogue()
    {
        var lc = LevelController.Ensure();
        var shipped = lc.songData!.listSong;
        string[] fillers = { "Kite Đêm", "Paper Kíte", "Kite Over Hà Nội", "Blue Kite", "Kité Festival", "Night Kite" };
        var songs = new List<Song>();
        for (int i = 0; i < fillers.Length; i++)
            songs.Add(new Song(shipped[1]) { id = "filler-" + i, songName = fillers[i], singer = "Filler Band", week = 0, weekId = "tutorial" });
        for (int i = 0; i < 8; i++)
            songs.Add(new Song(shipped[1]) { id = "other-" + i, songName = "Other Tune " + i, singer = "Someone", week = 1 });
        var data = new SongData();
        data.listSong.AddRange(shipped);
        data.listSong.AddRange(songs);
        lc.songData = data;
        lc.PrepareListSong();
    }

    private ListSongController List => FreePlayController.ins!.listSongController!;

    private SongUI Row(string id) => List.scroller!.ActiveCells.OfType<SongUI>().First(r => r.songID == id);

    /// <summary>A finger drags the list up by this many view pixels, a few pixels a frame, then lets go.</summary>
    private void DragListUp(float pixels)
    {
        var view = List.scroller!.ScrollView!.viewport!.SceneObject;
        var from = ScreenPoint(view) - new Vector2(0, 150);
        Finger.FingerDown(1, from);
        Host.RunFrame();
        for (float moved = 0; moved < pixels; moved += 12)
        {
            Finger.FingerMove(1, from + new Vector2(0, moved));
            Host.RunFrame();
        }
        Finger.FingerMove(1, from + new Vector2(0, pixels));
        Host.RunFrame();
        // hold still a moment so the list does not fling on
        for (int i = 0; i < 10; i++) Host.RunFrame();
        Finger.FingerUp(1);
        Host.RunFrames(30);
    }

    [Fact]
    public void Coming_back_to_the_list_shows_the_first_whole_row_the_player_left_on_show()
    {
        BigCatalogue();
        Host.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        Host.RunFrames(3);
        int rows = List.listSongs.Count;
        Assert.True(rows > 8, "rows " + rows);
        // row 4 cut by the top edge, row 5 the first whole one
        List.scroller!.JumpToIndex(5);
        var content = List.scroller.ScrollView!.content!;
        content.AnchoredPosition -= new Vector2(0, 60);
        Host.RunFrames(2);
        Assert.Equal(4, List.scroller.FirstVisibleIndex);
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Host.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        Host.RunFrames(3);
        Assert.Equal(5, List.scroller!.FirstVisibleIndex);
        // a list left at its very top comes back at its top
        List.scroller.JumpToIndex(0);
        Host.RunFrames(2);
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Host.Scenes.Load(SceneController.SCENE_LEVEL_SELECT);
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        Host.RunFrames(3);
        Assert.Equal(0, List.scroller!.FirstVisibleIndex);
    }

    [Fact]
    public void Tab_search_with_accents_favourite_hard_song_result_and_back_to_the_same_place()
    {
        PlayerProgressPrefs.SetGamesPlayed(3);
        CutToSecondsBeforeEnd = 10f;
        BigCatalogue();
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        RunUntilScene(SceneController.SCENE_MODE_SELECT);
        Tap("FreePlay");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        Assert.Equal(GameMode.FreePlay, LevelController.gameMode);

        // the week tab of the three shipped week-1 songs and the eight others
        var weekTab = FreePlayController.ins!.tabBar!.tabs.OfType<FreePlayTabHeader>().First(t => t.week == 1 && t.SceneObject.ActiveInHierarchy);
        Tap(weekTab.SceneObject);
        Assert.Equal(ListSongController.WEEK_SONGS, List.currentTab);
        Assert.Equal(11, List.listSongs.Count);

        // the search box is on the screen: touch it and type, accents and all
        Tap(List.searchInputField!.SceneObject);
        Assert.True(List.searchInputField.IsFocused);
        Finger.Type("kíté");
        Host.RunFrames(3);
        var expected = new[] { "filler-0", "filler-1", "filler-2", "filler-3", "filler-4", "filler-5", "copper-kite" };
        Assert.Equal(expected, List.listSongs.Select(s => s.id));

        // scroll down to the shipped song, make it a favourite and play it on hard
        DragListUp(1500);
        Assert.Contains(List.scroller!.ActiveCells.OfType<SongUI>(), r => r.songID == "copper-kite");
        int firstVisible = List.scroller.FirstVisibleIndex;
        Assert.True(firstVisible >= 3, "the list scrolled to row " + firstVisible);
        var row = Row("copper-kite");
        Tap(row.favoriteStar!.SceneObject);
        Assert.True(PlayerProgressPrefs.IsFavoriteSong(GameMode.FreePlay, "copper-kite"));
        Tap(row.SceneObject.FindChild("UnlockGroup/DifficultyHARD")!);
        Tap(row.SceneObject.FindChild("UnlockGroup/PlayButton")!);

        RunUntil(() => Active == SceneController.SCENE_GAME && GameController.THIS.Alive(), 10, "the song loading");
        Assert.Equal("copper-kite", LevelController.ins!.GetCurrentSong()?.id);
        Assert.Equal(Difficulty.hard, LevelController.gameDifficultMode);
        RunUntilScene(SceneController.SCENE_GAME_RESULT, 200);
        var d = DataTransaction.Instance;
        Assert.Equal(GameResult.WIN, d.gameResult);
        Assert.Equal(Difficulty.hard, d.matchRecorder!.difficulty);
        int score = d.score;
        Assert.True(score > 0);
        RunUntil(() => SceneObject.FindFirstOfType<TavorGameResult>()?.revealDone == true, 10, "result revealed");
        Assert.Equal(score, PlayerProgressPrefs.GetHighScore(GameMode.FreePlay, "copper-kite"));
        // a win of this song on hard is an achievement: its stage is unlocked at once, and its popup follows
        Assert.True(StoreRegistry.Instance.GetAchievementStore().IsCollected("kite-flyer"));
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("MAP-", "copper-kite"));
        CloseRewardPopups();

        // home from a free-play result is the list, as the player left it
        Tap("Home");
        RunUntilScene(SceneController.SCENE_LEVEL_SELECT);
        Host.RunFrames(3);
        Assert.Equal("kíté", List.searchInputField!.Text);
        Assert.Equal(expected, List.listSongs.Select(s => s.id));
        Assert.Equal(firstVisible, List.scroller!.FirstVisibleIndex);
        var activeTab = FreePlayController.ins!.tabBar!.tabs.OfType<FreePlayTabHeader>().Single(t => t.active);
        Assert.Equal(1, activeTab.week);
        Assert.True(Row("copper-kite").favoriteStar!.active);
        // clearing the search goes back to the week tab's songs
        Tap(List.searchInputField.SceneObject);
        for (int i = 0; i < 4; i++) Finger.Type("\b");
        Host.RunFrames(3);
        Assert.Equal(ListSongController.WEEK_SONGS, List.currentTab);
        Assert.Equal(11, List.listSongs.Count);
    }
}
