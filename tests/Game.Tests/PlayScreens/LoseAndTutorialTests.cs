/*
 * Exercises what surrounds the end of a song, and the tutorial song, without a display, judging by
 * state and callbacks. Most tests build bare scene objects, add the component under test, fill its
 * fields by hand, then call it directly or step it with Host.RunFrame. Much of the input travels
 * through statics such as LevelController, DataTransaction.Instance and
 * GameOverController.Leaderboards, so these must be written before the component that reads them
 * becomes active. The tutorial test instead loads the real game scene and runs it until the
 * tutorial halts play.
 */
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.PlayScreens;

public class LoseSequenceTests : GameTest
{
    /// <summary>
    /// The lose sequence changes the static time scale, so it is put back even when an assertion
    /// fails halfway; otherwise the next test would start in slow motion.
    /// </summary>
    public override void Dispose() { GameTime.TimeScale = 1f; base.Dispose(); }

    /// <summary>A song controller that starts no song of its own: only the lose sequence runs.</summary>
    private sealed class IdleController : GameController
    {
        /// <summary>
        /// Left empty so that the controller's normal start-up does not run, which would need a
        /// song and a full scene.
        /// </summary>
        protected override void OnStart() { }
    }

    /// <summary>
    /// Builds a bare note in a lane. It is a real BoxBase, so it is part of the count taken before
    /// the sequence starts.
    /// </summary>
    private static BoxBase Note(Transform parent, int lane)
    {
        var o = new SceneObject("note" + lane, parent);
        var box = o.AddComponent<BoxBase>();
        box.lane = lane;
        return box;
    }

    /// <summary>
    /// In the MISS_NOTE and HURT_NOTE rows withNote decides whether a target note is set. The
    /// WRONG_NOTE row sets none, as its press supplies the lane; there the flag only says that slow
    /// motion is expected.
    /// </summary>
    [Theory]
    [InlineData(GameOverReason.MISS_NOTE, true)]
    [InlineData(GameOverReason.MISS_NOTE, false)] // no note held: over at once, still one hand-over
    [InlineData(GameOverReason.WRONG_NOTE, true)]
    [InlineData(GameOverReason.HURT_NOTE, true)]
    [InlineData(GameOverReason.HURT_NOTE, false)]
    [InlineData(GameOverReason.NONE, false)]
    [InlineData(GameOverReason.OP_DAMAGE, false)]
    public void Each_cause_hands_over_once_and_leaves_normal_time_and_no_copies(GameOverReason reason, bool withNote)
    {
        var gc = new SceneObject("gc").AddComponent<IdleController>();
        gc.tTapArea = new SceneObject("tap").Transform;
        // The sequence flashes copies of a note, and a wrong press has no note to copy, so the
        // controller needs a short-note template. It is built inactive.
        gc.boxSquarePrefab = Templates.Register("test/short-note", () =>
        {
            var n = new SceneObject("short", null, active: false);
            n.AddComponent<BoxBase>();
            return n;
        });
        var lanes = new SceneObject("lanes");
        var pre = new SceneObject("pre").AddComponent<PreGameOverController>();
        // a loss by a wrong press comes from the press itself, which names its lane
        if (reason == GameOverReason.WRONG_NOTE)
        {
            // The controller must find the PreGameOverController made just above: the press is
            // expected to write both the reason and lane 2 into it.
            gc.MissPressButton(2, false);
            Assert.Equal((GameOverReason.WRONG_NOTE, 2), (pre.gameOverReason, pre.wrongTouchedLane));
        }
        else pre.gameOverReason = reason;
        if (withNote && reason == GameOverReason.MISS_NOTE) pre.missNoteTarget = Note(lanes.Transform, 1);
        if (withNote && reason == GameOverReason.HURT_NOTE) pre.touchNoteTarget = Note(lanes.Transform, 3);
        // Counted after the target note is made and before the sequence runs, so an equal count at
        // the end means that no flashed copy was left behind.
        int before = SceneObject.FindAllOfType<BoxBase>(true).Count;
        int handed = 0;
        PreGameOverController.RunOrSkip(pre, () => handed++);
        // Slow motion is over by the end of the run, so it has to be sampled after each frame and
        // remembered.
        bool slowed = false;
        // 480 frames, eight seconds at 60 frames a second. Running on well after the hand-over
        // lets a second one show up in the count.
        for (int i = 0; i < 60 * 8; i++)
        {
            Host.RunFrame();
            slowed |= GameTime.TimeScale == 0.5f;
        }
        Assert.Equal(1, handed);
        // Slow motion is expected with a note or for the two causes that have no note at all.
        // MISS_NOTE without its note gives false || false, so time must never have been slowed.
        Assert.Equal(withNote || reason is GameOverReason.NONE or GameOverReason.OP_DAMAGE, slowed);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(before, SceneObject.FindAllOfType<BoxBase>(true).Count); // the flashed copies are gone
    }

