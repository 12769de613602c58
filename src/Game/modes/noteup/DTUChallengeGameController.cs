using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Plays a challenge goal with rising notes ("GameChallengeDownToUp"): the note-up game of
/// <see cref="DTUGameController"/> (its judging, touch tests and note movement), with the challenge's part
/// (<see cref="ChallengeRun"/>, consulted by the song steps through <see cref="ChallengePart"/>): the play watched
/// live by the activity bus (a wrong press in a lane reports too), the song ended by a broken goal, the end sent
/// round the bus before "ChallengeGameResult" opens, and home leading back to the road map. The game mode is left
/// as the challenge screens set it.
/// </summary>
[ActivityHandler(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class DTUChallengeGameController : DTUGameController, IGameActivityHandler, IDisposable
{
    public ChallengeRun Challenge { get; private set; }

    protected override ChallengeRun? ChallengePart => Challenge;

    public DTUChallengeGameController() => Challenge = new ChallengeRun(this, SCENE_GAME_CHALLENGE_DOWN_TO_UP);

    /// <summary>A copy is a handler of its own, with its own id.</summary>
    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Challenge = new ChallengeRun(this, SCENE_GAME_CHALLENGE_DOWN_TO_UP);
    }

    public string Id => Challenge.Id;

    public void Handle(IGameActivity activity) => Challenge.Handle(activity);

    public void Dispose() => Challenge.Unregister();

    public void PushProgressActivity() => Challenge.PushProgress();

    /// <summary>Bound to the song scene's mode-select button.</summary>
    public void GoToModeSelect() => Challenge.GoToModeSelect();

    public override IEnumerator GoToHomeCor() => Challenge.GoHomeRoutine();
}
