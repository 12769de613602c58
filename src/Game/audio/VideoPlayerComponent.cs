using Lanebeat.Engine;
using Lanebeat.Engine.Video;

namespace Lanebeat.Game;

/// <summary>
/// A video in a scene: a stage's background film or a streamed clip. Local files ("videos/intro") play through
/// the engine's video player; web addresses go to the streamed stand-in, which reports a load error because the
/// desktop game has no video service. Addresses are handed to the players as data, never to a shell.
/// </summary>
public sealed class VideoPlayerComponent : Component
{
    private IVideoPlayer? player;

    /// <summary>Content path of a local video, or a web address.</summary>
    public string url = "";
    public bool playOnAwake = true;
    public bool isLooping;

    /// <summary>The camera the picture is drawn for.</summary>
    public Camera? targetCamera;

    /// <summary>The player; made for <see cref="url"/> on first use, or set directly (tests, custom sources).</summary>
    public IVideoPlayer Player
    {
        get => player ??= IsWebAddress(url) ? new StreamedVideoPlayer() : new VideoPlayer();
        set => player = value;
    }

    public static bool IsWebAddress(string? address) =>
        address != null && (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) ||
                            address.StartsWith("https://", StringComparison.OrdinalIgnoreCase));

    /// <summary>Loads <see cref="url"/>; false (logged by the player) when it cannot be played.</summary>
    public bool Prepare()
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("video: no address set on '" + Name + "'");
            return false;
        }
        string target = url;
        if (!IsWebAddress(url))
        {
            string? file = ContentStore.Resolve(url, ContentStore.VideoExtensions);
            if (file == null)
            {
                Log.Warning("video: no video '" + url + "'");
                return false;
            }
            target = file;
        }
        Player.IsLooping = isLooping;
        return Player.Load(target);
    }

    protected override void OnStart()
    {
        if (playOnAwake && !string.IsNullOrEmpty(url) && Prepare()) Player.Play();
    }

    protected override void OnDestroy()
    {
        player?.Dispose();
        player = null;
    }
}
