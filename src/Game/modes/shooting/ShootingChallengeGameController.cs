using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Plays a challenge goal in the shooting mode ("GameChallengeShooting"): the gun, the sight and the hold-to-fire
/// of <see cref="ShottingGameController"/>, with the challenge's part (<see cref="ChallengeRun"/>, consulted by the
/// song steps through <see cref="ChallengePart"/>): the play watched live by the activity bus, the song ended by a
/// broken goal, the end sent round the bus before "ChallengeGameResult" opens, and home leading back to the road
/// map. There are no wrong presses to report: the shooting mode has none.
/// </summary>
[ActivityHandler(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class ShootingChallengeGameController : ShottingGameController, IGameActivityHandler, IDisposable
{
    public ChallengeRun Challenge { get; private set; }

    protected override ChallengeRun? ChallengePart => Challenge;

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

    /// <summary>The shooting mode's start names its own game mode; the challenge's mode goes back in the play
    /// context, so the goal's filters see a challenge play. The play's record, made in the first step, already
    /// carries the goal's stamp.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        LevelController.gameMode = GameMode.Challenge;
    }

    public override IEnumerator GoToHomeCor() => Challenge.GoHomeRoutine();
}
