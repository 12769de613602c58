/*
 * Tests challenge goals, the nodes that hold them and the road map that links the nodes. The first
 * class sets a goal as playing, pushes match activities and runs frames so that the challenge
 * handler judges them, then reads the challenge store, the log and the bus. The second class loads
 * the challenge scene, swaps in a small map and checks the views and the goal panel. The goal
 * being played is static state on BaseChallenge and has to be set before a record is stamped with
 * its key, and cleared when a test ends.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class ChallengeTests : ProgressionTest
{
    private static IChallengeStorage Store => StoreRegistry.Instance.GetChallengeStore();

    /// <summary>
    /// Goals here are tied to one song, the same one that Played() records, so the song filter
    /// passes and the other filters decide.
    /// </summary>
    private static ChallengeAchievement Goal(string id, params BaseAchievementFilter[] filters) =>
        new() { id = id, title = id, songFilter = SongFilter.ForSong("lantern-street"), filters = filters };

    private static GeneralChallenge Node(string id, params ChallengeAchievement[] goals) => new() { id = id, challengeAchievements = goals };

    /// <summary>A play record of the goal being played (as the song scene stamps it in challenge mode).</summary>
    private static MatchRecord Played(int miss = 0) => new() { songId = "lantern-street", missCount = miss, gameMode = GameMode.Challenge, challengePlay = BaseChallenge.PlayingKey };

    private ChallengeEventHandler Handler()
    {
        // The frame run here lets the handler get to work before the caller goes on.
        var h = new SceneObject("handler").AddComponent<ChallengeEventHandler>();
        Host.RunFrame();
        return h;
    }

    public override void Dispose()
    {
        // The playing goal is static and would carry over into the next test, so it is cleared
        // before the base class tears down.
        BaseChallenge.ClearPlaying();
        base.Dispose();
    }

    [Fact]
    public void A_live_record_past_the_goal_breaks_it_on_the_next_frame_and_only_once()
    {
        // Fewer than 3 misses are allowed, so the record with 2 keeps the goal alive and the
        // change to 3 breaks it.
        var node = Node("n", Goal("g", new MissFilter { totalMiss = 3, compareModes = CompareOperator.LESS_THAN }));
        node.SetPlaying(node.challengeAchievements[0]);
        Handler();
        var record = Played(miss: 2);
        GameActivityCenter.Push(new LiveMatchActivity(record));
        Host.RunFrame();
        Assert.Empty(Bus.Pending);
        // The record is changed in place and pushed again in new activities, as a running play
        // would update one record.
        record.missCount = 3;
        GameActivityCenter.Push(new LiveMatchActivity(record));
        GameActivityCenter.Push(new LiveMatchActivity(record));
        Host.RunFrame();
        // Two live activities were delivered past the limit, but a single broken activity was
        // pushed. It was pushed during delivery, so it is still pending after this frame.
        var broken = Assert.IsType<ChallengeBrokenActivity>(Assert.Single(Bus.Pending));
        Assert.Same(node, broken.challenge);
        Assert.Same(record, Assert.IsType<ChallengeEventData>(broken.GetCondition()).record);
        Assert.Single(LogLines, l => l.Contains("IChallengeEvent:OnBrokeChallenge:n:g:playing"));
    }

    [Fact]
    public void A_finish_that_meets_the_goal_gets_it_over_and_a_failed_one_reports_the_end_and_leaves_the_flags()
    {
        var goal = Goal("g", new MissFilter { totalMiss = 1, compareModes = CompareOperator.LESS_THAN });
        var node = Node("n", goal);
        node.SetPlaying(goal);
        Handler();
        GameActivityCenter.Push(new FinishedGameActivity(Played(miss: 4)));
        Host.RunFrame();
        // The last part of the log line tells when the goal was missed: "endGame" for a finish,
        // "playing" for a break during the song.
        Assert.Single(LogLines, l => l.Contains("IChallengeEvent:OnBrokeChallenge:n:g:endGame"));
        Assert.False(Store.IsGotOver("n", "g"));
        Assert.False(Store.IsGotOverByAds("n", "g"));

        // The mark is set by hand, so that the passing play below has something to clear.
        goal.SetGotOverByAds("n");
        Assert.True(goal.IsGotOverByAds("n"));
        // The goal is still the one being played after the failed finish, so a second play with no
        // misses can pass it.
        GameActivityCenter.Push(new FinishedGameActivity(Played()));
        Host.RunFrame();
        // passed by play: got over, and the advertisement mark is gone
        Assert.True(Store.IsGotOver("n", "g"));
        Assert.False(Store.IsGotOverByAds("n", "g"));
        Assert.Contains(LogLines, l => l.Contains("IChallengeEvent:OnChallengeCollected:n:g"));
    }

    [Fact]
    public void Only_the_plays_of_the_goal_started_count_and_each_play_once()
    {
        // The counter makes each accepted play visible: a play that is ignored leaves it where it
        // was.
        var counting = new NoneVolatineCountableFilter { count = 2, compareModes = CompareOperator.EQUALS, targets = { new CombinedFilter() } };
        var goal = Goal("twice", counting);
        var node = Node("n", goal);
        // a free-play win waits on the bus from before the goal started
        var freePlay = new MatchRecord { songId = "lantern-street", gameMode = GameMode.FreePlay };
        GameActivityCenter.Push(new FinishedGameActivity(freePlay));
        node.SetPlaying(goal);
        Handler();
        Host.RunFrame();
        // The free-play win was for the right song but lacks the stamp of the started goal, so it
        // does not count.
        Assert.Equal(0, StoreRegistry.Instance.GetAchievementStore().GetCounter("twice"));
        // the same play handed over twice (by the song and by its result) counts once
        var record = Played();
        GameActivityCenter.Push(new FinishedGameActivity(record));
        GameActivityCenter.Push(new FinishedGameActivity(record));
        Host.RunFrames(2);
        Assert.Equal(1, StoreRegistry.Instance.GetAchievementStore().GetCounter("twice"));
        // a play of an earlier start of the goal is not this start's
        var stale = Played();
        node.SetPlaying(goal);
        GameActivityCenter.Push(new FinishedGameActivity(stale));
        Host.RunFrame();
        Assert.Equal(1, StoreRegistry.Instance.GetAchievementStore().GetCounter("twice"));
    }

    [Fact]
    public void The_playing_goal_ends_when_another_mode_starts_a_song_or_the_map_opens_again()
    {
        var goal = Goal("g");
        var node = Node("n", goal);
        node.SetPlaying(goal);
        // StampFor gives the playing key for challenge mode. Asking it for free play has a side
        // effect as well: it ends the goal, which is why the playing challenge is null afterwards.
        Assert.Equal(BaseChallenge.PlayingKey, BaseChallenge.StampFor(GameMode.Challenge));
        Assert.NotEqual("", BaseChallenge.PlayingKey);
        Assert.Equal("", BaseChallenge.StampFor(GameMode.FreePlay));
        Assert.Null(BaseChallenge.PlayingChallenge);
        Assert.False(BaseChallenge.IsPlayingRecord(new MatchRecord { challengePlay = "" }));

        // The goal is started again because the free-play stamp above ended it. This time loading
        // the challenge scene is what ends it.
        node.SetPlaying(goal);
        Host.Scenes.Load(SceneController.SCENE_CHALLENGE);
        Host.RunFrames(3);
        Assert.Null(BaseChallenge.PlayingChallengeAchievement);
    }

    [Fact]
    public void An_empty_node_never_matches_and_a_goal_without_filters_matches_any_finish()
    {
        var goal = Goal("free");
        // The empty node holds the very goal that matches in the ordinary node below, so the
        // refusal comes from the type of node.
        var empty = new EmptyChallenge { id = "e", challengeAchievements = new[] { goal } };
        empty.SetPlaying(goal);
        Assert.False(empty.Match(new FinishedGameActivity(Played())));
        var node = Node("n", goal);
        node.SetPlaying(goal);
        Assert.True(node.Match(new FinishedGameActivity(Played())));
        // Having no filters does not make a loss count as a finish.
        Assert.False(goal.Match(new LostGameActivity(Played())));
        // A goal that lists no modes of its own falls back to free play.
        Assert.Equal(new[] { GameMode.FreePlay }, goal.GameModes);
    }

    [Fact]
    public void Any_goal_of_a_node_gets_it_over_by_play_or_advert_and_unlock_all_opens_everything()
    {
        var a = Goal("a");
        var b = Goal("b");
        var node = Node("n", a, b);
        // A node is locked while it is neither playable nor got over. CanPlay opens it and is then
        // taken back, so the later unlocking is due to goal b alone.
        Assert.False(node.IsGotOver);
        Assert.True(node.Locked);
        node.CanPlay = true;
        Assert.False(node.Locked);
        node.CanPlay = false;
        // The mark is stored under the node id together with the goal id, so the same goal in
        // "other" stays open.
        b.SetGotOverByAds("n");
        Assert.True(node.IsGotOver);
        Assert.False(node.Locked);
        // one goal in two nodes is kept apart for each
        Assert.False(Node("other", b).IsGotOver);
        // The goal "z" was never marked, which shows that the unlock applies to nodes without an
        // entry of their own.
        Store.UnlockAllChallenges();
        Assert.True(Node("other", Goal("z")).IsGotOver);
    }

    [Fact]
    public void Checker_lines_and_descriptions_of_a_goal()
    {
        // The first two filters can be measured during play and give checker lines; the difficulty
        // filter appears just in the description. The miss filter sets no compare mode and is
        // shown with "<", so less-than is its default.
        var goal = Goal("g", new MissFilter { totalMiss = 3 }, new ScoreFilter { score = 100, compareModes = CompareOperator.MORE_THAN }, new DifficultyModeFilter());
        Assert.Equal(2, goal.GetCheckerFilters().Count);
        var r = new MatchRecord { missCount = 1, score = 50 };
        // One miss is below 3 and gives a green line; a score of 50 is not above 100 and gives a
        // red one.
        Assert.Equal("<color=#00FF00>Miss < 3: 1</color>\n<color=#FF0000>Score > 100: 50</color>", goal.LiveUpdate(r));
        Assert.StartsWith("- <color=#00FF00>Miss", goal.EndUpdate(new GameFinishedData(r)));
        Assert.Equal("Miss <color=#FF0000><</color> 3\nScore <color=#FF0000>></color> 100\nPlay in normal mode", goal.Description);
        // A score that is still too low does not break the goal, since it can rise before the song
        // ends. Misses cannot be taken back, so reaching 3 does.
        Assert.False(goal.IsBroke(r));
        r.missCount = 3;
        Assert.True(goal.IsBroke(r));
        goal.title = "~songName~ run";
        Assert.Equal("Lantern Street run", goal.Title);
    }

    [Fact]
    public void The_shipped_road_map_loads_with_its_fork_and_every_goal_names_a_song()
    {
        var map = ChallengeRoadMap.Load()!;
        // Loading problems show up in the log, so it is checked as well as the map that was
        // returned.
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.Contains("has no field"));
        Assert.True(map.nodes.Count >= 4);
        Assert.Equal(2, map.start!.NextChallenges.Count);
        foreach (var node in map.nodes.Values)
            foreach (var g in node.challengeAchievements)
            {
                // The song may come from the context by its id or, failing that, from the goal's
                // own song filter.
                Assert.NotNull(Context.GetSong(g.SongId) ?? g.songFilter.TargetSong);
                Assert.NotEmpty(g.filters);
            }
    }
}

/// <summary>The road map's layout: rows, forks, locks and connectors as the player sees them.</summary>
public class ChallengeMapTests : ProgressionTest
{
    /// <summary>
    /// Each node gets one goal whose id is the node id plus "-goal"; tests use that name to mark it
    /// in the store. The next nodes are passed as arguments, so nested calls spell out the map.
    /// </summary>
    private static GeneralChallenge N(string id, params BaseChallenge?[] next) => new()
    {
        id = id, nextChallenges = next,
        challengeAchievements = new[] { new ChallengeAchievement { id = id + "-goal", songFilter = SongFilter.ForSong("copper-kite") } },
    };

    /// <summary>
    /// The scene loads with its own map first. Replacing the map does not redraw it, so Show has to
    /// be called before the views are read.
    /// </summary>
    private ChallengeController Map(BaseChallenge start)
    {
        Host.Scenes.Load(SceneController.SCENE_CHALLENGE);
        Host.RunFrames(2);
        var c = ChallengeController.ins!;
        c.challengeRoadMap = new ChallengeRoadMap { start = start };
        c.Show();
        Host.RunFrames(2);
        return c;
    }

    /// <summary>
    /// Lists the views in the order they were laid out, so a comparison covers both the order and
    /// the positions.
    /// </summary>
    private static string Positions(ChallengeController c) => string.Join(" ", c.views.Select(v => v.Id + ":" + v.position));

    [Fact]
    public void Forks_of_two_and_three_and_a_chain_of_single_nodes()
    {
        // A branch is laid out to its end before its neighbour, so b1 and b2 come before c. Three
        // next nodes become left, center and right, and a single one stands alone.
        var c = Map(N("s", N("a"), N("b", N("b1", N("b2"))), N("c")));
        Assert.Equal("s:alone a:left b:center b1:alone b2:alone c:right", Positions(c));
        // a chain hangs each view under the one before it
        var b1 = c.views.Single(v => v.Id == "b1");
        Assert.Same(b1.Transform, c.views.Single(v => v.Id == "b2").Transform.Parent);
        // connectors: a left view's bar runs right only, a centre's both ways, a right one's left only
        var a = c.views.Single(v => v.Id == "a");
        var center = c.views.Single(v => v.Id == "b");
        var right = c.views.Single(v => v.Id == "c");
        // Bars are shown and hidden through their alpha, so the test compares against thresholds
        // instead of active flags.
        Assert.True(a.right!.Alpha > 0.5f && a.left!.Alpha < 0.01f);
        Assert.True(center.right!.Alpha > 0.5f && center.left!.Alpha > 0.5f);
        Assert.True(right.left!.Alpha > 0.5f && right.right!.Alpha < 0.01f);
        // The first view has nothing above it and the last one in a chain nothing below, so those
        // connectors are switched off.
        Assert.False(c.views[0].top!.SceneObject.ActiveSelf);
        Assert.True(c.views[0].bottom!.SceneObject.ActiveSelf);
        Assert.False(c.views.Single(v => v.Id == "b2").bottom!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_node_opens_when_the_one_before_it_is_got_over()
    {
        var second = N("second", N("third"));
        var start = N("start", second);
        var c = Map(start);
        Assert.True(start.CanPlay);
        Assert.False(second.CanPlay);
        Assert.True(c.views.Single(v => v.Id == "second").lockObject!.ActiveSelf);
        // Marking the store changes nothing on the map by itself; the nodes learn that they can be
        // played when Show runs again.
        StoreRegistry.Instance.GetChallengeStore().SetGotOver("start", "start-goal");
        c.Show();
        Host.RunFrames(2);
        Assert.True(second.CanPlay);
        // Opening goes one step at a time: the third node stays closed until the second is got
        // over.
        Assert.False(second.nextChallenges[0]!.CanPlay);
        Assert.False(c.views.Single(v => v.Id == "second").lockObject!.ActiveSelf);
    }

    [Fact]
    public void Empty_next_entries_are_skipped_a_repeated_node_is_laid_out_twice_and_a_loop_ends()
    {
        var shared = N("shared");
        // The null entry is left out before positions are given, so the two remaining entries form
        // a fork of left and right. The shared node gets a view for each time it is listed.
        var start = N("start", null, shared, shared);
        var c = Map(start);
        Assert.Equal("start:alone shared:left shared:right", Positions(c));
        var loop = N("loop");
        // The node follows itself, and without a stop the layout would never end. It gets one
        // view, and the log names the loop.
        loop.nextChallenges = new BaseChallenge?[] { loop };
        c.challengeRoadMap = new ChallengeRoadMap { start = loop };
        c.Show();
        Assert.Single(c.views);
        Assert.Contains(LogLines, l => l.Contains("leads back to itself"));
    }

    [Fact]
    public void The_goal_panel_opens_on_the_first_listed_mode_with_only_the_allowed_tabs_and_one_difficulty()
    {
        var c = Map(N("s"));
        // Note-up is listed before free play on purpose: the panel has to open on the goal's own
        // first mode.
        var goal = new ChallengeAchievement
        {
            id = "g", title = "Rise", songFilter = SongFilter.ForSong("midnight-ferry"), difficultMode = Difficulty.hard,
            gameModes = new[] { GameMode.FreePlayNoteUp, GameMode.FreePlay },
        };
        var d = c.challengeAchievementDetail!;
        d.Show(c.views[0].node!, goal);
        Assert.Equal(GameMode.FreePlayNoteUp, LevelController.gameModeChallenge);
        Assert.True(d.noteUpButton!.active && !d.noteDownButton!.active);
        // The tab for the other allowed mode stays visible though it is not selected, while tabs
        // for modes outside the list are hidden.
        Assert.True(d.noteDownButton.SceneObject.ActiveSelf);
        Assert.False(d.breltButton!.SceneObject.ActiveSelf || d.shootingGameButton!.SceneObject.ActiveSelf);
        Assert.True(d.gameDificultModeHard!.ActiveSelf && !d.gameDificultModeEasy!.ActiveSelf && !d.gameDificultModeNormal!.ActiveSelf);
        d.SelectNoteDownMode();
        Assert.Equal(GameMode.FreePlay, LevelController.gameModeChallenge);
        Assert.True(d.noteDownButton.active && !d.noteUpButton.active);

        // a mode whose challenge scene is not in the game (taken away for the test): a message, and the map stays
        SceneRegistry.Unregister(SceneController.SCENE_GAME_CHALLENGE_DOWN_TO_UP);
        // The scene registry is shared between tests, so the removed scene is registered again
        // even when an assertion fails.
        try
        {
            d.SelectNoteUpMode();
            d.OnPlayButtonClicked();
            Host.RunFrames(2);
            Assert.Equal(SceneController.SCENE_CHALLENGE, Host.Scenes.ActiveName);
            // The failed start must not leave a goal marked as playing.
            Assert.Null(BaseChallenge.PlayingChallenge);
        }
        finally { GameDownToUpScene.Register(); }
    }

    [Theory]
    [InlineData(FakeAdOutcome.Success, true)]
    [InlineData(FakeAdOutcome.Fail, false)]
    public void A_goal_passed_by_an_advert_is_replayed_through_a_rewarded_advert(FakeAdOutcome outcome, bool starts)
    {
        AdsManager.Outcome = outcome;
        // 0.1 seconds is about 6 frames at 60 a second, so the 30 frames below outlast the advert.
        AdsManager.FakeAdSeconds = 0.1f;
        var node = N("s");
        var c = Map(node);
        var goal = node.challengeAchievements[0];
        goal.SetGotOverByAds("s");
        var d = c.challengeAchievementDetail!;
        d.Show(node, goal);
        // The goal was passed by an advert and not by play, which is what brings up the icon.
        Assert.True(d.adsIcon!.ActiveSelf);
        d.OnPlayButtonClicked();
        Host.RunFrames(30);
        // The goal starts when the advert succeeds; after a failed one the node is not being
        // played.
        Assert.Equal(starts, BaseChallenge.PlayingChallenge == node);
        // Logged for both outcomes, so this line tells that the advert was asked for, not that it
        // was watched to the end.
        Assert.Contains(LogLines, l => l.Contains("IChallengeEvent:OnWatchAdsToPlay:s:s-goal"));
        // The advert settings are static and are put back for the tests that follow.
        AdsManager.Outcome = FakeAdOutcome.Success;
        AdsManager.FakeAdSeconds = 1f;
        BaseChallenge.ClearPlaying();
    }
}
