using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>What a reward unlocks. Song unlocks (0 to 5) are named but granted by nothing.</summary>
public enum RewardType
{
    UNLOCK_SONG_FREE_PLAY = 0,
    UNLOCK_SONG_BRELT = 1,
    UNLOCK_SONG_SHOOTING_GAME = 2,
    UNLOCK_SONG_TWO_DROMER = 3,
    UNLOCK_SONG_CHARACTER_TEST = 4,
    UNLOCK_SONG_RANDOM_MODE = 5,
    UNLOCK_CHARACTER_LEAD = 6,
    UNLOCK_CHARACTER_COMPANION = 7,
    UNLOCK_CHARACTER_OP = 8,
    UNLOCK_NOTE = 9,
    UNLOCK_BACKGROUND = 10,
}

/// <summary>A reward as achievements and login days hand it over.</summary>
public interface IReward
{
    string Id { get; }
    RewardType RewardType { get; }
    /// <summary>How many items it unlocks.</summary>
    int Num { get; }
    string Title { get; }
    string Description { get; }
    /// <summary>One particular item's id, or empty for a random choice.</summary>
    string SpecialRewardId { get; }
}

/// <summary>A reward in the content.</summary>
public sealed class RewardData : IReward
{
    public string id = "";
    public RewardType rewardType;
    public int num = 1;
    public string title = "";
    public string description = "";
    public string specialRewardId = "";

    public string Id => id;
    public RewardType RewardType => rewardType;
    public int Num => num;
    public string Title => title;
    public string Description => description;
    public string SpecialRewardId => specialRewardId;
}

/// <summary>One queued reward popup: an unlocked item's icon, or a text (a song's stage has no icon).</summary>
public sealed class RewardEntry
{
    public RewardType rewardType;
    public Sprite? icon;
    public string? text;
    /// <summary>The unlocked item's id (what the picker lists).</summary>
    public string itemId = "";
}
