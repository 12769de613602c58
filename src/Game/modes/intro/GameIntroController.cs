using System.Collections;
using System.Runtime.CompilerServices;
using Lanebeat.Engine;
using Lanebeat.Engine.Video;

namespace Lanebeat.Game;

/// <summary>One intro segment: the film's address (a content path such as "videos/intro-welcome", or a web
/// address) and the part of it to show, in whole seconds.</summary>
public sealed class GameIntroData : IGameIntro
{
    public string url { get; set; } = "";
    public int startTime { get; set; }
    public int endTime { get; set; }
}

/// <summary>The intro segments, in the order they are offered ("intro/GameIntroDataConfig").</summary>
public sealed class GameIntroDataConfig
{
    public const string ResourceName = "intro/GameIntroDataConfig";

    public List<GameIntroData> listGameIntroData = new();

    /// <summary>The shipped list; a missing or unreadable one offers no intro, after a log line.</summary>
    public static GameIntroDataConfig Load(string resourceName = ResourceName)
    {
        var loaded = DataRecord.Load<GameIntroDataConfig>(resourceName, "intro list", "no intro plays");
        if (loaded == null) return new GameIntroDataConfig();
        loaded.listGameIntroData ??= new();
        loaded.listGameIntroData.RemoveAll(d => d == null || string.IsNullOrWhiteSpace(d.url));
        return loaded;
    }
}

/// <summary>
/// The home screen's intro film: each segment of the list plays once on a device (remembered by its address,
/// from the moment it starts). The next one not yet shown is prepared while the home screen loads (its container
/// shown, the home screen's own pieces hidden) and played when the screen uncovers; SKIP, its end, or a film
/// that cannot be played gives the home screen back at once.
/// </summary>
public class GameIntroController : Component, IHomeIntro
{
    /// <summary>This class's state for one run, held by the engine host's context (a new host starts clean);
    /// the static name below is a door into it.</summary>
    private sealed class RunState
    {
        public GameIntroController? ins;
    }

