using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A song's row in the hop mode's song list: the free-play row, with its lock, advertisements, favourite and high
/// score kept under the hop mode's own keys, and its play button starting the song in the hop scene.
/// </summary>
public class BreltSongUI : SongUI
{
    protected override GameMode PlayMode => GameMode.BreltFreePlay;

    protected override GameMode UnlockMode => GameMode.BreltFreePlay;

    protected override GameMode HighScoreMode => GameMode.BreltFreePlay;

    protected override string EventPrefix => "BreltFreePlay";

    public override void toggleLikeSong() => ToggleFavorite(GameMode.BreltFreePlay);

    /// <summary>The row's lock, from the song and the hop mode's keys (what the caller worked out is not used).</summary>
    public override void SetInfo(string number, Song s, int stars, int adsLeft, bool isFavourite, bool isUnlocked, int totalAds)
    {
        var (unlocked, total, left) = LockValues(s);
        base.SetInfo(number, s, stars, left, isFavourite, unlocked, total);
    }

    /// <summary>The row's lock under the hop mode's keys (<see cref="SongUI.LockValues(GameMode, Song)"/>).</summary>
    public static (bool Unlocked, int Total, int AdsLeft) LockValues(Song s) => LockValues(GameMode.BreltFreePlay, s);

    public override void LoadGameScene()
    {
        LevelController.Ensure().SetGameMode(GameMode.BreltFreePlay);
        Component host = SceneController.ins.Alive() ? SceneController.ins! : this;
        host.StartRoutine(LoadSceneWithProgressRoutine(SceneController.SCENE_GAME_BRELT));
    }
}
