using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Helpers shared by the filters that hold other filters.</summary>
internal static class FilterParts
{
    /// <summary>The owner's id passed down, so counting filters inside a composite count for the achievement.</summary>
    public static void PassId(IEnumerable<BaseAchievementFilter?> parts, string achievementId)
    {
        foreach (var f in parts)
            if (f != null) f.achievementId = achievementId;
    }

    public static string Keywords(IEnumerable<BaseAchievementFilter?> parts, string text)
    {
        foreach (var f in parts)
            if (f is IKeywordFilter k) text = k.ReplaceKeywords(text);
        return text;
    }

    public static bool AnyAvatar(IEnumerable<BaseAchievementFilter?> parts)
    {
        foreach (var f in parts)
            if (f != null && f.IsAvatarAchievementFilter) return true;
        return false;
    }

    public static Sprite? Icon(IEnumerable<BaseAchievementFilter?> parts)
    {
        foreach (var f in parts)
            if (f is IAvatarFilter a) return a.Icon;
        return null;
    }

    public static string JoinDescriptions(IEnumerable<BaseAchievementFilter?> parts, string separator)
    {
        var texts = new List<string>();
        foreach (var f in parts)
            if (f != null) texts.Add(f.Description);
        return string.Join(separator, texts);
    }

    public static string JoinLines(IEnumerable<BaseAchievementFilter?> parts, Func<IChallengeChecker, string> line)
    {
        var lines = new List<string>();
        foreach (var f in parts)
            if (f is IChallengeChecker c) lines.Add(line(c));
        return string.Join("\n", lines);
    }
}

/// <summary>All of its filters (AND, stopping at the first that fails); an empty list matches everything.</summary>
public sealed class CombinedFilter : BaseAchievementFilter, IChallengeChecker
{
    public List<BaseAchievementFilter> filters = new();

    public override bool Match(FilterCondition? condition)
    {
        FilterParts.PassId(filters, achievementId);
        foreach (var f in filters)
            if (f != null && !f.Match(condition)) return false;
        return true;
    }

    public override string Description => FilterParts.JoinDescriptions(filters, " & ");

    public bool IsBroke(MatchRecord record)
    {
        foreach (var f in filters)
            if (f is IChallengeChecker c && c.IsBroke(record)) return true;
        return false;
    }

    public string LiveUpdate(MatchRecord record) => FilterParts.JoinLines(filters, c => c.LiveUpdate(record));

    public string EndUpdate(GameFinishedData data) => FilterParts.JoinLines(filters, c => c.EndUpdate(data));
}

/// <summary>Any one of its alternatives (OR, stopping at the first that holds); an empty list matches nothing
/// and, as a challenge checker, is always broken.</summary>
public sealed class OrFilter : BaseAchievementFilter, IChallengeChecker
{
    public List<CombinedFilter> orCollection = new();

    public override bool Match(FilterCondition? condition)
    {
        FilterParts.PassId(orCollection, achievementId);
        foreach (var f in orCollection)
            if (f != null && f.Match(condition)) return true;
        return false;
    }

    public override string Description => FilterParts.JoinDescriptions(orCollection, "\n");

    public bool IsBroke(MatchRecord record)
    {
        foreach (var f in orCollection)
            if (f != null && !f.IsBroke(record)) return false;
        return true;
    }

    public string LiveUpdate(MatchRecord record) => FilterParts.JoinLines(orCollection, c => c.LiveUpdate(record));

    public string EndUpdate(GameFinishedData data) => FilterParts.JoinLines(orCollection, c => c.EndUpdate(data));
}

/// <summary>All (<c>ConditionMode</c> 0) or any (1) of its targets; every target is asked, so counting targets
/// count. Needs its owner's id.</summary>
public abstract class BaseMultipleFilter : BaseAchievementFilter, IAvatarFilter, IKeywordFilter
{
    public int ConditionMode;
    public List<BaseAchievementFilter> targets = new();

    public override bool Match(FilterCondition? condition)
    {
        if (string.IsNullOrEmpty(achievementId)) throw new InvalidOperationException("Achievement id is not assigned!");
        if (targets.Count == 0) return false;
        FilterParts.PassId(targets, achievementId);
        int met = 0, asked = 0;
        foreach (var f in targets)
        {
            if (f == null) continue;
            asked++;
            if (f.Match(condition)) met++;
        }
        if (asked == 0) return false;
        return ConditionMode switch
        {
            0 => met == asked,
            1 => met > 0,
            _ => false,
        };
    }

    public override bool IsAvatarAchievementFilter => FilterParts.AnyAvatar(targets);

    public Sprite? Icon => FilterParts.Icon(targets);

    public string ReplaceKeywords(string text) => FilterParts.Keywords(targets, text);
}

public sealed class MultipleFilter : BaseMultipleFilter
{
    public override string Description => "";
}

/// <summary>
/// Counts the plays that meet all of its targets and matches when that count compares with <c>count</c>
/// (MORE_THAN 3: from the fourth such play on). Needs its owner's id, which keys a stored counter.
/// </summary>
public abstract class BaseCountableFilter : BaseAchievementFilter, IAvatarFilter, IKeywordFilter
{
    public int count;
    public CompareOperator compareModes = CompareOperator.LESS_THAN;
    public List<BaseAchievementFilter> targets = new();

    public override bool Match(FilterCondition? condition)
    {
        if (string.IsNullOrEmpty(achievementId)) throw new InvalidOperationException("Achievement id is not assigned!");
        if (targets.Count == 0) return false;
        FilterParts.PassId(targets, achievementId);
        bool all = true;
        foreach (var f in targets)
            if (f != null && !f.Match(condition)) all = false;
        if (!all) return false;
        IncreaseCount();
        return CommonExtensions.CompareInt(compareModes, CurrentCount(), count);
    }

    public override ProgressCounter Progress => new(CurrentCount(), count);

    /// <summary>The targets' own lines and how often ("Play Copper Kite song 3 times").</summary>
    public override string Description
    {
        get
        {
            var parts = new List<string>();
            foreach (var f in targets)
                if (f != null && f.Description.Length > 0) parts.Add(f.Description);
            string times = count == 1 ? "once" : Num(count) + " times";
            string how = compareModes switch
            {
                CompareOperator.MORE_THAN => "more than " + times,
                CompareOperator.LESS_THAN => "fewer than " + times,
                _ => times,
            };
            return parts.Count == 0 ? how : string.Join(" & ", parts) + " " + how;
        }
    }

    public override bool IsAvatarAchievementFilter => FilterParts.AnyAvatar(targets);

    public Sprite? Icon => FilterParts.Icon(targets);

    public virtual string ReplaceKeywords(string text) => FilterParts.Keywords(targets, text);

    public abstract void IncreaseCount();

    public abstract int CurrentCount();
}

/// <summary>A count kept in the save (survives restarts), under the owner's id.</summary>
public sealed class NoneVolatineCountableFilter : BaseCountableFilter
{
    public override void IncreaseCount() => StoreRegistry.Instance.GetAchievementStore().IncreaseCounter(achievementId);

    public override int CurrentCount() =>
        string.IsNullOrEmpty(achievementId) ? 0 : StoreRegistry.Instance.GetAchievementStore().GetCounter(achievementId);
}

/// <summary>A count kept in memory only: it starts again whenever its collection is loaded afresh.</summary>
public sealed class VolatineCountableFilter : BaseCountableFilter
{
    public int currentCount;

    public override void IncreaseCount() => currentCount++;

    public override int CurrentCount() => currentCount;
}
