using Lanebeat.Engine;
using Lanebeat.Engine.Video;

namespace Lanebeat.Game;

/// <summary>
/// The streamed-video package's player and event source in one: it holds the video's address and offers
/// preload, play, pause and seek, and raises ready-to-start or load-error. It renders through the platform
/// player of <see cref="VideoPlayerComponent"/> on its object (or a streamed stand-in of its own).
/// </summary>
public sealed class YoutubePlayer : Component
{
    public string youtubeUrl = "";
    private IVideoPlayer? player;
    private bool waitingForReady;

    public event Action? OnYoutubeReadyToStart;
    public event Action? OnYoutubeLoadError;

    public IVideoPlayer Player
    {
        get => player ??= GetComponent<VideoPlayerComponent>()?.Player ?? new StreamedVideoPlayer();
        set => player = value;
    }

    /// <summary>Starts loading the video; ready-to-start or load-error follows (at once when it cannot load).</summary>
    public void Preload()
    {
        IVideoPlayer p = Player;
        if (string.IsNullOrEmpty(youtubeUrl) || !p.Load(youtubeUrl))
        {
            waitingForReady = false;
            if (string.IsNullOrEmpty(youtubeUrl)) Log.Warning("video: no streamed address set on '" + Name + "'");
            OnYoutubeLoadError?.Invoke();
            return;
        }
        waitingForReady = true;
        CheckReady();
    }

    public void Play() => Player.Play();
    public void Pause() => Player.Pause();
    public void Seek(double seconds) => Player.Seek(seconds);

    protected override void OnUpdate() => CheckReady();

    private void CheckReady()
    {
        if (!waitingForReady) return;
        if (Player.HasLoadError)
        {
            waitingForReady = false;
            OnYoutubeLoadError?.Invoke();
        }
        else if (Player.IsPrepared)
        {
            waitingForReady = false;
            OnYoutubeReadyToStart?.Invoke();
        }
    }
}
