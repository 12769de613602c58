using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Each time its object shows up: bursts its own particles and plays an effect by name.</summary>
public class PlayOnEnable : Component
{
    public string soundFx = "";

    protected override void OnEnable()
    {
        GetComponent<ParticleEmitter>()?.Play();
        if (!string.IsNullOrEmpty(soundFx)) AudioManager2.Instance.PlaySFX(soundFx, "", -1f);
    }
}
