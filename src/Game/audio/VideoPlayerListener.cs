/*
 * Forwards the Started and LoopPointReached events of the player behind videoPlayer as its own two
 * events, subscribing once in OnStart, so videoPlayer must be assigned before then.
 */
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Relays a video's start and end to scene events.</summary>
public sealed class VideoPlayerListener : Component
{
    public VideoPlayerComponent? videoPlayer;
    public event Action? OnVideoStart;
    public event Action? OnVideoStop;

    protected override void OnStart()
    {
        if (videoPlayer == null) return;
        videoPlayer.Player.Started += () => OnVideoStart?.Invoke();
        videoPlayer.Player.LoopPointReached += () => OnVideoStop?.Invoke();
    }
}
