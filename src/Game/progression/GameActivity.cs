namespace Lanebeat.Game;

/// <summary>Everything that travels on the activity bus.</summary>
public interface IGameActivity
{
    /// <summary>Identifies the activity on the bus (a GUID text); a second push of the same id is ignored.</summary>
    string Id { get; }

    /// <summary>What filters and achievements test; a new object on every call.</summary>
    FilterCondition GetCondition();

    /// <summary>True when the bus may drop the activity although no handler took it.</summary>
    bool DiscardWhenUnhandled();
}

/// <summary>Base of every activity: each gets its own GUID when made, and its fields never change after.</summary>
public abstract class GameActivity : IGameActivity
{
    public string Id { get; } = Guid.NewGuid().ToString();

    /// <summary>The id under its older name (log lines and the result scene's once-per-play check read it).</summary>
    public string id => Id;

    public abstract FilterCondition GetCondition();

    public virtual bool DiscardWhenUnhandled() => false;

    public override string ToString() => GetType().Name + " " + Id;
}

/// <summary>A play that was won, with its record.</summary>
public sealed class FinishedGameActivity(MatchRecord record) : GameActivity
{
    public MatchRecord record { get; } = record;
    public override FilterCondition GetCondition() => new GameFinishedData(record);
}

/// <summary>A play that was lost, with its record. Nobody waits for a loss: it is dropped when no one takes it.</summary>
public sealed class LostGameActivity(MatchRecord record) : GameActivity
{
    public MatchRecord record { get; } = record;
    public override FilterCondition GetCondition() => new GameFinishedData(record);
    public override bool DiscardWhenUnhandled() => true;
}

/// <summary>An action a stage animation performed (an achievement may watch for it).</summary>
public sealed class ActionEventActivity(ActionEvent actionEvent) : GameActivity
{
    public ActionEvent actionEvent { get; } = actionEvent;
    public override FilterCondition GetCondition() => new ActionEventKey(actionEvent);
}

/// <summary>The state of a challenge play while it runs (after each miss, wrong press, score change and judgement).</summary>
public sealed class LiveMatchActivity(MatchRecord record) : GameActivity
{
    public MatchRecord record { get; } = record;
    public override FilterCondition GetCondition() => new ChallengeLiveRecord(record);
}

/// <summary>The playing challenge goal can no longer be met by this play (ends the challenge song).</summary>
public sealed class ChallengeBrokenActivity(IChallenge challenge, MatchRecord record) : GameActivity
{
    public IChallenge challenge { get; } = challenge;
    public MatchRecord record { get; } = record;
    public override FilterCondition GetCondition() => new ChallengeEventData(record, challenge);
}
