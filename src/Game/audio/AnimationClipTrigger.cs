using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Plays clip animations from their start: all of them, or a random few of them.</summary>
public class AnimationClipTrigger : DoTrigger
{
    /// <summary>Each entry plays its default clip from the start.</summary>
    public Animator?[] animations = Array.Empty<Animator?>();

    /// <summary>Below 1: play every animation in order. Otherwise how many random ones play; cut to the
    /// number of animations at the first random firing, and the cut value is kept.</summary>
    public int numAnimationRandom;

    private readonly List<Animator?> shuffled = new();

    public override void Trigger()
    {
        var list = animations ?? Array.Empty<Animator?>();
        if (numAnimationRandom < 1)
        {
            for (int i = 0; i < list.Length; i++) PlayClip(list[i]);
            return;
        }
        shuffled.Clear();
        shuffled.AddRange(list);
        RandomUtil.Shuffle(shuffled);
        numAnimationRandom = Math.Min(numAnimationRandom, shuffled.Count);
        for (int i = 0; i < numAnimationRandom; i++) PlayClip(shuffled[i]);
        shuffled.Clear();
    }

    /// <summary>Restarts the animator's default state; an empty entry or one without a clip is passed over.</summary>
    public static void PlayClip(Animator? a)
    {
        if (!a.Alive()) return;
        var state = a!.Controller?.DefaultState;
        if (state == null) return;
        a.Play(state.Name, 0f);
    }
}
