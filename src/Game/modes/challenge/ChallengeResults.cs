using System.Collections;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// "ChallengeGameResult": where every challenge song ends. A goal broken during the song shows the broken panel
/// with its lines as they stood when it broke; otherwise the result panel tests the finished play against the
/// goal and shows WIN or LOSE. The activities were pushed during the song, so nothing is pushed here.
/// </summary>
public class ChallengeGameResultController : GameResultSceneController
{
    public ChallengeBrokenGameResult? challengeBrokenGameResult;
    public ChallengeGameResult? challengeGameResult;

    public new static ChallengeGameResultController? ins => GameResultSceneController.ins as ChallengeGameResultController;

    public override void PresentResult()
    {
        var data = DataTransaction.Instance;
        var node = BaseChallenge.PlayingChallenge;
        var goal = BaseChallenge.PlayingChallengeAchievement;
        if (data.gameResult == GameResult.CHALLENGE_BROKEN) challengeBrokenGameResult?.Show(node, goal, data.onBrokeChallengeContext);
        else challengeGameResult?.Show(node, goal, data.onFinishedSongActivity);
    }

    /// <summary>The replay preloads the challenge scene of the mode the goal is played in.</summary>
    public override void StartLoadNextLevel() => PreloadForReplay(LevelController.GetSceneGameChallengeName());

    /// <summary>The back key leaves either panel by its HOME, once the panel is up.</summary>
    public override SceneObject? BackButton()
    {
        if (challengeBrokenGameResult is { SceneObject.ActiveInHierarchy: true } broken) return broken.btnHome;
        if (challengeGameResult is { SceneObject.ActiveInHierarchy: true } result) return result.IsSettled ? result.btnHome : null;
        return null;
    }

    /// <summary>The road map, at once (after a rewarded advertisement got the goal over).</summary>
    public void ShowRoadMap()
    {
        if (!BeginLeaving()) return;
        SceneLoading.StartLoading();
        Scenes.Load(SCENE_CHALLENGE);
    }
}

/// <summary>
/// What both challenge result panels offer besides home: the replay, and while the player has passed no goal of
/// the node and a node follows it, getting the goal over by watching a rewarded advertisement.
/// </summary>
public sealed class ChallengeResultOffer
{
    private bool watching;

    public BaseChallenge? challenge;
    public ChallengeAchievement? goal;

    /// <summary>True when no goal of the node is got over and a node follows it.</summary>
    public static bool CanGetOverByAds(BaseChallenge? node)
    {
        if (node == null || !node.HasNextChallenge) return false;
        foreach (var g in node.challengeAchievements)
            if (g != null && g.IsGoalGotOver(node.id)) return false;
        return true;
    }

    public void Show(BaseChallenge? node, ChallengeAchievement? shownGoal)
    {
        challenge = node;
        goal = shownGoal;
        watching = false;
    }

    public static void Replay() => GameResultSceneController.ins?.ReplayAfterPreload();

    /// <summary>The advertisement button: one advertisement at a time, none once the player is leaving.</summary>
    public void WatchAdToGetOver()
    {
        if (watching || challenge == null || goal == null || GameResultSceneController.ins is { isLeaving: true }) return;
        watching = true;
        AdsManager.Ensure().ShowRewardedAd(OnGotOverAdWatched, () =>
        {
            watching = false;
            GameLog.Log("No ads avaiable now");
            ToastManager.Instance?.showToast("No ads! Please try again later!");
        }, () => watching = false, true);
    }

    /// <summary>The goal counts as passed, by advertisement; the road map opens with the next nodes open.</summary>
    public void OnGotOverAdWatched()
    {
        if (challenge == null || goal == null) return;
        goal.SetGotOverByAds(challenge.id);
        ChallengeGameResultController.ins?.ShowRoadMap();
        AnalyticsHub.ReportDesignEvent("IChallengeEvent:OnWatchAdsToGetOver:" + challenge.id + ":" + goal.id);
    }
}

/// <summary>The finished (or lost) challenge song: WIN or LOSE against the goal, the goal's end lines, and the
/// buttons that fit: next after a win, replay after a loss, home always.</summary>
public class ChallengeGameResult : TavorGameResult
{
    public const string WinText = "<color=#00FF00>WIN</color>";
    public const string LoseText = "<color=#FF0000>LOSE</color>";

