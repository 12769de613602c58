/*
 * Loading runs the inherited audio load and then takes over the stage's video player, which later
 * play and pause commands reach just after the audio.
 */
using Lanebeat.Engine.Video;

namespace Lanebeat.Game;

/// <summary>Plays a stage's local video beside the song's audio; the clock stays the audio's.</summary>
public class MusicVideoPlayer : MusicPlayer
{
    public IVideoPlayer? videoPlayer;

    public override void LoadSongAudio(Song song, MapData? stage)
    {
        base.LoadSongAudio(song, stage);
        VideoPlayerComponent? v = stage?.videoPlayer;
        if (v != null)
        {
            v.playOnAwake = false;
            // Preparation is requested only from a player that is neither ready nor failed, so a
            // load error is not retried here.
            if (!v.Player.IsPrepared && !v.Player.HasLoadError) v.Prepare();
            videoPlayer = v.Player;
        }
    }

    public override void Play()
    {
        base.Play();
        videoPlayer?.Play();
    }

    public override void Pause()
    {
        base.Pause();
        videoPlayer?.Pause();
    }
}