    [Fact]
    public void A_revival_refills_the_stages_own_hit_counter_too()
    {
        var gc = new SceneObject("gc").AddComponent<IdleController>();
        var counter = new SceneObject("hits").AddComponent<PlayerHealth2>();
        // One frame lets the counter start, after which it must be reachable through the static
        // AnimationTool.PlayerHealth2.
        Host.RunFrame();
        Assert.Same(counter, AnimationTool.PlayerHealth2);
        // Set well down first, so that the refill to maxHealth is a visible change.
        counter.currentHealth = 1;
        gc.Revival(false);
        Assert.Equal(counter.maxHealth, counter.currentHealth);
        // Destroyed at once and with no frame in between, so the static reference has to be
        // cleared during the destruction itself.
        SceneObject.DestroyImmediate(counter.SceneObject);
        Assert.Null(AnimationTool.PlayerHealth2);
    }

    [Fact]
    public void Without_a_lose_sequence_in_the_scene_the_hand_over_is_at_once()
    {
        var gc = new SceneObject("gc").AddComponent<GameController>();
        int handed = 0;
        // No PreGameOverController exists here, so the controller is passed instead. No frame is
        // run either: the callback must come before RunOrSkip returns.
        PreGameOverController.RunOrSkip(gc, () => handed++);
        Assert.Equal(1, handed);
    }
}

public class GameCounterTests : GameTest
{
    private sealed class Fire : DoTrigger
    {
        public int fired;
        public override void Trigger() => fired++;
    }

    /// <summary>
    /// The ranges are 0 to 2 and 2 to 5, and the upper end belongs to the range. A count of 2
    /// therefore matches the first entry, and the list order keeps the second from firing.
    /// </summary>
    [Theory]
    [InlineData(2f, 1, 0)]   // in both ranges: only the first fires
    [InlineData(3f, 0, 1)]
    [InlineData(6f, 0, 0)]   // in none
    [InlineData(-0.5f, 0, 0)]
    public void Count_fires_the_first_matching_range(float delta, int first, int second)
    {
        var c = new SceneObject("c").AddComponent<GameCounter>();
        var a = c.SceneObject.AddComponent<Fire>();
        var b = c.SceneObject.AddComponent<Fire>();
        c.listEvents.Add(new GameCounterEvent { countMin = 0, countMax = 2, trigger = a });
        c.listEvents.Add(new GameCounterEvent { countMin = 2, countMax = 5, trigger = b });
        // A new counter stands at zero, so after one call currentCount equals the delta, even
        // where no range matches.
        c.Count(delta);
        Assert.Equal(delta, c.currentCount);
        Assert.Equal(first, a.fired);
        Assert.Equal(second, b.fired);
    }

