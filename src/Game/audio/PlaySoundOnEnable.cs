using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>Plays its clips as effects each time its object shows up.</summary>
public class PlaySoundOnEnable : Component
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnEnable() => PlaySoundTrigger.PlayAll(listAudioClip);
}

/// <summary>Plays its clips as effects each time its object goes away.</summary>
public class PlaySoundOnDisable : Component
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnDisable() => PlaySoundTrigger.PlayAll(listAudioClip);
}
