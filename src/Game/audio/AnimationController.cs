using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Plays a named clip, or a random one of its clips, on the animator of its own object.</summary>
public class AnimationController : Component
{
    public Animator? animator;
    public AnimationClip?[] animationClips = Array.Empty<AnimationClip?>();

    protected override void OnStart() => animator = GetComponent<Animator>();

    public void PlayAnimation(AnimationClip? clip)
    {
        if (clip == null) return;
        var a = animator ?? GetComponent<Animator>();
        if (!a.Alive()) return;
        a!.Play(clip.Name);
    }

    public void PlayRandomAnimation()
    {
        var clips = animationClips;
        if (clips == null || clips.Length == 0)
        {
            Log.Warning("[AnimationController] '" + Name + "' has no clips to pick from");
            return;
        }
        PlayAnimation(clips[RandomUtil.Shared.Next(clips.Length)]);
    }
}
