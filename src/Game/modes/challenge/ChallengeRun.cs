using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// What a challenge song adds to its mode's song play, for any mode's challenge controller: the live record
/// pushed on the activity bus after every scoring event, the end at a broken goal, the result handed over
/// through the bus to the challenge result, and the ways out to the road map and to mode select. The
/// controller is the bus handler; it owns one of these and hands it its slots.
/// </summary>
public sealed class ChallengeRun
{
    private readonly GameController game;
    private readonly string gameScene;
    private SceneLoadOperation? preload;

    /// <param name="game">The challenge song's controller.</param>
    /// <param name="gameScene">The challenge song's own scene (a restart loads it again).</param>
    public ChallengeRun(GameController game, string gameScene)
    {
        this.game = game;
        this.gameScene = gameScene;
    }

    /// <summary>The challenge result scene when this build has it; the song result otherwise (the challenge's
    /// own result screens are not built yet), said once in the log.</summary>
    public static string ResultScene
    {
        get
        {
            if (SceneRegistry.Contains(SceneController.SCENE_CHALLENGE_GAME_RESULT)) return SceneController.SCENE_CHALLENGE_GAME_RESULT;
            if (!warned) { warned = true; Log.Warning("no challenge result scene in this build; the challenge song's result shows as any song's"); }
            return SceneController.SCENE_GAME_RESULT;
        }
    }

    private static bool warned;

    public static bool HasChallengeResult => SceneRegistry.Contains(SceneController.SCENE_CHALLENGE_GAME_RESULT);

    /// <summary>The play so far as a live record on the bus (the challenge judge tests it against the goal).</summary>
    public void PushProgressActivity()
    {
        game.FillMatchRecord();
        GameActivityCenter.Push(new LiveMatchActivity(game.GetMatchRecord()));
    }

    /// <summary>A broken goal ends the song at once; a finished game that came back decides win or loss.</summary>
    public void Handle(IGameActivity? activity)
    {
        switch (activity)
        {
            case null:
                return;
            case ChallengeBrokenActivity broken:
                GameLog.Log("Broke Challenge!!!");
                game.PauseGame();
                DataTransaction.Instance.onBrokeChallengeContext = broken.GetCondition() as ChallengeEventData;
                game.GoToResultScreen(GameResult.CHALLENGE_BROKEN);
                return;
            case FinishedGameActivity finished:
                DataTransaction.Instance.onFinishedSongActivity = finished;
                game.GoToResultScreen(game.GetMatchRecord().isWin ? GameResult.WIN : GameResult.LOSE);
                return;
        }
    }

    /// <summary>The song was won: its finished game goes on the bus, and the scene changes when it comes back.</summary>
    public void GoToWinResult()
    {
        game.FillMatchRecord();
        game.PushFinishedGameActivity();
    }

    /// <summary>The song was lost: the lost game goes on the bus and a finished game with the win flag cleared
    /// waits in the hand-over (never pushed).</summary>
    public void BeforeGameOver()
    {
        game.PushLostGameActivity();
        var r = game.GetMatchRecord();
        r.isWin = false;
        DataTransaction.Instance.onFinishedSongActivity = new FinishedGameActivity(r);
    }

    public void StoreResult(GameResult result) => DataTransaction.Instance.gameResult = result;

    /// <summary>The held load of the challenge song's scene a restart activates (none until asked for).</summary>
    public SceneLoadOperation? Preload => preload;

    public void StartLoadNextLevel()
    {
        if (preload != null || !SceneRegistry.Contains(gameScene)) return;
        preload = Scenes.LoadInBackground(gameScene);
        preload.AllowSceneActivation = false;
    }

    /// <summary>Leaves for the road map, after an interstitial when one is due.</summary>
    public IEnumerator GoToChallengeRoutine() => LeaveRoutine(SceneController.SCENE_CHALLENGE);

    /// <summary>Leaves for mode select (or the weekly event's scene while one is played).</summary>
    public IEnumerator GoToModeSelectRoutine() =>
        LeaveRoutine(string.IsNullOrEmpty(LevelController.eventId) ? SceneController.SCENE_MODE_SELECT : LevelController.eventId);

    private IEnumerator LeaveRoutine(string scene)
    {
        yield return new WaitSeconds(1f);
        AdsManager.ShowAdsAndLoadingOrNot(true, shown => { if (!shown) game.LoadScene(scene); }, () => game.LoadScene(scene));
    }
}
