/*
 * Keeps achievement progress as key-value entries through PrefsStore: a comma-joined song list per
 * week, a counter per achievement and a collected flag. Saving and removing a song both read the
 * week's list, change it and write it back whole. The no-miss methods take an achievementId but do
 * not use it, so a change made for one achievement shows for the others.
 */
using System.Globalization;

namespace Lanebeat.Game;

public interface IAchievementStorage
{
    List<string> GetNoMissedSongsInWeek(string achievementId, int week);
    List<string> SaveNoMissedStoryModeSong(string achievementId, int week, string songId);
    void RemoveMissedStoryModeSong(string achievementId, int week, string songId);
    int GetCounter(string achievementId);
    void IncreaseCounter(string achievementId);
    void SetCollected(string achievementId);
    bool IsCollected(string achievementId);
}

/// <summary>Achievement progress. The no-miss list is kept per week and shared by every achievement.</summary>
public class AchievementStore : PrefsStore, IAchievementStorage
{
    private static string WeekKey(int week) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", "NoMissedSongsInWeekKey", week);

    /// <summary>
    /// Empty pieces are dropped, so an unset week gives an empty list. Song ids must not contain a
    /// comma, or they come back as several ids.
    /// </summary>
    public List<string> GetNoMissedSongsInWeek(string achievementId, int week) =>
        new(GetValue(WeekKey(week), "").Split(',', StringSplitOptions.RemoveEmptyEntries));

    public List<string> SaveNoMissedStoryModeSong(string achievementId, int week, string songId)
    {
        var list = GetNoMissedSongsInWeek(achievementId, week);
        // An empty id writes nothing and returns the list as stored.
        if (string.IsNullOrEmpty(songId)) return list;
        list.Add(songId);
        var distinct = new List<string>();
        // Keeps the first of equal ids and their order: "a,b" plus "a" stays "a,b".
        foreach (var id in list)
            if (id.Length > 0 && !distinct.Contains(id)) distinct.Add(id);
        SetValue(WeekKey(week), string.Join(",", distinct));
        return distinct;
    }

    public void RemoveMissedStoryModeSong(string achievementId, int week, string songId)
    {
        if (string.IsNullOrEmpty(songId)) return;
        var list = GetNoMissedSongsInWeek(achievementId, week);
        list.RemoveAll(id => id == songId);
        SetValue(WeekKey(week), string.Join(",", list));
    }

    public int GetCounter(string achievementId) => GetValue("AchievementCounterKey_" + achievementId, 0);

    public void IncreaseCounter(string achievementId) => SetValue("AchievementCounterKey_" + achievementId, GetCounter(achievementId) + 1);

    /// <summary>
    /// Setting the flag again changes nothing, but each call reports the event, so test IsCollected
    /// first where one report is wanted.
    /// </summary>
    public void SetCollected(string achievementId)
    {
        SetValue("AchievementStorage_Collected_" + achievementId, 1);
        AnalyticsHub.ReportDesignEvent("ICustomGameEvent:OnCollectedAchievement:" + achievementId);
    }

    public bool IsCollected(string achievementId) => GetValue("AchievementStorage_Collected_" + achievementId, 0) == 1;
}
