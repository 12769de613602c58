/*
 * Passes note spawning, movement and scroll speed on to NoteSpawner, and does here what reaches
 * beyond the notes: the global time scale, the music's playback rate, the touch state and the
 * restart after a revival. Scroll speed and game speed are separate: ChangeSpeed goes to the
 * spawner, while changeGameSpeed scales GameTime and the music together. The slow-motion methods
 * write the same GameTime.TimeScale, without touching gameSpeed or the music.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Spawning, speed and the notes' movement: the slots a mode overrides, their base bodies in
/// <see cref="Game.NoteSpawner"/>.</summary>
public partial class GameController
{
    /// <summary>Spawns every chart note that the note clock has reached.</summary>
    public void GenerateNote() => NoteSpawner.GenerateNote();

    /// <summary>Takes a note object from its pool (or makes one) and places it on its lane.</summary>
    public BoxBase? SpawnNoteBox(float s, float L, float z, bool player, int id, int groupIndex, bool show, string tag,
        int midi, LevelData? level = null) =>
        NoteSpawner.SpawnNoteBox(s, L, z, player, id, groupIndex, show, tag, midi, level);

    public ObjectPool GetSpecialPool(string key) => NoteSpawner.GetSpecialPool(key);

    public virtual float GetSpawnTimeOffset() => NoteSpawner.GetSpawnTimeOffset();

    public virtual Transform? GetBoxsContainer(bool upward) => boxsContainer?.Transform;

    public virtual Transform[] GetDefaultBoxPos(bool upward) => defaulBoxPos;

    public virtual void MoveNotesContainer() => NoteSpawner.MoveNotesContainer();

    public void ComputeDistanceMoving() => NoteSpawner.ComputeDistanceMoving();

    public void resetSpeed() => NoteSpawner.resetSpeed();

    public void ChangeSpeed(float speed) => NoteSpawner.SetSpeed(speed);

    public float GetSpeedRate() => NoteSpawner.GetSpeedRate();

    public bool changeGameSpeed(float speed)
    {
        // Written as a negated test so that NaN is refused along with zero and negative speeds; an
        // unchanged speed also returns false and leaves clock and music alone.
        if (!(speed > 0f) || speed == gameSpeed) return false;
        GameTime.TimeScale = speed;
        gameSpeed = speed;
        musicController?.musicPlayer?.ChangePlaybackSpeed(speed);
        return true;
    }

    public virtual void RepositionNotesForSpeed() => NoteSpawner.RepositionNotesForSpeed();

    public virtual void ResetNotesAndClock(bool clearPools)
    {
        NoteSpawner.ResetNotesAndClock(clearPools);
        currentTimeMusic = 0f;
        // Drops the touches in progress, so a press begun before the reset does not carry on into
        // the new run.
        TouchPath.activeTouches.Clear();
    }

    public virtual void SkipTime(float seconds) => NoteSpawner.SkipTime(seconds);

    public void ResumeAfterRevival()
    {
        NoteSpawner.RewindForRevival(revivalRewind);
        // The grace period ends at a song position, not a wall-clock time: the play time read
        // after the rewind call plus the grace time, counted from 0 without a music controller.
        unDyingUntil = (musicController?.GetCurrentTimePlay() ?? 0f) + GameConstants.REVIVAL_GRACE_TIME;
        if (musicController != null) musicController.ChangeBPM(musicController.bpm);
        startGame(0);
    }

    public void StartSlowMotion() => GameTime.TimeScale = 0.5f;

    public void FinishSlowMotion() => GameTime.TimeScale = 1f;

    public void SetSlowMotionInTime(int seconds)
    {
        GameTime.TimeScale = 0.5f;
        CallLater(seconds, () => GameTime.TimeScale = 1f);
    }
}