    [Theory]
    [InlineData(2f, 0f, "x2!")]
    [InlineData(2.5f, 0f, "x2.5!")]
    [InlineData(2f, 1f, "x3!")] // the offset is for the display only
    public void The_text_shows_the_shortest_form_with_prefix_offset_and_suffix(float value, float offset, string shown)
    {
        var old = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a text made with the current culture would read x2,5!
        // and fail. The finally block restores the culture, as it outlives the test on this
        // thread.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var c = new SceneObject("c").AddComponent<GameCounter>();
            c.counterText = SceneObject.CreateUi("t").AddComponent<Label>();
            c.prefixCounterText = "x";
            c.afterFixCounterText = "!";
            c.offsetCountDisplay = offset;
            c.SetCount(value);
            Assert.Equal(shown, c.counterText.text);
            Assert.Equal(value, c.currentCount);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = old; }
    }
}

public class GameOverLeaderboardTests : GameTest
{
    /// <summary>
    /// Records each posted score in order, so a test sees both the value and the number of posts.
    /// PlayerCount is what the hook reads as players already listed.
    /// </summary>
    private sealed class Board : IGameOverLeaderboard
    {
        public int PlayerCount { get; set; }
        public readonly List<int> posted = new();
        public void PostScore(int score) => posted.Add(score);
    }

    public GameOverLeaderboardTests()
    {
    }

    [Theory]
    // perfect, misses, listed players, stale top percent of the previous result, posted
    [InlineData(20, 0, 0, 99, true)]   // this play rates top 1 %: posted, whatever the last result said
    [InlineData(2, 18, 0, 1, false)]   // a poor play is not posted on the strength of the previous result
    [InlineData(2, 18, 3, 1, true)]    // the board already has players: posted
    public void The_hook_uses_the_figures_of_the_play_that_just_ended(int perfect, int misses, int listed, int staleTop, bool posts)
    {
        var lc = LevelController.Ensure();
        lc.listSong = new List<Song> { new() { id = "harbour", week = 1 } };
        LevelController.currentSongId = 0;
        LevelController.gameMode = GameMode.StoryMode;
        LevelController.currentScore = 1000;
        // Left over from an earlier result on purpose: with 2 perfects out of 20 a stale top 1
        // must not cause a post, and with 20 out of 20 a stale 99 must not prevent one.
        DataTransaction.Instance.topPercent = staleTop;
        var gc = new SceneObject("gc").AddComponent<GameController>();
        gc.perfectCount = perfect;
        gc.missCount = misses;
        gc.judgedNoteCount = perfect + misses;
        gc.score = 234;
        var board = new Board { PlayerCount = listed };
        GameOverController.Leaderboards = _ => board;
        var screen = new SceneObject("over", null, active: false).AddComponent<GameOverController>();
        screen.SceneObject.SetActive(true);
        screen.SceneObject.SetActive(false);
        screen.SceneObject.SetActive(true); // the hook runs on the first showing only
        // The posted score is the running total plus this song, 1000 + 234 = 1234, and the array
        // holds it once although the screen was shown twice.
        Assert.Equal(posts ? new[] { 1234 } : Array.Empty<int>(), board.posted.ToArray());
    }

    [Fact]
    public void Week_zero_and_free_play_post_nothing()
    {
        var lc = LevelController.Ensure();
        lc.listSong = new List<Song> { new() { id = "tutorial", week = 0 } };
        LevelController.currentSongId = 0;
        LevelController.gameMode = GameMode.StoryMode;
        new SceneObject("gc").AddComponent<GameController>().perfectCount = 1;
        // Five listed players would be enough for a post by themselves, so an empty list shows
        // that the week or the mode stopped it.
        var board = new Board { PlayerCount = 5 };
        GameOverController.Leaderboards = _ => board;
        new SceneObject("over").AddComponent<GameOverController>();
        LevelController.gameMode = GameMode.FreePlay;
        // The week is raised to 2 so that free play is the one remaining reason not to post.
        lc.listSong[0].week = 2;
        new SceneObject("over2").AddComponent<GameOverController>();
        Assert.Empty(board.posted);
    }
}

