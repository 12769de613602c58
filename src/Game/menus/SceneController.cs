using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Base of every scene's controller: scene names and the scene-change routine. (Stub: only what the
/// chart loader and the song controller's base need so far.)</summary>
public class SceneController : Component
{
    public const string SCENE_HOME = "Home";
    public const string SCENE_GAME = "Game";
    public const string SCENE_GAME_RESULT = "GameResult";

    /// <summary>Starts loading the named scene; returns at once.</summary>
    public virtual void LoadScene(string sceneName) { }
}
