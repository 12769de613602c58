/*
 * Compares one number of a play's record with a goal, for achievements and for challenge goals
 * watched during play. The count filters share all their logic in CountCompareFilter and supply
 * only a label, a target and the record field to read; accuracy and top percent have their own
 * rules. Match takes the record out of the condition and fails when there is none. For challenges,
 * IsBroke tells whether the goal is already lost, LiveUpdate gives the line during play and
 * EndUpdate the line for the result, coloured through Match.
 */
using System.Globalization;

namespace Lanebeat.Game;

/// <summary>
/// A whole-number count of the play (score, judgement counts, misses) compared with a target. As a challenge
/// checker it knows when the count has gone past what the goal allows, since these counts only ever rise.
/// </summary>
public abstract class CountCompareFilter : BaseAchievementFilter, IChallengeChecker
{
    public CompareOperator compareModes = CompareOperator.LESS_THAN;

    /// <summary>The word in front of the comparison ("Score").</summary>
    protected abstract string Label { get; }

    /// <summary>
    /// The goal, taken from the subclass's own field so that content can set it under that name.
    /// </summary>
    public abstract int Target { get; }

    /// <summary>
    /// Must read a count that does not fall during a play, because IsBroke treats passing the
    /// target as final.
    /// </summary>
    public abstract int ValueOf(MatchRecord record);

    public override bool Match(FilterCondition? condition) =>
        RecordOf(condition) is { } r && CommonExtensions.CompareInt(compareModes, ValueOf(r), Target);

    public override string Description => string.Format(CultureInfo.InvariantCulture, Label + " {0} {1}",
        CommonExtensions.CompareOperatorText(compareModes, FilterTextColors.NotMetColor), Target);

    /// <summary>
    /// LESS_THAN 3 is lost at 3 and EQUALS 3 only at 4, since 3 itself still meets it. Other
    /// operators are never lost early, as the count may yet rise far enough.
    /// </summary>
    public bool IsBroke(MatchRecord record) => compareModes switch
    {
        CompareOperator.LESS_THAN => ValueOf(record) >= Target,
        CompareOperator.EQUALS => ValueOf(record) > Target,
        _ => false,
    };

    /// <summary>
    /// Label becomes part of the format string, so it must not contain braces. A met line with
    /// target 5 and value 2 ends in "5: 2" and is wrapped in MetColor.
    /// </summary>
    private string Line(bool met, int value) => string.Format(CultureInfo.InvariantCulture, "<color={0}>" + Label + " {1} {2}: {3}</color>",
        met ? FilterTextColors.MetColor : FilterTextColors.NotMetColor, CommonExtensions.CompareOperatorText(compareModes, ""), Target, value);

    /// <summary>
    /// Coloured by the count at this moment: a LESS_THAN goal starts out met and can turn, while an
    /// EQUALS goal above 0 starts unmet.
    /// </summary>
    public string LiveUpdate(MatchRecord record) =>
        Line(CommonExtensions.CompareInt(compareModes, ValueOf(record), Target), ValueOf(record));

    public string EndUpdate(GameFinishedData data) => Line(Match(data), ValueOf(data.record));
}

public sealed class ScoreFilter : CountCompareFilter
{
    /// <summary>
    /// Content sets this field by name, so renaming it or the class would break existing filter
    /// data; the same holds for the filters below.
    /// </summary>
    public int score;
    protected override string Label => "Score";
    public override int Target => score;
    public override int ValueOf(MatchRecord r) => r.score;
}

public sealed class PerfectFilter : CountCompareFilter
{
    public int perfect;
    protected override string Label => "Perfect";
    public override int Target => perfect;
    public override int ValueOf(MatchRecord r) => r.perfectCount;
}

public sealed class CoolFilter : CountCompareFilter
{
    public int cool;
    protected override string Label => "Cool";
    public override int Target => cool;
    public override int ValueOf(MatchRecord r) => r.coolCount;
}

public sealed class GoodFilter : CountCompareFilter
{
    public int good;
    protected override string Label => "Good";
    public override int Target => good;
    public override int ValueOf(MatchRecord r) => r.goodCount;
}

public sealed class MissFilter : CountCompareFilter
{
    public int totalMiss;
    protected override string Label => "Miss";
    public override int Target => totalMiss;
    public override int ValueOf(MatchRecord r) => r.missCount;

