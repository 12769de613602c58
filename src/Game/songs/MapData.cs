using Lanebeat.Engine;
using Lanebeat.Engine.Audio;

namespace Lanebeat.Game;

/// <summary>A song's stage record (the members the song player reads).</summary>
public class MapData : Component
{
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
    public VideoPlayerComponent? videoPlayer;
    public bool isYoutubeVideoOnly;
}
