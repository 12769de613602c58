/*
 * Pins the scene name that LevelController.GetSceneGameName returns for a pair of modes, as a
 * table run through one assertion. In these rows the first mode settles the scene by itself unless
 * it is Challenge, where the second mode selects among the challenge scenes.
 */
using Xunit;

namespace Lanebeat.Game.Tests.Play;

public class SceneNameTests
{
    /// <summary>
    /// Rows outside Challenge pass FreePlay as the second argument. Scenes may be shared: Challenge
    /// over FreePlay or StoryMode gives GameChallenge, and both NoteUp modes give GameDownToUp.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, GameMode.FreePlay, "Game")]
    [InlineData(GameMode.StoryMode, GameMode.FreePlay, "Game")]
    [InlineData(GameMode.EventMode, GameMode.FreePlay, "GameEventMode")]
    [InlineData(GameMode.BreltFreePlay, GameMode.FreePlay, "BreltGame")]
    [InlineData(GameMode.FreePlayShottingGame, GameMode.FreePlay, "ShottingGame")]
    [InlineData(GameMode.CharacterTest, GameMode.FreePlay, "GameCharTestSimulator")]
    [InlineData(GameMode.FreePlayNoteUp, GameMode.FreePlay, "GameDownToUp")]
    [InlineData(GameMode.StoryModeNoteUp, GameMode.FreePlay, "GameDownToUp")]
    [InlineData(GameMode.TwoDromer, GameMode.FreePlay, "GameTwoDromer")]
    [InlineData(GameMode.Food, GameMode.FreePlay, "GameFood")]
    [InlineData(GameMode.CharacterTestV2, GameMode.FreePlay, "GameCharTestSimulatorV2")]
    [InlineData(GameMode.Challenge, GameMode.FreePlay, "GameChallenge")]
    [InlineData(GameMode.Challenge, GameMode.StoryMode, "GameChallenge")]
    [InlineData(GameMode.Challenge, GameMode.BreltFreePlay, "GameChallengeBrelt")]
    [InlineData(GameMode.Challenge, GameMode.FreePlayShottingGame, "GameChallengeShooting")]
    [InlineData(GameMode.Challenge, GameMode.FreePlayNoteUp, "GameChallengeDownToUp")]
    [InlineData(GameMode.Challenge, GameMode.Food, "GameChallengeChallenge")]
    public void Each_mode_has_its_game_scene(GameMode mode, GameMode challenge, string scene) =>
        Assert.Equal(scene, LevelController.GetSceneGameName(mode, challenge));
}
