using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.NoteUp;

/// <summary>The note-up game in play: the hit tests turned around for notes rising to the upper line, which note a
/// touch reaches first, the notes against the line, and where the scene's pieces stand.</summary>
public class NoteUpPlayTests : SongSceneTest
{
    private DTUGameController StartNoteUp(string scene = SceneController.SCENE_GAME_NOTE_UP, GameMode mode = GameMode.FreePlayNoteUp)
    {
        var lc = LevelController.Ensure();
        lc.StartGame(mode, "tutorial", false);
        Scenes.Load(scene);
        var gc = SceneObject.FindFirstOfType<DTUGameController>()!;
        RunUntilPlaying(gc);
        // a clear screen with no more notes coming: each test puts its own notes
        gc.NoteSpawner.ClearPools(false);
        gc.lastNoteSpawned = true;
        return gc;
    }

    private static float LineY(GameController gc) => gc.tTapArea2!.Position.Y;

    /// <summary>A player note on a lane with its head <paramref name="belowLine"/> under the upper line (negative:
    /// above it); a hold when <paramref name="size"/> is long enough.</summary>
    private static BoxBase Note(DTUGameController gc, int lane, float belowLine, float size = 0f, bool player = true)
    {
        float z = size > 0f ? size : GameConstants.NOTE_SIZE;
        var note = gc.SpawnNoteBox(0f, 0f, z, player, lane, 0, true, "", 60)!;
        Assert.True(note.isNoteDownToUp);
        note.Transform.Position = new Vector3(gc.defaulBoxPos[lane].Position.X, LineY(gc) - belowLine, 0f);
        return note;
    }

    private static List<BoxBase> Touched(DTUGameController gc, float x, bool longOnly = false, bool holding = false)
    {
        var list = new List<BoxBase>();
        gc.getBoxTouched(new Vector3(x, LineY(gc), 0f), longOnly, holding, list);
        return list;
    }

    [Fact]
    public void The_receptors_stand_on_the_upper_line_and_the_notes_rise_from_below_the_screen()
    {
        var gc = StartNoteUp();
        Assert.True(gc.isNoteDownToUp);
        Assert.Same(gc.tTapArea2, gc.GetPerfectArea(false));
        Assert.Same(gc.tTapArea2, gc.perfectArea);
        Assert.True(LineY(gc) > 3f, "upper line at " + LineY(gc));
        Assert.All(gc.defaulBoxPos, a => Assert.True(a.Position.Y < -5f));
        // the lower line draws nothing in this scene
        Assert.Empty(gc.tTapArea!.SceneObject.GetComponentsInChildren<TapArea>(true));
        Assert.Equal(4, gc.tTapArea2!.SceneObject.GetComponentsInChildren<TapArea>(true).Count);
        // the lyric lines keep above the receptors, the judgement below the singers
        var lyrics = gc.mapData!.SceneObject.GetComponentsInChildren<TextAnimation>(true);
        Assert.NotEmpty(lyrics);
        // (the receptors reach about half a unit above their line)
        Assert.All(lyrics, l => Assert.True(l.Transform.Position.Y > LineY(gc) + 0.6f, "lyric at " + l.Transform.Position.Y + ", line at " + LineY(gc)));
        Assert.True(gc.mapData.textScoreBonusEffect!.Transform.Position.Y < 0f);
        float before = gc.boxsContainer!.Transform.LocalPosition.Y;
        Host.RunFrame();
        Assert.True(gc.boxsContainer.Transform.LocalPosition.Y > before, "the notes move up");
    }

    /// <summary>A hold of length 4 rising to the line with its head <c>belowLine</c> under it (negative: risen past
    /// it): the line crosses the note from half a note above its head down to its tail, less half a note.</summary>
    [Theory]
    [InlineData(-1.5f, true)]    // the head risen past the line: the line is on the hold's tail
    [InlineData(-3.1f, true)]    // just inside the tail's end (4 - 0.8)
    [InlineData(-3.3f, false)]   // the tail past the line too
    [InlineData(0.75f, true)]    // the head just under the line, within half a note
    [InlineData(0.85f, false)]   // the line more than half a note (W/2 = 0.8) above the head
    public void A_touch_within_a_rising_holds_tail_hits_it_and_one_more_than_half_a_note_above_its_head_misses(float belowLine, bool hit)
    {
        var gc = StartNoteUp();
        var hold = Note(gc, 2, belowLine, size: 4f);
        Assert.True(hold.IsLongNote());
        Assert.Equal(hit, gc.IsNoteUnderTouch(new Vector3(hold.Transform.LocalPosition.X, LineY(gc), 0f), hold, true, false));
    }

