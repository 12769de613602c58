using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

/// <summary>The week-clear panel of the result scene and the week unlock it stands for.</summary>
public class WeekClearTests : GameTest
{
    public WeekClearTests()
    {
        GameScenes.RegisterAll();
    }

    private static Song S(string id, int week) =>
        new() { id = id, songName = id, singer = "Singer" + week, week = week, weekId = "w" + week, isIncludeInBuild = true, unlock = true };

    private GameResultSceneController ResultOfLastSongOfWeek(int week, bool won, bool tryWeek, int unlockedBefore)
    {
        MenuPlayContext.gameMode = GameMode.StoryMode;
        MenuPlayContext.SetListSong(new List<Song> { S("t", 0), S("a", 1), S("b", 1) });
        MenuPlayContext.currentSongId = week == 0 ? 0 : 2;
        MenuPlayContext.currentWeek = week;
        MenuPlayContext.isTryWeek = tryWeek;
        MenuPlayContext.SetCurrentWeekUnlock(unlockedBefore);
        var d = DataTransaction.Instance;
        d.gameResult = won ? GameResult.WIN : GameResult.LOSE;
        d.matchRecorder = new MatchRecord();
        Host.Scenes.Load(SceneController.SCENE_GAME_RESULT);
        Host.RunFrames(3);
        return GameResultSceneController.ins!;
    }

    [Fact]
    public void The_next_weeks_first_song_counts_its_score_from_0_though_the_run_total_goes_on()
    {
        MenuPlayContext.gameMode = GameMode.StoryMode;
        MenuPlayContext.SetListSong(new List<Song> { S("t", 0), S("a", 1), S("b", 1) });
        var lc = LevelController.Ensure();
        lc.StartGame(GameMode.StoryMode, "t", false);
        Assert.Equal(0, lc.GetHudScoreBefore(lc.GetCurrentSong()));
        lc.AddScore(700);
        // the week is cleared and the run goes on into week 1
        lc.ClearWeek();
        var first = lc.NextSong()!;
        Assert.Equal(1, first.week);
        Assert.Equal(0, lc.GetHudScoreBefore(first));
        lc.AddScore(300);
        // the week's second song counts on from the week's first
        Assert.Equal(300, lc.GetHudScoreBefore(lc.NextSong()));
        Assert.Equal(1000, LevelController.currentScore);
    }

    [Theory]
    // week, try week, unlocked before → unlocked after the panel shows
    [InlineData(0, false, 0, 1)]
    [InlineData(1, false, 1, 2)]   // the last week of the story
    [InlineData(0, false, 1, 1)]   // a week cleared again unlocks nothing more
    [InlineData(1, true, 0, 0)]    // a tried week stays a try
    public void The_panel_unlocks_the_next_week_once_whichever_way_the_player_leaves(int week, bool tryWeek, int before, int after)
    {
        var ctrl = ResultOfLastSongOfWeek(week, won: true, tryWeek, before);
        ctrl.OnBtnNextClick();
        Assert.True(ctrl.gWeekClear!.ActiveSelf);
        Assert.Equal(after, MenuPlayContext.GetCurrentWeekUnlock());
        // the panel names the week it opened, and only then
        var panel = ctrl.gWeekClear.GetComponent<TavorWeekClear>()!;
        // the lines, then the story strip plays the week cleared
        Host.RunFor(6);
        Assert.True(panel.done);
        Assert.True(panel.weekProgressionUI!.SceneObject.ActiveSelf);
        if (!tryWeek) Assert.Equal(1f, panel.weekProgressionUI.items.Find(i => i.week == week)!.clearIcon!.Alpha, 3);
        bool opened = week == 0 && after > before;
        Assert.Equal(opened, panel.gUnlockWeek!.ActiveSelf);
        if (opened) Assert.Equal("<color=#FBEF73>SINGER1</color>\na - b", panel.txtResult2!.text);
        Assert.StartsWith(week == 0 ? "SINGER0 - NORMAL" : "SINGER1 - NORMAL", panel.txtResult!.text);
        ctrl.OnBtnClearWeekClick();
        Host.RunFor(3);
        // continuing past the last week goes home without raising the unlock a second time
        Assert.Equal(after, MenuPlayContext.GetCurrentWeekUnlock());
        if (week == 1) Assert.Equal(SceneController.SCENE_MODE_SELECT, Host.Scenes.ActiveName);
    }
}
