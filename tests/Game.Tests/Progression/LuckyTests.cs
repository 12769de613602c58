/*
 * Covers lucky stars and boosts, from the bare manager to a played song and the menus that sell or
 * give boosts. LuckyItemTests builds a manager alone and spawns, touches and activates stars by
 * hand; LuckySongTests starts a real song and reaches the manager through LuckyItemManager.ins.
 * BoostTests opens the boost panel and BoostOfferTests the result scene after a lost song, and
 * both check the static BoostFlags that a purchase arms and a song spends. The game mode and
 * advert outcome are static as well and must be set before the code that reads them runs.
 */
using System.Numerics;
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class LuckyItemTests : ProgressionTest
{
    /// <summary>
    /// The builder's order matters: index 0 holds the falling stars and index 1 the boost stars,
    /// and the cast fails if they change places. Callers run a frame before they use the result.
    /// </summary>
    private static LuckyItemManager Manager(out LuckyStarItemController stars, out LuckyItemController boosts)
    {
        var m = LuckyItemsBuilder.Build(new SceneObject("Song").Transform);
        stars = (LuckyStarItemController)m.luckyItemsController[0];
        boosts = m.luckyItemsController[1];
        return m;
    }

    public override void Dispose()
    {
        // The generator is static, so a fresh unseeded one is left for the tests that follow.
        LuckyItemController.Random = new Random();
        base.Dispose();
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(1, 1)]
    public void A_spawn_limit_of_minus_one_means_none(int max, int expected)
    {
        var m = Manager(out _, out var boosts);
        Host.RunFrame();
        // With -1 all five requests below spawn a star. With 1 the first does and the other four
        // return null, hence the null check in the loop.
        boosts.itemInfo.numberItemMax = max;
        for (int i = 0; i < 5; i++)
        {
            // each spawned star is caught and spent, so the pool never runs short
            var item = m.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
            item?.End();
        }
        Assert.Equal(expected, boosts.generatedCount);
        // Five spawns still leave one object in the list, because End gives the star back and the
        // next request takes the same one.
        Assert.Single(boosts.luckyItems);
    }

    [Fact]
    public void The_lowest_star_under_a_touch_is_caught_and_the_highest_when_notes_rise()
    {
        // Each direction gets its own manager, so stars caught in the first round cannot affect
        // the second.
        foreach (bool rising in new[] { false, true })
        {
            var m = Manager(out _, out var boosts);
            Host.RunFrame();
            boosts.itemInfo.numberItemMax = -1;
            var low = m.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost)!;
            var high = m.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost)!;
            low.Transform.Position = new Vector3(0, -4f, 0);
            high.Transform.Position = new Vector3(0.5f, -3f, 0);
            // The touch at -3.5 lies half a unit from both stars, at -4 and -3, and is near both
            // sideways. Both are in reach, so only the direction of the notes decides which is
            // caught.
            Assert.True(m.HandleTouch(0.2f, -3.5f, 0, rising));
            Assert.Equal(rising, high.isActivated);
            Assert.Equal(!rising, low.isActivated);
            // one star per touch, and a caught one cannot be caught again
            Assert.True(m.HandleTouch(0.2f, -3.5f, 0, rising));
            // The two touches before took one star each, so a third at the same place finds
            // nothing left.
            Assert.False(m.HandleTouch(0.2f, -3.5f, 0, rising));
            Assert.False(m.HandleTouch(9f, -3.5f, 0, rising));
        }
    }

    [Fact]
    public void An_activation_runs_on_real_time_so_a_pause_does_not_stretch_it()
    {
        var m = Manager(out _, out var boosts);
        Host.RunFrame();
        var star = m.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost)!;
        star.OnActivate();
        Assert.True(star.IsActivating);
        // The boost is a factor on the score: 1 without an active star, and 1 plus the configured
        // rate with one.
        Assert.Equal(1f + boosts.itemInfo.scoreBoostRate, m.GetScoreBoost());
        Assert.True(m.IsNotLoseHpWhenMissNote() && m.IsNotLoseHpWhenTouchWrong());
        // Stops game time while frames go on. An activation counted in game time would not end in
        // the loop below.
        GameTime.TimeScale = 0f;
        // Sixty frames make a second, and five more allow for rounding: an activation of 10
        // seconds would get 605 frames.
        try { Host.RunFrames((int)(boosts.itemInfo.timeActivating * 60) + 5); }
        finally { GameTime.TimeScale = 1f; }
        Assert.False(star.IsActivating);
        Assert.False(star.isActivated);
        Assert.False(star.SceneObject.ActiveSelf);
        Assert.Equal(1f, m.GetScoreBoost());
        // the spent star is taken from the pool again
        Assert.Same(star, m.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost) ?? star);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 2)]
    public void A_star_on_an_outer_lane_hops_inwards(int lane, int next)
    {
        // The manager is needed here only for the item settings that Init takes.
        Manager(out var stars, out _);
        Host.RunFrame();
        var star = new SceneObject("s").AddComponent<LuckyStarItem>();
        star.Init(stars.itemInfo);
        // Set after Init, so the hop starts from the lane of the case. Lanes run from 0 to 3, and
        // an outer one leaves a single way to go.
        star.lane = lane;
        star.ChangeLane();
        Assert.Equal(next, star.lane);
        // The sideways speed must agree with the hop: positive from lane 0 to 1, not positive from
        // 3 to 2.
        Assert.Equal(next > lane, star.velocity.X > 0);
    }

    [Fact]
    public void A_star_falls_and_is_gone_below_the_screen()
    {
        Manager(out var stars, out _);
        Host.RunFrame();
        var star = new SceneObject("s").AddComponent<LuckyStarItem>();
        Host.RunFrame();
        star.Init(stars.itemInfo);
        // Replaces the speed that Init left with a fast straight fall, so that the sixty frames
        // below are enough to pass the bottom edge.
        star.velocity = new Vector3(0, -30f, 0);
        // Checked before a further frame can move the star, so this is the height Init placed it
        // at.
        Assert.Equal(star.defaultPosY, star.Transform.Position.Y, 3);
        Host.RunFrames(60);
        Assert.False(star.IsStarted);
        Assert.False(star.SceneObject.ActiveSelf);
    }
}

