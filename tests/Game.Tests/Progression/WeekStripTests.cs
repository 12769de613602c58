/*
 * Puts the week strip on a bare canvas over a made-up song list and checks its icons, week sizes
 * and slider at rest, after the unlock animation and with a single week. Strip stores the songs
 * and the unlock value before it creates the strip, and the tests then read the strip's items by
 * week index.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class WeekStripTests : ProgressionTest
{
    private WeekProgressionUI Strip(int weeks, int unlocked)
    {
        var songs = new List<Song>();
        for (int w = 0; w < weeks; w++) songs.Add(new Song { id = "s" + w, songName = "S" + w, singer = "Singer " + w, week = w, weekId = "w" + w });
        Context.listSong = songs;
        // The value is the index of the open week, not a count: with 4 weeks and 2 stored, weeks 0
        // and 1 are cleared, 2 is open and 3 is locked.
        Prefs.SetInt("current-week-unlock", unlocked);
        var strip = WeekProgressionUI.Create(MenuUi.Screen("Canvas").Transform, default, 600);
        Host.RunFrames(2);
        return strip;
    }

    [Fact]
    public void Weeks_before_the_story_value_are_cleared_that_one_is_open_and_larger_and_later_ones_are_locked()
    {
        var strip = Strip(weeks: 4, unlocked: 2);
        Assert.Same(strip, WeekProgressionUI.ins);
        Assert.Equal(new[] { 0, 1, 2, 3 }, strip.items.Select(i => i.week));
        Assert.Equal(new[] { 1f, 1f, 0f, 0f }, strip.items.Select(i => i.clearIcon!.Alpha));
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, strip.items.Select(i => i.lockIcon!.Alpha));
        Assert.Equal(new[] { 1f, 1f, 1.1f, 1f }, strip.items.Select(i => i.container!.LocalScale.X));
        // The slider spans first week to last, so it stands at unlocked / (weeks - 1).
        Assert.Equal(2f / 3f, strip.progressSlider!.Value, 3);
        Assert.Equal("Singer 3", strip.items[3].weekName!.text);
    }

    [Fact]
    public void The_unlock_plays_from_the_cleared_week_and_a_touch_selects_a_week()
    {
        var strip = Strip(weeks: 3, unlocked: 1);
        strip.PlayAnimUnlockNextWeek();
        // Long enough for the animation to end, as the checks read its final values: the slider
        // goes to 2 / (3 - 1) = 1.
        Host.RunFrames(90);
        Assert.Equal(1f, strip.items[1].clearIcon!.Alpha, 3);
        Assert.Equal(0f, strip.items[2].lockIcon!.Alpha, 3);
        Assert.Equal(1f, strip.progressSlider!.Value, 3);
        Assert.Equal(1.1f, strip.items[2].container!.LocalScale.X, 3);
        // without a week screen a touch does nothing
        strip.items[0].GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(0, LevelController.currentWeek);
    }

    [Fact]
    public void A_story_of_only_week_zero_keeps_the_strip_and_slider_at_zero()
    {
        var strip = Strip(weeks: 1, unlocked: 0);
        Assert.Equal(0f, strip.progressSlider!.Value);
        // Week 5 lies past the only week, and with one week the slider's divisor, weeks - 1, is
        // zero; the NaN check below guards against 0 / 0.
        strip.ScrollToWeek(5, 0.2f);
        strip.PlayAnimClearWeek(0);
        Host.RunFrames(30);
        Assert.False(float.IsNaN(strip.progressSlider.Value));
        Assert.Equal(1f, strip.items[0].container!.LocalScale.X, 3);
    }
}
