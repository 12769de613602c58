namespace Lanebeat.Game;

/// <summary>
/// The judging and scoring of one play: a note's grade from its distance to the judging line, the grade
/// counts and the combo, the misses, the score, and the accuracy and rating made from them. It holds no scene
/// object: the song controller measures where a note is and hands the numbers in, so a mode that judges in
/// its own way overrides the controller's slot and still counts here.
/// </summary>
public sealed class PlayScore
{
    public int score;
    public int combo;
    public int perfectCount, goodCount, coolCount, badCount, missCount;

    /// <summary>Notes that left the screen after being judged or missed (the rating's divisor).</summary>
    public int judgedNoteCount;

    /// <summary>Timing offset of the last judged press, milliseconds (positive = late).</summary>
    public float lastOffsetMs;

    /// <summary>Drawing order of the next judgement popup, so a later one shows over an earlier one.</summary>
    public int popupSortingOrder = 120;

    public JudgeGrade Judge(float noteY, float perfectY, float window) => PlayMath.Judge(noteY, perfectY, window);

    /// <summary>Counts one judged press and raises the combo.</summary>
    public void CountGrade(JudgeGrade grade)
    {
        switch (grade)
        {
            case JudgeGrade.PERFECT: perfectCount++; break;
            case JudgeGrade.GOOD: goodCount++; break;
            case JudgeGrade.COOL: coolCount++; break;
            default: badCount++; break;
        }
        combo++;
    }

    /// <summary>Counts one miss (a note passed by, or a press on an empty lane) and breaks the combo.</summary>
    public void CountMiss()
    {
        missCount++;
        combo = 0;
    }

    public int NextPopupOrder() => ++popupSortingOrder;

    public int ScoreTouchedBonus(JudgeGrade grade) => PlayMath.ScoreTouchedBonus(grade, combo);

    /// <summary>The running accuracy the HUD shows: 100 before the first note is judged.</summary>
    public float Accuracy => PlayMath.Accuracy(perfectCount, goodCount, coolCount, badCount, missCount);

    /// <summary>What the play earned, for its result and its record: with no note judged (a loss by wrong presses
    /// before the first note) there is nothing to be accurate about, so 0, not 100.</summary>
    public float EarnedAccuracy => PlayMath.EarnedAccuracy(perfectCount, goodCount, coolCount, badCount, missCount);

    public float PerfectPercent => PlayMath.PerfectPercent(perfectCount, judgedNoteCount);

    public int TopPercent => PlayMath.TopPercent(EarnedAccuracy, perfectCount, judgedNoteCount);

    /// <summary>A fresh play: no score, no combo, nothing counted.</summary>
    public void Reset()
    {
        judgedNoteCount = 0;
        score = 0;
        combo = 0;
        badCount = missCount = perfectCount = goodCount = coolCount = 0;
    }
}
