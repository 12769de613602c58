namespace Lanebeat.Engine.Video;

/// <summary>
/// What a stage's video background, a song's start animation and the home intro need of a video: load,
/// play, pause, seek, time, and the newest frame as RGBA bytes for the drawing layer to upload.
/// </summary>
public interface IVideoPlayer : IDisposable
{
    /// <summary>The file (or address) last loaded.</summary>
    string? Url { get; }

    /// <summary>Size, rate and length are known and frames can come.</summary>
    bool IsPrepared { get; }

    /// <summary>The last load failed; the game goes on without the video.</summary>
    bool HasLoadError { get; }

    string? LoadError { get; }
    bool IsPlaying { get; }
    bool IsLooping { get; set; }

    /// <summary>Rate of play: 1 normal, 2 twice as fast.</summary>
    float PlaybackSpeed { get; set; }

    /// <summary>Seconds since the first frame shown.</summary>
    double Time { get; }

    double Length { get; }
    int Width { get; }
    int Height { get; }
    double FrameRate { get; }

    /// <summary>The newest frame, Width × Height × 4 bytes of RGBA, top row first; null before the first frame.</summary>
    byte[]? FrameData { get; }

    /// <summary>Changes every time a new frame is shown.</summary>
    int FrameVersion { get; }

    /// <summary>Raised on the first frame shown after <see cref="Play"/>.</summary>
    event Action? Started;

    /// <summary>Raised when the video reaches its end (before it starts over, when looping).</summary>
    event Action? LoopPointReached;

    /// <summary>Raised when the first frame at a seek's target is shown.</summary>
    event Action? SeekCompleted;

    /// <summary>Raised with the reason when a load fails.</summary>
    event Action<string>? ErrorReceived;

    /// <summary>Prepares <paramref name="url"/>; false, with <see cref="ErrorReceived"/> raised at once, when it cannot be played.</summary>
    bool Load(string url);

    void Play();
    void Pause();
    void Stop();

    /// <summary>Moves to <paramref name="seconds"/>; <see cref="SeekCompleted"/> follows when the frame is there.</summary>
    void Seek(double seconds);

    /// <summary>Once per frame on the main thread with the real frame time.</summary>
    void Update(double unscaledDeltaSeconds);
}
