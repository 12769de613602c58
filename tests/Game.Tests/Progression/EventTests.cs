/*
 * Runs the event screen in a scene host and checks what a player would meet there: the week and
 * reward rows, the Next and Quit buttons, the stored progress and the scene that follows. Tests
 * that need the screen go through Open, which stores the unlock count before the scene loads;
 * others build the controller or the event data by hand. Results are read back from preferences,
 * log lines and the static fields of LevelController. Scene changes need frames to pass, so a test
 * runs the host itself before it checks the active scene.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class EventTests : ProgressionTest
{
    private const string Id = "LanternFestival";

    /// <summary>
    /// The count of unlocked weeks is also the index of the week to play next: 1 means week 0 is
    /// cleared and week 1 is current. The key is the event id joined straight to the name that the
    /// story uses for its own progress.
    /// </summary>
    private EventController Open(int unlocked)
    {
        Prefs.SetInt(Id + "current-week-unlock", unlocked);
        Host.Scenes.Load(Id);
        Host.RunFrames(3);
        Assert.Equal(Id, Host.Scenes.ActiveName);
        return EventController.ins!;
    }

    /// <summary>
    /// With the two weeks of this event the order is week 0, its reward, week 1, its reward, so the
    /// tests address rows by fixed index.
    /// </summary>
    private static List<WeekEventItem> Rows(EventController c) =>
        c.tListHolder!.SceneObject.GetComponentsInChildren<WeekEventItem>();

    [Fact]
    public void The_event_lists_its_weeks_each_followed_by_its_rewards_with_their_states()
    {
        var c = Open(unlocked: 1);
        Assert.Equal(GameMode.EventMode, LevelController.gameMode);
        Assert.Equal(Id, LevelController.eventId);
        Assert.Equal(1, LevelController.currentWeek);
        Assert.Equal("LANTERN FESTIVAL", c.txtName!.text);
        var rows = Rows(c);
        Assert.Equal(new[] { WeekEventItemKind.week, WeekEventItemKind.reward, WeekEventItemKind.week, WeekEventItemKind.reward }, rows.Select(r => r.type));
        // Week 0 lies below the unlock count of 1 and shows as finished, while week 1 equals it
        // and glows as the current week.
        Assert.True(rows[0].gFinished!.ActiveSelf);
        Assert.True(rows[2].gGlow!.ActiveSelf);
        Assert.Equal("HARD", rows[2].txtHardMode!.text);
        // the cleared week's reward can be collected; the next one waits
        Assert.True(rows[1].gGlow!.ActiveSelf);
        Assert.NotNull(rows[1].GetComponent<Button>());
        Assert.False(rows[3].gGlow!.ActiveSelf);
        Assert.Equal(new[] { "LEAD" }, rows[1].tRewardHolder!.SceneObject.GetComponentsInChildren<Label>().Select(l => l.text));
    }

    [Fact]
    public void Next_collects_the_cleared_weeks_rewards_first_then_the_scene_comes_back()
    {
        var c = Open(unlocked: 1);
        // Week 0 is cleared and its reward not yet taken, so this press pays out the reward
        // instead of starting week 1.
        c.OnNext();
        Assert.True(c.gRewardReceive!.SceneObject.ActiveSelf);
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("", "nova"));
        // A value above zero marks the week's reward as taken; other tests write 1 here to get
        // past the collecting step.
        Assert.True(Prefs.GetInt(Id + "_reward_0") > 0);
        // Turns the panel's seconds into frames at 60 a second and adds 90 to cover the reload: a
        // panel of 2 seconds would give 120 + 90 = 210 frames.
        Host.RunFrames((int)(c.rewardPanelSeconds * 60) + 90);
        Assert.Equal(Id, Host.Scenes.ActiveName);
        var again = EventController.ins!;
        // The scene has the same name but was loaded afresh, so the old controller is stale and
        // the rows must be read from the new one.
        Assert.NotSame(c, again);
        Assert.True(Rows(again)[1].gFinished!.ActiveSelf);
        Assert.Contains(LogLines, l => l.Contains("Event:LanternFestival:receive_reward_week_0"));
    }

    [Fact]
    public void After_the_last_week_next_starts_the_event_over_from_its_first_week()
    {
        // With both rewards taken and an unlock count of 2, one past the last week index, there is
        // nothing left to collect or play, and Next wraps round to week 0.
        Prefs.SetInt(Id + "_reward_0", 1);
        Prefs.SetInt(Id + "_reward_1", 1);
        var c = Open(unlocked: 2);
        c.OnNext();
        Assert.Equal(0, LevelController.currentWeek);
        // The stored count goes back to zero as well, not just the week held in memory.
        Assert.Equal(0, LevelController.ins!.GetCurrentWeekUnlock());
        Assert.Equal(Difficulty.normal, LevelController.gameDifficultMode);
        RunUntilScene(EventCatalog.SongScene);
        Assert.Equal("lantern-street", LevelController.ins!.GetCurrentSong()?.id);
        Assert.Contains(LogLines, l => l.Contains("Event:LanternFestival:play_week_0"));
    }

    /// <summary>
    /// Stops on the first frame in which the scene is active and gives up after 600. The closing
    /// assertion turns a timeout into a failure.
    /// </summary>
    private void RunUntilScene(string scene)
    {
        for (int i = 0; i < 600 && Host.Scenes.ActiveName != scene; i++) Host.RunFrame();
        Assert.Equal(scene, Host.Scenes.ActiveName);
    }

    [Fact]
    public void A_won_last_song_of_an_event_week_opens_the_next_week()
    {
        Open(unlocked: 0);
        var lc = LevelController.ins!;
        // A win on this song leaves the count at 0 because the week goes on after it. On
        // copper-kite, the last song, a loss still leaves 0 and only the win raises it to 1.
        lc.PrepareStartGame(GameMode.EventMode, "lantern-street", false);
        EventCatalog.OnEventResult(true);
        Assert.Equal(0, lc.GetCurrentWeekUnlock());
        lc.PrepareStartGame(GameMode.EventMode, "copper-kite", false);
        EventCatalog.OnEventResult(false);
        Assert.Equal(0, lc.GetCurrentWeekUnlock());
        EventCatalog.OnEventResult(true);
        Assert.Equal(1, lc.GetCurrentWeekUnlock());
        // the story's own progress is another key
        Assert.Equal(0, Prefs.GetInt("current-week-unlock"));
    }

    [Fact]
    public void Without_event_data_the_player_goes_to_the_story_weeks_of_mode_select()
    {
        var lc = LevelController.Ensure();
        lc.eventSongData = null;
        // The controller is added by hand after the data is set to null, so that it starts up with
        // no event to show.
        new SceneObject("Event").AddComponent<EventController>();
        Host.RunFrames(5);
        Assert.Contains(LogLines, l => l.Contains("Event data null error"));
        // The sub scene is already stored after five frames, ahead of the scene change, so mode
        // select can open on the story weeks.
        Assert.Equal("StoryMode", Prefs.GetString("ModeSelect2subScene"));
        Host.RunFrames(120);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Host.Scenes.ActiveName);
    }

    [Fact]
    public void A_week_without_a_setting_is_left_out_and_cannot_be_started()
    {
        var data = EventCatalog.Load(Id)!;
        data.eventData!.listWeekSetting.RemoveAll(w => w.index == 1);
        // The altered data has to be in place before Open loads the scene, which then builds its
        // rows from it.
        LevelController.Ensure().eventSongData = data;
        var c = Open(unlocked: 1);
        Assert.Equal(2, Rows(c).Count); // the week and its reward row both
        Assert.Contains(LogLines, l => l.Contains("has no setting for week 1"));
        // Marking the reward as taken keeps Next from stopping to collect it, so the press reaches
        // week 1, which has no setting, and the scene stays.
        Prefs.SetInt(Id + "_reward_0", 1);
        c.OnNext();
        Host.RunFrames(3);
        Assert.Equal(Id, Host.Scenes.ActiveName);
    }

    [Fact]
    public void Quit_leaves_the_event_for_mode_select()
    {
        var c = Open(unlocked: 0);
        c.OnQuit();
        // The mode and the event id are reset at once, while the scene change needs the frames
        // below.
        Assert.Equal(GameMode.StoryMode, LevelController.gameMode);
        Assert.Equal("", LevelController.eventId);
        Host.RunFrames(120);
        Assert.Equal(SceneController.SCENE_MODE_SELECT, Host.Scenes.ActiveName);
    }

    [Fact]
    public void Rewards_unlock_by_kind_and_count_as_received_by_their_week()
    {
        var data = new EventData
        {
            eventId = "ev",
            listEventReward =
            {
                new EventReward { weekIndex = 2, rewardType = 1, rewardId = "pal" },
                new EventReward { weekIndex = 2, rewardType = 3, rewardId = "skin" },
                new EventReward { weekIndex = 3, rewardType = 0, rewardId = "lead" },
            },
        };
        Assert.Equal(2, data.GetWeekReward(2).Count);
        data.GrantWeekRewards(2);
        // The reward type chooses the group an id is unlocked in: 1 goes under CP- and 3 under
        // NOTE-. The lead of week 3 stays locked because only week 2 was granted.
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("CP-", "pal"));
        Assert.True(PlayerProgressPrefs.IsCharacterUnlockedFor("NOTE-", "skin"));
        Assert.False(PlayerProgressPrefs.IsCharacterUnlockedFor("", "lead"));
        Assert.True(data.listEventReward[0].IsReceived("ev"));
        Assert.Equal("LEAD", data.listEventReward[2].KindText);
    }

    [Fact]
    public void Home_from_an_event_song_goes_to_the_events_scene_or_to_mode_select_when_it_has_none()
    {
        foreach (var (eventId, expected) in new[] { (Id, Id), ("no-such-event", SceneController.SCENE_MODE_SELECT) })
        {
            var lc = LevelController.Ensure();
            lc.eventSongData = EventCatalog.Load(Id);
            lc.EnterEventMode();
            // Set after EnterEventMode so that the second case keeps its unknown id even though
            // the loaded song data belongs to a real event.
            LevelController.eventId = eventId;
            DataTransaction.Instance.gameResult = GameResult.LOSE;
            DataTransaction.Instance.matchRecorder = new MatchRecord();
            Host.Scenes.Load(SceneController.SCENE_GAME_RESULT);
            Host.RunFrames(3);
            GameResultSceneController.ins!.OnBtnHomeClick();
            for (int i = 0; i < 300 && Host.Scenes.ActiveName != expected; i++) Host.RunFrame();
            Assert.Equal(expected, Host.Scenes.ActiveName);
        }
    }

    [Fact]
    public void A_story_strip_with_only_week_zero_stands_at_zero()
    {
        var lc = LevelController.Ensure();
        // Leaves 0 as the last week. Dividing a week by it would give NaN for week 0 and infinity
        // for week 3, so both must come out as 0.
        lc.listSong = lc.listSong.FindAll(s => s.week == 0);
        Assert.Equal(0f, WeekProgressionUI.Fraction(0));
        Assert.Equal(0f, WeekProgressionUI.Fraction(3));
        Assert.False(float.IsNaN(WeekProgressionUI.Fraction(0)));
    }
}
