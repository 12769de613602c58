using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The shooting mode's song scenes: "ShottingGame" (free play) and "GameChallengeShooting" (a challenge goal). The
/// song scene of the main mode with the shooting controller in place of the main one, a holder for the gun the
/// song loads, and the mode's own judging line.
/// </summary>
public static class ShottingGameScene
{
    public static void Register()
    {
        SceneRegistry.Register(SceneController.SCENE_GAME_SHOTTING_GAME, () => Build<ShottingGameController>());
        SceneRegistry.Register(SceneController.SCENE_GAME_CHALLENGE_SHOOTING_GAME, BuildChallenge);
    }

    public static T Build<T>() where T : ShottingGameController, new()
    {
        var gc = GameScene.Build<T>();
        gc.gunContainerTrans = new SceneObject("Guns", gc.Transform).Transform;
        gc.shootingTapAreaPrefab = Templates.Get(ShottingGameController.TapAreaPath);
        return gc;
    }

    private static void BuildChallenge()
    {
        ChallengePreview.PrepareIfAsked();
        var gc = Build<ShootingChallengeGameController>();
        ChallengeGameScene.Decorate(gc, gc.GoToModeSelect);
    }
}
