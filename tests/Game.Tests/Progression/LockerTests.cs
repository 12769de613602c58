/*
 * Checks the locks on the mode buttons of the menu. Each test sets the unlock week and story
 * progress it needs, then the Locker helper puts a lock on a real button, and the test reads the
 * lock's state or clicks to see whether the mode or the warning answers.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class LockerTests : ProgressionTest
{
    /// <summary>
    /// The click list stands in for opening the mode: an empty list after a click proves the lock
    /// held it back. One frame runs so the locker can set up before its state is read.
    /// </summary>
    private (T Locker, Button Button, SomethingWentWrong Warning, List<string> Clicks) Locker<T>() where T : ModeLocker, new()
    {
        var canvas = MenuUi.Screen("Canvas");
        var clicks = new List<string>();
        var b = MenuUi.Button("Mode", canvas.Transform, "MODE", default, new System.Numerics.Vector2(300, 80), MenuUi.Gold, () => clicks.Add("mode"));
        var warning = SomethingWentWrong.Create(canvas.Transform);
        var locker = ProgressionMenus.Lock<T>(b, warning);
        Host.RunFrame();
        return (locker, b, warning, clicks);
    }

    [Theory]
    // unlock week, cleared weeks, locked
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(-1, 0, false)]
    public void A_mode_opens_once_the_story_is_past_its_week(int unlockWeek, int cleared, bool locked)
    {
        // A mode is locked while the cleared count is not above its week: 1 against 1 is locked, 2
        // against 1 is open, and -1 is open from the start.
        GameConstants.CHMUW = unlockWeek;
        Prefs.SetInt("current-week-unlock", cleared);
        var (locker, button, warning, clicks) = Locker<ChallengeModeLocker>();
        Assert.Equal(locked, locker.IsLocked());
        Assert.Equal(locked, locker.lockIcon!.ActiveSelf);
        button.onClick.Invoke();
        if (locked)
        {
            Assert.Empty(clicks);
            Assert.True(warning.panel!.ActiveSelf);
            Assert.Equal(ModeLocker.LockedGrey, button.normalColor);
        }
        else Assert.Equal(new[] { "mode" }, clicks);
    }

    [Fact]
    public void The_character_test_is_open_from_the_first_start_and_a_remote_week_is_capped()
    {
        Assert.False(Locker<CharacterTestModeLocker>().Locker.IsLocked());
        GameConstants.SGMUW = 99;
        Assert.Equal(Context.GetMaxWeek(), Locker<ShottingGameModeLocker>().Locker.GetUnlockWeek());
    }

    [Fact]
    public void The_warning_names_the_week_to_clear_and_a_week_without_songs_still_reads()
    {
        GameConstants.TFMUW = 1;
        var (locker, button, warning, _) = Locker<TwoDromerModeLocker>();
        button.onClick.Invoke();
        string singer = Context.GetWeekSong(1)[0].singer!;
        Assert.Equal("Clear " + singer + " in STORY MODE to unlock.\n----------------\n<color=#1AA200>2 Player vs offline in single screen.</color>",
            warning.txtContent!.text);
        // no songs in the week: the week by number, week 0 included, never a failure
        Context.listSong = new List<Song>();
        // The unlock week is still set to 1, but an empty catalogue lowers the cap to 0, hence the
        // name.
        Assert.Equal("Week 0th", locker.GetRequiredWeekName());
        locker.ShowLockWarning();
        Assert.StartsWith("Clear Week 0th", warning.txtContent.text);
    }
}
