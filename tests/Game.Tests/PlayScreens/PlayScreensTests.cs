/*
 * Checks the parts of the play screen one by one: health bar, beat pulse, HUD texts and pop-ups,
 * revival panel, word game, tutorial setting and game-over picture. Plain rules are called as
 * static functions with tables of input and result. Parts that work over time sit on bare scene
 * objects and are moved on by Host.RunFrame, or by BeatStep with a chosen step. Several panels are
 * built inactive, wired up and only then activated, because they read their fields on activation.
 * Boost flags, time scale and the advert service are static, so a test sets the ones it relies on.
 */
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.PlayScreens;

public class HealthBarTests : GameTest
{
    /// <summary>
    /// The difficulty's maximum comes before the stage's, and the stage's before the default of 30;
    /// zero means not set. The boost doubles whichever was chosen, so 20 becomes 40.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false, 30f)]   // nothing set: the game default
    [InlineData(0f, 0, true, 60f)]
    [InlineData(0f, 40, false, 40f)]  // the stage's own
    [InlineData(20f, 40, false, 20f)] // the difficulty wins
    [InlineData(20f, 40, true, 40f)]
    public void Maximum_and_start(float difficultyMax, int stageMax, bool boost, float expectedMax)
    {
        // Must be set before GetHealthFactor is called, which turns the flag into the factor
        // passed on.
        BoostFlags.healthBoost = boost;
        float max = HealthBar.ComputeMaxHealth(difficultyMax, stageMax, BoostFlags.GetHealthFactor());
        Assert.Equal(expectedMax, max);
        var bar = new SceneObject("bar").AddComponent<HealthBar>();
        bar.MAX_HEALTH = max;
        bar.SetPlayerHealth(max * 0.5f);
        Assert.Equal(expectedMax / 2f, bar.currentHealth);
    }

    /// <summary>
    /// A floor of -1 in a row stands for the call without a floor. With floor 3, 10 - 20 stops at
    /// 3, but a start of 2 stays at 2 and is not lifted. Floor 0 still allows death.
    /// </summary>
    [Theory]
    [InlineData(15f, 15f, -1, 0f, true)]
    [InlineData(15f, 14f, -1, 1f, false)]
    [InlineData(10f, 5f, 3, 5f, false)]
    [InlineData(10f, 20f, 3, 3f, false)]  // never below the floor
    [InlineData(2f, 5f, 3, 2f, false)]    // already below the floor: no drop
    [InlineData(29f, -5f, 3, 30f, false)] // a negative amount heals, up to the maximum
    [InlineData(2.5f, 5f, 0, 0f, true)]
    public void Decrease_with_floors(float start, float amount, int floor, float expected, bool dies)
    {
        var bar = new SceneObject("bar").AddComponent<HealthBar>();
        bar.MAX_HEALTH = 30f;
        // Written directly, not through SetPlayerHealth, so that Decrease is the only operation
        // under test.
        bar.currentHealth = start;
        int died = 0;
        // Counts the calls, so a death announced twice fails as well as one not announced.
        bar.onDie += () => died++;
        if (floor < 0) bar.Decrease(amount); else bar.Decrease(amount, floor);
        Assert.Equal(expected, bar.currentHealth, 3);
        Assert.Equal(dies ? 1 : 0, died);
    }

    [Fact]
    public void Increase_and_set_never_die_and_the_text_truncates()
    {
        var bar = new SceneObject("bar").AddComponent<HealthBar>();
        bar.txtHealth = SceneObject.CreateUi("t").AddComponent<Label>();
        bar.MAX_HEALTH = 30f;
        int died = 0;
        bar.onDie += () => died++;
        // Setting -4 is clamped to 0 and must not raise onDie, although a Decrease that reaches 0
        // does.
        bar.SetPlayerHealth(-4f);
        Assert.Equal(0f, bar.currentHealth);
        // Rounding would show 15; the label cuts the fraction off.
        bar.SetPlayerHealth(14.9f);
        Assert.Equal("14", bar.txtHealth.text);
        bar.Increase(100);
        Assert.Equal(30f, bar.currentHealth);
        Assert.Equal(0, died);
    }

