namespace Lanebeat.Game;

/// <summary>A song was finished and won.</summary>
public class FinishedGameActivity
{
    public readonly string id = Guid.NewGuid().ToString();
    public MatchRecord? matchRecord;

    public FinishedGameActivity(MatchRecord? record) { matchRecord = record; }
}
