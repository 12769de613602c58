using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>Plays its clips, in list order, as effects at the player's effect volume.</summary>
public class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger() => PlayAll(listAudioClip);

    /// <summary>Every clip of the list in order; empty entries are passed over by the sound service.</summary>
    public static void PlayAll(List<AudioClip?>? clips)
    {
        if (clips == null || clips.Count == 0) return;
        var sound = AudioManager2.Instance;
        for (int i = 0; i < clips.Count; i++) sound.PlaySFX(clips[i]);
    }
}
