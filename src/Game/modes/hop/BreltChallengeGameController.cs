using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A challenge goal played in the hop mode ("GameChallengeBrelt"): the hop controller, with every landing (a
/// scored one or a miss) pushing the play's live record on the activity bus, a broken goal ending the run with the
/// ball back on its platform (the hop pause), the end of the song sent round the bus before "ChallengeGameResult"
/// opens (the run's stars recorded first, as the hop result step does), and home leading to the road map. The
/// challenge part is the shared <see cref="ChallengeRun"/>, consulted by the song steps through
/// <see cref="ChallengePart"/>; what stays here is what the hop mode does its own way.
/// </summary>
[ActivityHandler(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class BreltChallengeGameController : BreltGameController, IGameActivityHandler, IDisposable
{
    public ChallengeRun Challenge { get; private set; }

    protected override ChallengeRun? ChallengePart => Challenge;

    public BreltChallengeGameController() => Challenge = new ChallengeRun(this, SCENE_GAME_CHALLENGE_BRELT);

    /// <summary>A copy is a handler of its own, with its own id.</summary>
    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Challenge = new ChallengeRun(this, SCENE_GAME_CHALLENGE_BRELT);
    }

    public string Id => Challenge.Id;

    public void Handle(IGameActivity activity) => Challenge.Handle(activity);

    public void Dispose() => Challenge.Unregister();

    /// <summary>Bound to the pause panel's mode-select button.</summary>
    public void GoToModeSelect() => Challenge.GoToModeSelect();

    /// <summary>The hop scene's start runs in the hop mode (its tiles, its keys), then the play is the challenge's.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        LevelController.gameMode = GameMode.Challenge;
    }

    /// <summary>The record carries the goal's start: the base start step makes it while the mode is still the hop
    /// mode, and a record stamped with the hop mode would drop the goal being played.</summary>
    public override MatchRecord CreateMatchRecord(string songId, int week, string weekId, Difficulty difficulty) =>
        new() { songId = songId, week = week, weekId = weekId, difficulty = difficulty, challengePlay = BaseChallenge.StampFor(GameMode.Challenge) };

    public override IEnumerator GoToHomeCor() => Challenge.GoHomeRoutine();

    /// <summary>A landing that found no platform: the hop miss (which never reaches the base step), then the live
    /// record.</summary>
    public override void MissPressButton(int lane, bool flag)
    {
        base.MissPressButton(lane, false);
        Challenge.PushProgress();
    }
}
