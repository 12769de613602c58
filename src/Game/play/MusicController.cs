using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The song clock. (Stub: the members the song-event and timing components read.)</summary>
public class MusicController : Component
{
    public int bpm;

    public virtual float GetCurrentTimePlay() => 0f;

    public virtual void SetTimePlayMusic(float time) { }

    /// <summary>Registers an object with the beat ticker.</summary>
    public virtual void Add(SceneObject obj) { }
}
