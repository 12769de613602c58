using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Listens on the activity bus for finished and lost plays and stage actions: asks every uncollected
/// achievement, marks the completed ones collected for good, shows them in the notification popup and grants
/// their rewards. The rewards are written to the save at once; only their popups wait a few seconds (and need a
/// reward screen in the scene), so leaving the scene in that time loses nothing.
/// </summary>
[ActivityHandler(typeof(FinishedGameActivity), typeof(LostGameActivity), typeof(ActionEventActivity))]
public class AchievementEventHandler : Component, IGameActivityHandler
{
    /// <summary>Seconds between the notification and the reward popups.</summary>
    public const float RewardPopupDelay = 4f;

    public AchievementCollection? achievementCollection;
    public string collectionResourcePath = AchievementCollection.DefaultPath;
    public AchievementNotificationController? achievementNotificationController;

    public string Id { get; } = Guid.NewGuid().ToString();

    /// <summary>What the last handled activity collected and granted (tests and the screens read it).</summary>
    public IGameActivity? lastActivity;
    public List<BaseAchievement> lastCollected = new();
    public List<RewardEntry> lastGranted = new();

    protected override void OnStart()
    {
        achievementCollection ??= AchievementCollection.Load(collectionResourcePath) ?? new AchievementCollection();
        GameActivityCenter.RegisterHandler(this);
    }

    protected override void OnDestroy() => Dispose();

    public void Dispose() => GameActivityCenter.UnregisterHandler(this);

    public void Handle(IGameActivity activity)
    {
        if (activity == null) return;
        achievementCollection ??= AchievementCollection.Load(collectionResourcePath) ?? new AchievementCollection();
        lastActivity = activity;
        var collected = achievementCollection.Match(activity);
        lastCollected = collected;
        lastGranted = new List<RewardEntry>();
        if (collected.Count > 0) GameLog.Log("achievements collected: " + string.Join(", ", collected.ConvertAll(a => a.Id)));
        achievementNotificationController?.Show(collected);
        if (GameConstants.ACHIEVEMENT_REWARDS_ENABLED >= 1 && collected.Count > 0)
        {
            var rewards = new List<IReward>();
            foreach (var a in collected) rewards.AddRange(a.Rewards);
            lastGranted = RewardGrants.Grant(rewards);
            if (lastGranted.Count > 0)
            {
                var entries = lastGranted;
                StartRoutine(DelayedCall.Run(RewardPopupDelay, () =>
                {
                    if (RewardSystem.ins.Alive()) RewardSystem.ins!.ShowGranted(entries);
                }));
            }
        }
        // counters and collected flags are the player's progress: on disk before anything else can go wrong
        Prefs.Save();
    }

    /// <summary>A handler with its collection and notification popup on a menu canvas.</summary>
    public static AchievementEventHandler Create(Transform canvas, AchievementCollection? collection = null)
    {
        var o = new SceneObject("AchievementEventHandler");
        var h = o.AddComponent<AchievementEventHandler>();
        h.achievementCollection = collection;
        h.achievementNotificationController = AchievementNotificationController.Create(canvas);
        return h;
    }
}
