/*
 * Plays a song from a streamed video or from the base class's audio tracks, with videoOnly
 * choosing which side gives time, length, play state and sound. LoadSongAudio attaches handlers
 * and starts the video preload; the ready event sets isYoutubeReadyToStart, while an error
 * switches to the audio tracks. Song time excludes startTime: ChangeTime adds it before seeking
 * and GetTimeExact takes it off. A seek clears isVideoPlayerSeekComplete, and Play holds back
 * until it is set again. Preload is the separate path for a clip without a song, and its error
 * handler starts no audio.
 */
using System.Collections;
using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Engine.Video;

namespace Lanebeat.Game;

/// <summary>
/// A song (or a stand-alone clip) shown from a streamed video. Unless the stage says the video is picture only,
/// the video's own time is the song clock. The desktop game has no video service, so the stream reports a load
/// error; a song then goes on with its own audio tracks and clock.
/// </summary>
public class YoutubeVideoPlayer : MusicPlayer
{
    public YoutubePlayer? youtubePlayer;
    public IVideoPlayer? videoPlayer;
    /// <summary>
    /// True when the base audio tracks carry sound and clock; FallBackToAudio sets it too, even
    /// though no picture is then shown.
    /// </summary>
    public bool videoOnly;
    public bool isYoutubeReadyToStart;
    // true until a seek is under way, so a play with no seek before it is not held back
    public bool isVideoPlayerSeekComplete = true;
    public bool isYoutubeLoadError;
    public int startTime;
    /// <summary>
    /// End point in the video's own time, not song time; 0 or less means no cut.
    /// </summary>
    public int endTime;

    private MapData? stage;
    private bool audioLoadStarted;
    private bool subscribed;
    private Song? pendingSong;

    public override void LoadSongAudio(Song song, MapData? stage)
    {
        this.stage = stage;
        pendingSong = song;
        audioLoadStarted = false;
        isYoutubeReadyToStart = false;
        isYoutubeLoadError = false;
        videoOnly = stage != null && stage.isYoutubeVideoOnly;
        // With a picture-only video the tracks are needed in any case, so they load alongside it;
        // otherwise pendingSong is kept for a possible fallback.
        if (videoOnly) StartAudioLoad();
        SceneObject? videoObject = stage?.videoPlayer?.SceneObject;
        YoutubePlayer? yp = videoObject?.GetComponent<YoutubePlayer>();
        if (yp == null)
        {
            Log.Warning("video: stage has no streamed player; the song plays with its audio");
            FallBackToAudio();
            return;
        }
        youtubePlayer = yp;
        videoPlayer = yp.Player;
        if (videoOnly)
        {
            AudioSource? own = GetComponent<AudioSource>();
            if (own != null) own.Volume = 0f;
        }
        Subscribe(songPath: true);
        yp.Preload();
    }

    private void StartAudioLoad()
    {
        // Both LoadSongAudio and the fallback can get here for one song; the flag keeps the tracks
        // from loading twice.
        if (audioLoadStarted || pendingSong == null) return;
        audioLoadStarted = true;
        base.LoadSongAudio(pendingSong, stage);
    }

    private void FallBackToAudio()
    {
        // no picture: the audio tracks carry the song and its clock
        videoOnly = true;
        isYoutubeReadyToStart = true;
        // No seek event will come from a failed video, so this releases a Play already waiting in
        // PlayAfterSeek.
        isVideoPlayerSeekComplete = true;
        StartAudioLoad();
        // The tracks may have finished before the video failed, so completion is raised here if it
        // has not been yet; if they are still loading, nothing is raised here.
        if (loadCompleted || !IsLoaded()) return;
        OnClipLoaded();
    }

    private void Subscribe(bool songPath)
    {
        // Attaching twice would run each handler twice per event.
        if (subscribed || youtubePlayer == null) return;
        subscribed = true;
        youtubePlayer.OnYoutubeReadyToStart += songPath ? OnSongVideoReady : OnPreloadVideoReady;
        youtubePlayer.OnYoutubeLoadError += songPath ? OnSongVideoLoadError : OnVideoLoadError;
        if (videoPlayer != null) videoPlayer.SeekCompleted += OnVideoSeekCompleted;
    }

