namespace Lanebeat.Charts;

/// <summary>Grade of one press; a miss is counted apart. GOOD ranks above COOL.</summary>
public enum JudgeGrade
{
    PERFECT = 0,
    GOOD = 1,
    COOL = 2,
    BAD = 3,
}
