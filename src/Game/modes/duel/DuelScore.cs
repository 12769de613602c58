namespace Lanebeat.Game;

/// <summary>Who won a duel.</summary>
public enum TwoDromerMatchOutcome
{
    Draw = 0,
    FirstPlayerWin = 1,
    SecondPlayerWin = 2,
}

/// <summary>
/// The match state of a two-player song: the player-character side (<see cref="FirstPlayer"/>) and the
/// opponent-character side (<see cref="SecondPlayer"/>), whichever half of the screen each plays on, and the
/// outcome once the song has ended.
/// </summary>
public sealed class DuelScore
{
    public DuelPlayerScore FirstPlayer { get; }
    public DuelPlayerScore SecondPlayer { get; }
    public TwoDromerMatchOutcome Outcome { get; private set; } = TwoDromerMatchOutcome.Draw;

    public DuelScore(DuelPlayerScore first, DuelPlayerScore second)
    {
        FirstPlayer = first;
        SecondPlayer = second;
    }

    public void AddFirstPlayerHit(JudgeGrade grade) => FirstPlayer.AddHit(grade);
    public void AddSecondPlayerHit(JudgeGrade grade) => SecondPlayer.AddHit(grade);
    public void AddFirstPlayerMiss() => FirstPlayer.AddMiss();
    public void AddSecondPlayerMiss() => SecondPlayer.AddMiss();

    /// <summary>The higher score wins; equal scores are a draw.</summary>
    public TwoDromerMatchOutcome ComputeResultB()
    {
        int a = FirstPlayer.Score, b = SecondPlayer.Score;
        Outcome = a == b ? TwoDromerMatchOutcome.Draw : a < b ? TwoDromerMatchOutcome.SecondPlayerWin : TwoDromerMatchOutcome.FirstPlayerWin;
        return Outcome;
    }

    /// <summary>The winner's tracker, none at a draw.</summary>
    public DuelPlayerScore? Winner => Outcome switch
    {
        TwoDromerMatchOutcome.FirstPlayerWin => FirstPlayer,
        TwoDromerMatchOutcome.SecondPlayerWin => SecondPlayer,
        _ => null,
    };
}