    private static RunState S
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        get => EngineHost.CurrentContext.Get<RunState>();
    }

    public static GameIntroController? ins { get => S.ins; set => S.ins = value; }

    public GameIntroDataConfig? gameIntroDataConfig;
    public YoutubeVideoPlayer? youtubeVideoPlayer;
    public SceneObject? gameIntroContainer;
    public List<SceneObject> objectsDisableWhenPlay = new();
    public GameIntroData? currentIntro;
    public bool isPlaying;
    public Routine? finishRoutine;

    private static IGameIntroStorage Store => StoreRegistry.Instance.GetGameIntroStore();

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>The first segment not yet shown on this device, or none.</summary>
    public GameIntroData? GetGameIntroDataAvaiable()
    {
        gameIntroDataConfig ??= GameIntroDataConfig.Load();
        foreach (var d in gameIntroDataConfig.listGameIntroData)
            if (!Store.IsShown(d)) return d;
        return null;
    }

    public void Preload() => PreloadGameIntro();

    /// <summary>Prepares the next segment: the container shows, the film starts loading, the home screen's pieces
    /// hide. Nothing when every segment has been shown.</summary>
    public void PreloadGameIntro()
    {
        currentIntro = GetGameIntroDataAvaiable();
        if (currentIntro == null) return;
        gameIntroContainer?.SetActive(true);
        var player = youtubeVideoPlayer;
        if (player != null)
        {
            Point(player, currentIntro.url);
            player.startTime = currentIntro.startTime;
            player.endTime = currentIntro.endTime;
            player.Preload();
        }
        foreach (var o in objectsDisableWhenPlay) if (o.Alive()) o.SetActive(false);
    }

    /// <summary>Points the film player at a segment's address: a web address goes to the streamed player as it
    /// is; a content path is found under the game's content (a path that leaves it finds nothing).</summary>
    private static void Point(YoutubeVideoPlayer player, string url)
    {
        var yp = player.youtubePlayer ?? player.GetComponent<YoutubePlayer>() ?? player.SceneObject.AddComponent<YoutubePlayer>();
        player.youtubePlayer = yp;
        var surface = player.GetComponent<VideoPlayerComponent>();
        if (surface != null) surface.url = url;
        bool web = VideoPlayerComponent.IsWebAddress(url);
        yp.youtubeUrl = web ? url : ContentStore.Resolve(url, ContentStore.VideoExtensions) ?? "";
        yp.Player = surface?.Player ?? (web ? new StreamedVideoPlayer() : new VideoPlayer());
        if (!web && yp.youtubeUrl.Length == 0) Log.Warning("intro: no film '" + url + "' in the content");
    }

    public bool IsPreloaded => IsIntroPreloaded();

    /// <summary>True with nothing to play, or no player, or once the film is ready at its start.</summary>
    public bool IsIntroPreloaded()
    {
        var p = youtubeVideoPlayer;
        return currentIntro == null || p == null || (p.isYoutubeReadyToStart && p.isVideoPlayerSeekComplete);
    }

    /// <summary>The film could not be loaded: there is nothing to wait for.</summary>
    public bool LoadFailed => currentIntro != null && youtubeVideoPlayer != null && youtubeVideoPlayer.isYoutubeLoadError;

    /// <summary>Plays the prepared segment, which counts as shown from now. A film that could not be loaded plays
    /// nothing and gives the home screen back (it is offered again next time).</summary>
    public void PlayGameIntro()
    {
        if (currentIntro == null) return;
        if (LoadFailed)
        {
            GameLog.Log("intro: '" + currentIntro.url + "' could not be loaded; the home screen shows");
            currentIntro = null;
            Restore();
            return;
        }
        isPlaying = true;
        youtubeVideoPlayer?.Play();
        Store.SetShown(currentIntro, true);
        Prefs.Save();
        finishRoutine = StartRoutine(GameIntroFinishRoutine());
    }

    public IEnumerator FinishGameIntro() => GameIntroFinishRoutine();

    private IEnumerator GameIntroFinishRoutine()
    {
        float length = youtubeVideoPlayer?.GetLength() ?? 0f;
        yield return new WaitSeconds(float.IsFinite(length) ? Math.Max(0f, length) : 0f);
        finishRoutine = null;
        isPlaying = false;
        youtubeVideoPlayer?.Pause();
        Restore();
    }

    /// <summary>Bound to SKIP; the home screen also gives up a film that is still not ready when its wait ends.</summary>
    public void SkipGameIntro()
    {
        if (finishRoutine != null) StopRoutine(finishRoutine);
        finishRoutine = null;
        isPlaying = false;
        youtubeVideoPlayer?.Pause();
        Restore();
    }

    private void Restore()
    {
        gameIntroContainer?.SetActive(false);
        foreach (var o in objectsDisableWhenPlay) if (o.Alive()) o.SetActive(true);
    }
}

/// <summary>A canvas image that shows a film's newest frame.</summary>
public class VideoSurface : Component
{
    public Image? image;
    /// <summary>Where the frames come from (the film player of the surface's film object).</summary>
    public Func<IVideoPlayer?>? source;
    private Texture? texture;
    private int shownVersion = -1;

    protected override void OnLateUpdate()
    {
        var p = source?.Invoke();
        if (p == null || image == null || p.FrameData is not { } frame || p.FrameVersion == shownVersion) return;
        if (p.Width <= 0 || p.Height <= 0 || frame.Length != p.Width * p.Height * 4) return;
        if (texture == null || texture.Width != p.Width || texture.Height != p.Height)
        {
            texture = new Texture("video-surface", p.Width, p.Height);
            image.sprite = Sprite.FromTexture(texture);
        }
        texture.SetPixels(frame);
        shownVersion = p.FrameVersion;
        image.color = Color.White;
    }
}
