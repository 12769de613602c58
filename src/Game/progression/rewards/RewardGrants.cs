using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Grants rewards: writes the unlocks to the save at once and returns one popup entry per unlocked item. The
/// popups are the reward screen's business; the unlock never waits for them, so a scene left early, or one
/// without a reward screen, loses no reward.
/// </summary>
public static class RewardGrants
{
    public static List<RewardEntry> Grant(IEnumerable<IReward>? rewards)
    {
        var entries = new List<RewardEntry>();
        if (rewards == null) return entries;
        foreach (var r in rewards)
            if (r != null) GrantOne(r, entries);
        if (entries.Count > 0) Prefs.Save();
        return entries;
    }

    public static List<RewardEntry> Grant(IReward reward) => Grant(new[] { reward });

    private static void GrantOne(IReward reward, List<RewardEntry> entries)
    {
        string? prefix = RewardItems.Prefix(reward.RewardType);
        if (prefix == null) return; // song unlocks and unknown kinds grant nothing
        var items = RewardItems.Source(reward.RewardType);
        if (items == null) return;
        bool background = reward.RewardType == RewardType.UNLOCK_BACKGROUND;
        List<RewardItem> chosen;
        RewardItem? special = null;
        if (!string.IsNullOrEmpty(reward.SpecialRewardId))
            foreach (var i in items)
                if (i.id == reward.SpecialRewardId) { special = i; break; }
        if (special != null) chosen = new List<RewardItem> { special };
        else
        {
            // only what the player does not own: an item free from the start counts as owned before its picker
            // has ever opened; with nothing left, nothing is granted and no popup shows
            var candidates = new List<RewardItem>();
            foreach (var i in items)
                if (!OwnedItems.IsOwned(prefix, i.id) && (background || i.canUnlockByAds)) candidates.Add(i);
            chosen = RandomUtil.PickRandom(candidates, reward.Num);
        }
        foreach (var item in chosen)
        {
            PlayerProgressPrefs.SetCharacterUnlockedFor(prefix, item.id, 1);
            var entry = new RewardEntry { rewardType = reward.RewardType, itemId = item.id };
            switch (reward.RewardType)
            {
                case RewardType.UNLOCK_NOTE:
                    GameLog.Log("REWARD UNLOCK NOTE :: " + item.id);
                    entry.icon = item.icon;
                    break;
                case RewardType.UNLOCK_BACKGROUND:
                    GameLog.Log("REWARD UNLOCK Background :: " + item.id);
                    entry.text = "You are unlocked the background of song: " + item.name;
                    break;
                default:
                    GameLog.Log("REWARD UNLOCK character :: " + prefix + " -- " + item.id);
                    entry.icon = item.icon;
                    break;
            }
            entries.Add(entry);
        }
    }
}
