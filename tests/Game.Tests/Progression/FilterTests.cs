/*
 * Checks the conditions that achievements and unlocks are built from. Match decides on a finished
 * play or an action event, IsBroke tells from a running record whether a goal is already lost, and
 * the description methods produce the lines shown to the player. Counting filters and the story
 * week filter remember earlier plays, so in their tests each Match call changes the next answer
 * and the order of calls matters. Song and week filters look up their data in the song catalogue
 * of Context.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class FilterTests : ProgressionTest
{
    /// <summary>
    /// Gives the count filters one common shape so that a theory can pick them by name. Any name
    /// other than the four listed, "miss" included, yields a MissFilter.
    /// </summary>
    private static CountCompareFilter Numeric(string kind, int target, CompareOperator op) => kind switch
    {
        "score" => new ScoreFilter { score = target, compareModes = op },
        "perfect" => new PerfectFilter { perfect = target, compareModes = op },
        "cool" => new CoolFilter { cool = target, compareModes = op },
        "good" => new GoodFilter { good = target, compareModes = op },
        _ => new MissFilter { totalMiss = target, compareModes = op },
    };

    /// <summary>
    /// Puts the same number in all five counters, so a test need not know which one its filter
    /// reads.
    /// </summary>
    private static MatchRecord Counts(int v) => new() { score = v, perfectCount = v, coolCount = v, goodCount = v, missCount = v };

    [Theory]
    // every count against every operator, strictly: below, at and above the target
    [InlineData("score", CompareOperator.LESS_THAN, 4, true), InlineData("score", CompareOperator.LESS_THAN, 5, false)]
    [InlineData("score", CompareOperator.EQUALS, 5, true), InlineData("score", CompareOperator.EQUALS, 6, false)]
    [InlineData("score", CompareOperator.MORE_THAN, 6, true), InlineData("score", CompareOperator.MORE_THAN, 5, false)]
    [InlineData("perfect", CompareOperator.LESS_THAN, 4, true), InlineData("perfect", CompareOperator.MORE_THAN, 5, false)]
    [InlineData("cool", CompareOperator.EQUALS, 5, true), InlineData("cool", CompareOperator.LESS_THAN, 5, false)]
    [InlineData("good", CompareOperator.MORE_THAN, 6, true), InlineData("good", CompareOperator.EQUALS, 4, false)]
    [InlineData("miss", CompareOperator.LESS_THAN, 4, true), InlineData("miss", CompareOperator.MORE_THAN, 5, false)]
    public void Counts_compare_strictly_with_their_target(string kind, CompareOperator op, int value, bool expected)
    {
        // The target is fixed at 5: LESS_THAN accepts 4 but not 5, EQUALS accepts 5 alone, and
        // MORE_THAN starts at 6.
        var f = Numeric(kind, 5, op);
        Assert.Equal(expected, f.Match(Finished(Counts(value))));
        // a condition of another kind never matches and never fails
        Assert.False(f.Match(new ActionEventKey(new ActionEvent())));
        // A missing condition is answered with false as well, not with an exception.
        Assert.False(f.Match(null));
    }

    [Theory]
    [InlineData(CompareOperator.EQUALS, 0, true, "No miss")]
    [InlineData(CompareOperator.EQUALS, 1, false, "No miss")]
    [InlineData(CompareOperator.LESS_THAN, 0, false, "No miss")]
    public void A_miss_limit_of_zero_means_no_miss_only_with_equals(CompareOperator op, int misses, bool expected, string text)
    {
        // EQUALS passes at 0 because 0 == 0. LESS_THAN cannot pass even there, since 0 < 0 is
        // false and a count does not go below zero, yet the text is the same for both operators.
        var f = new MissFilter { totalMiss = 0, compareModes = op };
        Assert.Equal(expected, f.Match(Finished(Counts(misses))));
        Assert.Equal(text, f.Description);
    }

    /// <summary>
    /// Misses only add up during a play, so a goal is lost once no later count can meet it. Below 5
    /// is lost at 5, exactly 5 is lost at 6 but not at 5, and more than 5 is never lost, even at
    /// 99.
    /// </summary>
    [Theory]
    [InlineData(CompareOperator.LESS_THAN, 3, false), InlineData(CompareOperator.LESS_THAN, 5, true)]
    [InlineData(CompareOperator.EQUALS, 5, false), InlineData(CompareOperator.EQUALS, 6, true)]
    [InlineData(CompareOperator.MORE_THAN, 99, false)]
    public void A_count_breaks_a_goal_once_it_has_passed_what_the_goal_allows(CompareOperator op, int value, bool broken) =>
        Assert.Equal(broken, Numeric("miss", 5, op).IsBroke(Counts(value)));

    [Fact]
    public void Lines_colour_the_operator_and_show_the_played_value()
    {
        // The description colours just the operator, while the live and end lines colour the whole
        // text by the outcome so far: 1200 is under 5000 and gives green, 6000 is not and gives
        // red. LiveUpdate takes the bare record and EndUpdate the finished condition.
        var score = new ScoreFilter { score = 5000, compareModes = CompareOperator.LESS_THAN };
        Assert.Equal("Score <color=#FF0000><</color> 5000", score.Description);
        Assert.Equal("<color=#00FF00>Score < 5000: 1200</color>", score.LiveUpdate(new MatchRecord { score = 1200 }));
        Assert.Equal("<color=#FF0000>Score < 5000: 6000</color>", score.EndUpdate(Finished(new MatchRecord { score = 6000 })));
        var acc = AccuracyFilter.Create(97.5f, CompareOperator.MORE_THAN);
        Assert.Equal("Accuracy <color=#FF0000>></color> 97.5%", acc.Description);
        Assert.Equal("<color=#00FF00>Accuracy > 97.5%: 98.25%</color>", acc.LiveUpdate(new MatchRecord { accuracy = 98.25f }));
        // An accuracy of 10 is far below 97.5 but does not break the goal, because accuracy can
        // still climb, unlike a count.
        Assert.False(acc.IsBroke(new MatchRecord { accuracy = 10 }));
    }

    [Fact]
    public void Lines_keep_their_decimal_point_whatever_the_device_language()
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        // German writes 97,5 with a comma, so formatting by the current culture would show up
        // here. The old culture is put back in the finally block, or it would leak into later
        // tests on this thread.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("Accuracy <color=#FF0000><</color> 97.5%", AccuracyFilter.Create(97.5f, CompareOperator.LESS_THAN).Description);
            Assert.Equal("Playing from 0 to 3.5 on Sunday", PlayAtDayOfWeekFilter.Create(DayOfWeek.Sunday, 0, 3.5f).Description);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// With a limit of 10 a rating of 9 passes and 10 does not. The two player case has rating 1,
    /// which would pass on its number, so only the mode can reject it.
    /// </summary>
    [Theory]
    [InlineData(9, GameMode.FreePlay, true)]
    [InlineData(10, GameMode.FreePlay, false)]
    [InlineData(1, GameMode.TwoDromer, false)]
    public void Top_percent_is_strictly_under_the_limit_and_never_a_two_player_play(int rating, GameMode mode, bool expected) =>
        Assert.Equal(expected, new TopPercentFilter { rating = 10 }.Match(Finished(Record(rating: rating, mode: mode))));

    [Fact]
    public void An_empty_and_holds_an_empty_or_fails_and_is_broken()
    {
        var r = Record();
        // With no part that could fail, the "and" holds. The "or" needs at least one alternative
        // that holds, so with none it fails, and it counts as broken since nothing is left that
        // could still come true.
        Assert.True(new CombinedFilter().Match(Finished(r)));
        var or = new OrFilter();
        Assert.False(or.Match(Finished(r)));
        Assert.True(or.IsBroke(r));
        // No operator is given, so the default LESS_THAN applies, as the description further down
        // shows. The cap therefore breaks at 3 misses, not at 4.
        var cap = new CombinedFilter { filters = { new MissFilter { totalMiss = 3 } } };
        var alternatives = new OrFilter { orCollection = { cap, new CombinedFilter { filters = { new ScoreFilter { score = 10, compareModes = CompareOperator.MORE_THAN } } } } };
        // Nine misses fail the cap, but a score of 20 is over 10 and one alternative is enough.
        Assert.True(alternatives.Match(Finished(Record(miss: 9, score: 20))));
        // The cap is lost here while the score can still rise, so the whole is not broken. With
        // the cap as the only alternative, 3 misses are enough to break it.
        Assert.False(alternatives.IsBroke(Record(miss: 9)));
        Assert.True(new OrFilter { orCollection = { cap } }.IsBroke(Record(miss: 3)));
        Assert.Equal("Miss <color=#FF0000><</color> 3 & Score <color=#FF0000>></color> 10",
            new CombinedFilter { filters = { cap.filters[0], alternatives.orCollection[1].filters[0] } }.Description);
    }

    [Fact]
    public void A_stored_count_more_than_three_matches_on_the_fourth_play_and_survives_a_restart()
    {
        string file = Path.Combine(Path.GetTempPath(), "lanebeat-count-" + Guid.NewGuid() + ".json");
        try
        {
            // A store on a file of its own lets the test reopen the same data later, and the
            // unique name keeps parallel runs apart.
            Host.Prefs = new PreferenceStore(file);
            // Each call builds a new filter with the same achievement id, so a count that carries
            // over must have come from the preferences and not from the object.
            BaseCountableFilter Make() => new NoneVolatineCountableFilter
            {
                achievementId = "encore", count = 3, compareModes = CompareOperator.MORE_THAN,
                targets = { new MissFilter { totalMiss = 5 } },
            };
            var f = Make();
            // The count goes to 1, 2 and 3, and none of these is more than 3. The match comes with
            // the fourth counted play, which happens after the restart.
            for (int i = 0; i < 3; i++) Assert.False(f.Match(Finished(Record())));
            // a play that misses the target is not counted
            Assert.False(f.Match(Finished(Record(miss: 9))));
            // Progress already reads 3 of 3 although the filter has not matched, because the shown
            // goal is the plain count and MORE_THAN asks for one play beyond it.
            Assert.Equal(new ProgressCounter(3, 3), f.Progress);
            // The counts have to be in the file before a second store reads it.
            Prefs.Save();

            Host.Prefs = new PreferenceStore(file); // the game starts again
            Assert.True(Make().Match(Finished(Record())));
            // Reading the count on yet another new filter gives 4 and adds nothing to it.
            Assert.Equal(4, Make().CurrentCount());
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_volatile_count_lives_in_its_filter_and_counting_filters_describe_themselves()
    {
        // With EQUALS the third play is the one that matches, and the running total sits in the
        // filter's own currentCount.
        var f = new VolatineCountableFilter { achievementId = "x", count = 3, compareModes = CompareOperator.EQUALS, targets = { SongFilter.ForSong("copper-kite") } };
        Assert.False(f.Match(Finished(Record("copper-kite"))));
        Assert.False(f.Match(Finished(Record("copper-kite"))));
        Assert.True(f.Match(Finished(Record("copper-kite"))));
        Assert.Equal(3, f.currentCount);
        Assert.Equal("Play Copper Kite song 3 times", f.Description);
        // The target's text comes before the number. An empty CombinedFilter contributes no text
        // and neither does an empty list, so only the count is left.
        Assert.Equal("3 times", new NoneVolatineCountableFilter { count = 3, compareModes = CompareOperator.EQUALS, targets = { new CombinedFilter() } }.Description);
        Assert.Equal("more than 3 times", new VolatineCountableFilter { count = 3, compareModes = CompareOperator.MORE_THAN }.Description);
    }

    [Fact]
    public void Counting_and_multiple_filters_need_their_owner_and_an_empty_target_list_matches_nothing()
    {
        // The target would hold for any play, so the exception can only come from the missing
        // achievement id. The owner must set it before the first Match.
        var counting = new VolatineCountableFilter { count = 1, targets = { new CombinedFilter() } };
        var ex = Assert.Throws<InvalidOperationException>(() => counting.Match(Finished(Record())));
        Assert.Equal("Achievement id is not assigned!", ex.Message);
        Assert.Throws<InvalidOperationException>(() => new MultipleFilter().Match(Finished(Record())));
        // Having an id is not enough: without targets these filters answer false, the opposite of
        // an empty CombinedFilter.
        Assert.False(new MultipleFilter { achievementId = "a" }.Match(Finished(Record())));
        Assert.False(new VolatineCountableFilter { achievementId = "a", compareModes = CompareOperator.EQUALS }.Match(Finished(Record())));
        // Four misses fail the first target while the empty "and" holds. Mode 1 accepts any one
        // target and matches, mode 0 wants them all and does not, and an unknown mode such as 7
        // matches nothing.
        var any = new MultipleFilter { achievementId = "a", ConditionMode = 1, targets = { new MissFilter { totalMiss = 0, compareModes = CompareOperator.EQUALS }, new CombinedFilter() } };
        Assert.True(any.Match(Finished(Record(miss: 4))));
        any.ConditionMode = 0;
        Assert.False(any.Match(Finished(Record(miss: 4))));
        any.ConditionMode = 7;
        Assert.False(any.Match(Finished(Record())));
    }

    [Fact]
    public void A_song_filter_finds_its_song_in_the_catalogue_and_a_song_it_lacks_matches_nothing()
    {
        Context.SetGameMode(GameMode.StoryMode);
        var kite = SongFilter.ForSong("copper-kite");
        Assert.True(kite.Match(Finished(Record("copper-kite"))));
        Assert.Equal("Play Copper Kite song", kite.Description);
        Assert.Equal(Context.GetSong("copper-kite")!.opCharacterIcon, kite.Icon);
        // Keywords between tildes are filled from the song that was found, here its title and its
        // week number.
        Assert.Equal("Copper Kite (1)", kite.ReplaceKeywords("~songName~ (~week~)"));

        var gone = SongFilter.ForSong("no-such-song");
        // The record carries the very id the filter asks for, but a song that is not in the
        // catalogue still cannot match. The second call is there for the log check below: the
        // failed lookup is reported once, not on each play.
        Assert.False(gone.Match(Finished(Record("no-such-song"))));
        Assert.False(gone.Match(Finished(Record("no-such-song"))));
        Assert.Equal("Play no-such-song song", gone.Description);
        Assert.Single(LogLines, l => l.Contains("no-such-song"));

        // Create takes a position in the ordered songs. 99 is beyond the end, so it falls back to
        // the last song and logs the bad index.
        var far = SongFilter.Create(99);
        Assert.Equal(Context.orderedSongs[^1].id, far.TargetSong!.id);
        Assert.Contains(LogLines, l => l.Contains("has index is out of range99"));
    }

    [Fact]
    public void Week_filters_cap_the_week_name_the_tutorial_week_and_fill_their_keywords()
    {
        var first = new WeekFilter { week = 1 };
        Assert.True(first.Match(Finished(Record(week: 1))));
        Assert.Equal("Play at 1st week", first.Description);
        Assert.Equal("Play at 0th week", new WeekFilter { week = 0 }.Description);
        // The Week property brings a number beyond the catalogue down to the last week.
        Assert.Equal(Context.GetMaxWeekLocal(), new WeekFilter { week = 40 }.Week);
        // A week has no singer of its own, so the keyword takes the one of its first song.
        string singer = Context.GetWeekSong(1)[0].singer!;
        Assert.Equal(singer + " / 1", first.ReplaceKeywords("~singer~ / ~week~"));
        // With useWeekId set, the text id is compared instead of the number, and the description
        // shows that id without an ordinal ending.
        var byId = new WeekFilter { useWeekId = true, weekId = "week1" };
        Assert.True(byId.Match(Finished(new MatchRecord { weekId = "week1" })));
        Assert.Equal("Play at week1 week", byId.Description);
    }

    [Fact]
    public void A_story_week_needs_every_song_within_the_miss_limit_and_a_miss_takes_a_song_off_again()
    {
        Context.SetGameMode(GameMode.StoryMode);
        var f = new StoryModeWeekFilter { weekFilter = new WeekFilter { week = 1 }, missFilter = new MissFilter { totalMiss = 0, compareModes = CompareOperator.EQUALS } };
        // The test plays the first three ids as the complete week, so it depends on week 1 holding
        // just those songs.
        var week = Context.GetWeekSong(1).Select(s => s.id!).ToList();
        MatchRecord Story(string id, int miss, bool clear = false) => Record(id, miss: miss, mode: GameMode.StoryMode, week: 1, clearWeek: clear);

        // The filter collects the songs played within the limit. After these three plays it has
        // songs 0 and 2 but lacks song 1, so clearing the week is not enough. The clean replay
        // completes the list but does not clear the week, so the match waits for the next clear.
        Assert.False(f.Match(Finished(Story(week[0], 0))));
        Assert.False(f.Match(Finished(Story(week[1], 1))));
        Assert.False(f.Match(Finished(Story(week[2], 0, clear: true))));
        // the song played with a miss is replayed cleanly: the next clear of the week counts
        Assert.False(f.Match(Finished(Story(week[1], 0))));
        Assert.True(f.Match(Finished(Story(week[2], 0, clear: true))));
        // a miss later takes the song off the week's list again
        Assert.False(f.Match(Finished(Story(week[0], 3))));
        Assert.False(f.Match(Finished(Story(week[2], 0, clear: true))));
        // a try-week play and a free play never count
        var tryWeek = Story(week[2], 0, clear: true);
        tryWeek.tryWeek = true;
        Assert.False(f.Match(Finished(tryWeek)));
        Assert.Equal("Play at 1st week and unlock it in the Story Mode", f.Description);
    }

    /// <summary>
    /// The flag turns the test round: true asks for FreePlay itself, false for any mode except
    /// FreePlay.
    /// </summary>
    [Theory]
    [InlineData(true, GameMode.FreePlay, true)]
    [InlineData(true, GameMode.StoryMode, false)]
    [InlineData(false, GameMode.StoryMode, true)]
    [InlineData(false, GameMode.FreePlay, false)]
    public void A_mode_filter_can_ask_for_its_mode_or_any_other(bool playedInMode, GameMode played, bool expected) =>
        Assert.Equal(expected, new GameModeFilter { gameMode = GameMode.FreePlay, playedInMode = playedInMode }.Match(Finished(Record(mode: played))));

    [Fact]
    public void The_small_filters_test_their_one_fact()
    {
        var r = Record(difficulty: Difficulty.hard);
        // Lane 0 is pressed twice, so these three presses touch two lanes. That satisfies a filter
        // made for 2 and falls short of one made for 4.
        r.OnPressedLane(0); r.OnPressedLane(3); r.OnPressedLane(0);
        Assert.True(DifficultyModeFilter.Hard.Match(Finished(r)));
        Assert.False(DifficultyModeFilter.Easy.Match(Finished(r)));
        Assert.Equal("Play in hard mode", DifficultyModeFilter.Hard.Description);
        Assert.True(LimitLaneFilter.Create(2).Match(Finished(r)));
        Assert.False(LimitLaneFilter.Create(4).Match(Finished(r)));
        // 2024-05-06 14:00 is a Monday afternoon; both ends of the hours are included
        Assert.True(PlayAtDayOfWeekFilter.Create(DayOfWeek.Monday, 14, 14).Match(Finished(r)));
        // The play at 14:00 is later than an end hour of 13. The Sunday filter below covers that
        // hour and fails on the day alone.
        Assert.False(PlayAtDayOfWeekFilter.Create(DayOfWeek.Monday, 0, 13).Match(Finished(r)));
        Assert.False(PlayAtDayOfWeekFilter.Create(DayOfWeek.Sunday, 0, 23).Match(Finished(r)));
        var hit = new ActionEventFilter { eventId = "lantern" };
        Assert.True(hit.Match(new ActionEventKey(new ActionEvent { eventId = "lantern" })));
        Assert.False(hit.Match(Finished(r)));
        // A filter built without arguments asks for FreePlay, which the coloured mode name makes
        // visible.
        Assert.Equal("Finish song in <color=#00FF00>Free Play</color> mode", new GameModeFilter().Description);
    }

    [Fact]
    public void The_mode_unlock_filters_follow_the_remote_weeks_capped_at_the_last_week()
    {
        // The first value is a real week and is used as it stands. 50 is past the end of the story
        // and is lowered to the last week, so the unlock can still be reached.
        GameConstants.TFMUW = 1;
        GameConstants.SGMUW = 50;
        Assert.Equal(1, StoryModeWeekFilter.UnlockTwoDromerFilter.weekFilter.week);
        Assert.Equal(Context.GetMaxWeek(), StoryModeWeekFilter.UnlockShottingModeFilter.weekFilter.week);
        // Even 500 misses pass, so unlocking a mode asks for the week to be cleared but not for
        // clean play.
        Assert.True(StoryModeWeekFilter.UnlockTwoDromerFilter.missFilter.Match(Finished(Record(miss: 500))));
    }
}