    /// <summary>
    /// A target below 1 reads as plain words without an operator; the live and result lines keep
    /// the general form.
    /// </summary>
    public override string Description => totalMiss < 1 ? "No miss" : base.Description;

    /// <summary>A miss filter every play passes (the mode-unlock achievements count any number of misses).</summary>
    public static MissFilter UnlimitMissFilter => new() { totalMiss = int.MaxValue, compareModes = CompareOperator.LESS_THAN };
}

/// <summary>The play's accuracy (percent) compared with a target.</summary>
public sealed class AccuracyFilter : BaseAchievementFilter, IChallengeChecker
{
    /// <summary>
    /// In percent, the same scale as the record's accuracy: 97.5 stands for 97.5%.
    /// </summary>
    public float accuracy;
    public CompareOperator compareModes = CompareOperator.LESS_THAN;

    public static AccuracyFilter Create(float accuracy, CompareOperator compareModes) => new() { accuracy = accuracy, compareModes = compareModes };

    public override bool Match(FilterCondition? condition) =>
        RecordOf(condition) is { } r && CommonExtensions.CompareFloat(compareModes, r.accuracy, accuracy);

    public override string Description => string.Format(CultureInfo.InvariantCulture, "Accuracy {0} {1}%",
        CommonExtensions.CompareOperatorText(compareModes, FilterTextColors.NotMetColor), Num(accuracy));

    // accuracy can rise again before the end of a song: it never breaks a goal early
    public bool IsBroke(MatchRecord record) => false;

    /// <summary>
    /// The colour follows the accuracy so far and may change either way as the song goes on.
    /// </summary>
    public string LiveUpdate(MatchRecord record) => string.Format(CultureInfo.InvariantCulture, "<color={0}>Accuracy {1} {2}%: {3}%</color>",
        CommonExtensions.CompareFloat(compareModes, record.accuracy, accuracy) ? FilterTextColors.MetColor : FilterTextColors.NotMetColor,
        CommonExtensions.CompareOperatorText(compareModes, ""), Num(accuracy), Num(record.accuracy));

    public string EndUpdate(GameFinishedData data) => string.Format(CultureInfo.InvariantCulture, "<color={0}>Accuracy {1} {2}: {3}</color>",
        Match(data) ? FilterTextColors.MetColor : FilterTextColors.NotMetColor,
        CommonExtensions.CompareOperatorText(compareModes, ""), Num(accuracy), Num(data.record.accuracy));
}

/// <summary>The play ranks among the best players (its top percent is below the limit); never a two-player play.</summary>
public class TopPercentFilter : BaseAchievementFilter, IChallengeChecker
{
    /// <summary>
    /// A percentage where smaller is better. The limit itself is excluded: with 10, a rating of 9.9
    /// passes and 10 does not.
    /// </summary>
    public float rating;

    /// <summary>
    /// Override this together with RatingText, or the lines will state a different limit from the
    /// one tested.
    /// </summary>
    protected virtual bool Ranked(MatchRecord r) => r.rating < rating;

    protected virtual string RatingText => Num(rating);

    /// <summary>
    /// The two-player exclusion sits here and not in Ranked, so a subclass that changes the limit
    /// keeps it.
    /// </summary>
    public override bool Match(FilterCondition? condition) =>
        RecordOf(condition) is { } r && r.GetGameMode() != GameMode.TwoDromer && Ranked(r);

    public override string Description => "Get into " + RatingText + "% of top players";

    public bool IsBroke(MatchRecord record) => false;

    /// <summary>
    /// Does not look at the record: the line stays in the unmet colour throughout play, and only
    /// EndUpdate can show it as met.
    /// </summary>
    public string LiveUpdate(MatchRecord record) => "<color=" + FilterTextColors.NotMetColor + ">" + RatingText + "% of top players</color>";

    public string EndUpdate(GameFinishedData data) =>
        "<color=" + (Match(data) ? FilterTextColors.MetColor : FilterTextColors.NotMetColor) + ">" + RatingText + "% of top players</color>";
}

/// <summary>The play ranks in the top 1 %.</summary>
public sealed class MaxTopPercentFilter : TopPercentFilter
{
    /// <summary>
    /// Includes the limit, unlike the base class: a rating of exactly 1 passes. The rating field is
    /// not used here.
    /// </summary>
    protected override bool Ranked(MatchRecord r) => r.rating <= 1;
    protected override string RatingText => "1";
}
