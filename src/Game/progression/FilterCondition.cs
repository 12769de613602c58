namespace Lanebeat.Game;

/// <summary>What a filter tests: built by an activity on request (a finished play, an animation's action...).</summary>
public abstract class FilterCondition { }

/// <summary>The record of a finished (won or lost) play.</summary>
public sealed class GameFinishedData(MatchRecord record) : FilterCondition
{
    public MatchRecord record { get; } = record;
}

/// <summary>An action fired by a stage animation.</summary>
public sealed class ActionEventKey(ActionEvent actionEvent) : FilterCondition
{
    public ActionEvent actionEvent { get; } = actionEvent;
}

/// <summary>The record of a challenge play while it runs.</summary>
public sealed class ChallengeLiveRecord(MatchRecord record) : FilterCondition
{
    public MatchRecord record { get; } = record;

    /// <summary>A live record around a new, empty play record.</summary>
    public static ChallengeLiveRecord Create() => new(new MatchRecord());
}

/// <summary>A play record together with the challenge it concerns (a broken goal).</summary>
public sealed class ChallengeEventData(MatchRecord record, IChallenge challenge) : FilterCondition
{
    public MatchRecord record { get; } = record;
    public IChallenge challenge { get; } = challenge;
}
