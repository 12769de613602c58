using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Judges challenge plays: a live record that can no longer meet the playing goal breaks it (the challenge song
/// then ends), and a finished play gets the goal over or reports it broken at the end. Only the records of the
/// goal being played count, each once, so a win of another mode still waiting on the bus never gets a goal over.
/// </summary>
[ActivityHandler(typeof(LiveMatchActivity), typeof(FinishedGameActivity))]
public class ChallengeEventHandler : Component, IGameActivityHandler, IDisposable
{
    public string Id { get; } = Guid.NewGuid().ToString();

    private readonly HashSet<MatchRecord> broken = new(ReferenceEqualityComparer.Instance);

    protected override void OnStart() => GameActivityCenter.RegisterHandler(this);

    protected override void OnDestroy() => Dispose();

    public void Dispose() => GameActivityCenter.UnregisterHandler(this);

    public void Unregister() => Dispose();

    public void Handle(IGameActivity activity)
    {
        var node = BaseChallenge.PlayingChallenge;
        var goal = BaseChallenge.PlayingChallengeAchievement;
        if (activity == null || node == null || goal == null) return;
        switch (activity)
        {
            case LiveMatchActivity live:
            {
                var record = ((ChallengeLiveRecord)live.GetCondition()).record;
                if (!BaseChallenge.IsPlayingRecord(record) || broken.Contains(record)) return;
                if (!node.IsBroke(record)) return;
                broken.Add(record);
                GameLog.Log("Broke Challenge!!!");
                GameActivityCenter.Push(new ChallengeBrokenActivity(node, record));
                Report(node, goal, ":playing");
                break;
            }
            case FinishedGameActivity finished:
            {
                var record = finished.record;
                if (!BaseChallenge.IsPlayingRecord(record) || !BaseChallenge.ClaimJudging(record)) return;
                bool met = node.Match(activity);
                BaseChallenge.RememberVerdict(record, met);
                if (met) StoreRegistry.Instance.GetChallengeStore().SetGotOver(node.id, goal.id);
                else Report(node, goal, ":endGame");
                break;
            }
        }
    }

    private static void Report(BaseChallenge node, ChallengeAchievement goal, string how) =>
        AnalyticsHub.ReportDesignEvent("IChallengeEvent:OnBrokeChallenge:" + node.id + ":" + goal.id + how);
}
