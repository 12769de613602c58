namespace Lanebeat.Game;

/// <summary>The play context kept between scenes. (Stub: the fields the chart, note and character code read.)</summary>
public class LevelController
{
    public static LevelController? ins;

    /// <summary>Difficulty index of the current play: easy 0, normal 1, hard 2.</summary>
    public static int gameDifficultMode = 1;
    public static GameMode gameMode = GameMode.FreePlay;
    public static bool isSwapCharacter;
    public static Lanebeat.Engine.Audio.AudioClip? customAudioClip;

    /// <summary>Health changes from animation hooks are ignored (e.g. in the character tests).</summary>
    public static bool IsIgnoreHealthChangeFromTool() => false;
}
