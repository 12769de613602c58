using Lanebeat.Engine;
using Lanebeat.Engine.Video;

namespace Lanebeat.Game;

/// <summary>
/// The video player kept for a video-backed hop song: loads a streamed video address and plays it from a time.
/// The streamed player of this build is a stand-in that reports a load error, so the song goes on with its audio.
/// </summary>
public class MyYoutubePlayer : Component
{
    public bool autoPlayAfterLoaded;
    public bool loaded;
    public YoutubeController? controller;
    public event Action? OnYoutubeLoadedError;
    private readonly StreamedVideoPlayer video = new();
    public string address = "";

    public void LoadYoutubeVideo(YoutubeController? owner, string url)
    {
        loaded = false;
        controller = owner;
        address = url;
        video.ErrorReceived += OnError;
        video.Load(url);
    }

    private void OnError(string message)
    {
        video.ErrorReceived -= OnError;
        Log.Warning("hop video '" + address + "' could not be loaded: " + message);
        OnYoutubeLoadedError?.Invoke();
    }

    public void Play(float startTime)
    {
        if (startTime > 0f) video.Seek(startTime);
        video.Play();
    }
}

/// <summary>A song clock for a video-backed hop song; it adds only its player to the base clock.</summary>
public class YoutubeController : MusicController
{
    public MyYoutubePlayer? player;
    public string text = "";
}
