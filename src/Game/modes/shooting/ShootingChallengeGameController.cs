using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Plays a challenge goal in the shooting mode ("GameChallengeShooting"): the gun, the sight and the hold-to-fire
/// of <see cref="ShottingGameController"/>, with the challenge's part (<see cref="ChallengeRun"/>): the play
/// watched live by the activity bus, the song ended by a broken goal, the end sent round the bus before
/// "ChallengeGameResult" opens, and home leading back to the road map. There are no wrong presses to report:
/// the shooting mode has none.
/// </summary>
[ActivityHandler(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class ShootingChallengeGameController : ShottingGameController, IGameActivityHandler, IDisposable
{
    public ChallengeRun Challenge { get; private set; }

    public ShootingChallengeGameController() => Challenge = new ChallengeRun(this, SCENE_GAME_CHALLENGE_SHOOTING_GAME);

    /// <summary>A copy is a handler of its own, with its own id.</summary>
    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Challenge = new ChallengeRun(this, SCENE_GAME_CHALLENGE_SHOOTING_GAME);
    }

    public string Id => Challenge.Id;

    public void Handle(IGameActivity activity) => Challenge.Handle(activity);

    public void Dispose() => Challenge.Unregister();

    public void PushProgressActivity() => Challenge.PushProgress();

    /// <summary>Bound to the song scene's mode-select button.</summary>
    public void GoToModeSelect() => Challenge.GoToModeSelect();

    public override void GoToWinResult() => Challenge.PushFinished();

    public override void StoreResultForResultScreen(GameResult result) => Challenge.StoreResult(result);

    public override void MissNote(int lane, int damage)
    {
        base.MissNote(lane, damage);
        Challenge.PushProgress();
    }

    public override IEnumerator GoToHomeCor() => Challenge.GoHomeRoutine();

    /// <summary>The shooting mode's start (which names its own game mode), then the challenge's mode back in the
    /// play context, so the goal's filters see a challenge play, and the handler on the bus. The play's record,
    /// made in the first step, already carries the goal's stamp.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        LevelController.gameMode = GameMode.Challenge;
        Challenge.Register();
    }

    public override void GoToResultScreen(GameResult result) => Challenge.GoToResult(result);

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    public override void gameOver()
    {
        Challenge.RecordLoss();
        base.gameOver();
    }

    public override void StartLoadNextLevel() => Challenge.PreloadRestart();

    public override JudgeGrade PlayBoxTouchedEffectText(BoxBase note)
    {
        var grade = base.PlayBoxTouchedEffectText(note);
        Challenge.PushProgress();
        return grade;
    }

    public override void updateScore(int newScore)
    {
        base.updateScore(newScore);
        Challenge.PushProgress();
    }
}