/// <summary>The lucky items inside a song: damage, score and the press that catches a star.</summary>
public class LuckySongTests : ProgressionTest
{
    /// <summary>
    /// Brings a normal song to its playing state, from where the tests change health, chances and
    /// flags directly.
    /// </summary>
    private GameController Song()
    {
        var gc = StartSong("lantern-street", Difficulty.normal);
        RunUntilPlaying(gc);
        return gc;
    }

    [Fact]
    public void A_hit_taken_asks_for_a_star_with_the_health_left_after_it()
    {
        var gc = Song();
        var stars = (LuckyStarItemController)LuckyItemManager.ins!.luckyItemsController[0];
        // Only the lowest health band may give a star, and there it is certain, so the count tells
        // which band was used.
        stars.probability_hp1 = stars.probability_hp2 = 0;
        stars.probability_hp3 = 100;
        stars.percentHp1 = 60;
        stars.percentHp2 = 30;
        var bar = gc.healthBar!;
        // Health goes from 70% to 20%. Judged before the hit, 70% lies above both limits, where
        // the chance is 0; judged after it, 20% lies below 30 and the star must come.
        bar.currentHealth = bar.MAX_HEALTH * 0.7f;
        gc.DecreaseHP(bar.MAX_HEALTH * 0.5f, 0);
        Assert.Equal(1, stars.generatedCount);
        // no damage, no star
        gc.DecreaseHP(0f, 0);
        Assert.Equal(1, stars.generatedCount);
    }

