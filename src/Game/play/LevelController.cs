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

    /// <summary>Difficulty of the current play as its index: easy 0, normal 1, hard 2.</summary>
    public static int gameDifficultMode
    {
        get => (int)gameDifficulty;
        set => gameDifficulty = (Difficulty)value;
    }

    /// <summary>The player and opponent have been swapped for this play.</summary>
    public static bool isSwapCharacter;

    /// <summary>A clip of the player's own that the song clock plays in place of the song's music.</summary>
    public static Lanebeat.Engine.Audio.AudioClip? customAudioClip;

    /// <summary>Health changes from animation hooks are ignored (the character tests).</summary>
    public static bool IsIgnoreHealthChangeFromTool() => false;

    public static string DifficultyText(Difficulty d) => d == Difficulty.normal ? "" : "-" + d;

    protected override void OnCreate() => ins = this;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }
}
