using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Duel;

/// <summary>The two-player screen in play: which half a touch or a key belongs to, the strict and lenient hit
/// tests, who a hit or a miss is credited to, and wrong presses.</summary>
public class DuelPlayTests : SongSceneTest
{
    private readonly ScriptedInput input = new();

    public DuelPlayTests() => Host.Input.AddSource(input);

    private TwoDromerGameController StartDuel(bool selectPlayer1 = true)
    {
        var lc = LevelController.Ensure();
        lc.StartGame(GameMode.TwoDromer, "tutorial", false);
        LevelController.isSelectPlayer1 = selectPlayer1;
        Scenes.Load(SceneController.SCENE_GAME_TWO_DROMER);
        var gc = SceneObject.FindFirstOfType<TwoDromerGameController>()!;
        RunUntilPlaying(gc);
        // a clear screen with no more notes coming: each test puts its own notes
        gc.NoteSpawner.ClearPools(false);
        gc.lastNoteSpawned = true;
        return gc;
    }

    /// <summary>A plain note on a half's lane, <paramref name="fromLine"/> past (positive) or before its line.</summary>
    private static BoxBase Note(TwoDromerGameController gc, bool upper, int lane, float fromLine = 0f, float size = 0f)
    {
        // a note goes to the upper half when it is the player character's and Player 1 took the other one
        bool player = upper ^ LevelController.isSelectPlayer1;
        float z = size > 0f ? size : GameConstants.NOTE_SIZE;
        var note = gc.SpawnNoteBox(0f, 0f, z, player, lane, 0, true, "", 60)!;
        Assert.Equal(upper, note.isNoteDownToUp);
        float past = upper ? fromLine : -fromLine;
        note.Transform.Position = new Vector3(gc.GetDefaultBoxPos(upper)[lane].Position.X, gc.LineY(upper) + past, 0f);
        return note;
    }

    private static List<BoxBase> Touched(TwoDromerGameController gc, float x, float y, bool longOnly = false, bool holding = false)
    {
        var list = new List<BoxBase>();
        gc.getBoxTouched(new Vector3(x, y, 0f), longOnly, holding, list);
        return list;
    }

    [Fact]
    public void The_halves_are_turned_and_a_touch_on_the_middle_line_belongs_to_the_upper_half()
    {
        var gc = StartDuel();
        Assert.True(gc.LineY(true) > 0f && gc.LineY(false) < 0f);
        Assert.Equal(gc.LineY(true), -gc.LineY(false), 3);
        // the upper half's lane 0 is on the right: it is the lower half turned half a circle
        Assert.Equal(gc.defaulBoxPos[0].Position.X, -gc.defaulBoxPos2[0].Position.X, 3);

        // one lane busy on both halves: each touch reaches its own half's note only
        var lower = Note(gc, upper: false, lane: 1);
        var upper = Note(gc, upper: true, lane: 1);
        Assert.True(upper.isTurned && !lower.isTurned);
        Assert.Equal(new[] { lower }, Touched(gc, lower.Transform.Position.X, -0.01f));
        Assert.Empty(Touched(gc, lower.Transform.Position.X, 0f)); // the upper lane 1 is on the other side
        Assert.Equal(new[] { upper }, Touched(gc, upper.Transform.Position.X, 0f));
        Assert.Equal(new[] { upper }, Touched(gc, upper.Transform.Position.X, 5f));
    }

    [Theory]
    [InlineData(false, false, false, true)]  // beside the strict box, inside the lenient one: hit
    [InlineData(false, true, false, false)]  // a note that must be touched exactly refuses the lenient hit
    [InlineData(false, false, true, false)]  // while holding only the strict test counts
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    public void The_lenient_test_reaches_past_the_strict_one_except_for_exact_notes_and_holds(bool upper, bool exact, bool holding, bool hit)
    {
        var gc = StartDuel();
        var note = Note(gc, upper, lane: 2);
        note.isMustTouchExactly = exact;
        float x = note.Transform.LocalPosition.X + 1.0f; // past 0.79, within 1.09
        float y = upper ? 1f : -1f;
        Assert.Equal(hit, Touched(gc, x, y, holding: holding).Contains(note));
        // straight over it, the strict test takes it in every case but a touch already made
        Assert.Contains(note, Touched(gc, note.Transform.LocalPosition.X, y, holding: holding));
    }

    [Fact]
    public void Hits_go_to_the_side_of_the_half_and_its_tracker_is_named_by_the_half()
    {
        // Player 1 (lower half) plays the opponent character
        var gc = StartDuel(selectPlayer1: false);
        var duel = gc.duelScore!;
        Assert.Equal(("Player 2", "P2"), (duel.FirstPlayer.Name, duel.FirstPlayer.ShortName));
        Assert.Equal(("Player 1", "P1"), (duel.SecondPlayer.Name, duel.SecondPlayer.ShortName));

        var lower = Note(gc, upper: false, lane: 0);
        Assert.True(lower.isOpponent);
        gc.TouchBox(lower, 0, Vector3.Zero, Vector2.Zero);
        Assert.Equal((0, 1), (duel.FirstPlayer.PerfectCount, duel.SecondPlayer.PerfectCount));
        Assert.Equal(4, duel.SecondPlayer.Score);

        var upper = Note(gc, upper: true, lane: 3, fromLine: -0.45f * gc.GetJudgeWindowSize());
        gc.TouchBox(upper, 0, Vector3.Zero, Vector2.Zero);
        Assert.Equal(1, duel.FirstPlayer.PerfectCount);
        // no health ever changes in this mode
        Assert.Equal(GameState.PLAYING, gc.gameState);
    }

