using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Points a video at the main camera when the object is made, so stage films need no camera wiring.</summary>
public sealed class AutoSetMainCamera : Component
{
    public VideoPlayerComponent? videoPlayer;

    protected override void OnStart()
    {
        if (videoPlayer != null) videoPlayer.targetCamera = Camera.Main;
    }
}
