using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>What the progression adds to the menu scenes: the achievement panel, the handlers, the reward screen.</summary>
public static class ProgressionMenus
{
    /// <summary>Mode select: the achievements button and panel, a handler for anything still pending, the reward screen.</summary>
    public static void AddToModeSelect(ModeSelectController ctrl, SceneObject canvas, SceneObject main)
    {
        var warning = SomethingWentWrong.Create(canvas.Transform);
        var center = AchievementCenterController.Create(canvas.Transform);
        ctrl.achievement = center.SceneObject;
        // the progression row under the modes: challenges (behind their locker) and the achievements
        var row = ctrl.toolList ?? main.Transform;
        var challenges = MenuUi.Button("Challenges", row, "CHALLENGES", new Vector2(-118, -370), new Vector2(224, 70), MenuUi.LaneColors[3],
            ctrl.OnChallengeMenuClicked, 26);
        Lock<ChallengeModeLocker>(challenges, warning);
        MenuUi.Button("Achievements", row, "ACHIEVEMENTS", new Vector2(118, -370), new Vector2(224, 70), MenuUi.LaneColors[0],
            () => { AudioManager2.Instance.PlaySFX("clickText"); center.ShowAchievementList(); }, 24);
        // the extra modes this build offers stay closed until their story week is cleared
        var modes = ctrl.modeList ?? main.Transform;
        LockIfPresent<NodeUpModeLocker>(modes, "NoteUp", warning);
        LockIfPresent<TwoDromerModeLocker>(modes, "TwoDromer", warning);
        LockIfPresent<BreltModeLocker>(modes, "Brelt", warning);
        LockIfPresent<ShottingGameModeLocker>(modes, "Shotting", warning);
        LockIfPresent<CharacterTestModeLocker>(modes, "CharacterTest", warning);
        AchievementEventHandler.Create(canvas.Transform);
        RewardSystem.Create(canvas.Transform);
        // the running event, by a button at the top right; it and the gifts button opposite stand a little under the
        // top edge, where the frame-rate label runs
        if (EventCatalog.Running() is { } running && SceneRegistry.Contains(running.id))
            MenuUi.Button("Event", main.Transform, "EVENT", new Vector2(222, 518), new Vector2(150, 58), MenuUi.Gold,
                () => ctrl.OnClickEvent(running.id), 24);
        // the daily gifts: a button at the top left while a campaign runs, and the popup
        var login = new SceneObject("LoginBonusController").AddComponent<LoginBonusController>();
        login.btnLoginBonus = MenuUi.Button("LoginBonus", main.Transform, "GIFTS", new Vector2(-222, 518), new Vector2(150, 58), MenuUi.LaneColors[2],
            () => { AudioManager2.Instance.PlaySFX("clickText"); login.ShowLoginBonusPopup(); }, 24).SceneObject;
        login.btnLoginBonus.SetActive(false);
        login.loginBonusPopup = LoginBonusPopup.Create(canvas.Transform);
        if (ctrl.weekSelect != null) BoostItemUI.Create(canvas.Transform, ctrl.weekSelect.SceneObject.Transform, new Vector2(228, 500));
        ProgressionPreview.AddIfAsked();
    }

    /// <summary>A locker on a mode button, with its lock icon at the button's right end.</summary>
    public static T Lock<T>(Button button, SomethingWentWrong warning) where T : ModeLocker, new()
    {
        var locker = button.SceneObject.AddComponent<T>();
        locker.button = button;
        locker.modeWarning = warning;
        var size = button.SceneObject.RectTransform!.SizeDelta;
        // a badge on the button's top right corner, clear of its caption
        locker.lockIcon = ProgressionUi.Icon("Lock", button.Transform, new Vector2(size.X / 2 - 8, size.Y / 2 - 6), new Vector2(38, 38),
            ProgressionUi.MenuIcon("icon_lock"), Color.White).SceneObject;
        return locker;
    }

    private static void LockIfPresent<T>(Transform modes, string name, SomethingWentWrong warning) where T : ModeLocker, new()
    {
        if (modes.Find(name)?.SceneObject.GetComponent<Button>() is { } b) Lock<T>(b, warning);
    }

    /// <summary>The result scene: the play's activity reaches the achievements here, with their popups.</summary>
    public static void AddToResult(SceneObject canvas, GameResultSceneController ctrl)
    {
        // the free boost offered for the replay of a lost song; either answer goes on with the held replay
        ctrl.itemBoostUseAutoPopup = BoostOffers.Create(canvas.Transform, BoostType.Health, ctrl.AllowActiveScene);
        ctrl.itemGhostTappingBoostUseAutoPopup = BoostOffers.Create(canvas.Transform, BoostType.GhostTap, ctrl.AllowActiveScene);
        ctrl.itemLuckyStarBoostUseAutoPopup = BoostOffers.Create(canvas.Transform, BoostType.LuckyStar, ctrl.AllowActiveScene);
        AchievementEventHandler.Create(canvas.Transform);
        // a challenge play's win is judged here, where its result reaches the bus
        new SceneObject("ChallengeEventHandler").AddComponent<ChallengeEventHandler>();
        ProgressionPreview.AddIfAsked();
        RewardSystem.Create(canvas.Transform);
    }
}
