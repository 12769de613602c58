using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One stage of a multi-stage song: shown from <see cref="time"/> seconds of song time.</summary>
public sealed class TimingMap
{
    public float time;
    public string mapId = "";
    public SceneObject? map;
}
