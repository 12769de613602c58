using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>Plays its clips, in list order, as effects at the player's effect volume.</summary>
public class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger()
    {
        for (int i = 0; i < listAudioClip.Count; i++) AudioManager2.Instance.PlaySFX(listAudioClip[i]);
    }
}
