namespace Lanebeat.Game;

/// <summary>The match record of a two-player song: always of the two-player mode, whatever was stored in it.
/// Two players share the lanes, so no pressed lane is kept: no lane achievement counts one player's presses
/// together with the other's.</summary>
public sealed class DuelMatchRecord : MatchRecord
{
    public override GameMode GetGameMode() => GameMode.TwoDromer;

    public override void OnPressedLane(int lane) { }
}
