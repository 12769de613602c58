namespace Lanebeat.Game;

/// <summary>An activity for the bus; every activity gets its own id when made.</summary>
public abstract class GameActivity
{
    public readonly string id = Guid.NewGuid().ToString();
}

/// <summary>A play that was won, with its record.</summary>
public sealed class FinishedGameActivity(MatchRecord record) : GameActivity
{
    public MatchRecord record { get; } = record;
}

/// <summary>A play that was lost, with its record.</summary>
public sealed class LostGameActivity(MatchRecord record) : GameActivity
{
    public MatchRecord record { get; } = record;
}
