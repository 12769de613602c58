/*
 * Runs Animator objects through the host's frames and checks states, parameters, clip events and
 * sprites. Most tests call Make, which parses the shared Json controller onto a new object with an
 * EventCatcher; the others build a controller in code. The animator calls hook methods on the
 * object's components by name, and those methods append to a Heard list, so order and count can be
 * compared. State only moves while Host.RunFrame or Host.RunFor runs, so parameters are set first
 * and the result is read afterwards. Parse and play errors are read from Logged.
 */
using Lanebeat.Engine.Tests.Core;
using Xunit;

namespace Lanebeat.Engine.Tests.Animation;

/// <summary>Takes the clip events the animator sends to its object.</summary>
public class EventCatcher : Component
{
    public readonly List<string> Heard = new();
    public void OnStep(string s) => Heard.Add("step:" + s);
    public void OnBeat(int n) => Heard.Add("beat:" + n);
    /// <summary>
    /// The invariant culture keeps the decimal point, so the expected "loud:0.5" matches on a
    /// machine whose locale writes a comma.
    /// </summary>
    public void OnLoud(float f) => Heard.Add("loud:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>Hooks with overloads and with no argument, as the song's stage hooks are written.</summary>
public class OverloadedHooks : Component
{
    public readonly List<string> Heard = new();
    public void Lock() => Heard.Add("lock");
    public void Health(string s) => Heard.Add("text:" + s);
    public void Health(float f) => Heard.Add("float:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Health(int n) => Heard.Add("int:" + n);
    /// <summary>
    /// Takes two arguments, more than a clip event passes, so the call must be skipped; a "never"
    /// in Heard would show that it was made anyway.
    /// </summary>
    public void Pair(int a, int b) => Heard.Add("never");
}

public class AnimatorTests : EngineTest
{
    [Fact]
    public void Clip_events_pick_the_overload_that_matches_what_they_carry_and_reach_argumentless_hooks()
    {
        var frames = new[] { new Sprite("f", new Texture("f", 2, 2), new RectF(0, 0, 2, 2)) };
        // One frame at 10 fps makes the clip 0.1 s long, so all five events lie inside its single
        // pass and the 0.2 s run below covers them. Without looping, none can fire a second time.
        var clip = new AnimationClip("hooks", frames, 10, loop: false)
            .AddEvent(0.0f, "Lock")
            .AddEvent(0.01f, "Health", value: 0.25f)
            .AddEvent(0.02f, "Health", text: "1.5:2")
            .AddEvent(0.03f, "Health", number: 3)
            .AddEvent(0.04f, "Pair");
        var c = new AnimatorController("hooks");
        c.AddState(clip);
        var o = new SceneObject("stage");
        o.AddComponent<SpriteRenderer>();
        var hooks = o.AddComponent<OverloadedHooks>();
        o.AddComponent<Animator>().Controller = c;
        Host.RunFor(0.2);
        // The whole list is compared, which checks the order, the chosen overload and that Pair
        // added nothing. The text "1.5:2" must arrive as a string although it begins like a
        // number.
        Assert.Equal(new[] { "lock", "float:0.25", "text:1.5:2", "int:3" }, hooks.Heard);
    }

    /// <summary>
    /// Two entries are broken on purpose: the state "broken" names a clip that does not exist, and
    /// the last transition starts from an unknown state. The OnLoud event sits at 0.5 s, exactly
    /// the end of singLeft (2 frames at 4 fps). Counts and timings in the tests depend on these
    /// numbers, so change them together.
    /// </summary>
    private const string Json = """
    {
      "name": "figure",
      "parameters": [
        { "name": "Sing0", "type": "trigger" },
        { "name": "Walking", "type": "bool" },
        { "name": "Speed", "type": "float", "default": 1 },
        { "name": "IdleSpeed", "type": "float", "default": 2 }
      ],
      "clips": [
        { "name": "idle", "frames": ["", "", "", ""], "fps": 4, "loop": true,
          "events": [ { "time": 0, "function": "OnStep", "string": "idle" }, { "time": 0.5, "function": "OnBeat", "int": 7 } ] },
        { "name": "singLeft", "frames": ["", ""], "fps": 4, "loop": false,
          "events": [ { "time": 0.5, "function": "OnLoud", "float": 0.5 } ] },
        { "name": "walk", "frames": [""], "fps": 4, "loop": true }
      ],
      "defaultState": "idle",
      "states": [
        { "name": "idle", "clip": "idle", "speed": 0.5, "speedParameter": "IdleSpeed" },
        { "name": "singLeft", "clip": "singLeft" },
        { "name": "walk", "clip": "walk" },
        { "name": "broken", "clip": "nothere" }
      ],
      "transitions": [
        { "from": "any", "to": "singLeft", "conditions": [ { "parameter": "Sing0" } ] },
        { "from": "singLeft", "to": "idle", "exitTime": 1.0 },
        { "from": "idle", "to": "walk", "conditions": [ { "parameter": "Walking", "mode": "true" } ] },
        { "from": "walk", "to": "idle", "conditions": [ { "parameter": "Speed", "mode": "less", "value": 0.1 } ] },
        { "from": "nowhere", "to": "idle" }
      ]
    }
    """;

    /// <summary>
    /// The returned animator is already in idle before any frame has run, because setting the
    /// controller enters its default state.
    /// </summary>
    private (Animator, EventCatcher) Make()
    {
        var c = AnimatorController.Parse(Json, "figure")!;
        var o = new SceneObject("figure");
        o.AddComponent<SpriteRenderer>();
        var catcher = o.AddComponent<EventCatcher>();
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        return (a, catcher);
    }

    [Fact]
    public void Broken_parts_of_a_controller_are_logged_and_passed_over()
    {
        var c = AnimatorController.Parse(Json, "figure")!;
        // The state with the missing clip is kept, so all four remain, while of the five
        // transitions the one from "nowhere" is dropped.
        Assert.Equal(4, c.States.Count);
        Assert.Equal(4, c.Transitions.Count);
        Assert.Contains(Logged, l => l.Contains("missing clip 'nothere'"));
        Assert.Contains(Logged, l => l.Contains("missing state 'nowhere'"));
        // Text that is not JSON gives null instead of an exception, and the log line names the
        // controller by the second argument.
        Assert.Null(AnimatorController.Parse("{ not json", "bad"));
        Assert.Contains(Logged, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("'bad'"));
    }

    [Fact]
    public void Triggers_bools_and_floats_drive_transitions()
    {
        var (a, _) = Make();
        Assert.Equal("idle", a.CurrentStateName);
        a.SetBool("Walking", true);
        Host.RunFrame();
        Assert.Equal("walk", a.CurrentStateName);
        // Clearing Walking alone would not leave walk: that transition waits for Speed below 0.1,
        // and Speed starts at 1. Walking is cleared so that idle does not lead back to walk on a
        // later frame.
        a.SetBool("Walking", false);
        a.SetFloat("Speed", 0f);
        Host.RunFrame();
        Assert.Equal("idle", a.CurrentStateName);

        a.SetTrigger("Sing0");
        Host.RunFrame();
        Assert.Equal("singLeft", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Sing0")); // used up by the transition
        // the any-state transition restarts the sing on a second trigger
        Host.RunFor(0.25);
        a.SetTrigger("Sing0");
        Host.RunFrame();
        Assert.Equal("singLeft", a.CurrentStateName);
        // The sing was about halfway through its 0.5 s pass, so a value under 0.1 can only come
        // from a restart; the state name is the same either way.
        Assert.True(a.NormalizedTime < 0.1f);
        // after its one pass (0.5 s) it falls back to idle by exit time
        Host.RunFor(0.6);
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void Missing_parameters_are_skipped_silently()
    {
        var (a, _) = Make();
        Assert.True(a.HasParameter("Sing0"));
        Assert.False(a.HasParameter("Sing6"));
        a.SetTrigger("Sing6");
        a.SetFloat("Nope", 3);
        a.SetBool("Nada", true);
        Host.RunFrame();
        Assert.Equal("idle", a.CurrentStateName);
        // The earlier SetFloat did not create the parameter, so reading it gives 0 and not 3.
        Assert.Equal(0f, a.GetFloat("Nope"));
        Assert.DoesNotContain(Logged, l => l.Contains("Sing6") || l.Contains("Nope"));
    }

    [Fact]
    public void State_speed_uses_its_parameter_and_pose_holds_a_frame()
    {
        var (a, _) = Make();
        // idle: 1 s long, speed 0.5 x IdleSpeed 2 = 1
        Host.RunFor(0.5);
        // One decimal of precision leaves room for the length of a frame step.
        Assert.Equal(0.5f, a.NormalizedTime, 1);
        a.Pose("idle", 0.75f);
        Host.RunFor(1);
        // A whole second has passed, yet the time stays where Pose put it, which the tighter
        // precision of three decimals confirms.
        Assert.Equal(0.75f, a.NormalizedTime, 3);
        a.Play("nosuchstate");
        Assert.Contains(Logged, l => l.Contains("no state 'nosuchstate'"));
        // Only idle, singLeft and walk count; the name "nothere" adds no clip.
        Assert.Equal(3, a.Clips.Count);
    }

    [Fact]
    public void Clip_events_fire_once_per_pass()
    {
        var (a, catcher) = Make();
        Host.RunFor(2.05); // two passes of idle and a bit of the third
        // Idle passes take 1 s, so the events fall at 0, 0.5, 1, 1.5 and 2 s. The extra 0.05 s
        // reaches the third step, and the next beat would come at 2.5 s.
        Assert.Equal(new[] { "step:idle", "beat:7", "step:idle", "beat:7", "step:idle" }, catcher.Heard);
        catcher.Heard.Clear();
        a.SetTrigger("Sing0");
        Host.RunFor(1.0); // one pass of the sing, then idle again
        // The event lies at the very moment the exit time ends the state, so it must be neither
        // lost in the change to idle nor sent twice.
        Assert.Equal(1, catcher.Heard.Count(h => h == "loud:0.5"));
    }

    [Fact]
    public void Frames_land_on_the_sprite_renderer_and_swapping_the_controller_resets()
    {
        var tex = new Texture("f", 8, 2);
        var frames = new Sprite[4];
        for (int i = 0; i < 4; i++) frames[i] = new Sprite("f" + i, tex, new RectF(i * 2, 0, 2, 2));
        var c = new AnimatorController("code");
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        var run = c.AddState(new AnimationClip("run", frames, 4, loop: true));
        var o = new SceneObject("x");
        var sr = o.AddComponent<SpriteRenderer>();
        var a = o.AddComponent<Animator>();
        a.Controller = c;
        // The first frame is on the renderer as soon as the controller is set, before the host has
        // run.
        Assert.Same(frames[0], sr.sprite);
        Host.RunFor(0.5);
        // At 4 fps, 0.5 s is two frames on, hence index 2.
        Assert.Same(frames[2], sr.sprite);
        // No transition uses Go, so the trigger is still pending when the controller is swapped;
        // the new one must start in its own default state without the old parameters.
        a.SetTrigger("Go");
        a.Controller = AnimatorController.Parse(Json, "figure");
        Assert.Equal("idle", a.CurrentStateName);
        Assert.False(a.HasParameter("Go"));
        _ = run;
    }
}
