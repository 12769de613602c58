using Lanebeat.Engine;

namespace Lanebeat.Game;

// Placeholder for the play context: only the members the core's hub and catalogue read. The song-play
// subsystem replaces it with the full play context (mode, difficulty, week, song, scene names).
public class LevelController : Component
{
    public static LevelController? ins;

    /// <summary>The ordered song list of the current catalogue.</summary>
    public List<Song> listSong = new();

    public static GameMode gameMode = GameMode.FreePlay;

    public static Difficulty gameDifficulty = Difficulty.normal;

    /// <summary>"-easy", "" or "-hard": the part a difficulty adds to chart and stage names.</summary>
    public static string gameDifficultyText => DifficultyText(gameDifficulty);

    /// <summary>The current event's id ("" outside event weeks).</summary>
    public static string eventId = "";

    public static string DifficultyText(Difficulty d) => d == Difficulty.normal ? "" : "-" + d;

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