    /// <summary>
    /// With a maximum of 30 the limits are 7.5 and 22.5, and both belong to the swapped side. At
    /// the low end the player's icon changes, at the high end the opponent's.
    /// </summary>
    [Theory]
    [InlineData(7.5f, true, false)]   // exactly a quarter: losing
    [InlineData(7.6f, false, false)]
    [InlineData(22.5f, false, true)]  // exactly three quarters: winning
    [InlineData(22.4f, false, false)]
    public void Icons_swap_at_a_quarter_and_three_quarters(float health, bool losing, bool winning)
    {
        var tex = Texture.White;
        // All four sprites share one texture and area, so they can be told apart only as objects;
        // hence Assert.Same below.
        var icon = new Sprite("i", tex, new RectF(0, 0, 4, 4));
        var dead = new Sprite("d", tex, new RectF(0, 0, 4, 4));
        var opIcon = new Sprite("oi", tex, new RectF(0, 0, 4, 4));
        var opDead = new Sprite("od", tex, new RectF(0, 0, 4, 4));
        var me = new SceneObject("me").AddComponent<Character>();
        me.icon = icon; me.iconDie = dead;
        var op = new SceneObject("op").AddComponent<Character>();
        op.icon = opIcon; op.iconDie = opDead;
        var bar = new SceneObject("bar").AddComponent<HealthBar>();
        bar.myIcon = SceneObject.CreateUi("my").AddComponent<Image>();
        bar.opIcon = SceneObject.CreateUi("op").AddComponent<Image>();
        // Gives the bar the player and the opponent, in that order. It has to be in place before
        // SetPlayerHealth, which updates the icons.
        bar.singers = () => (me, op);
        bar.MAX_HEALTH = 30f;
        bar.SetPlayerHealth(health);
        Assert.Same(losing ? dead : icon, bar.myIcon.sprite);
        Assert.Same(winning ? opDead : opIcon, bar.opIcon.sprite);
    }
}

public class BeatTickTests : GameTest
{
    /// <summary>
    /// Counts pulses and ignores the tempo passed in.
    /// </summary>
    private sealed class Counter : Component, BeatTickReceiver
    {
        public int ticks;
        public void Tick(int bpm) => ticks++;
    }

    /// <summary>
    /// At 120 bpm a beat lasts 60 / 120 = 0.5 s.
    /// </summary>
    [Fact]
    public void At_120_bpm_the_first_pulse_is_in_the_first_frame_then_one_per_half_second()
    {
        var tick = new SceneObject("tick").AddComponent<BPMTick>();
        tick.bpm = 120;
        var c = new SceneObject("c").AddComponent<Counter>();
        tick.Add(c.SceneObject);
        tick.Add(c.SceneObject); // registered twice, pulsed once
        // Holds the frame numbers in which a pulse came. The third is frame 8, where 1.125 s have
        // passed: beats are counted from the start. Restarting the count at the pulse in frame 4
        // would put the next one in frame 9.
        var pulses = new List<int>();
        for (int frame = 0; frame < 12; frame++)
        {
            int before = c.ticks;
            tick.BeatStep(0.125f); // exact in binary, so "exactly 0.5 s" is really reached
            if (c.ticks > before) pulses.Add(frame);
        }
        // elapsed after frame f is (f + 1) / 8: exactly 0.5 s (frame 3) is not yet a beat, 0.625 s is
        Assert.Equal(new[] { 0, 4, 8 }, pulses);
    }

    /// <summary>
    /// A tempo of zero has no beat length, as 60 / 0 is not a usable interval, so nothing may fire,
    /// not even the pulse otherwise given in the first frame.
    /// </summary>
    [Fact]
    public void Bpm_zero_gives_no_pulse_and_no_error()
    {
        var tick = new SceneObject("tick").AddComponent<BPMTick>();
        tick.bpm = 0;
        var c = new SceneObject("c").AddComponent<Counter>();
        tick.Add(c.SceneObject);
        // Two seconds of direct steps, followed by a normal host frame so that the engine has its
        // turn with the component too.
        for (int i = 0; i < 120; i++) tick.BeatStep(1f / 60f);
        Host.RunFrame();
        Assert.Equal(0, c.ticks);
    }

