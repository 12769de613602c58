using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Debug aid for looking at the progression screens: with LANEBEAT_SHOW set to "achievements", "notification",
/// "reward" or "goal" (the challenge map's goal panel), the menu scene that holds them opens that screen a moment after it starts (for screenshots), using the
/// shipped achievements. Nothing is granted or stored.
/// </summary>
public class ProgressionPreview : Component
{
    public string what = "";
    private int frames;

    public static void AddIfAsked()
    {
        if (Environment.GetEnvironmentVariable("LANEBEAT_SHOW") is not { Length: > 0 } asked) return;
        new SceneObject("ProgressionPreview").AddComponent<ProgressionPreview>().what = asked;
    }

    protected override void OnUpdate()
    {
        if (++frames != 20) return;
        var collection = AchievementCollection.Load() ?? new AchievementCollection();
        switch (what)
        {
            case "achievements":
                SceneObject.FindFirstOfType<AchievementCenterController>(includeInactive: true)?.ShowAchievementList();
                break;
            case "notification":
                var two = collection.allAchievements.Take(2).ToList();
                SceneObject.FindFirstOfType<AchievementNotificationController>(includeInactive: true)?.Show(two);
                break;
            case "goal":
                var map = ChallengeController.ins;
                var node = map?.views.Find(v => v.node != null && v.node.challengeAchievements.Length > 0 && v.node.challengeAchievements[0].gameModes.Length > 1)
                    ?? map?.views.FirstOrDefault();
                if (node?.node != null) node.OnGoalClicked(node.node.challengeAchievements[0]);
                break;
            case "reward":
                var items = RewardItems.Load(RewardType.UNLOCK_CHARACTER_COMPANION) ?? RewardItems.Load(RewardType.UNLOCK_NOTE);
                var icon = items is { Count: > 0 } ? items[0].icon : SpriteLibrary.Load("characters/tilly:icon");
                RewardSystem.ins?.ShowGranted(new[] { new RewardEntry { rewardType = RewardType.UNLOCK_CHARACTER_COMPANION, icon = icon } });
                break;
        }
    }
}
