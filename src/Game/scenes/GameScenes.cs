using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>The one place where every scene of the game is registered by name.</summary>
public static class GameScenes
{
    public const string Home = "Home";

    /// <summary>Registers every scene builder and gives the running host's scenes what every screen has (the
    /// frame-rate label); call once at start-up, before loading the first scene.</summary>
    public static void RegisterAll()
    {
        HopPreviewScene.Register();
        BreltGameScene.Register();
        GameScene.Register();
        ShottingGameScene.Register();
        GameDownToUpScene.Register();
        LevelSelectShottingGameScene.Register();
        ShootingArmoryScene.Register();
        SceneRegistry.Register(SceneController.SCENE_HOME, HomeScene.Build);
        SceneRegistry.Register(SceneController.SCENE_MODE_SELECT, ModeSelectScene.Build);
        SceneRegistry.Register(SceneController.SCENE_GAME_RESULT, GameResultScene.Build);
        SceneRegistry.Register(LevelSelectScene.SceneName, LevelSelectScene.Build);
        SceneRegistry.Register(SceneController.SCENE_LEADERBOARD, LeaderboardScene.Build);
        SceneRegistry.Register(CustomerSupportScene.SceneName, CustomerSupportScene.Build);
        ChallengeScene.Register();
        ChallengeGameScene.Register();
        ChallengeGameResultScene.Register();
        EventCatalog.RegisterScenes();
        CharactersScene.Register();
        CharacterSelectScene.Register();
        CharacterTestScenes.Register();
        FoodScenes.Register();
        GameTwoDromerScene.Register();
        LevelSelectTwoDromerScene.Register();
        TwoDromerGameResultScene.Register();
        // the game's own scenes ("Home", "Game", "GameResult", ...) register here as they are written
        FpsCounter.FollowScenes(EngineHost.Current);
    }

    /// <summary>"Home" once it exists, else the engine's demo (registered by the program with the engine's samples).</summary>
    public static string FirstScene => SceneRegistry.Contains(Home) ? Home : "EngineDemo";
}