    [Fact]
    public void An_inactive_receiver_is_skipped_but_stays_registered()
    {
        var tick = new SceneObject("tick").AddComponent<BPMTick>();
        var c = new SceneObject("c").AddComponent<Counter>();
        tick.Add(c.SceneObject);
        c.SceneObject.SetActive(false);
        // This tick must be lost, not saved up: after reactivation the total is 1, reached without
        // a second Add.
        tick.TickAll(100);
        c.SceneObject.SetActive(true);
        tick.TickAll(100);
        Assert.Equal(1, c.ticks);
    }
}

public class HudTests : GameTest
{
    /// <summary>
    /// A test that fails while paused would leave the static time scale at 0 and freeze the tests
    /// after it.
    /// </summary>
    public override void Dispose() { GameTime.TimeScale = 1f; base.Dispose(); }

    /// <summary>
    /// Speed is rounded to one decimal, so 1.25 shows as 1.3, while accuracy keeps two, as in
    /// 87.25. Whole numbers show no decimals.
    /// </summary>
    [Theory]
    [InlineData(1234567L, 1f, 3, 98.5f, "Singer | Song | Speed:x1\n Score:1,234,567 | Misses:3 | Accuracy:98.5%")]
    [InlineData(0L, 1.5f, 0, 100f, "Singer | Song | Speed:x1.5\n Score:0 | Misses:0 | Accuracy:100%")]
    [InlineData(999L, 1.25f, 1, 87.25f, "Singer | Song | Speed:x1.3\n Score:999 | Misses:1 | Accuracy:87.25%")]
    public void Info_line_is_written_in_the_invariant_culture(long score, float speed, int misses, float acc, string expected)
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        // German swaps the point and the comma, so any number formatted with the current culture
        // would differ from the expected text.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try { Assert.Equal(expected, GameUI.FormatInfo("Singer", "Song", speed, score, misses, acc)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// Short combos are padded with zeros to three places. Zero and an empty text show nothing at
    /// all, not 000.
    /// </summary>
    [Theory]
    [InlineData("7", "007")]
    [InlineData("42", "042")]
    [InlineData("0", "")]
    [InlineData("", "")]
    [InlineData("1000", "1000")]    // above 999 every digit shows
    [InlineData("123456", "123456")]
    public void Combo_digits(string combo, string shown) => Assert.Equal(shown, TextScoreBonusEffect.ComboDigits(combo));

