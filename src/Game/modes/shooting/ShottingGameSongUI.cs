using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A song's row in the shooting mode's list ("LevelSelectShottingGame"): the free-play row with its lock,
/// advertisements, favourite and best score under the shooting mode's own keys, and its play button starting the
/// song in "ShottingGame". An unlock stored for the shooting mode opens nothing in free play, and the reverse.
/// </summary>
public class ShottingGameSongUI : SongUI
{
    protected override GameMode PlayMode => GameMode.FreePlayShottingGame;

    protected override GameMode UnlockMode => GameMode.FreePlayShottingGame;

    protected override GameMode HighScoreMode => GameMode.FreePlayShottingGame;

    // the play event spells the mode "Shooting", the unlock event "Shotting"
    protected override string EventPrefix => "ShootingGameFreePlay";

    protected override string WatchAdsEventPrefix => "ShottingGameFreePlay";

    public override void toggleLikeSong() => ToggleFavorite(GameMode.FreePlayShottingGame);

    /// <summary>The row's lock, from the song and the shooting mode's keys (what the caller worked out is not used).</summary>
    public override void SetInfo(string number, Song s, int stars, int adsLeft, bool isFavourite, bool isUnlocked, int totalAds)
    {
        var (unlocked, total, left) = LockValues(GameMode.FreePlayShottingGame, s);
        base.SetInfo(number, s, stars, left, isFavourite, unlocked, total);
    }

    public override void LoadGameScene()
    {
        LevelController.Ensure().SetGameMode(GameMode.FreePlayShottingGame);
        Component host = SceneController.ins.Alive() ? SceneController.ins! : this;
        host.StartRoutine(LoadSceneWithProgressRoutine(SceneController.SCENE_GAME_SHOTTING_GAME));
    }
}