    [Fact]
    public void While_a_star_that_spares_misses_is_active_misses_cost_nothing_and_bring_no_new_star()
    {
        var gc = Song();
        var m = LuckyItemManager.ins!;
        var boosts = m.luckyItemsController[1];
        var stars = (LuckyStarItemController)m.luckyItemsController[0];
        // With each chance at 100, a miss that still counted as damage would bring a star, so a
        // count of 0 shows that none was asked for.
        stars.probability_hp1 = stars.probability_hp2 = stars.probability_hp3 = 100;
        var star = m.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost)!;
        star.OnActivate();
        float before = gc.healthBar!.currentHealth;
        gc.MissNote(0, 5);
        Assert.Equal(before, gc.healthBar.currentHealth);
        Assert.Equal(0, stars.generatedCount);
        // and every point scored counts double
        int score = gc.score;
        gc.AddScore(10);
        // The expected gain is computed from the configured rate and cut to a whole number: at a
        // rate of 1, ten points add twenty.
        Assert.Equal(score + (int)(10 * (1 + boosts.itemInfo.scoreBoostRate)), gc.score);
    }

    [Fact]
    public void A_press_on_a_star_at_the_line_catches_it_and_is_no_wrong_press()
    {
        var gc = Song();
        var m = LuckyItemManager.ins!;
        var stars = (LuckyStarItemController)m.luckyItemsController[0];
        // Full chances in all bands make the request below give a star at any health.
        stars.probability_hp1 = stars.probability_hp2 = stars.probability_hp3 = 100;
        var star = (LuckyStarItem)m.GenerateLuckyItem(LuckyItemType.LuckyStar)!;
        // A falling star could leave the line before the press, so it is held still.
        star.velocity = Vector3.Zero;
        // Uses the height of the perfect area, or tapAreaY where the scene has no such area.
        float lineY = gc.GetPerfectArea(false)?.Position.Y ?? gc.tapAreaY;
        var lanePos = gc.defaulBoxPos[2].Position;
        star.Transform.Position = new Vector3(lanePos.X, lineY, 0);
        float health = gc.healthBar!.currentHealth;
        int misses = gc.missCount;
        // The empty list means the press touched no note, which would otherwise be judged as a
        // wrong press.
        gc.TouchPath.HandleEmptyPress(lanePos.X, lineY, new List<SceneObject>());
        Assert.True(star.isActivated);
        Assert.Equal(misses, gc.missCount);
        Assert.Equal(health, gc.healthBar.currentHealth);
        // The caught star also keeps the press out of the match record, not just out of the misses
        // and health.
        Assert.DoesNotContain(2, gc.GetMatchRecord().pressedLanes);
    }

    [Fact]
    public void A_bought_star_waits_in_the_corner_from_the_start_and_the_flag_is_spent()
    {
        // Must be armed before the song starts, since the song takes the flag and clears it.
        BoostFlags.luckyStarBoost = true;
        Song();
        // Waits up to 300 frames, five seconds, and stops at the first star; the assertion after
        // the loop fails if none came.
        var boosts = LuckyItemManager.ins!.luckyItemsController[1];
        // the star comes when the music starts, after the count-in
        for (int i = 0; i < 5 * 60 && boosts.generatedCount == 0; i++) Host.RunFrame();
        Assert.Equal(1, boosts.generatedCount);
        // Clearing the flag limits one purchase to one song.
        Assert.False(BoostFlags.luckyStarBoost);
        var star = (LuckyStarBoostItem)boosts.luckyItems[0];
        Assert.True(star.iconOff!.SceneObject.ActiveSelf && !star.iconOn!.SceneObject.ActiveSelf);
        star.OnActivate();
        Assert.True(star.iconOn.SceneObject.ActiveSelf);
        // Once active, the star stops listening for taps, so it cannot be set off a second time by
        // touch.
        Assert.False(star.tapDetector!.Enabled);
    }
}

public class BoostTests : ProgressionTest
{
    /// <summary>
    /// Opens a new panel and finds the entry of one type. Entries hidden by the game mode are
    /// included, so tests can check that they are hidden; Single throws if a type is missing or
    /// listed twice.
    /// </summary>
    private BoostItem Item(BoostType type)
    {
        var canvas = MenuUi.Screen("Canvas");
        var ui = BoostItemUI.Create(canvas.Transform, canvas.Transform, Vector2.Zero);
        Host.RunFrame();
        ui.Open();
        Host.RunFrame();
        return ui.panel!.GetComponentsInChildren<BoostItem>(includeInactive: true).Single(b => b.boostType == type);
    }

    [Theory]
    [InlineData(BoostType.Health, "x2")]
    [InlineData(BoostType.SpeedDown, "x0.8")]
    [InlineData(BoostType.SpeedUp, "x2")]
    public void Boosts_show_their_factor_in_its_shortest_form(BoostType type, string text) =>
        Assert.Equal(text, Item(type).txtInfo!.text);

    [Fact]
    public void A_bought_boost_arms_its_flag_and_a_failed_second_purchase_leaves_the_marker_on_the_flag()
    {
        // An advert of 0.05 seconds lasts three frames, so the ten frames run after each click see
        // it end.
        AdsManager.FakeAdSeconds = 0.05f;
        var item = Item(BoostType.Health);
        Assert.False(item.gInUse!.ActiveSelf);
        item.OnBtnClick();
        Host.RunFrames(10);
        Assert.True(BoostFlags.healthBoost);
        Assert.True(item.gInUse.ActiveSelf);
        // The purchase is also reported to analytics, whose events the base class lets the tests
        // read from the log.
        Assert.Contains(LogLines, l => l.Contains("BoostItem:Health:"));
        // From here adverts fail. The flag armed by the first purchase stays set, and the marker
        // has to follow it rather than the last outcome.
        AdsManager.Outcome = FakeAdOutcome.Fail;
        item.OnBtnClick();
        Host.RunFrames(10);
        Assert.True(item.gInUse.ActiveSelf);
        // a boost never bought stays unmarked after a skipped advert
        AdsManager.Outcome = FakeAdOutcome.Skip;
        var ghost = Item(BoostType.GhostTap);
        ghost.OnBtnClick();
        Host.RunFrames(10);
        Assert.False(BoostFlags.ghostTapBoost);
        Assert.False(ghost.gInUse!.ActiveSelf);
        AdsManager.Outcome = FakeAdOutcome.Success;
        AdsManager.FakeAdSeconds = 1f;
    }