    [Fact]
    public void A_long_combo_lights_one_place_per_digit()
    {
        var fx = new SceneObject("fx").AddComponent<TextScoreBonusEffect>();
        fx.container = new SceneObject("c", fx.Transform);
        var digits = new List<Sprite?>();
        // The list is indexed by digit, so n7 is the picture for 7, and the names tell below which
        // digit landed in which place.
        for (int d = 0; d < 10; d++) digits.Add(new Sprite("n" + d, Texture.White, new RectF(0, 0, 4, 4)));
        fx.numSpritesSource = digits;
        // Five places for a four-digit combo: the one left over has to be switched off.
        for (int k = 0; k < 5; k++) fx.numSprites.Add(new SceneObject("p" + k, fx.container.Transform).AddComponent<SpriteRenderer>());
        fx.gTextPerfect = new SceneObject("perfect", fx.container.Transform);
        fx.PlayEffectByState(JudgeGrade.PERFECT, "1000", "", 121);
        Assert.Equal(new[] { "n1", "n0", "n0", "n0" }, fx.numSprites.Take(4).Select(p => p.sprite!.Name));
        Assert.False(fx.numSprites[4].SceneObject.ActiveSelf);
        Assert.True(fx.gTextPerfect.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]  // main layout
    [InlineData(false)] // fallback layout (no container) returns to its pool too
    public void A_played_popup_goes_back_to_its_pool(bool withContainer)
    {
        var fx = new SceneObject("fx").AddComponent<TextScoreBonusEffect>();
        if (withContainer) fx.container = new SceneObject("c", fx.Transform);
        fx.mainText = new SceneObject("t", fx.Transform).AddComponent<TextLabel>();
        fx.gTextGood = new SceneObject("good", fx.Transform);
        var pool = new ObjectPool();
        // Puts the pop-up in the state of one taken from the pool; SetPoolObject then tells it
        // where to return when it has finished.
        pool.MarkInUse(fx.SceneObject);
        fx.SetPoolObject(pool);
        fx.PlayEffectByState(JudgeGrade.GOOD, "5", "12ms", 121);
        // One and a half seconds at 60 frames a second, enough for either layout to play out and
        // go back.
        for (int i = 0; i < 90; i++) Host.RunFrame();
        Assert.Contains(fx.SceneObject, pool.freeObjects);
        Assert.DoesNotContain(fx.SceneObject, pool.inUseObjects);
        // The object to be hidden differs: the container in the main layout, the grade text itself
        // in the fallback.
        Assert.False((withContainer ? fx.container! : fx.gTextGood).ActiveSelf);
    }

    /// <summary>
    /// The result is a pair: whether to open the auto screen, and whether to mark the free offer as
    /// used. The auto screen needs a late loss, a ready advert and dialog type 0, and either a used
    /// free offer or more than 3 launches.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 60f, true, 0, false, true)]  // first offer of a young install: plain, even late
    [InlineData(true, 1, 4f, true, 0, false, true)]    // early loss: plain
    [InlineData(true, 9, 5f, true, 0, false, true)]    // at exactly 5 s still plain
    [InlineData(true, 9, 30f, true, 0, true, false)]   // late, ad ready: auto
    [InlineData(true, 9, 30f, false, 0, false, false)] // no ad ready: plain
    [InlineData(true, 9, 30f, true, 1, false, false)]  // other dialog type: plain
    [InlineData(false, 4, 30f, true, 0, true, false)]  // more than 3 launches
    public void Replay_screen_decision(bool freeUsed, int launches, float t, bool ready, int type, bool auto, bool mark)
    {
        // Set when the readiness callback is called, which shows whether the decision asked for an
        // advert at all.
        bool asked = false;
        var (a, m) = GameUI.ChooseReplayScreen(freeUsed, launches, t, () => { asked = true; return ready; }, type);
        Assert.Equal(auto, a);
        Assert.Equal(mark, m);
        if (mark) Assert.False(asked); // the ad is asked for only when the auto screen is possible
    }

    /// <summary>
    /// The button follows the same install and time rules, without asking about readiness. Food
    /// mode differs: it shows the advert button even for a loss at 4 s.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 30f, GameMode.FreePlay, true)]
    [InlineData(false, 1, 30f, GameMode.FreePlay, false)]
    [InlineData(false, 4, 30f, GameMode.FreePlay, true)]
    [InlineData(true, 9, 4f, GameMode.FreePlay, false)]
    [InlineData(true, 9, 4f, GameMode.Food, true)]
    public void Revival_panel_button(bool freeUsed, int launches, float t, GameMode mode, bool advert) =>
        Assert.Equal(advert, ReplayGame.ShowsAdvertButton(freeUsed, launches, t, mode));

    [Theory]
    [InlineData(GameState.PREPARING, false)]
    [InlineData(GameState.PLAYING, true)]
    [InlineData(GameState.PAUSE, false)]
    [InlineData(GameState.GAME_OVER, false)]
    [InlineData(GameState.PRE_GAME_OVER, false)]
    [InlineData(GameState.PAUSE_TUTORIAL, true)]
    public void Pause_only_while_playing_or_held_by_the_tutorial(GameState state, bool pauses)
    {
        var gc = new SceneObject("gc").AddComponent<GameController>();
        var ui = new SceneObject("ui").AddComponent<GameUI>();
        ui.controller = gc;
        var panel = new SceneObject("panel", null, active: false);
        gc.gameState = state;
        ui.OnPauseButtonClick(panel);
        Assert.Equal(pauses, panel.ActiveSelf);
        Assert.Equal(pauses, ui.IsBlockingPlayTouches);
        Assert.Equal(pauses ? 0f : 1f, GameTime.TimeScale);
        // A pause during the tutorial's hold keeps PAUSE_TUTORIAL, so the hold is not lost when
        // play resumes; otherwise the state becomes PAUSE.
        if (pauses) Assert.Equal(state == GameState.PAUSE_TUTORIAL ? GameState.PAUSE_TUTORIAL : GameState.PAUSE, gc.gameState);
        if (pauses)
        {
            // Resuming must undo both effects, the touch block and the stopped time.
            ui.OnPauseScreenPlayButtonClick(panel);
            Assert.False(ui.IsBlockingPlayTouches);
            Assert.Equal(1f, GameTime.TimeScale);
        }
    }
}

public class RevivalPanelTests : GameTest
{
    public override void Dispose() { GameTime.TimeScale = 1f; base.Dispose(); }

