namespace Lanebeat.Game;

/// <summary>
/// The controller of "TwoDromerGameResult": shows the duel handed over by the two-player song. It reports
/// nothing to the activity bus (the song did when it ended) and keeps no best score (a duel has none); replay and
/// home are the result scene's own, home leading back to the two-player song list.
/// </summary>
public class TwoDromerGameResultController : GameResultSceneController
{
    public TwoDromerGameResult? twoDromerGameResult;

    public override void PresentResult() => twoDromerGameResult?.Show(DataTransaction.Instance.twoDromerGamePlay);
}