    [Fact]
    public void The_lenient_test_widens_the_strict_one_above_the_head_and_never_takes_an_opponents_note()
    {
        var gc = StartNoteUp();
        float margin = GameConstants.TOUCH_TOLERANCE * gc.GetJudgeWindowSize();
        var note = Note(gc, 1, -(0.8f + margin * 0.5f));
        var p = new Vector3(note.Transform.LocalPosition.X + 1.0f, LineY(gc), 0f); // beside the strict box, within the lenient one
        Assert.False(gc.IsNoteUnderTouch(p, note, false, false));
        Assert.True(gc.IsNoteNearTouch(p, note, false, false));
        var theirs = Note(gc, 3, 0f, player: false);
        var over = new Vector3(theirs.Transform.LocalPosition.X, LineY(gc), 0f);
        Assert.False(gc.IsNoteUnderTouch(over, theirs, false, false));
        Assert.False(gc.IsNoteNearTouch(over, theirs, false, false));
    }

    [Fact]
    public void Of_two_candidates_in_a_lane_the_higher_one_nearest_the_upper_line_comes_first()
    {
        var gc = StartNoteUp();
        var lower = Note(gc, 0, 0.6f);
        var higher = Note(gc, 0, 0.2f);
        var list = Touched(gc, higher.Transform.Position.X);
        Assert.Equal(new[] { higher, lower }, list);
        // a lower priority still goes first, wherever it stands
        lower.priorityCheckTouch = 1;
        Assert.Equal(new[] { lower, higher }, Touched(gc, higher.Transform.Position.X));
    }

    [Theory]
    [InlineData(0.3f, false, false)]   // still rising to the line
    [InlineData(-0.1f, true, false)]   // at the line: its perfect moment has come
    [InlineData(-3.0f, true, true)]    // long past the line, margin and all: a miss
    public void A_note_meets_the_line_from_below_and_is_past_it_above(float belowLine, bool reachedLine, bool past)
    {
        var gc = StartNoteUp();
        var note = Note(gc, 2, belowLine);
        Assert.Equal(reachedLine, gc.isTriggerPerfect(note));
        Assert.Equal(past, gc.IsBoxPassTouchArea(note));
        Assert.Equal(reachedLine, gc.IsBoxOverLine(note, 0f));
    }

    [Fact]
    public void A_key_press_on_a_rising_note_at_the_line_is_perfect_and_a_press_on_an_empty_lane_is_wrong()
    {
        var gc = StartNoteUp();
        var input = new ScriptedInput();
        Host.Input.AddSource(input);
        var note = Note(gc, 1, 0f);
        input.KeyTap(Key.F);
        Host.RunFrame();
        Assert.True(note.isTouched);
        Assert.Equal(JudgeGrade.PERFECT, note.boxState);
        Assert.Equal(0, gc.missCount);
        input.KeyTap(Key.J);
        Host.RunFrame();
        Assert.Equal(1, gc.missCount);
    }

    [Fact]
    public void A_rising_holds_body_hangs_below_its_head()
    {
        var gc = StartNoteUp();
        var hold = Note(gc, 2, 2f, size: 4f);
        Assert.NotNull(hold.lineEnd);
        // the end cap is at the far end of the body: under the head by the hold's length
        Assert.Equal(hold.Transform.Position.Y - 4f, hold.lineEnd!.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_note_up_challenge_keeps_the_challenge_mode_restarts_in_its_own_scene_and_reports_a_wrong_press()
    {
        var gc = (DTUChallengeGameController)StartNoteUp(SceneController.SCENE_GAME_CHALLENGE_DOWN_TO_UP, GameMode.Challenge);
        Assert.Equal(GameMode.Challenge, LevelController.gameMode);
        Assert.Equal(SceneController.SCENE_GAME_CHALLENGE_DOWN_TO_UP, gc.Challenge.RestartScene);
        gc.StartLoadNextLevel();
        Assert.NotNull(gc.sceneLoadOperation);
        int before = GameActivityCenter.Instance!.Pending.Count;
        gc.MissPressButton(0, true);
        Assert.Equal(before + 1, GameActivityCenter.Instance!.Pending.Count);
        Assert.IsType<LiveMatchActivity>(GameActivityCenter.Instance!.Pending[^1]);
    }
}
