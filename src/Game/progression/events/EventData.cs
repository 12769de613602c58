using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>One week of an event: its place, its name and the difficulty it is played at.</summary>
public sealed class EventWeekSetting
{
    public int index;
    public string weekName = "";
    public Difficulty hardMode = Difficulty.normal;
}

/// <summary>A reward of an event week: a character or an arrow skin of the pickers.</summary>
public sealed class EventReward
{
    public int weekIndex;
    /// <summary>0 lead, 1 companion, 2 opponent, 3 arrow skin.</summary>
    public int rewardType;
    public string rewardId = "";
    public string rewardName = "";
    public Sprite? rewardIcon;
    public int number = 1;

    public static string Key(string eventId, int week) => eventId + "_reward_" + week.ToString(CultureInfo.InvariantCulture);

    public bool IsReceived(string eventId) => Prefs.GetInt(Key(eventId, weekIndex)) > 0;

    /// <summary>The picker's unlock prefix for the reward's kind.</summary>
    public string Prefix => rewardType switch { 1 => "CP-", 2 => "OP-", 3 => "NOTE-", _ => "" };

    /// <summary>What the reward row calls the kind.</summary>
    public string KindText => rewardType switch { 1 => "COMPANION", 2 => "OPPONENT", 3 => "ARROW", _ => "LEAD" };
}

/// <summary>An event: a run of weeks with their own names, difficulties and rewards.</summary>
public class EventData
{
    public string eventId = "";
    public string eventName = "";
    public List<EventReward> listEventReward = new();
    public List<EventWeekSetting> listWeekSetting = new();

    public EventWeekSetting? GetWeekSetting(int week) => listWeekSetting.Find(w => w != null && w.index == week);

    public List<EventReward> GetWeekReward(int week) => listEventReward.FindAll(r => r != null && r.weekIndex == week);

    /// <summary>Marks the week's rewards received and unlocks each in its picker, written at once.</summary>
    public void GrantWeekRewards(int week)
    {
        foreach (var r in GetWeekReward(week))
        {
            Prefs.SetInt(EventReward.Key(eventId, r.weekIndex), 1);
            if (!string.IsNullOrEmpty(r.rewardId)) PlayerProgressPrefs.SetCharacterUnlockedFor(r.Prefix, r.rewardId, 1);
        }
        Prefs.Save();
    }
}