public class RevivalRewindTests
{
    /// <summary>
    /// The result is the number of seconds to go back, not the time to go to. At 10 with a rewind
    /// of 3 it is 3, landing at 7; at 2 it is cut to 2, landing at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 3f)]
    [InlineData(2f, 3f, 2f)]   // an early loss goes back to the start, not before it
    [InlineData(0f, 3f, 0f)]
    [InlineData(-0.2f, 3f, 0f)] // a clock still before the song's start does not go forward either
    [InlineData(5f, -1f, 0f)]   // a broken negative remote rewind is no rewind
    public void A_revival_never_seeks_before_the_start(float now, float rewind, float back)
    {
        float b = GameController.RevivalRewind(now, rewind);
        Assert.Equal(back, b);
        // The lower bound is the start of the song, or the present time if the clock is still
        // negative: at -0.2 the result is 0 and the clock stays put.
        Assert.True(now - b >= Math.Min(now, 0f));
    }
}

/// <summary>The tutorial song played headless: the first note of the player stops below the line until it is
/// touched.</summary>
public class TutorialRunTests : SongSceneTest
{
    public TutorialRunTests()
    {
        // Closes each tutorial dialog as soon as it opens, since nobody is there to do it and the
        // song would wait. It is set before the scene loads.
        TutorialController.OpenDialog = (_, _, close) => close();
    }

    [Fact]
    public void The_first_player_note_is_held_three_quarters_below_the_line_until_touched()
    {
        var lc = LevelController.Ensure();
        lc.StartGame(GameMode.StoryMode, Song.TutorialId, false);
        LevelController.currentSongId = 0;
        Assert.Equal(Song.TutorialId, lc.GetCurrentSong()?.id);
        Scenes.Load(SceneController.SCENE_GAME);
        var gc = SceneObject.FindFirstOfType<GameController>()!;
        var input = new ScriptedInput();
        Host.Input.AddSource(input);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        // The limit of 3600 frames, a minute of play, ends the loop if the tutorial never halts;
        // the state check after it then fails.
        while (gc.gameState != GameState.PAUSE_TUTORIAL && frames < 60 * 60)
        {
            Host.RunFrame();
            frames++;
            // Frames run much faster than real time here. A millisecond's sleep per frame during
            // preparation keeps the frame limit from being used up too early, for at most five
            // real seconds.
            if (gc.gameState == GameState.PREPARING && !gc.isGameStarted && watch.Elapsed.TotalSeconds < 5) Thread.Sleep(1);
        }
        Assert.Equal(GameState.PAUSE_TUTORIAL, gc.gameState);
        var tut = gc.GetComponent<TutorialController>()!;
        Assert.True(tut.hintObject.Alive());
        BoxBase? held = null;
        // Looks for the player's own untouched note that has reached the 0.75 mark; opponent notes
        // and touched ones are passed over.
        foreach (var o in gc.boxSquarePool.inUseObjects)
            if (o.GetComponent<BoxBase>() is { isOpponent: false, isTouched: false } b && gc.IsBoxOverLine(b, 0.75f)) held = b;
        Assert.NotNull(held);
        float lineY = gc.GetPerfectArea(false)!.Position.Y;
        float below = lineY - held!.Transform.Position.Y;
        // Notes move in whole frame steps, so the stop may miss the mark by up to one step. At a
        // speed of 6 a step is 0.1, and the range would be 0.75 to 0.86.
        float perFrame = gc.boxSpeed / 60f;
        Assert.InRange(below, 0.75f, 0.75f + perFrame + 0.01f);
        Assert.Equal(0, GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL);
        for (int i = 0; i < 30; i++) Host.RunFrame(); // held: the note does not move on
        Assert.Equal(lineY - below, held.Transform.Position.Y, 3);

        // Indexed by lane, 0 to 3, so that the key pressed belongs to the lane of the held note.
        Key[] keys = { Key.D, Key.F, Key.J, Key.K };
        input.KeyDown(keys[held.lane]);
        Host.RunFrame();
        input.KeyUp(keys[held.lane]);
        Host.RunFrame();
        Assert.NotEqual(GameState.PAUSE_TUTORIAL, gc.gameState);
        Assert.False(tut.hintObject.Alive());
        Assert.Equal(1, GameConstants.SHOW_OPPONENT_NOTES_IN_TUTORIAL);
    }
}
