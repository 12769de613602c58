using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>How far a counting goal has come: <c>current</c> of <c>target</c>.</summary>
public readonly record struct ProgressCounter(int current, int target)
{
    public static readonly ProgressCounter Zero = new(0, 0);
}

/// <summary>The two colours of met and unmet conditions in achievement and challenge lines.</summary>
public static class FilterTextColors
{
    public static string NotMetColor = "#FF0000";
    public static string MetColor = "#00FF00";
}

public interface IAchievementFilter
{
    ProgressCounter Progress { get; }
    bool Match(FilterCondition? condition);
}

/// <summary>A filter that supplies an icon (the opponent of its song or week).</summary>
public interface IAvatarFilter
{
    Sprite? Icon { get; }
}

/// <summary>A filter that fills keywords ("~songName~", "~week~"...) in achievement texts.</summary>
public interface IKeywordFilter
{
    string ReplaceKeywords(string text);
}

/// <summary>A numeric filter that challenge goals watch during play and show on their result.</summary>
public interface IChallengeChecker
{
    /// <summary>True when this play can no longer meet the filter.</summary>
    bool IsBroke(MatchRecord record);

    /// <summary>A coloured line of progress during play.</summary>
    string LiveUpdate(MatchRecord record);

    /// <summary>The coloured line for the result screen.</summary>
    string EndUpdate(GameFinishedData data);
}

/// <summary>
/// One question about one activity's condition (mostly about a finished play's record). Filters are data: the
/// content names their class and sets their fields; only the counting filters keep progress.
/// </summary>
public abstract class BaseAchievementFilter : IAchievementFilter
{
    /// <summary>The filter's name in the content, for log lines.</summary>
    public string name = "";

    /// <summary>The achievement that owns the filter (set before each match); counting filters key on it.</summary>
    public string achievementId = "";

    public virtual ProgressCounter Progress => ProgressCounter.Zero;

    public abstract bool Match(FilterCondition? condition);

    public abstract string Description { get; }

    public virtual bool IsAvatarAchievementFilter => this is IAvatarFilter;

    /// <summary>The record of a finished-play condition; none for any other kind.</summary>
    protected static MatchRecord? RecordOf(FilterCondition? condition) => (condition as GameFinishedData)?.record;

    protected string LogName => string.IsNullOrEmpty(name) ? GetType().Name : name;

    /// <summary>A number in its shortest general form, whatever the device's language.</summary>
    public static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    public static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>"1st", "2nd"... and "0th" for the tutorial week (an ordinal of 0 would otherwise fail).</summary>
    public static string WeekOrdinal(int week) =>
        week >= 1 ? CommonExtensions.ToOrdinalText(week) : Num(week) + "th";

    /// <summary>The name a player reads for a mode: its description when it carries one, else our own label.</summary>
    public static string ModeText(GameMode mode)
    {
        string d = CommonExtensions.GetEnumDescription(mode);
        if (d.Length > 0) return d;
        return mode switch
        {
            GameMode.FreePlay => "Free Play",
            GameMode.StoryMode => "Story",
            GameMode.EventMode => "Event",
            GameMode.Challenge => "Challenge",
            GameMode.BreltFreePlay => "Hop",
            GameMode.FreePlayShottingGame => "Shooting",
            GameMode.CharacterTest => "Character Test",
            GameMode.FreePlayNoteUp => "Note Up",
            GameMode.StoryModeNoteUp => "Note Up Story",
            GameMode.TwoDromer => "Two Player",
            GameMode.Food => "Food",
            GameMode.CharacterTestV2 => "Character Test V2",
            _ => mode.ToString(),
        };
    }
}
