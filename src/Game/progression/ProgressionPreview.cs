using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// Debug aid for looking at the progression screens: with LANEBEAT_SHOW set to "achievements", "notification",
/// "reward", "goal" (the challenge map's goal panel), "lucky" (a falling star and a bought one in a song), "login", "boosts" or "weekclear",
/// the scene that holds them opens that screen a moment after it starts (for screenshots), using the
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
        if (what == "lucky")
        {
            // a moment into the song: one star falling, one bought star waiting in its corner
            if (++frames != 200 || LuckyItemManager.ins == null) return;
            foreach (var c in LuckyItemManager.ins.luckyItemsController) c.itemInfo.probabilityActive = 100;
            if (LuckyItemManager.ins.luckyItemsController[0] is LuckyStarItemController s)
                s.probability_hp1 = s.probability_hp2 = s.probability_hp3 = 100;
            LuckyItemManager.ins.GenerateLuckyItem(LuckyItemType.LuckyStar);
            LuckyItemManager.ins.GenerateLuckyItem(LuckyItemType.LuckyStarItemBoost);
            return;
        }
        if (++frames != 20) return;
        Open(what);
    }

    /// <summary>Opens the named screen on the scene shown now (the layout checks open them the same way).</summary>
    public static void Open(string what)
    {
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
            case "boosts":
                BoostFlags.healthBoost = true;
                SceneObject.FindFirstOfType<BoostItemUI>(includeInactive: true)?.Open();
                break;
            case "weekclear":
                var lc = LevelController.Ensure();
                lc.SetGameMode(GameMode.StoryMode);
                LevelController.currentSongId = lc.listSong.FindIndex(x => x.id == "midnight-ferry");
                LevelController.currentWeek = 1;
                LevelController.weekScore = 15740;
                DataTransaction.Instance.gameResult = GameResult.WIN;
                GameResultSceneController.ins?.ShowWeekClearScreen();
                break;
            case "login":
                var ctrl = SceneObject.FindFirstOfType<LoginBonusController>();
                var campaign = LoginBonusCollection.Load()?.listLoginBonusMasters.FirstOrDefault();
                if (ctrl != null && campaign != null)
                {
                    ctrl.current = campaign;
                    ctrl.CalculateLoginBonusReward();
                    ctrl.btnLoginBonus?.SetActive(true);
                    ctrl.ShowLoginBonusPopup();
                }
                break;
            case "reward":
                var items = RewardItems.Load(RewardType.UNLOCK_CHARACTER_COMPANION) ?? RewardItems.Load(RewardType.UNLOCK_NOTE);
                var icon = items is { Count: > 0 } ? items[0].icon : SpriteLibrary.Load("characters/tilly:icon");
                RewardSystem.ins?.ShowGranted(new[] { new RewardEntry { rewardType = RewardType.UNLOCK_CHARACTER_COMPANION, icon = icon } });
                break;
        }
    }
}
