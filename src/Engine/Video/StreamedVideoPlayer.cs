namespace Lanebeat.Engine.Video;

/// <summary>
/// The player for streamed video addresses. The desktop game has no network video service, so every load
/// fails at once with a clear reason, and callers fall back to the song's audio clock and no picture.
/// </summary>
public sealed class StreamedVideoPlayer : IVideoPlayer
{
    public string? Url { get; private set; }
    public bool IsPrepared => false;
    public bool HasLoadError { get; private set; }
    public string? LoadError { get; private set; }
    public bool IsPlaying => false;
    public bool IsLooping { get; set; }
    public float PlaybackSpeed { get; set; } = 1f;
    public double Time => 0;
    public double Length => 0;
    public int Width => 0;
    public int Height => 0;
    public double FrameRate => 0;
    public byte[]? FrameData => null;
    public int FrameVersion => 0;

    public event Action? Started { add { } remove { } }
    public event Action? LoopPointReached { add { } remove { } }
    public event Action? SeekCompleted { add { } remove { } }
    public event Action<string>? ErrorReceived;

    public bool Load(string url)
    {
        Url = url;
        HasLoadError = true;
        LoadError = "streamed video is not available (no network video service): " + url;
        Log.Warning("video: " + LoadError);
        ErrorReceived?.Invoke(LoadError);
        return false;
    }

    public void Play() { }
    public void Pause() { }
    public void Stop() { }
    public void Seek(double seconds) { }
    public void Update(double unscaledDeltaSeconds) { }
    public void Dispose() { }
}
