/*
 * Carries a lost song's match record, possibly null, under a fresh GUID id.
 */
namespace Lanebeat.Game;

/// <summary>A song was lost.</summary>
public class LostGameActivity
{
    public readonly string id = Guid.NewGuid().ToString();
    public MatchRecord? matchRecord;

    public LostGameActivity(MatchRecord? record) { matchRecord = record; }
}
