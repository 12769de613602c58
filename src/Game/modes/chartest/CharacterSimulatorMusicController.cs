using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The character test's song clock: no audio, only a time of its own that runs while the song runs and stands
/// still while the song waits at a note. The song ends a second after its latest note has ended.
/// </summary>
public class CharacterSimulatorMusicController : MusicController
{
    /// <summary>The song time, seconds.</summary>
    public float simTime;
    public bool isRunning;
    /// <summary>A second after the latest end of any note of the chart.</summary>
    public float endTime;

    public override void Init(Song song, GameController controller)
    {
        base.Init(song, controller);
        endTime = EndTimeOf(levelData?.boxes);
    }

    /// <summary>The latest start plus length of the chart's notes, plus one second (an empty chart ends after one
    /// second; the notes' order does not matter).</summary>
    public static float EndTimeOf(IReadOnlyList<BoxBaseData>? notes)
    {
        float last = 0f;
        if (notes != null)
            for (int i = 0; i < notes.Count; i++)
                last = MathF.Max(last, notes[i].start_time + MathF.Max(0f, notes[i].length));
        return last + 1f;
    }

    /// <summary>Nothing to load: the clock is ready at once.</summary>
    public override void LoadMusic(Song song)
    {
        canStartGame = true;
        canGenerateNextNote = true;
        totalTimePlay = endTime;
        GameLog.Log("SongAudioLoadFinished");
        gameController?.startGame(1);
        musicBeatIndex = 0;
        sceneBeatIndex = 0;
    }

    public override void PlayMusic() => isRunning = true;

    public override void PauseMusic() => isRunning = false;

    public override void SetTimePlayMusic(float time) => simTime = time;

    public override float GetCurrentTimePlay() => simTime;

    public override double GetCurrentTimePlayExact() => simTime;

    /// <summary>The clock "plays" while it runs, so the notes travel by its time.</summary>
    public override bool IsMusicPlaying() => isRunning;

    public override float GetTotalTimePlay() => endTime;

    public override bool RunsWithoutMusic => true;

    public override bool CheckEndSong()
    {
        if (endTime >= simTime) return false;
        PauseMusic();
        return true;
    }

    public override void BeatStep(float dt)
    {
        base.BeatStep(dt);
        if (isRunning) simTime += dt;
    }
}
