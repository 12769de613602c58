/*
 * Exercises GameController's receptors, touch effects, haptics and beat list in isolation.
 * Controller() makes a controller whose start does nothing and gives it a MusicController, whose
 * listTick holds the objects that follow the beat; each test then fills only the fields its call
 * needs. Recorder and HapticsSpy stand in for real effects and record what was triggered. The last
 * class loads a real song to check that a stage's own receptors reach the same fields.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>The song controller's tap areas, touch feedback and beat registrations, on a controller that starts
/// no song of its own.</summary>
public class TapAreaTests : GameTest
{
    private sealed class IdleController : GameController
    {
        protected override void OnStart() { }
    }

    /// <summary>
    /// Counts its calls, so a test can tell one firing from none or several.
    /// </summary>
    private sealed class Recorder : DoTrigger
    {
        public int fired;
        public override void Trigger() => fired++;
    }

    /// <summary>
    /// Logs calls in order as text, so one list comparison checks which haptics ran, how many and
    /// in what sequence.
    /// </summary>
    private sealed class HapticsSpy : IHaptics
    {
        public readonly List<string> Calls = new();
        public bool Enabled { get; set; } = true;
        public void Play(HapticPattern pattern) => Calls.Add(pattern.ToString());
        public void PlayContinuous(float intensity, float sharpness, float seconds) => Calls.Add("continuous");
        public void StopContinuous() => Calls.Add("stop");
    }

    /// <summary>
    /// The music controller is attached by hand because the empty OnStart sets nothing up, and beat
    /// registrations go into its list.
    /// </summary>
    private static GameController Controller()
    {
        var gc = new SceneObject("gc").AddComponent<IdleController>();
        gc.musicController = new SceneObject("clock").AddComponent<MusicController>();
        return gc;
    }

    /// <summary>
    /// Builds a parent with four receptors on lanes 0 to 3, the shape ChangeTapArea is given both
    /// as the old area and as the template.
    /// </summary>
    private static SceneObject TapAreaObject(string name)
    {
        var tap = new SceneObject(name);
        for (int i = 0; i < 4; i++)
        {
            var r = new SceneObject("Receptor" + i, tap.Transform);
            r.AddComponent<SpriteRenderer>();
            r.AddComponent<TapArea>().lane = i;
        }
        return tap;
    }

    [Fact]
    public void Every_object_registered_for_the_beat_leaves_it_again()
    {
        var gc = Controller();
        var stage = new SceneObject("stage").AddComponent<MapData>();
        Character Singer(string n) => new SceneObject(n, stage.Transform).AddComponent<Character>();
        stage.myPlayer = Singer("lead");
        stage.opPlayer = Singer("rival");
        stage.companionPlayer = Singer("companion");
        stage.myPlayers.Add(Singer("second-lead"));
        stage.opPlayers.Add(Singer("second-rival"));
        gc.AddTick(stage);
        // Three named singers plus one in each extra list make five. RemoveTick has to cover the
        // same fields as AddTick, or a singer would stay registered after its stage is gone.
        Assert.Equal(5, gc.musicController!.listTick.Count);
        gc.RemoveTick(stage);
        Assert.Empty(gc.musicController.listTick);
    }

    [Fact]
    public void Touch_and_miss_note_events_are_turned_off_together()
    {
        var gc = Controller();
        var handler = new SceneObject("events").AddComponent<TavorEventHandler>();
        // The handler is reached through this static field, so it must be set before the
        // controller is called.
        TavorEventHandler.ins = handler;
        foreach (var kind in new[] { NoteEventKind.TOUCHED_NOTE, NoteEventKind.MISS_NOTE, NoteEventKind.GENERATE_NOTE })
            handler.noteEvents.Add(new NoteEventItem { eventType = kind });
        gc.DropTouchNoteEvents();
        // GENERATE_NOTE is the control: it keeps its type and its flag, showing that only the
        // touch and miss kinds are switched off.
        Assert.Equal(new[] { NoteEventKind.NONE, NoteEventKind.NONE, NoteEventKind.GENERATE_NOTE }, handler.noteEvents.Select(e => e.eventType));
        Assert.Equal(new[] { true, true, false }, handler.noteEvents.Select(e => e.ignoreGenerateNote));
    }

    [Fact]
    public void The_upper_line_follows_a_camera_size_change_when_notes_move_up()
    {
        var gc = Controller();
        gc.tTapArea = new SceneObject("lower").Transform;
        gc.tTapArea2 = new SceneObject("upper").Transform;
        gc.tapAreaY = -3f;
        gc.tapArea2Y = 4f;
        gc.isNoteDownToUp = true;
        gc.OnCameraSizeChange(5f, 6f);
        // Line heights scale with the camera: 6 / 5 is 1.2, so -3 becomes -3.6 and 4 becomes 4.8.
        // The results come from the stored tapAreaY and tapArea2Y, as both transforms start at
        // zero.
        Assert.Equal(-3.6f, gc.tTapArea.LocalPosition.Y, 4);
        Assert.Equal(4.8f, gc.tTapArea2.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_new_tap_area_takes_the_old_ones_place_and_its_beat()
    {
        var gc = Controller();
        var old = TapAreaObject("old");
        old.Transform.Position = new Vector3(0, -2.9f, 0);
        gc.tTapArea = old.Transform;
        // The old area is put on the beat list first, so the later check can show that its entry
        // was replaced and not just added to.
        gc.musicController!.Add(old.AddComponent<TapAreaBeat>().SceneObject);
        var template = TapAreaObject("skin");
        template.Transform.LocalScale = new Vector3(0.8f);
        // An inactive template checks that the copy is switched on by the change itself.
        template.SetActive(false);
        gc.ChangeTapArea(template);
        // A frame passes before the old area is checked as destroyed.
        Host.RunFrame();
        Assert.True(old.IsDestroyed);
        var now = gc.tTapArea!.SceneObject;
        Assert.True(now.ActiveSelf);
        // Position is taken from the old area, while scale comes from the template, so a skin can
        // size its receptors without moving the judging line.
        Assert.Equal(-2.9f, gc.tTapArea.Position.Y, 4);
        Assert.Equal(new Vector3(0.8f), gc.tTapArea.LocalScale);
        Assert.Equal(new[] { now }, gc.musicController.listTick);
        Assert.All(gc.listTapArea, r => Assert.True(r!.Transform.IsChildOf(gc.tTapArea)));
    }

    [Fact]
    public void The_side_hints_light_while_a_linked_note_nears_the_line_on_their_side()
    {
        var gc = Controller();
        var hints = new SceneObject("hints").AddComponent<TapAreaGroupButton>();
        hints.groupButtonLeft = new SceneObject("left");
        hints.groupButtonRight = new SceneObject("right");
        BoxBase Note(int lane, float y)
        {
            var n = new SceneObject("note" + lane).AddComponent<BoxBase>();
            n.lane = lane;
            n.Transform.Position = new Vector3(0, y, 0);
            // Notes are looked up among the pool's in-use objects, so a note made by hand has to
            // be marked there to be seen.
            gc.NoteSpawner.boxSquarePool.MarkInUse(n.SceneObject);
            return n;
        }
        var a = Note(1, -1f);
        var b = Note(3, 5f); // far above the line
        a.relationshipBox = b;
        b.relationshipBox = a;
        // The notes are linked both ways, but only the one at -1 is near the line. Lane 1 lights
        // the left hint; lane 3, on the right, stays dark with its note at 5.
        gc.CheckAndUpdateTapAreaButtonGroup();
        Assert.True(hints.groupButtonLeft.ActiveSelf);
        Assert.False(hints.groupButtonRight.ActiveSelf);
    }

    [Fact]
    public void A_correct_press_a_held_note_and_a_loss_are_felt()
    {
        var spy = new HapticsSpy();
        // Haptics is a static service shared by other tests, so the old one is kept and put back
        // in finally even when an assertion fails.
        var old = PlatformServices.Haptics;
        PlatformServices.Haptics = spy;
        try
        {
            var gc = Controller();
            gc.TruePressButton(isOpponent: true);
            Assert.Empty(spy.Calls); // the opponent's notes are not the player's to feel
            gc.TruePressButton(isOpponent: false);
            gc.StartLoopTouchAnim(0, false);
            gc.StopLoopTouchAnime(0, false);
            gc.gameState = GameState.PLAYING;
            gc.PreGameOver();
            // Four player actions give five calls: a press, the start and stop of a hold, then the
            // loss, which stops any continuous buzz before playing Failure.
            Assert.Equal(new[] { "MediumImpact", "continuous", "stop", "stop", "Failure" }, spy.Calls);
        }
        finally { PlatformServices.Haptics = old; }
    }

    [Fact]
    public void A_touch_effect_plays_its_lanes_trigger_and_lives_its_own_time_in_its_own_pool()
    {
        var gc = Controller();
        var lanes = new Recorder[4];
        var template = Templates.Register("test/touch-effect", () =>
        {
            var o = new SceneObject("splash");
            var fx = o.AddComponent<TouchEffect>();
            fx.id = "sparkle";
            fx.time = 0.5f;
            // One trigger per lane, indexed by lane number, so the note on lane 2 must fire the
            // third and leave the others at zero.
            fx.listTrigger = new DoTrigger?[4];
            for (int i = 0; i < 4; i++) fx.listTrigger[i] = new SceneObject("t" + i, o.Transform).AddComponent<Recorder>();
            return o;
        });
        var note = new SceneObject("note").AddComponent<BoxBase>();
        note.lane = 2;
        gc.addTouchEffect(note, Vector3.Zero, 2, template);
        // The pool is keyed by the effect's id, not by the template's name.
        Assert.True(gc.touchEffectPoolHash.ContainsKey("sparkle"));
        var spawned = gc.touchEffectPoolHash["sparkle"].inUseObjects.Single();
        var fired = spawned.GetComponentsInChildren<Recorder>(true).Select(r => r.fired).ToArray();
        Assert.Equal(new[] { 0, 0, 1, 0 }, fired);
        // With a life of 0.5 s the effect is still in use after 0.3 s and back in the pool by 0.7
        // s in total.
        Host.RunFor(0.3);
        Assert.Single(gc.touchEffectPoolHash["sparkle"].inUseObjects);
        Host.RunFor(0.4);
        Assert.Empty(gc.touchEffectPoolHash["sparkle"].inUseObjects);
    }
}

/// <summary>A stage that brings its own receptors plays with them.</summary>
public class StageTapAreaTests : SongSceneTest
{
    [Fact]
    public void A_stages_own_tap_area_takes_the_scenes_place_on_the_judging_line()
    {
        Templates.Register("test/stage-receptors", () =>
        {
            var tap = new SceneObject("StageReceptors");
            for (int i = 0; i < 4; i++)
            {
                var r = new SceneObject("Receptor" + i, tap.Transform);
                // Lanes sit 1.4 apart and centred on zero: -2.1, -0.7, 0.7 and 2.1.
                r.Transform.LocalPosition = new Vector3(-2.1f + 1.4f * i, 0, 0);
                r.AddComponent<SpriteRenderer>();
                r.AddComponent<TapArea>().lane = i;
            }
            return tap;
        });
        // The stage names its receptors by template, so that template is registered above, before
        // the song loads and looks it up.
        RegisterChangedStage("lantern-street", stage => stage["components"]!.AsArray()[0]!.AsObject()["tapArea"] = "test/stage-receptors");
        var gc = StartSong("lantern-street", Difficulty.normal);
        RunUntilPlaying(gc);
        Assert.StartsWith("StageReceptors", gc!.tTapArea!.SceneObject.Name);
        Assert.All(gc.listTapArea, r => Assert.True(r!.Transform.IsChildOf(gc.tTapArea)));
        // The replacement must also join the beat list, or the stage's receptors would not be
        // among the objects ticked with the music.
        Assert.Contains(gc.tTapArea.SceneObject, gc.musicController!.listTick);
    }
}
