/*
 * Exercises the menus from stored settings, through popups, to the scenes around a song. The
 * settings tests write through static properties or the panel and check that sound, haptics and
 * HUD follow the same stored values. The flow tests prepare static state first (the song list and
 * mode in MenuPlayContext, the finished play in DataTransaction), then load a scene by name and
 * run frames so that it reads that state. Setting the state after the load would be too late for
 * what a scene takes at its start. Services and registry entries swapped for a test are put back
 * in a finally block, since they are static and outlive it.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Menus;

public class SettingsTests : GameTest
{
    /// <summary>
    /// Nothing has been written yet, so the first three checks read the defaults. The HUD switch
    /// then overrules four status pieces at once, while rating and note splash keep their own
    /// answers.
    /// </summary>
    [Fact]
    public void Fresh_install_reads_everything_on_and_the_hud_switch_hides_its_pieces_only()
    {
        Assert.True(SettingController.isBgMusicOn && SettingController.isVibration && SettingController.IsShowHUD);
        Assert.Equal(0f, SettingController.timeNoteDelay);
        Assert.Equal(2.7f, SettingController.PlayerSensitivity);
        SettingController.IsShowHUD = false;
        Assert.False(SettingController.IsShowRatingStatus || SettingController.IsShowComboStatus
            || SettingController.IsShowFPSStatus || SettingController.IsShowSongLengthStatus);
        Assert.True(SettingController.IsShowRating);
        Assert.True(SettingController.IsShowNoteSplash);
    }

    /// <summary>
    /// Sound, haptics and HUD have to react to the stored value changing, not to the button that
    /// changed it. That is why one step writes the preference directly, bypassing the settings
    /// screen, and still expects the volume to drop.
    /// </summary>
    [Fact]
    public void The_sound_service_and_the_hud_follow_the_settings_whoever_changes_them()
    {
        var haptics = new LoggingHaptics();
        var oldHaptics = PlatformServices.Haptics;
        PlatformServices.Haptics = haptics;
        try
        {
            var sound = AudioManager2.Instance;
            Assert.True(haptics.Enabled);
            var hud = new SceneObject("hud").AddComponent<GameUI>();
            hud.textInfo = SceneObject.CreateUi("info", hud.Transform).AddComponent<Label>();
            hud.ApplyHudVisibility();
            Assert.True(hud.textInfo.SceneObject.ActiveSelf);

            var settings = new SceneObject("s").AddComponent<SettingController>();
            settings.OnBgMusicClick();
            settings.OnVibrationClick();
            Assert.Equal(0f, sound.musicVolume);
            Assert.False(haptics.Enabled);
            Prefs.SetInt("isSfxOn", 0); // a write that does not come from the screen is heard too
            Assert.Equal(0f, sound.sfxVolume);
            SettingController.IsShowHUD = false;
            Assert.False(hud.textInfo.SceneObject.ActiveSelf);
            settings.OnBgMusicClick();
            Assert.Equal(AudioManager2.DefaultMusicVolume, sound.musicVolume);

            // The HUD is destroyed before the last write. There is no check after it: the test
            // fails if the write reaches the dead HUD and throws.
            SceneObject.DestroyImmediate(hud.SceneObject);
            SettingController.IsShowHUD = true; // a HUD that is gone hears nothing
        }
        finally { PlatformServices.Haptics = oldHaptics; }
    }

    /// <summary>
    /// A second store opened on the same file sees only what was really written, so the values
    /// prove that Close saved them. One press of the add button is worth 50 ms.
    /// </summary>
    [Fact]
    public void What_the_settings_panel_changed_is_on_disk_once_it_closes()
    {
        string file = Path.Combine(DataFolder, "prefs.json");
        Host.Prefs = new PreferenceStore(file);
        var settings = new SceneObject("s").AddComponent<SettingController>();
        settings.OnBgMusicClick();
        settings.OnShowHUDClick();
        settings.OnAddDelayTime();
        settings.Close();
        // the program is killed now: nothing else saves before it ends
        Host.Prefs = new PreferenceStore(file);
        Assert.False(SettingController.isBgMusicOn);
        Assert.False(SettingController.IsShowHUD);
        Assert.Equal(50f, SettingController.timeNoteDelay);
    }

    /// <summary>
    /// A step is 0.1 and the result is held between 0.5 and 10. So 9.95 up would be 10.05 and
    /// becomes 10, 0.55 down would be 0.45 and becomes 0.5, and 2.7 up is simply 2.8. The
    /// comparison uses three decimals because float steps are not exact.
    /// </summary>
    [Theory]
    [InlineData(9.95f, true, 10f)]
    [InlineData(0.55f, false, 0.5f)]
    [InlineData(2.7f, true, 2.8f)]
    public void Sensitivity_steps_stay_in_range(float from, bool up, float expected) =>
        Assert.Equal(expected, SettingController.StepSensitivity(from, up), 3);

    /// <summary>
    /// Ten presses of 50 ms reach -500, which also shows that the delay may go below zero. The
    /// label must carry the same figure as the store.
    /// </summary>
    [Fact]
    public void Ten_minus_presses_store_minus_500_and_show_it()
    {
        var c = new SceneObject("s").AddComponent<SettingController>();
        c.txtDelayTime = SceneObject.CreateUi("t").AddComponent<Label>();
        for (int i = 0; i < 10; i++) c.OnMinusDelayTime();
        Assert.Equal(-500f, SettingController.timeNoteDelay);
        Assert.Equal("-500ms", c.txtDelayTime.text);
    }

    /// <summary>
    /// Each row holds a key, the bad value to save, a way to read it and the value expected back.
    /// The reader is a delegate because it must run after the test has saved the value; the audio
    /// rows build a new AudioManager2 per read so that it loads the preference afresh. Values too
    /// large or too small go to the nearest limit (1e38 gives 1, -5 gives 0), while NaN has no
    /// nearest limit and falls to a fixed value: 0 for the delay, 0.5 for the voices.
    /// </summary>
    public static TheoryData<string, float, Func<float>, float> OutOfRange => new()
    {
        // a note delay that a float cannot hold reaches the slot as its largest value
        { "timeNoteDelay", float.MaxValue, () => SettingController.timeNoteDelay, SettingController.MaxNoteDelayMs },
        { "timeNoteDelay", float.NegativeInfinity, () => SettingController.timeNoteDelay, -SettingController.MaxNoteDelayMs },
        { "timeNoteDelay", float.NaN, () => SettingController.timeNoteDelay, 0f },
        { "player_sensitivity", 1e30f, () => SettingController.PlayerSensitivity, 10f },
        { AudioSettingKeys.MUSIC_VOLUME_KEY, 1e38f, () => new SceneObject("a").AddComponent<AudioManager2>().musicVolume, 1f },
        { AudioSettingKeys.SFX_VOLUME_KEY, -5f, () => new SceneObject("a").AddComponent<AudioManager2>().sfxVolume, 0f },
        { AudioSettingKeys.VOICES_VOLUME_KEY, float.NaN, () => new SceneObject("a").AddComponent<AudioManager2>().voiceVolume, 0.5f },
    };

    /// <summary>
    /// The first read clamps the value, writes it back and logs it. The fallback -1234 would show
    /// up if the key had been deleted instead of corrected. The second read then finds a valid
    /// value, so the log must still hold exactly one message naming the key.
    /// </summary>
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_saved_setting_outside_its_range_is_clamped_on_read_logged_once_and_healed(string key, float saved, Func<float> read, float expected)
    {
        Prefs.SetFloat(key, saved);
        Assert.Equal(expected, read());
        Assert.Equal(expected, Prefs.GetFloat(key, -1234f));
        Assert.Equal(expected, read());
        Assert.Single(Logged, m => m.Contains('"' + key + '"'));
    }

    /// <summary>
    /// A hundred presses ask for 5000 ms, and the delay stops at the limit. The empty log shows
    /// that the button limits the value before storing it, rather than leaving a bad one for the
    /// next read to correct.
    /// </summary>
    [Fact]
    public void The_delay_buttons_stop_at_the_range()
    {
        var c = new SceneObject("s").AddComponent<SettingController>();
        for (int i = 0; i < 100; i++) c.OnAddDelayTime();
        Assert.Equal(SettingController.MaxNoteDelayMs, SettingController.timeNoteDelay);
        Assert.Empty(Logged);
    }
}

/// <summary>
/// Covers the shared popup, the cleaning of typed names and the countdown, built directly without
/// loading a scene.
/// </summary>
public class PopupTests : GameTest
{
    /// <summary>
    /// The popup object is reused between calls, so the four-button call comes first to leave
    /// buttons behind that the one-button call must switch off. The last argument decides whether a
    /// touch outside closes the popup: with false it stays up, even after OK was pressed, and with
    /// true it goes.
    /// </summary>
    [Fact]
    public void One_button_after_four_shows_only_the_first_and_touch_out_respects_the_flag()
    {
        var p = CommonPopup.Create();
        Host.RunFrame();
        p.Show("A", "b", "1", null, "2", null, "3", null, "4", null, false);
        int hit = 0;
        p.Show("ERROR", "text", "OK", () => hit++, false);
        Assert.True(p.button1!.SceneObject.ActiveSelf);
        Assert.False(p.button2!.SceneObject.ActiveSelf || p.button3!.SceneObject.ActiveSelf || p.button4!.SceneObject.ActiveSelf);
        p.button1.Press();
        Assert.Equal(1, hit);
        p.OnClickOutContainer();
        Assert.True(p.IsShown);
        p.Show("t", "m", true);
        p.OnClickOutContainer();
        Assert.False(p.IsShown);
    }

    /// <summary>
    /// Punctuation is dropped from anywhere in the name, but blanks are neither trimmed nor merged,
    /// and an empty name stays empty.
    /// </summary>
    [Theory]
    [InlineData("Ana-Maria_99!", "AnaMaria99")]
    [InlineData("  a b  ", "  a b  ")]
    [InlineData("", "")]
    public void Player_names_keep_letters_digits_and_blanks(string typed, string kept) =>
        Assert.Equal(kept, PlayerNamePopup.CleanName(typed));

    /// <summary>
    /// Starting at 3 reports 2, 1 and 0, never the 3 itself, then ends once; the 4.5 seconds leave
    /// room for an extra tick or end to be noticed. The second run is stopped halfway and watched
    /// past its natural end, so the count of ends must stay at 1. It also passes no tick callback,
    /// which is allowed.
    /// </summary>
    [Fact]
    public void Countdown_ticks_each_second_then_ends_and_stop_ends_silently()
    {
        var cd = new SceneObject("cd").AddComponent<TimeCountDown>();
        var ticks = new List<int>();
        int ends = 0;
        cd.StartRun(3, _ => ends++, ticks.Add);
        Host.RunFor(4.5);
        Assert.Equal(new[] { 2, 1, 0 }, ticks);
        Assert.Equal(1, ends);
        cd.StartRun(3, _ => ends++, null);
        Host.RunFor(1.5);
        cd.Stop();
        Host.RunFor(3);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// No frame runs between start and stop. Were the stop lost, the countdown would finish after 3
    /// seconds, inside the 4.5 that are watched.
    /// </summary>
    [Fact]
    public void A_countdown_stopped_before_its_first_frame_stays_stopped()
    {
        var cd = new SceneObject("cd").AddComponent<TimeCountDown>();
        int ends = 0;
        cd.StartRun(3, _ => ends++, null);
        cd.Stop();
        Host.RunFor(4.5);
        Assert.False(cd.isRunning);
        Assert.Equal(0, ends);
    }
}

/// <summary>
/// Follows the player between the result, week, mode select and home scenes. The constructor
/// registers the scenes, because loading goes by name through the registry.
/// </summary>
public class MenuFlowTests : GameTest
{
    public MenuFlowTests()
    {
        GameScenes.RegisterAll();
    }

    /// <summary>
    /// The derived names matter to the checks: the singer of week 1 becomes the title SINGER1, and
    /// the week id w2 ends up in the name of the week art.
    /// </summary>
    private static Song S(string id, int week, bool inBuild = true) =>
        new() { id = id, songName = id, singer = "Singer" + week, week = week, weekId = "w" + week, isIncludeInBuild = inBuild, unlock = true };

    /// <summary>
    /// Leaves behind what a won play would hand over. It has to run before the result scene loads;
    /// a test that needs another figure changes it after this call.
    /// </summary>
    private static void Won()
    {
        var d = DataTransaction.Instance;
        d.gameResult = GameResult.WIN;
        d.matchRecorder = new MatchRecord();
        d.gameAccuracy = 90f;
        d.topPercent = 10;
    }

    /// <summary>
    /// The percentage is 1 in both cases, so only the flag saying it came from a leaderboard can
    /// decide the line. The reveal must be finished before the text is read, or a missing line
    /// could just mean that it had not appeared yet.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_top_line_shows_only_a_rank_a_leaderboard_gave(bool fromLeaderboard, bool shown)
    {
        MenuPlayContext.SetListSong(new List<Song> { S("a", 1) });
        MenuPlayContext.gameMode = GameMode.FreePlay;
        Won();
        DataTransaction.Instance.topPercent = 1;
        DataTransaction.Instance.topPercentFromLeaderboard = fromLeaderboard;
        Host.Scenes.Load("GameResult");
        Host.RunFrames(60 * 6);
        var panel = SceneObject.FindFirstOfType<TavorGameResult>()!;
        Assert.True(panel.revealDone);
        Assert.Equal(shown, panel.txtResult!.text.Contains("Top 1% player"));
    }

    /// <summary>
    /// The tutorial song must cause no review request and an ordinary one exactly one. The zeros in
    /// the text come from the empty MatchRecord and the 90% from the accuracy that Won sets.
    /// </summary>
    [Theory]
    [InlineData("tutorial", 0, 0)]
    [InlineData("a", 1, 1)]
    public void A_result_asks_for_a_review_except_after_the_tutorial_and_shows_its_counts_on_one_line(string id, int week, int reviews)
    {
        var review = new LoggingStoreReview();
        var old = PlatformServices.StoreReview;
        PlatformServices.StoreReview = review;
        try
        {
            MenuPlayContext.SetListSong(new List<Song> { S(id, week) });
            MenuPlayContext.gameMode = GameMode.FreePlay;
            Won();
            Host.Scenes.Load("GameResult");
            Host.RunFrames(60 * 5);
            Assert.Equal(reviews, review.Requests);
            var text = SceneObject.FindFirstOfType<TavorGameResult>()!.txtResult!.text;
            Assert.Contains("Bad:0</color> - <color=#FF5F5F>Misses:0</color> - Accuracy:90%", text);
        }
        finally { PlatformServices.StoreReview = old; }
    }

    /// <summary>
    /// The reset removes any result left by earlier play, so the defaults are what is read. After a
    /// scene change the same living object must be found, and only one of it; otherwise a result
    /// would be lost between the song and the result scene.
    /// </summary>
    [Fact]
    public void The_hand_over_is_one_service_for_the_run_that_reads_as_a_loss_until_a_play_ends()
    {
        DataTransaction.Reset();
        var d = DataTransaction.Instance;
        Assert.Equal(GameResult.LOSE, d.gameResult);
        Assert.False(d.IsWin);
        Assert.Equal(0, d.totalDisk);
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(3);
        Assert.Same(d, DataTransaction.Instance);
        Assert.True(d.SceneObject.Alive());
        Assert.Single(SceneObject.FindAllOfType<DataTransaction>());
    }

    /// <summary>
    /// Next moves from index 0 to 1, but the note-up version of song b is not unlocked, so the mode
    /// falls back to FreePlay instead of refusing to move on.
    /// </summary>
    [Fact]
    public void Next_from_a_note_up_result_plays_a_song_whose_note_up_is_locked_the_plain_way()
    {
        MenuPlayContext.SetListSong(new List<Song> { S("a", 1), S("b", 1) });
        MenuPlayContext.gameMode = GameMode.FreePlayNoteUp;
        Won();
        Host.Scenes.Load("GameResult");
        Host.RunFrames(3);
        GameResultSceneController.ins!.NextLevel();
        Assert.Equal(GameMode.FreePlay, MenuPlayContext.gameMode);
        Assert.Equal(1, MenuPlayContext.currentSongId);
    }

    /// <summary>
    /// The first load reports the play and stores its score. The second load creates a new handler
    /// over the same finished play, and its empty lastActivity shows that nothing was sent twice.
    /// </summary>
    [Fact]
    public void A_result_is_reported_once_even_when_the_result_scene_loads_again()
    {
        MenuPlayContext.SetListSong(new List<Song> { S("a", 1), S("b", 1) });
        MenuPlayContext.gameMode = GameMode.FreePlay;
        Won();
        MenuPlayContext.currentScore = 1234;
        Host.Scenes.Load("GameResult");
        Host.RunFrames(3);
        var first = SceneObject.FindFirstOfType<AchievementEventHandler>()!;
        Assert.IsType<FinishedGameActivity>(first.lastActivity);
        Host.Scenes.Load("GameResult");
        Host.RunFrames(3);
        Assert.Null(SceneObject.FindFirstOfType<AchievementEventHandler>()!.lastActivity);
        Assert.Empty(GameActivityCenter.Instance!.Pending);
        Assert.Equal(1234, PlayerProgressPrefs.GetHighScore(GameMode.FreePlay, "a"));
    }

    /// <summary>
    /// Song b is not in the build, so Next first needs its pack. When there is none, the song index
    /// must stay at 0 and isLeaving must be false again, or the buttons would be dead on a screen
    /// that never left.
    /// </summary>
    [Fact]
    public void Next_after_a_missing_pack_stays_and_does_not_advance_then_all_ways_out_share_one_guard()
    {
        MenuPlayContext.SetListSong(new List<Song> { S("a", 1), S("b", 1, inBuild: false) });
        MenuPlayContext.gameMode = GameMode.FreePlay;
        Won();
        Host.Scenes.Load("GameResult");
        Host.RunFrames(3);
        var ctrl = GameResultSceneController.ins!;
        GameResultSceneController.IsPackPresent = _ => false;
        ctrl.OnBtnNextClick();
        Host.RunFrames(5); // the week's pack is asked for, and there is none
        Assert.Equal(0, MenuPlayContext.currentSongId);
        Assert.False(ctrl.isLeaving);
        Assert.Equal("GameResult", Host.Scenes.ActiveName);

        ctrl.OnBtnHomeClick();
        Assert.True(ctrl.isLeaving);
        // The pack is now reported present, so the only thing that can hold back Next and Replay
        // is the guard that Home has already taken.
        GameResultSceneController.IsPackPresent = _ => true;
        ctrl.OnBtnNextClick();
        ctrl.OnBtnReplayClick();
        Assert.Equal(0, MenuPlayContext.currentSongId);
        Assert.False(ctrl.isReplayPress);
        Host.RunFor(1.5);
        Assert.Equal("LevelSelect2", Host.Scenes.ActiveName); // home from a free-play result is the song list
    }

    [Fact]
    public void The_week_screen_names_the_story_it_was_opened_for()
    {
        Host.Scenes.Load(SceneController.SCENE_MODE_SELECT);
        Host.RunFrames(3);
        var ms = (ModeSelectController)SceneController.ins!;
        // Read anew at each check, because the heading changes while the screen object may stay
        // the same.
        string Header() => ms.weekSelect!.header!.text;
        ms.OnClickStoryModeNoteUp();
        Host.RunFrames(2);
        Assert.Equal("NOTE-UP STORY", Header());
        // the same screen opened for the other story afterwards does not keep the note-up heading
        ms.CloseWeekSelect();
        ms.OnClickStoryMode();
        Host.RunFrames(2);
        Assert.Equal("STORY MODE", Header());
    }

    /// <summary>
    /// Songs exist for weeks 0, 1 and 3. Forward from 1 goes to 3 and then wraps to 0; backward
    /// from 0 wraps to 3 and then goes to 1.
    /// </summary>
    [Fact]
    public void Week_screen_skips_weeks_without_songs_and_wraps_both_ways()
    {
        MenuPlayContext.gameMode = GameMode.StoryMode;
        MenuPlayContext.SetListSong(new List<Song> { S("t", 0), S("a", 1), S("b", 1), S("c", 3) });
        var w = new SceneObject("w").AddComponent<WeekSelect>();
        w.currentWeek = SceneObject.CreateUi("title").AddComponent<Label>();
        Host.RunFrame();
        MenuPlayContext.currentWeek = 1;
        w.NextWeek();
        Assert.Equal(3, MenuPlayContext.currentWeek); // week 2 has no songs
        w.NextWeek();
        Assert.Equal(0, MenuPlayContext.currentWeek);
        w.PrevWeek();
        Assert.Equal(3, MenuPlayContext.currentWeek);
        w.PrevWeek();
        Assert.Equal(1, MenuPlayContext.currentWeek);
        Assert.Equal("SINGER1", w.currentWeek.text);
    }

    /// <summary>
    /// Week 2 is asked for half a second after week 1, while the first art may still be arriving.
    /// The later request must win whatever order they finish in, and only one item may stay active
    /// in the holder.
    /// </summary>
    [Fact]
    public void Overlapping_week_art_loads_show_the_week_asked_for_last()
    {
        MenuPlayContext.gameMode = GameMode.StoryMode;
        MenuPlayContext.SetListSong(new List<Song> { S("t", 0), S("a", 1), S("b", 2) });
        var holder = SceneObject.CreateUi("holder");
        var w = new SceneObject("w").AddComponent<WeekSelect>();
        w.tWeekItemHolder = holder.Transform;
        w.loadWeekArt = WeekArt.Build;
        Host.RunFrame();
        MenuPlayContext.currentWeek = 1;
        w.ShowCurrentWeek();
        Host.RunFor(0.5);
        MenuPlayContext.currentWeek = 2;
        w.ShowCurrentWeek();
        Host.RunFor(2);
        Assert.Equal("weekselect/w2", w.shownItem!.Name);
        Assert.Single(holder.GetComponentsInChildren<WeekSelectItem>(), i => i.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Trying a week claims the screen before the ad has ended. If no reward comes, the chosen
    /// mode, the scene change, the preloaded scene and the try-week flag must all be undone, or the
    /// player could pick nothing more.
    /// </summary>
    [Theory]
    [InlineData(FakeAdOutcome.Fail)]
    [InlineData(FakeAdOutcome.Skip)]
    public void A_failed_try_week_ad_frees_the_screen(FakeAdOutcome outcome)
    {
        MenuPlayContext.gameMode = GameMode.StoryMode;
        MenuPlayContext.SetListSong(new List<Song> { S("t", 0), S("a", 1) });
        AdsManager.Outcome = outcome;
        Prefs.SetString("ModeSelect2subScene", "StoryMode");
        Host.Scenes.Load("ModeSelect2");
        Host.RunFrames(2);
        MenuPlayContext.currentWeek = 1;
        var ms = (ModeSelectController)SceneController.ins!;
        ms.OnClickTryWeekWithAds();
        Host.RunFor(3.5);
        Assert.False(ms.isModeChosen);
        Assert.False(ms.isChangingScene);
        Assert.Null(ms.preloadOperation);
        Assert.Equal("ModeSelect2", Host.Scenes.ActiveName);
        Assert.False(MenuPlayContext.isTryWeek);
    }

    [Fact]
    public void A_mode_whose_scene_is_not_built_stays_on_mode_select_with_a_message()
    {
        MenuPlayContext.SetListSong(new List<Song> { S("t", 0), S("a", 1) });
        Host.Scenes.Load("ModeSelect2");
        Host.RunFrames(2);
        var ms = (ModeSelectController)SceneController.ins!;
        // a build without the shooting list (this one has it: it is taken away for the test)
        SceneRegistry.Unregister(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME);
        try
        {
            // The scene is missing from the registry at this point, so the choice must end in a
            // message and release the screen. The finally block registers it again because the
            // registry is shared with other tests.
            ms.OnClickFreePlayShottingGame();
            Host.RunFor(2.0);
        }
        finally { LevelSelectShottingGameScene.Register(); }
        Assert.Equal("ModeSelect2", Host.Scenes.ActiveName);
        Assert.False(ms.isChangingScene);
        Assert.Contains(Logged, l => l.Contains("in this build"));
        ms.LoadScene("LevelSelect2"); // the screen is still free for a mode that exists
        Host.RunFor(2.0);
        Assert.Equal("LevelSelect2", Host.Scenes.ActiveName);
    }

    /// <summary>
    /// An intro that never becomes ready. A test chooses whether it admits to failing, and the
    /// counters show whether the home screen played it or gave it up.
    /// </summary>
    private sealed class StuckIntro : IHomeIntro
    {
        public bool fail;
        public void Preload() { }
        public bool IsPreloaded => false;
        public bool LoadFailed => fail;
        public int played, skipped;
        public void PlayGameIntro() => played++;
        public void SkipGameIntro() => skipped++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_uncovers_when_the_intro_fails_or_never_loads(bool fails)
    {
        // Zero removes the advert wait, so only the intro can hold the screen.
        GameConstants.TIMEWLAOA = 0;
        PlayerProgressPrefs.isFirstHomeEntry = true;
        PlayerProgressPrefs.SetGamesPlayed(5);
        Host.Scenes.Load("Home");
        var home = (HomeController)SceneController.ins!;
        var intro = new StuckIntro { fail = fails };
        // Replaced after the load but before the first frame, so the waiting is done on this intro
        // and not on the scene's own.
        home.intro = intro;
        // A reported failure must release the screen almost at once. An intro that stays silent is
        // only dropped by a time limit, which has to run out within 6.5 seconds.
        Host.RunFor(fails ? 0.5 : 6.5);
        Assert.True(home.isWaitOver);
        Assert.Equal("ModeSelect2", home.preloadOperation!.SceneName);
        // a film that never got ready is given up, so the screen's own pieces come back
        Assert.Equal((0, 1), (intro.played, intro.skipped));
    }

    /// <summary>The home screen's own intro: on the first entry the shipped film is prepared behind the overlay and
    /// played when the screen uncovers, counted as shown; a later entry plays nothing.</summary>
    [Fact]
    public void Home_plays_its_intro_once_and_then_gives_its_screen_back()
    {
        GameConstants.TIMEWLAOA = 0;
        PlayerProgressPrefs.isFirstHomeEntry = true;
        PlayerProgressPrefs.SetGamesPlayed(5);
        Host.Scenes.Load("Home");
        var home = (HomeController)SceneController.ins!;
        var intro = Assert.IsType<GameIntroController>(home.intro);
        var title = intro.objectsDisableWhenPlay[0];
        Host.RunFrames(2);
        // Hidden during preparation already, before the film plays, so the title does not flash up
        // when the overlay goes.
        Assert.False(title.ActiveSelf);
        // Measured in real time, with a sleep per frame, because the film is prepared by real
        // decoding work; ten seconds bounds the wait.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!home.isWaitOver && watch.Elapsed.TotalSeconds < 10) { Host.RunFrame(); Thread.Sleep(1); }
        Assert.True(home.isWaitOver);
        // the film plays, or (no video decoder on this machine) it could not be loaded and was given up
        Assert.True(intro.isPlaying || intro.currentIntro == null);
        // Holds on both paths: a playing film is marked as shown, and one that was given up is
        // not.
        Assert.Equal(intro.isPlaying, StoreRegistry.Instance.GetGameIntroStore().IsShown(new GameIntroData { url = "videos/intro-welcome" }));
        // Longer than the film of about 4 seconds, so it ends by itself here, without a skip.
        Host.RunFor(4.5);
        Assert.False(intro.isPlaying);
        Assert.True(title.ActiveSelf);
        Assert.False(intro.gameIntroContainer!.ActiveSelf);
    }
}
