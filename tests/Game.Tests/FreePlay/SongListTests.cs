using Xunit;

namespace Lanebeat.Game.Tests.FreePlay;

public class SongListTests : FreePlayTest
{
    private static Song[] Five() => new[]
    {
        MakeSong("s0", "Zero", "A"), MakeSong("s1", "One", "A"), MakeSong("s2", "Two", "B"),
        MakeSong("s3", "Three", "B"), MakeSong("s4", "Four", "C"),
    };

    [Theory]
    // CUSWPSM, NATUSONG, unlocked ids, stars of ids, expected notice row (-1: none)
    [InlineData(0, 3, "", "", -1)]               // the switch off: never a notice
    [InlineData(1, 0, "", "", -1)]               // no ads needed: every song is unlocked
    [InlineData(1, 3, "", "", 1)]                // the first song is never tested: the notice comes second
    [InlineData(1, 3, "s1,s2", "", 3)]           // before the first locked song after the first
    [InlineData(1, 3, "", "s1=3", 3)]            // a song with full stars, or right after one, gets none
    [InlineData(1, 3, "s1,s2,s3,s4", "", -1)]    // all unlocked: none
    public void The_notice_row_and_the_numbers_around_it(int byPlay, int ads, string unlocked, string stars, int expectedRow)
    {
        GameConstants.CUSWPSM = byPlay;
        GameConstants.NATUSONG = ads;
        foreach (var id in unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries)) PlayerProgressPrefs.SetSongUnlocked(GameMode.FreePlay, id, 1);
        foreach (var kv in stars.Split(',', StringSplitOptions.RemoveEmptyEntries))
            Lanebeat.Engine.Prefs.SetInt("high_score_star_" + kv.Split('=')[0], int.Parse(kv.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
        Context(Five());
        var list = List();
        list.loadListSong(ListSongController.ALL_SONGS, false);

        int rows = list.listSongs.Count;
        Assert.Equal(expectedRow < 0 ? 5 : 6, rows);
        Assert.Equal(expectedRow < 0 ? ListSongController.NoNoticeRow : expectedRow, list.noticeRowIndex);
        int n = 1;
        for (int r = 0; r < rows; r++)
        {
            if (r == expectedRow)
            {
                Assert.Equal(ListSongController.NoticeId, list.listSongs[r].id);
                Assert.Equal(ListSongController.NoticeRowHeight, list.GetCellViewSize(null!, r));
                continue;
            }
            Assert.Equal((n++).ToString(System.Globalization.CultureInfo.InvariantCulture), list.GetRowNumber(r)); // the numbers run on without a gap
        }
    }

    [Fact]
    public void Search_narrows_on_a_longer_query_widens_on_a_shorter_one_and_ignores_accents()
    {
        Context(MakeSong("a", "Café Lumière", "Nova"), MakeSong("b", "Cafeteria", "Rhé"), MakeSong("c", "Ferry", "Cafe Band"), MakeSong("d", "Harbour", "Zed"));
        var list = List();
        // names first, then singers; accents stripped on both sides
        Assert.Equal(new[] { "a", "b", "c" }, list.SearchSongs("CAFÉ").Select(s => s.id));
        // an extended query searches only the previous result: a song added since is not seen
        ListSongController.playableSongs.Add(MakeSong("late", "Cafe Late", ""));
        Assert.Equal(new[] { "a", "b", "c" }, list.SearchSongs("cafe").Select(s => s.id));
        Assert.Equal(new[] { "b" }, list.SearchSongs("cafet").Select(s => s.id));
        // a shorter query searches every playable song again
        Assert.Equal(new[] { "a", "b", "late", "c" }, list.SearchSongs("caf").Select(s => s.id));
        // the search-mode toggles force the next search over everything
        list.SearchSongs("rhe");
        list.onToggleSearchBySinger();
        Assert.Equal("", list.lastSearchText);
    }

    [Fact]
    public void Favourites_list_each_song_once_and_an_empty_search_keeps_the_current_tab()
    {
        Context(Five());
        PlayerProgressPrefs.SetFavoriteSong(GameMode.FreePlay, "s3", true);
        var list = List();
        // the list's start gathers the playable songs; one of them twice must still be listed once
        ListSongController.playableSongs.Add(ListSongController.playableSongs[3]);
        list.loadListSong(ListSongController.FAVOURITE_SONGS, true);
        Assert.Equal(new[] { "s3" }, list.listSongs.Select(s => s.id));
        list.loadListSong(ListSongController.SEARCH_SONGS, false);
        Assert.Equal(ListSongController.FAVOURITE_SONGS, list.currentTab);
        Assert.Equal(new[] { "s3" }, list.listSongs.Select(s => s.id));
    }

    [Fact]
    public void Neighbours_at_the_ends_are_none_and_have_no_stars()
    {
        Context(Five());
        var list = List();
        Assert.Null(list.getNextSong("s4"));
        Assert.Null(list.getPreviousSong("s0"));
        Assert.Equal(0, list.getStarOfNextSong("s4"));
        Assert.Equal("s1", list.getNextSong("s0")?.id);
    }
}
