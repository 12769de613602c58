using Xunit;

namespace Lanebeat.Game.Tests.Play;

public class MatchRecordTests
{
    [Fact]
    public void Pressed_lanes_are_kept_once_in_order()
    {
        var r = new MatchRecord();
        foreach (var lane in new[] { 2, 0, 2, 3 }) r.OnPressedLane(lane);
        Assert.Equal(new[] { 2, 0, 3 }, r.pressedLanes);
        Assert.Equal(3, r.CountDistinctLanes());
        Assert.True(r.isWin);
    }

    [Fact]
    public void Text_form_of_a_fresh_record()
    {
        var s = new MatchRecord().ToString();
        Assert.StartsWith("accuracy: 0, miss 0, rating 0, date ", s);
        Assert.EndsWith("difficulty easy, week 0, game mode FreePlay, clear week False, song id , pressed lane 0, try week False", s);
    }
}