    [Fact]
    public void Keys_and_fingers_of_both_players_press_their_own_halves_in_the_same_frame()
    {
        var gc = StartDuel();
        var duel = gc.duelScore!;
        var lower = Note(gc, upper: false, lane: 1);
        var upper = Note(gc, upper: true, lane: 3);
        // Player 1's down arrow, Player 2's leftmost key (A) for the upper lane 3 at the screen's left
        input.KeyTap(Key.Down);
        input.KeyTap(Key.A);
        Host.RunFrame();
        Assert.True(lower.isTouched && upper.isTouched);
        Assert.Equal(1, duel.FirstPlayer.PerfectCount + duel.FirstPlayer.GoodCount);   // lower half: the player character
        Assert.Equal(1, duel.SecondPlayer.PerfectCount + duel.SecondPlayer.GoodCount);

        // two fingers, one on each half, on lane 2
        var lower2 = Note(gc, upper: false, lane: 2);
        var upper2 = Note(gc, upper: true, lane: 2);
        var cam = gc.mainCamera!;
        var a = cam.WorldToScreenPoint(new Vector3(lower2.Transform.Position.X, -3f, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(upper2.Transform.Position.X, 3f, 0f));
        input.Tap(1, new Vector2(a.X, a.Y));
        input.Tap(2, new Vector2(b.X, b.Y));
        Host.RunFrame();
        Assert.True(lower2.isTouched && upper2.isTouched);
        Assert.Equal(0, duel.FirstPlayer.MissCount + duel.SecondPlayer.MissCount);
    }

    [Fact]
    public void A_wrong_press_costs_the_pressing_half_unless_a_note_of_that_half_is_already_passing()
    {
        var gc = StartDuel();
        var duel = gc.duelScore!;
        var empty = new List<SceneObject>();
        float x = gc.defaulBoxPos[0].Position.X;

        gc.HandleEmptyPress(x, -2f, empty);
        Assert.Equal((1, 0), (duel.FirstPlayer.MissCount, duel.SecondPlayer.MissCount));

        // a lower note gone past its line untouched: that is the lower player's miss already, the press costs nothing
        Note(gc, upper: false, lane: 2, fromLine: 4f);
        gc.HandleEmptyPress(x, -2f, empty);
        Assert.Equal((1, 0), (duel.FirstPlayer.MissCount, duel.SecondPlayer.MissCount));
        // a wrong press on the other half is judged against that half only
        gc.HandleEmptyPress(x, 2f, empty);
        Assert.Equal((1, 1), (duel.FirstPlayer.MissCount, duel.SecondPlayer.MissCount));
        // a press that reached a note is no wrong press
        gc.HandleEmptyPress(x, 2f, new List<SceneObject> { gc.SceneObject });
        Assert.Equal(1, duel.SecondPlayer.MissCount);
    }

    [Fact]
    public void After_the_song_the_stages_music_plays_on_into_the_two_player_result()
    {
        var gc = StartDuel();
        gc.EndSong();
        for (int i = 0; i < 60 * 10 && Host.Scenes.ActiveName != TwoDromerGameResultScene.SceneName; i++) Host.RunFrame();
        Assert.Equal(TwoDromerGameResultScene.SceneName, Host.Scenes.ActiveName);
        Assert.Same(gc.duelScore, DataTransaction.Instance.twoDromerGamePlay);
        var bgm = AudioManager2.Instance.bgmSource!;
        Assert.True(bgm.IsPlaying && bgm.Loop);
        Assert.Equal(gc.mapData!.musicInst!.Name, bgm.Clip!.Name);
    }

    [Theory]
    [InlineData(false, 0f, 0f, true)]     // on the line
    [InlineData(false, 0.79f, 0f, true)]  // the strict box's edge
    [InlineData(false, 0.8f, 0f, false)]
    [InlineData(false, 0f, 0.8f, true)]   // a note's head half above the line
    [InlineData(false, 0f, -0.81f, false)]
    [InlineData(true, 0f, -0.8f, true)]   // mirrored for a rising note
    [InlineData(true, 0f, 0.81f, false)]
    public void The_strict_test_by_a_notes_place(bool upper, float dx, float noteFromLine, bool hit)
    {
        const float line = 4f;
        float lineY = upper ? line : -line;
        Assert.Equal(hit, DuelGeometry.IsUnder(dx, lineY, 0f, lineY + noteFromLine, GameConstants.NOTE_SIZE, upper));
    }
}
