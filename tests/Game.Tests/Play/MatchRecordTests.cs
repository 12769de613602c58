/*
 * Checks the record of one play: which lanes were pressed, its text form, and the date the
 * controller stamps on it from the host's clock.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

public class MatchRecordTests
{
    [Fact]
    public void Pressed_lanes_are_kept_once_in_order()
    {
        var r = new MatchRecord();
        foreach (var lane in new[] { 2, 0, 2, 3 }) r.OnPressedLane(lane);
        // The second press of lane 2 adds nothing and does not move it from first place.
        Assert.Equal(new[] { 2, 0, 3 }, r.pressedLanes);
        Assert.Equal(3, r.CountDistinctLanes());
        Assert.True(r.isWin);
    }

    [Fact]
    public void Text_form_of_a_fresh_record()
    {
        var s = new MatchRecord().ToString();
        // The text is matched from both ends because the date between them changes from run to
        // run.
        Assert.StartsWith("accuracy: 0, miss 0, rating 0, date ", s);
        Assert.EndsWith("difficulty easy, week 0, game mode FreePlay, clear week False, song id , pressed lane 0, try week False", s);
    }
}

public class MatchRecordDateTests : GameTest
{
    /// <summary>
    /// Fixing the time zone as well as the instant keeps local time at 07:08:09 on any machine.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void A_play_is_dated_by_the_hosts_wall_clock()
    {
        Host.WallClock = new FixedClock(new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero));
        var gc = new SceneObject("gc").AddComponent<GameController>();
        gc.FillMatchRecord();
        Assert.Equal(new DateTime(2031, 5, 6, 7, 8, 9), gc.GetMatchRecord().date);
    }
}
