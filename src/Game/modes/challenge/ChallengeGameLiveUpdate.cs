using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The challenge HUD's live goal lines: what the playing goal asks and how the play stands against it, shown for
/// an empty play before the first note and refreshed on every live activity of the song.
/// </summary>
[ActivityHandler(typeof(LiveMatchActivity))]
public class ChallengeGameLiveUpdate : Component, IGameActivityHandler, IDisposable
{
    public Label? txtChallengeGameInformation;

    public string Id { get; private set; } = Guid.NewGuid().ToString();

    protected override void OnCopied(Component original)
    {
        base.OnCopied(original);
        Id = Guid.NewGuid().ToString();
    }

    protected override void OnStart()
    {
        GameActivityCenter.RegisterHandler(this);
        Show(ChallengeLiveRecord.Create().record);
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose() => GameActivityCenter.UnregisterHandler(this);

    public void Handle(IGameActivity activity)
    {
        if (activity is not LiveMatchActivity live) return;
        if (live.GetCondition() is ChallengeLiveRecord condition) Show(condition.record);
    }

    private void Show(MatchRecord record)
    {
        if (txtChallengeGameInformation == null) return;
        txtChallengeGameInformation.text = BaseChallenge.PlayingChallengeAchievement?.LiveUpdate(record) ?? "";
    }
}