    public Label? txtGameResult;
    /// <summary>The goal's title and song over the lines (may be absent).</summary>
    public Label? txtGoal;
    public readonly ChallengeResultOffer offer = new();

    public BaseChallenge? shownChallenge => offer.challenge;
    public ChallengeAchievement? shownGoal => offer.goal;

    public void Show(BaseChallenge? challenge, ChallengeAchievement? goal, FinishedGameActivity? finishedActivity)
    {
        offer.Show(challenge, goal);
        var data = DataTransaction.Instance;
        bool won = data.IsWin && finishedActivity != null && goal != null
            && (BaseChallenge.VerdictOf(finishedActivity.record) ?? goal.Match(finishedActivity));
        data.gameResult = won ? GameResult.WIN : GameResult.LOSE;
        if (txtGameResult != null) txtGameResult.text = won ? WinText : LoseText;
        if (txtGoal != null) txtGoal.text = GoalLine(goal);
        var finished = finishedActivity?.GetCondition() as GameFinishedData ?? new GameFinishedData(new MatchRecord());
        if (txtResult != null) txtResult.text = goal?.EndUpdate(finished) ?? "";
        btnHome?.SetActive(true);
        btnNext?.SetActive(won);
        btnReplay?.SetActive(!won);
        btnUnlockAndNext?.SetActive(ChallengeResultOffer.CanGetOverByAds(challenge));
        btnUnlockAndReplay?.SetActive(false);
        SceneObject.SetActive(true);
    }

    /// <summary>The goal's title over its song and difficulty.</summary>
    public static string GoalLine(ChallengeAchievement? goal)
    {
        if (goal == null) return "";
        var song = LevelController.Ensure().GetSong(goal.SongId) ?? goal.songFilter.TargetSong;
        return "<b>" + goal.Title + "</b>\n<size=24>" + (song?.songName ?? goal.SongId) + " - " + goal.DifficultMode.ToString().ToUpperInvariant() + "</size>";
    }

    // the lines are all there at once: the result needs no reveal
    public override IEnumerator MakeRevealRoutine()
    {
        yield return WaitNextFrame.Instance;
        revealDone = true;
    }

    protected override void OnStart() { }

    public override void SetupResultButtons() { }

    /// <summary>The goal is won: back to the road map, where the nodes after it are open now.</summary>
    public override void OnClickBtnNext() => GameResultSceneController.ins?.OnBtnHomeClick();

    public override void OnClickBtnUnlockAndNext() => offer.WatchAdToGetOver();

    public override void OnClickBtnReplay() => ChallengeResultOffer.Replay();
}

/// <summary>The goal broke during the song: its live lines as they stood then, replay, home, and the
/// advertisement that gets it over anyway while the node has none got over.</summary>
public class ChallengeBrokenGameResult : Component
{
    public Label? txtContent;
    public Label? txtGoal;
    public SceneObject? btnUnlockWithAds;
    public SceneObject? btnHome;
    public readonly ChallengeResultOffer offer = new();

    public BaseChallenge? shownChallenge => offer.challenge;
    public ChallengeAchievement? shownGoal => offer.goal;

    /// <summary>Shows the lines of <paramref name="brokenContext"/>'s record; without one (the break came with
    /// no record) the lines of an empty play.</summary>
    public void Show(BaseChallenge? challenge, ChallengeAchievement? goal, ChallengeEventData? brokenContext)
    {
        offer.Show(challenge, goal);
        if (txtGoal != null) txtGoal.text = ChallengeGameResult.GoalLine(goal);
        if (txtContent != null) txtContent.text = goal?.LiveUpdate(brokenContext?.record ?? new MatchRecord()) ?? "";
        btnUnlockWithAds?.SetActive(ChallengeResultOffer.CanGetOverByAds(challenge));
        SceneObject.SetActive(true);
        BoostFlags.ClearAll();
    }

    public void OnClickBtnReplay() => ChallengeResultOffer.Replay();

    public void OnClickBtnHome() => GameResultSceneController.ins?.OnBtnHomeClick();

    public void OnUnlockByAdsButtonClicked() => offer.WatchAdToGetOver();
}
