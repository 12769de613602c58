using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Plays a challenge goal with the four falling lanes in "GameChallenge": the song play of the main mode, with
/// the play watched live by the activity bus, the song ended by a broken goal, the end of the song sent round the
/// bus before "ChallengeGameResult" opens, and home leading back to the road map. The challenge part is
/// <see cref="ChallengeRun"/>, which the song controller's steps consult through <see cref="ChallengePart"/>.
/// </summary>
[ActivityHandler(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class ChallengeGameController : GameController, IGameActivityHandler, IDisposable
{
    public ChallengeRun Challenge { get; private set; }

    protected override ChallengeRun? ChallengePart => Challenge;

    public ChallengeGameController() => Challenge = new ChallengeRun(this, SCENE_GAME_CHALLENGE);

    /// <summary>A copy is a handler of its own, with its own id.</summary>
    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Challenge = new ChallengeRun(this, SCENE_GAME_CHALLENGE);
    }

    public string Id => Challenge.Id;

    public void Handle(IGameActivity activity) => Challenge.Handle(activity);

    public void Dispose() => Challenge.Unregister();

    public void PushProgressActivity() => Challenge.PushProgress();

    /// <summary>Bound to the song scene's mode-select button.</summary>
    public void GoToModeSelect() => Challenge.GoToModeSelect();

    // every challenge controller names its home here: the modes' own controllers replace this step
    public override IEnumerator GoToHomeCor() => Challenge.GoHomeRoutine();
}