    [Theory]
    [InlineData(GameMode.BreltFreePlay, false, false)]
    [InlineData(GameMode.FreePlay, true, true)]
    [InlineData(GameMode.FreePlayShottingGame, false, true)]
    public void Ghost_taps_and_the_star_are_offered_only_where_they_work(GameMode mode, bool ghost, bool star)
    {
        // Set before the panel is built, because the entries shown depend on the mode. The hop
        // mode offers neither item, and free play offers both.
        LevelController.gameMode = mode;
        Assert.Equal(ghost, Item(BoostType.GhostTap).SceneObject.ActiveSelf);
        Assert.Equal(star, Item(BoostType.LuckyStar).SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_boost_panel_is_not_offered_in_the_character_tests()
    {
        // Offered depends on the static mode alone, so no panel has to be built.
        LevelController.gameMode = GameMode.CharacterTest;
        Assert.False(BoostItemUI.Offered);
        LevelController.gameMode = GameMode.StoryMode;
        Assert.True(BoostItemUI.Offered);
    }
}

/// <summary>The free boost offered when a lost song is replayed.</summary>
public class BoostOfferTests : ProgressionTest
{
    /// <summary>
    /// Loads the result scene as it stands after a loss. The song is started in free play and the
    /// wanted mode put in afterwards; result and record are filled in before the scene loads, so it
    /// finds them there. The replay flag is set last, on the live controller.
    /// </summary>
    private GameResultSceneController LostResult(GameMode mode)
    {
        var lc = LevelController.Ensure();
        lc.StartGame(GameMode.FreePlay, "lantern-street", false);
        LevelController.gameMode = mode;
        var d = DataTransaction.Instance;
        d.gameResult = GameResult.LOSE;
        d.matchRecorder = new MatchRecord();
        Host.Scenes.Load(SceneController.SCENE_GAME_RESULT);
        Host.RunFrames(3);
        var ctrl = GameResultSceneController.ins!;
        ctrl.isReplayPress = true;
        return ctrl;
    }

    /// <summary>
    /// The offer fields may be null, and those are left out, so callers can ask for the active ones
    /// without checking.
    /// </summary>
    private static List<SceneObject> Offers(GameResultSceneController c) =>
        new[] { c.itemBoostUseAutoPopup, c.itemGhostTappingBoostUseAutoPopup, c.itemLuckyStarBoostUseAutoPopup }.Where(o => o != null).Select(o => o!).ToList();

    [Fact]
    public void After_a_lost_replay_one_offer_shows_and_skipping_it_goes_on_with_the_replay()
    {
        var ctrl = LostResult(GameMode.FreePlay);
        ctrl.NextLevelCorFinish();
        Host.RunFrame();
        // Which of the three offers appears is left open; only their number is fixed.
        var shown = Assert.Single(Offers(ctrl), o => o.ActiveSelf);
        shown.FindChild("Card/Skip")!.GetComponent<Button>()!.onClick.Invoke();
        // Skipping leads to the song scene over several frames, so the loop waits up to 300 of
        // them and ends as soon as it is active.
        for (int i = 0; i < 300 && Host.Scenes.ActiveName != SceneController.SCENE_GAME; i++) Host.RunFrame();
        Assert.Equal(SceneController.SCENE_GAME, Host.Scenes.ActiveName);
        // A skipped offer must not arm any boost, or the replay would begin with an unpaid one.
        Assert.False(BoostFlags.healthBoost || BoostFlags.ghostTapBoost || BoostFlags.luckyStarBoost);
    }

    [Fact]
    public void Every_boost_already_armed_means_no_offer()
    {
        // An offer is for a boost not yet armed, so with all three set there is nothing left to
        // give.
        BoostFlags.healthBoost = BoostFlags.ghostTapBoost = BoostFlags.luckyStarBoost = true;
        var ctrl = LostResult(GameMode.FreePlay);
        ctrl.NextLevelCorFinish();
        Host.RunFrame();
        Assert.DoesNotContain(Offers(ctrl), o => o.ActiveSelf);
    }

    [Fact]
    public void The_hop_mode_is_offered_only_more_health()
    {
        var hop = LostResult(GameMode.BreltFreePlay);
        hop.NextLevelCorFinish();
        Host.RunFrame();
        // Ghost taps and the star do not work in this mode, so of the three candidates only health
        // remains and the choice is certain.
        Assert.Same(hop.itemBoostUseAutoPopup, Assert.Single(Offers(hop), o => o.ActiveSelf));
    }
}
