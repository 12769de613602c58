namespace Lanebeat.Game;

/// <summary>A challenge node as the activity bus and challenge play see it.</summary>
public interface IChallenge
{
    /// <summary>True when the playing goal can no longer be met by this play.</summary>
    bool IsBroke(MatchRecord matchRecord);

    /// <summary>True when the activity gets the playing goal over (and marks it so).</summary>
    bool Match(IGameActivity activity);
}
