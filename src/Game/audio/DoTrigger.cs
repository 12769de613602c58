using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A small scene reaction (a sound, an animation, an event) that beats, timers and detectors fire.</summary>
public class DoTrigger : Component
{
    public virtual void Trigger() { }
}
