/*
 * Builds a fixed load on a 60 Hz stepped host, 50 figures sharing one animator controller and 500
 * objects with one looping tween each, then measures whole frames of it. The measured callback
 * also sets off a sing animation now and then, so state changes are part of the cost. The tween
 * count printed at the end shows whether the load was still running.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Bench;

/// <summary>A busy menu screen's worth of motion: 500 running tweens of every common kind and 50 animated figures.</summary>
public static class TweenHarness
{
    [Harness("tweens")]
    public static void Run(string[] args)
    {
        var host = new EngineHost(new FixedStepClock(1.0 / 60.0));
        var tex = new Texture("frames", 64, 8);
        var frames = new Sprite[8];
        // Eight cells of 8 pixels fill the 64-pixel texture exactly; the last starts at 56.
        for (int i = 0; i < frames.Length; i++) frames[i] = new Sprite("f" + i, tex, new RectF(i * 8, 0, 8, 8));
        var controller = new AnimatorController("bench");
        controller.AddParameter("Sing", AnimatorParameterType.Trigger);
        controller.AddParameter("IdleSpeed", AnimatorParameterType.Float, 1f);
        var idle = controller.AddState(new AnimationClip("idle", frames, 24, loop: true), 1f, "IdleSpeed");
        var sing = controller.AddState(new AnimationClip("sing", frames, 24, loop: false).AddEvent(0.1f, "Nothing"));
        controller.AddTransition(null, sing, -1f, AnimatorController.When("Sing"));
        // The way back to idle, so that a later trigger can start the sing clip again.
        controller.AddTransition(sing, idle, 1f);

        var animators = new List<Animator>();
        for (int i = 0; i < 50; i++)
        {
            var o = new SceneObject("figure" + i);
            o.AddComponent<SpriteRenderer>();
            var a = o.AddComponent<Animator>();
            a.Controller = controller;
            animators.Add(a);
        }

        // Shared by all 100 float tweens, which read and write it through their closures.
        float sink = 0;
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("moving" + i);
            var sr = o.AddComponent<SpriteRenderer>();
            switch (i % 5)
            {
                // The remainder is taken first, so durations run from 1.0 to 1.6 seconds and the
                // moves do not all turn at once: object 5 takes 1.5 s, object 10 takes 1.3 s.
                case 0: Tweens.Move(o.Transform, new Vector3(i, 1, 0), 1f + i % 7 * 0.1f).Looped(-1, LoopMode.Yoyo); break;
                case 1: Tweens.Scale(o.Transform, 1.5f, 0.7f).Eased(Ease.OutBack).Looped(-1, LoopMode.Yoyo); break;
                case 2: Tweens.Fade(sr, 0f, 0.9f).Looped(-1, LoopMode.Yoyo); break;
                // A full turn ends where it began, so it can restart without a jump and needs no
                // Yoyo.
                case 3: Tweens.RotateBy(o.Transform, new Vector3(0, 0, 360), 2f).Eased(Ease.Linear).Looped(-1); break;
                default: Tweens.Float(o, () => sink, v => sink = v, 10f, 1.3f).Eased(Ease.InOutCubic).Looped(-1, LoopMode.Yoyo); break;
            }
        }
        // a few shakes and a sequence restart all the time, like screen shakes on a busy chart
        host.RunFrames(5);
        int frame = 0;
        Harnesses.Measure("500 tweens + 50 animators (whole frame)", () =>
        {
            frame++;
            // One trigger every 0.2 seconds of game time. Frame 48 picks figure 48 and frame 60
            // picks figure 10; steps of 12 around 50 reach the 25 even-numbered figures only.
            if (frame % 12 == 0) animators[frame % animators.Count].SetTrigger("Sing");
            host.RunFrame();
        });
        Console.WriteLine($"running tweens: {Tweens.ActiveCount}");
    }
}
