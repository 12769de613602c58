using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A challenge goal played in the hop mode ("GameChallengeBrelt"): the hop controller, with every landing (a
/// scored one or a miss) pushing the play's live record on the activity bus, a broken goal ending the run with the
/// ball back on its platform (the hop pause), the end of the song sent round the bus before "ChallengeGameResult"
/// opens, and home leading to the road map. The challenge part is the shared <see cref="ChallengeRun"/>.
/// </summary>
[ActivityHandler(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class BreltChallengeGameController : BreltGameController, IGameActivityHandler, IDisposable
{
    public ChallengeRun Challenge { get; private set; }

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
        Challenge.Register();
    }

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    /// <summary>The record carries the goal's start: the base start step makes it while the mode is still the hop
    /// mode, and a record stamped with the hop mode would drop the goal being played.</summary>
    public override MatchRecord CreateMatchRecord(string songId, int week, string weekId, Difficulty difficulty) =>
        new() { songId = songId, week = week, weekId = weekId, difficulty = difficulty, challengePlay = BaseChallenge.StampFor(GameMode.Challenge) };

    public override void GoToWinResult() => Challenge.PushFinished();

    public override void StoreResultForResultScreen(GameResult result) => Challenge.StoreResult(result);

    public override void MissNote(int lane, int damage)
    {
        base.MissNote(lane, damage);
        Challenge.PushProgress();
    }

    public override IEnumerator GoToHomeCor() => Challenge.GoHomeRoutine();

    /// <summary>A landing that found no platform: the hop miss, then the live record.</summary>
    public override void MissPressButton(int lane, bool flag)
    {
        base.MissPressButton(lane, false);
        Challenge.PushProgress();
    }

    public override void GoToResultScreen(GameResult result)
    {
        RecordRunStars();
        Challenge.GoToResult(result);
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

    /// <summary>Every scored landing changes the score: one live record each.</summary>
    public override void updateScore(int newScore)
    {
        base.updateScore(newScore);
        Challenge.PushProgress();
    }
}
