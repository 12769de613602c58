namespace Lanebeat.Game;

/// <summary>One player of a duel: the grade counts, the combo and the weighted score.</summary>
public sealed class DuelPlayerScore
{
    public string Name { get; }
    public string ShortName { get; }
    public Lanebeat.Engine.Sprite? Icon { get; }

    /// <summary>This player's weight from the chart split: every hit's points are multiplied by it.</summary>
    public float ScoreMultiplier { get; }

    public int PerfectCount { get; private set; }
    public int GoodCount { get; private set; }
    public int CoolCount { get; private set; }
    public int BadCount { get; private set; }
    public int MissCount { get; private set; }
    public int Combo { get; private set; }
    public int Score { get; private set; }

    public DuelPlayerScore(string name, string shortName, Lanebeat.Engine.Sprite? icon, float scoreMultiplier)
    {
        Name = name;
        ShortName = shortName;
        Icon = icon;
        ScoreMultiplier = scoreMultiplier;
    }

    /// <summary>A hit: the combo grows, the grade is counted and its points, weighted, join the score.</summary>
    public void AddHit(JudgeGrade grade)
    {
        Combo++;
        int points;
        switch (grade)
        {
            case JudgeGrade.PERFECT:
                PerfectCount++;
                points = GameController.SCORE_TOUCHED_PERFECT + Math.Clamp(Combo, 0, GameConstants.DUEL_MAX_COMBO_BONUS);
                break;
            case JudgeGrade.GOOD:
                GoodCount++;
                points = GameController.SCORE_TOUCHED_GOOD;
                break;
            case JudgeGrade.COOL:
                CoolCount++;
                points = GameController.SCORE_TOUCHED_COOL;
                break;
            default:
                // a late or early hit still earns what a COOL does
                BadCount++;
                points = GameController.SCORE_TOUCHED_COOL;
                break;
        }
        Score += WeightedPoints(points, ScoreMultiplier);
    }

    /// <summary>A miss breaks the combo; the score stays.</summary>
    public void AddMiss()
    {
        MissCount++;
        Combo = 0;
    }

    /// <summary>Points times the weight, to the nearest whole point (a half goes to the even one).</summary>
    public static int WeightedPoints(int points, float weight) =>
        (int)Math.Round((double)weight * points, MidpointRounding.ToEven);
}
