/*
 * Checks how BreltMusicController hands out tiles from one shared, time-ordered list. The player
 * feed and the opponent feed each keep their own cursor into that list and pass over the other
 * side's tiles, while a taken flag on the tile records that it has been given out. Feed builds the
 * clock and its level by hand, so no level file is read.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Hop;

/// <summary>The tile feed: each tile handed out once, the player feed in order with a look-ahead, the opponent
/// feed by time, and skipping forward.</summary>
public class HopFeedTests : GameTest
{
    /// <summary>A song clock over tiles given as (time, player side).</summary>
    internal static BreltMusicController Feed(params (float Time, bool Player)[] tiles)
    {
        var o = new SceneObject("clock");
        var level = o.AddComponent<BreltLevelData>();
        for (int i = 0; i < tiles.Length; i++)
            level.listNotesData.Add(new BreltTileRecord(i, tiles[i].Time, i % 4, 1, tiles[i].Player, 0f, ""));
        var feed = o.AddComponent<BreltMusicController>();
        feed.levelData = level;
        // Puts the cursors at their start, -1 for the player and 0 for the opponent.
        feed.resetData();
        return feed;
    }

    [Fact]
    public void TheLookAheadGivesTheTileTheNextCallTakes()
    {
        var feed = Feed((0.5f, false), (1f, true), (1.5f, true));
        var peek = feed.GetNextNoteTemp(true);
        Assert.False(peek!.taken);
        Assert.Same(peek, feed.GetNextNote(true));
        Assert.True(peek.taken);
        // The cursor is a position in the shared list, not a count of player tiles: the opponent's
        // tile holds position 0, so the first player tile is at 1.
        Assert.Equal(1, feed.currentNoteIndex);
        Assert.Equal(1.5f, feed.GetNextNote(true)!.time);
        Assert.Null(feed.GetNextNote(true));
        Assert.Null(feed.GetNextNoteTemp(true));
    }

    [Fact]
    public void AtTheLastPositionThePlayerFeedIsDoneEvenWithEarlierTilesLeft()
    {
        var feed = Feed((0.5f, true), (1f, false), (1.5f, true));
        // Position 2 is the last of three tiles. The player feed only moves forward, so the
        // untaken tile at position 0 is not offered.
        feed.currentNoteIndex = 2;
        Assert.Null(feed.GetNextNote(true));
        Assert.False(feed.BreltLevel!.listNotesData[0].taken);
    }

    [Fact]
    public void TheOpponentFeedHandsOutPassedTilesOnePerCallInOrder()
    {
        var feed = Feed((0.5f, false), (0.7f, true), (0.9f, false), (3f, false));
        Assert.Null(feed.GetOpNoteByTime(0.5f, true)); // not yet: strictly before
        var first = feed.GetOpNoteByTime(1f, true);
        var second = feed.GetOpNoteByTime(1f, true);
        Assert.Equal(0.5f, first!.time);
        Assert.Equal(0.9f, second!.time);
        Assert.Null(feed.GetOpNoteByTime(1f, true));
        // The 3 s tile was held back at time 1 and comes once the time has passed it.
        Assert.Equal(3f, feed.GetOpNoteByTime(5f, true)!.time);
        Assert.False(feed.BreltLevel!.listNotesData[1].taken); // the player's tile is left to the player feed
    }

    [Fact]
    public void SkippingTakesEveryTileBeforeTheTimeFromBothFeeds()
    {
        var feed = Feed((0.5f, true), (1f, false), (1.5f, true), (2f, false), (2.5f, true));
        // Tiles at 0.5, 1 and 1.5 are taken and the cursor rests on position 2, the last of them.
        // The tile at exactly 2 is kept, so the opponent feed still gives it.
        feed.SkipNoteToTime(2f);
        Assert.Equal(2, feed.currentNoteIndex);
        Assert.Equal(2.5f, feed.GetNextNote(true)!.time);
        Assert.Equal(2f, feed.GetOpNoteByTime(9f, true)!.time);
        Assert.Null(feed.GetOpNoteByTime(9f, true));

        feed.resetData();
        Assert.Equal(-1, feed.currentNoteIndex);
        Assert.Equal(0, feed.currentOpNoteIndex);
        Assert.All(feed.BreltLevel!.listNotesData, t => Assert.False(t.taken));
        Assert.True(feed.CanStartGame());
    }

    [Fact]
    public void AnEmptyLevelGivesNothingFromEveryFeed()
    {
        var feed = Feed();
        Assert.Null(feed.GetNextNote(true));
        Assert.Null(feed.GetNextNoteTemp(false));
        Assert.Null(feed.GetOpNoteByTime(100f, true));
        // There is no assertion here: the call passes by not throwing on an empty list.
        feed.SkipNoteToTime(5f);
    }
}
