using System.Numerics;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>The song controller's parts: the scoring counts on its own, and a mode that overrides one of the
/// controller's slots is heard by the part that does the work (the parts call back through the slots).</summary>
public class PlayPartsTests : GameTest
{
    [Fact]
    public void Scoring_counts_grades_into_the_combo_a_miss_breaks_it_and_a_reset_clears_all()
    {
        var s = new PlayScore();
        s.CountGrade(JudgeGrade.PERFECT);
        s.CountGrade(JudgeGrade.GOOD);
        s.CountGrade(JudgeGrade.BAD);
        Assert.Equal((1, 1, 0, 1, 3), (s.perfectCount, s.goodCount, s.coolCount, s.badCount, s.combo));
        // the perfect bonus grows with the combo the note has just raised
        Assert.Equal(3 + PlayMath.SCORE_TOUCHED_PERFECT - 1, s.ScoreTouchedBonus(JudgeGrade.PERFECT));
        s.CountMiss();
        Assert.Equal((1, 0), (s.missCount, s.combo));
        Assert.Equal(PlayMath.Accuracy(1, 1, 0, 1, 1), s.Accuracy);
        int order = s.popupSortingOrder;
        Assert.Equal(order + 1, s.NextPopupOrder());
        s.score = 40; s.judgedNoteCount = 4;
        s.Reset();
        Assert.Equal((0, 0, 0, 0, 0, 0, 0, 0), (s.score, s.combo, s.perfectCount, s.goodCount, s.coolCount, s.badCount, s.missCount, s.judgedNoteCount));
        Assert.Equal(100f, s.Accuracy);
    }

    /// <summary>A mode controller that replaces a few slots and records what reached them.</summary>
    private sealed class ModeSpy : GameController
    {
        public readonly List<string> calls = new();
        public Transform[] upperLanes = Array.Empty<Transform>();
        protected override void OnStart() { }
        public override bool IsNoteUnderTouch(Vector3 point, BoxBase note, bool isLong, bool holdMode) { calls.Add("hit " + note.lane); return true; }
        public override void FocusCharacter(Character? c) => calls.Add("focus " + (c?.SceneObject.Name ?? "none"));
        public override void RepositionNotesForSpeed() => calls.Add("reposition " + boxSpeed);
        public override Transform[] GetDefaultBoxPos(bool upward) => upperLanes;
        public override float GetSpawnTimeOffset() => 0f;
    }

    private static Template ShortNote() => Templates.Register("test/parts-short-note", () =>
    {
        var n = new SceneObject("short", null, active: false);
        n.AddComponent<BoxBase>();
        return n;
    });

    [Fact]
    public void The_touch_path_asks_the_modes_hit_test_and_the_spawner_the_modes_lanes_and_offset()
    {
        var gc = new SceneObject("gc").AddComponent<ModeSpy>();
        gc.tTapArea = new SceneObject("tap").Transform;
        gc.boxsContainer = new SceneObject("notes");
        gc.boxSquarePrefab = ShortNote();
        gc.boxSpeed = 2f;
        var lane = new SceneObject("upper-lane-0");
        lane.Transform.LocalPosition = new Vector3(-1.5f, 7f, 0f);
        gc.upperLanes = new[] { lane.Transform };

        var note = gc.SpawnNoteBox(s: 1f, L: 0f, z: 0.5f, player: true, id: 0, groupIndex: 0, show: true, tag: "", midi: 0);
        Assert.NotNull(note);
        // the mode's lane anchor and zero offset: y = anchor + start x speed
        Assert.Equal(new Vector3(-1.5f, 7f + 1f * 2f, 0f), note!.Transform.LocalPosition);
        Assert.Equal(1, gc.spawnedNoteCount);

        var found = new List<BoxBase>();
        gc.getBoxTouched(new Vector3(50f, 50f, 0f), skipShort: false, holdMode: false, found);
        Assert.Equal(new[] { note }, found);
        Assert.Contains("hit 0", gc.calls);
    }

    [Fact]
    public void A_new_speed_and_a_note_at_the_line_go_through_the_modes_reposition_and_focus()
    {
        var gc = new SceneObject("gc").AddComponent<ModeSpy>();
        gc.mapData = new SceneObject("stage").AddComponent<MapData>();
        gc.ChangeSpeed(3f);
        Assert.Equal(new[] { "reposition 3" }, gc.calls);

        gc.calls.Clear();
        var note = new SceneObject("note").AddComponent<BoxBase>();
        gc.CheckFocusCharacterChange(note); // the first note of a chain turns the focus
        Assert.Equal(new[] { "focus none" }, gc.calls);

        gc.calls.Clear();
        gc.focusChangeInterval = 1f;
        gc.timeSinceFocusChange = 1.5f;
        gc.StageCamera.AlternateWhenDue();
        Assert.Equal(new[] { "focus none" }, gc.calls);
    }

    [Fact]
    public void A_play_with_no_note_judged_earns_no_accuracy_and_the_worst_rank()
    {
        var s = new PlayScore();
        Assert.Equal(100f, s.Accuracy);          // the HUD before the first note
        Assert.Equal(0f, s.EarnedAccuracy);      // the result of a loss by wrong presses alone
        Assert.Equal(99, s.TopPercent);
        s.CountGrade(JudgeGrade.PERFECT);
        s.judgedNoteCount = 1;
        Assert.Equal(100f, s.EarnedAccuracy);
        Assert.Equal(1, s.TopPercent);
    }
}
