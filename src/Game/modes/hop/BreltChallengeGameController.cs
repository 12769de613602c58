using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A challenge goal played in the hop mode ("GameChallengeBrelt"): the hop controller, with every landing (a
/// scored one or a miss) pushing the play's live record on the activity bus, a broken goal ending the run with the
/// ball back on its platform, and the result handed over through the bus. The challenge behaviour itself is
/// the shared <see cref="ChallengeRun"/>.
/// </summary>
[ActivityHandler(typeof(ChallengeBrokenActivity), typeof(FinishedGameActivity))]
public class BreltChallengeGameController : BreltGameController, IGameActivityHandler, IDisposable
{
    /// <summary>The handler's identity on the bus, made before the base is built.</summary>
    public string Id { get; } = Guid.NewGuid().ToString();

    private readonly ChallengeRun run;

    public BreltChallengeGameController() => run = new ChallengeRun(this, SCENE_GAME_CHALLENGE_BRELT);

    public ChallengeRun Run => run;

    protected override void OnStart()
    {
        base.OnStart();
        LevelController.gameMode = GameMode.Challenge;
        GameActivityCenter.RegisterHandler(this);
    }

    /// <summary>The record is the challenge's play: the hop scene's start runs in the hop mode (the challenge mode
    /// is set after it), and a record stamped with the hop mode would drop the goal being played.</summary>
    public override MatchRecord CreateMatchRecord(string songId, int week, string weekId, Difficulty difficulty) =>
        new() { songId = songId, week = week, weekId = weekId, difficulty = difficulty, challengePlay = BaseChallenge.StampFor(GameMode.Challenge) };

    protected override void OnDestroy()
    {
        Dispose();
        base.OnDestroy();
    }

    public void Dispose() => GameActivityCenter.UnregisterHandler(this);

    /// <summary>A broken goal pauses through the hop pause (the ball goes back on its platform) and shows the
    /// broken result; the finished game coming back decides win or loss.</summary>
    public void Handle(IGameActivity activity) => run.Handle(activity);

    public override void GoToWinResult() => run.GoToWinResult();

    public override void StoreResultForResultScreen(GameResult result)
    {
        // the song result (used while the challenge's own result screen is not built) needs the whole hand-over
        if (ChallengeRun.HasChallengeResult) run.StoreResult(result);
        else base.StoreResultForResultScreen(result);
    }

    public override void MissNote(int lane, int damage)
    {
        base.MissNote(lane, damage);
        run.PushProgressActivity();
    }

    public override IEnumerator GoToHomeCor() => run.GoToChallengeRoutine();

    /// <summary>Leaves for mode select (a button of the scene may offer it).</summary>
    public void GoToModeSelect()
    {
        AudioManager2.Instance.StopBGM();
        SceneLoading.StartLoading();
        AdsManager.ins?.showBannerView(false);
        StartRoutine(run.GoToModeSelectRoutine());
    }

    public override void MissPressButton(int lane, bool flag)
    {
        base.MissPressButton(lane, false);
        run.PushProgressActivity();
    }

    public override void GoToResultScreen(GameResult result)
    {
        RecordRunStars();
        StoreResultForResultScreen(result);
        RaiseResultHandedOver(result);
        LoadScene(ChallengeRun.ResultScene);
    }

    public override void gameOver()
    {
        run.BeforeGameOver();
        base.gameOver();
    }

    public override void StartLoadNextLevel() => run.StartLoadNextLevel();

    public override JudgeGrade PlayBoxTouchedEffectText(BoxBase note)
    {
        var grade = base.PlayBoxTouchedEffectText(note);
        run.PushProgressActivity();
        return grade;
    }

    public override void updateScore(int newScore)
    {
        base.updateScore(newScore);
        run.PushProgressActivity();
    }
}