    public void OnSongVideoReady()
    {
        isYoutubeReadyToStart = true;
        OnClipLoaded();
    }

    private void OnSongVideoLoadError()
    {
        isYoutubeLoadError = true;
        Log.Warning("video: streamed video failed to load; the song plays with its audio");
        FallBackToAudio();
    }

    /// <summary>Prepares the player's own video for a stand-alone showing (start animation, home intro).</summary>
    public void Preload()
    {
        isYoutubeReadyToStart = false;
        youtubePlayer ??= GetComponent<YoutubePlayer>() ?? SceneObject.AddComponent<YoutubePlayer>();
        videoPlayer = youtubePlayer.Player;
        Subscribe(songPath: false);
        youtubePlayer.Preload();
    }

    public void OnPreloadVideoReady()
    {
        // The seek comes before the ready flag, so a Play made on seeing the flag waits for the
        // start position.
        ChangeTime(0f);
        isYoutubeReadyToStart = true;
    }

    public void OnVideoLoadError()
    {
        isYoutubeLoadError = true;
        // Ready is set even on failure, so code waiting for the flag does not wait forever.
        isYoutubeReadyToStart = true;
        isVideoPlayerSeekComplete = true;
    }

    public void OnVideoSeekCompleted() => isVideoPlayerSeekComplete = true;

    public override bool IsLoaded()
    {
        if (!isYoutubeReadyToStart) return false;
        return !videoOnly || base.IsLoaded();
    }

    public override void ChangeTime(float t)
    {
        if (videoOnly) base.ChangeTime(t);
        if (youtubePlayer == null || isYoutubeLoadError) return;
        // Cleared before Seek, since a completion raised inside that call would otherwise be
        // overwritten and Play would keep waiting.
        isVideoPlayerSeekComplete = false;
        youtubePlayer.Seek(startTime + t);
    }

    public override void Play()
    {
        if (isVideoPlayerSeekComplete) PlayNow();
        else StartRoutine(PlayAfterSeek());
    }

    private IEnumerator PlayAfterSeek()
    {
        yield return new WaitUntil(() => isVideoPlayerSeekComplete);
        PlayNow();
    }

    private void PlayNow()
    {
        if (videoOnly) base.Play();
        if (!isYoutubeLoadError) youtubePlayer?.Play();
    }

    public override void Pause()
    {
        if (videoOnly) base.Pause();
        if (!isYoutubeLoadError) youtubePlayer?.Pause();
    }

    public override float GetTime() => (float)GetTimeExact();

    public override double GetTimeExact()
    {
        if (videoOnly || videoPlayer == null) return base.GetTimeExact();
        // With startTime 12, ChangeTime(3) seeks to 15 and this gives 15 - 12 = 3; it is negative
        // while the video is before startTime.
        return videoPlayer.Time - startTime;
    }

    public override bool IsPlaying() => videoOnly || videoPlayer == null ? base.IsPlaying() : videoPlayer.IsPlaying;

    public override float GetLength()
    {
        if (videoOnly || videoPlayer == null) return base.GetLength();
        float length = (float)videoPlayer.Length;
        // With startTime 10 and endTime 70, a 200-second video gives 60, while a 50-second one
        // ends before the cut and gives 40.
        if (endTime > 0 && length > endTime) return endTime - startTime;
        return length - startTime;
    }

    public override void ChangePlaybackSpeed(float speed)
    {
        // Tracks and picture get the same speed, or they would drift apart.
        if (videoOnly) base.ChangePlaybackSpeed(speed);
        if (videoPlayer != null) videoPlayer.PlaybackSpeed = speed;
    }

    public override void SetVolume(bool voice, float volume)
    {
        if (videoOnly) base.SetVolume(voice, volume);
    }

    public override void LoadSongAudio(Song song, AudioClip? clip)
    {
        if (videoOnly) base.LoadSongAudio(song, clip);
    }
}
