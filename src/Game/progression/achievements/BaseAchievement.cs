using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>An achievement as the screens and the handler see it.</summary>
public interface IAchievement
{
    string Id { get; }
    Sprite? Icon { get; }
    Sprite? SecondaryIcon { get; }
    string Title { get; }
    string Content { get; }
    bool Collected { get; }
    bool Match(IGameActivity activity);
    ProgressCounter Progress { get; }
    bool UseAvatarAchievementFilter { get; }
    IReadOnlyList<IReward> Rewards { get; }
}

/// <summary>
/// An achievement of the content: texts (with the filters' keywords), an icon, filters that must all hold for
/// one activity, and rewards. Once collected it stays collected and is never asked again.
/// </summary>
public abstract class BaseAchievement : IAchievement
{
    public string id = "";
    public Sprite? icon;
    public List<RewardData> rewards = new();
    public bool usedSongOrWeekSprite;
    public string title = "";
    public string content = "";
    public BaseAchievementFilter[] filters = Array.Empty<BaseAchievementFilter>();

    public virtual string Id => id;

    public virtual Sprite? Icon => icon;

    /// <summary>The song's or week's character of the first filter that has one.</summary>
    public virtual Sprite? SecondaryIcon
    {
        get
        {
            if (!UseAvatarAchievementFilter)
                throw new InvalidOperationException("Achievement " + id + " doesn't have any avatar achievement filter");
            foreach (var f in filters)
                if (f != null && f.IsAvatarAchievementFilter && f is IAvatarFilter a) return a.Icon;
            return null;
        }
    }

    public virtual string Title => ReplaceKeywords(title);

    public virtual string Content => ReplaceKeywords(content);

    public virtual bool Collected => StoreRegistry.Instance.GetAchievementStore().IsCollected(id);

    public virtual bool UseAvatarAchievementFilter
    {
        get
        {
            if (!usedSongOrWeekSprite) return false;
            foreach (var f in filters)
                if (f != null && f.IsAvatarAchievementFilter) return true;
            return false;
        }
    }

    public virtual IReadOnlyList<IReward> Rewards => rewards;

    /// <summary>Whether the list screen shows it.</summary>
    public abstract bool Show { get; }

    /// <summary>The filters that fill keywords, in filter order.</summary>
    public virtual List<IKeywordFilter> KeyworkFilters
    {
        get
        {
            var list = new List<IKeywordFilter>();
            foreach (var f in filters)
                if (f is IKeywordFilter k) list.Add(k);
            return list;
        }
    }

    /// <summary>The sum of the counting filters' progress (0/0 without them).</summary>
    public virtual ProgressCounter Progress
    {
        get
        {
            int current = 0, target = 0;
            foreach (var f in filters)
            {
                if (f == null) continue;
                f.achievementId = id;
                var p = f.Progress;
                current += p.current;
                target += p.target;
            }
            return new ProgressCounter(current, target);
        }
    }

    public abstract bool Match(IGameActivity activity);

    private string ReplaceKeywords(string text)
    {
        foreach (var k in KeyworkFilters) text = k.ReplaceKeywords(text);
        return text;
    }

    /// <summary>
    /// Asks every filter (no early exit, so counting filters count and no-miss lists change even after one has
    /// failed), each with its own condition. A filter that fails outright is logged and counts as not met; the
    /// others are still asked, so one bad filter neither stops the play's counting nor makes it count twice.
    /// </summary>
    protected bool AllFiltersMatch(IGameActivity activity)
    {
        bool all = true;
        foreach (var f in filters)
        {
            if (f == null) continue;
            f.achievementId = id;
            try
            {
                if (!f.Match(activity.GetCondition())) all = false;
            }
            catch (Exception e)
            {
                all = false;
                Log.Error("achievement " + id + ": filter " + f.GetType().Name + " failed: " + e.Message);
            }
        }
        return all;
    }

    /// <summary>Stores the collected flag (the store reports the collection to analytics, once).</summary>
    protected void MarkCollectedFlag() => StoreRegistry.Instance.GetAchievementStore().SetCollected(id);

    /// <summary>Filters all met: collected for good.</summary>
    protected bool CollectWhenAllMatch(IGameActivity activity)
    {
        if (!AllFiltersMatch(activity)) return false;
        MarkCollectedFlag();
        return true;
    }

    /// <summary>A won play of the tutorial song (general and hidden achievements never count it).</summary>
    public static bool IsTutorialWin(IGameActivity activity) =>
        activity is FinishedGameActivity f && f.record.songId == Song.TutorialId;

    public override string ToString() => GetType().Name + " " + id;
}

/// <summary>An achievement of won plays and stage actions (never the tutorial song).</summary>
public class GeneralAchievement : BaseAchievement
{
    public bool show = true;

    public override bool Show => show;

    public override bool Match(IGameActivity activity)
    {
        if (activity is not (ActionEventActivity or FinishedGameActivity) || IsTutorialWin(activity)) return false;
        return CollectWhenAllMatch(activity);
    }
}

/// <summary>An achievement kept off the list until it is collected.</summary>
public class HiddenAchievement : BaseAchievement
{
    public override bool Show => Collected;

    public override bool Match(IGameActivity activity)
    {
        if (activity is not FinishedGameActivity || IsTutorialWin(activity)) return false;
        return CollectWhenAllMatch(activity);
    }
}

/// <summary>An achievement of lost plays (the tutorial counts).</summary>
public class LostGameAchievement : BaseAchievement
{
    public bool show = true;

    public override bool Show => show;

    public override bool Match(IGameActivity activity)
    {
        if (activity is not LostGameActivity) return false;
        return CollectWhenAllMatch(activity);
    }
}