    /// <summary>
    /// Builds the panel inactive with the countdown as its child, so neither starts before a test
    /// activates the panel. The countdown is assigned by then, as the panel needs it from the first
    /// moment.
    /// </summary>
    private static (ReplayGame panel, TimeCountDown cd) AutoPanel()
    {
        var o = new SceneObject("auto", null, active: false);
        var cd = new SceneObject("cd", o.Transform).AddComponent<TimeCountDown>();
        cd.updateInterval = 0.1f; // as the HUD builds it: the advert is asked for just after 3 s, not at the next whole second
        var panel = o.AddComponent<ReplayGame>();
        panel.txtCountDown = cd;
        return (panel, cd);
    }

    [Theory]
    [InlineData("reward")]
    [InlineData("fail")]
    [InlineData("skip")]
    public void Every_advert_outcome_closes_the_panel(string outcome)
    {
        // Answers at once with the callback chosen by the row, so the panel must already be closed
        // when the button's method returns.
        GameUIServices.ShowRewardedInterstitialAd = (ok, fail, skip) =>
            (outcome == "reward" ? ok : outcome == "fail" ? fail : skip)();
        var (panel, _) = AutoPanel();
        panel.SceneObject.SetActive(true);
        panel.ShowAdsRewardToRevival();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_countdown_stops_once_the_advert_is_asked_for()
    {
        int asked = 0;
        GameUIServices.ShowRewardedInterstitialAd = (_, _, _) => asked++; // the advert is still showing
        var (panel, cd) = AutoPanel();
        panel.SceneObject.SetActive(true);
        panel.ShowAdsRewardToRevival(); // the player pressed the button before the countdown ran out
        // Four seconds go past the three-second mark. As the advert never answers, a countdown
        // still running would ask again and raise the count to 2.
        for (int i = 0; i < 60 * 4; i++) Host.RunFrame();
        Assert.Equal(1, asked);
        Assert.False(cd.isRunning);
    }

    [Fact]
    public void Left_alone_the_auto_screen_asks_by_itself_after_three_real_seconds_even_when_paused()
    {
        int asked = 0;
        // Answers with a failure, which also closes the panel, so the last check covers the whole
        // way from countdown to closing.
        GameUIServices.ShowRewardedInterstitialAd = (_, fail, _) => { asked++; fail(); };
        var (panel, _) = AutoPanel();
        // With scaled time stopped, the countdown can reach its end only by real, unscaled time.
        GameTime.TimeScale = 0f;
        panel.SceneObject.SetActive(true);
        // Two checks enclose the three seconds: nothing asked after 2 s, asked once after 4 s.
        for (int i = 0; i < 60 * 2; i++) Host.RunFrame();
        Assert.Equal(0, asked);
        for (int i = 0; i < 60 * 2; i++) Host.RunFrame();
        Assert.Equal(1, asked);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Skip_closes_the_panel_and_stops_the_countdown()
    {
        var (panel, cd) = AutoPanel();
        panel.SceneObject.SetActive(true);
        panel.Skip();
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.False(cd.isRunning);
    }
}

public class TutorialAndWordGameTests : GameTest
{

    /// <summary>
    /// This fixes the tolerance at 1.5. The tutorial run expects the held note 0.75 below the line,
    /// so the two values have to change together.
    /// </summary>
    [Fact]
    public void The_hold_margin_is_half_the_touch_tolerance() =>
        Assert.Equal(0.75f, GameConstants.TOUCH_TOLERANCE * 0.5f);

    /// <summary>
    /// Spaces are dropped before the cut, so "A B" plays as AB. The length is then the smaller of
    /// slots and buttons: 4 slots and 6 buttons leave LANT.
    /// </summary>
    [Theory]
    [InlineData("A B", 5, 5, "AB")]
    [InlineData("LANTERN", 4, 6, "LANT")]
    [InlineData("LANTERN", 6, 3, "LAN")]   // fewer buttons than slots: cut to the buttons
    [InlineData("", 4, 4, "")]
    public void Word_is_cut_to_the_lesser_of_slots_and_buttons(string word, int slots, int buttons, string played) =>
        Assert.Equal(played, TextGameController.PlayableWord(word, slots, buttons));

    [Fact]
    public void No_group_fits_gives_haha_for_twelve_seconds()
    {
        var g = new SceneObject("g").AddComponent<TextGameController>();
        // The one group has a time of 30, which does not fit the 10 asked for, so RandomText falls
        // back and also sets timeLimit to 12.
        g.dataConfig.Add(new TextGameTextList { time = 30, percent = 1, listText = new[] { "LONG" } });
        Assert.Equal("HAHA", g.RandomText(10));
        Assert.Equal(12, g.timeLimit);
    }

    [Fact]
    public void Closing_the_word_game_stops_its_countdown()
    {
        var g = new SceneObject("g").AddComponent<TextGameController>();
        _ = new SceneObject("panel", g.Transform);
        g.timeCountDown = new SceneObject("cd").AddComponent<TimeCountDown>();
        int outOfTime = 0;
        g.onOutOfTime = () => outOfTime++;
        g.Play(10);
        g.Close();
        // No word groups are set, so the fallback's 12 seconds apply. Fourteen seconds go beyond
        // them, and a countdown that survived Close would have called onOutOfTime.
        for (int i = 0; i < 60 * 14; i++) Host.RunFrame();
        Assert.Equal(0, outOfTime);
    }

    [Fact]
    public void The_tutorial_restores_the_opponent_note_setting_when_it_ends()
    {
        // Starts from 1 so that the tutorial's change to 0 and the return to 1 can both be seen.
        GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL = 1;
        var gc = new SceneObject("gc").AddComponent<GameController>();
        var tut = gc.SceneObject.AddComponent<TutorialController>();
        Host.RunFrame();
        Assert.Equal(0, GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL);
        // Removes the component alone and leaves the controller. The setting is checked one frame
        // later, once the destruction has been carried out.
        SceneObject.Destroy(tut);
        Host.RunFrame();
        Assert.Equal(1, GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL);
    }
}

public class GameOverPictureTests : GameTest
{
    [Fact]
    public void The_lead_s_fallen_face_slides_in_to_where_it_rests_then_the_next_button_grows()
    {
        var tex = Texture.White;
        var dead = new Sprite("d", tex, new RectF(0, 0, 4, 4));
        var gc = new SceneObject("gc").AddComponent<GameController>();
        gc.mapData = new SceneObject("stage").AddComponent<MapData>();
        var lead = new SceneObject("lead").AddComponent<Character>();
        lead.icon = new Sprite("i", tex, new RectF(0, 0, 4, 4));
        lead.iconDie = dead;
        gc.mapData.myPlayer = lead;
        // Built inactive because the screen takes the lead's face and the resting place when it is
        // activated; everything has to be wired before that.
        var p = SceneObject.CreateUi("over", null, active: false);
        var over = p.AddComponent<GameOverController>();
        var holder = SceneObject.CreateUi("char", p.Transform);
        // This is where the face must come to rest. Setting it after activation would be too late,
        // as the screen has then already moved the face aside.
        holder.RectTransform!.AnchoredPosition = new System.Numerics.Vector2(0, 20);
        over.charSprite = holder.Transform;
        over.charImage = holder.AddComponent<Image>();
        over.btnNext = SceneObject.CreateUi("next", p.Transform).Transform;
        p.SetActive(true);
        Assert.Same(dead, over.charImage.sprite);
        Assert.True(holder.RectTransform.AnchoredPosition.X < -300f); // starts off to the side
        // The button starts at scale 0, so it cannot be seen while the face slides in.
        Assert.Equal(0f, over.btnNext.LocalScale.X);
        // Two seconds, enough for the slide and the button's growth after it. The face must then
        // stand exactly at its resting place, not just near it.
        for (int i = 0; i < 120; i++) Host.RunFrame();
        Assert.Equal(new System.Numerics.Vector2(0, 20), holder.RectTransform.AnchoredPosition);
        Assert.Equal(1f, over.btnNext.LocalScale.X, 3);
    }

    [Fact]
    public void A_lead_without_a_fallen_face_shows_its_plain_face()
    {
        var icon = new Sprite("i", Texture.White, new RectF(0, 0, 4, 4));
        var lead = new SceneObject("lead").AddComponent<Character>();
        lead.icon = icon;
        // With iconDie unset the plain icon is used. Without a lead the result is null and no
        // error is thrown.
        Assert.Same(icon, GameOverController.LeadFace(lead));
        Assert.Null(GameOverController.LeadFace(null));
    }
}
