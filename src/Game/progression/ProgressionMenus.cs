using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>What the progression adds to the menu scenes: the achievement panel, the handlers, the reward screen.</summary>
public static class ProgressionMenus
{
    /// <summary>Mode select: the achievements button and panel, a handler for anything still pending, the reward screen.</summary>
    public static void AddToModeSelect(ModeSelectController ctrl, SceneObject canvas, SceneObject main)
    {
        var center = AchievementCenterController.Create(canvas.Transform);
        ctrl.achievement = center.SceneObject;
        MenuUi.Button("Achievements", main.Transform, "ACHIEVEMENTS", new Vector2(0, -372), new Vector2(460, 76), MenuUi.LaneColors[0],
            () => { AudioManager2.Instance.PlaySFX("clickText"); center.ShowAchievementList(); }, 30);
        AchievementEventHandler.Create(canvas.Transform);
        RewardSystem.Create(canvas.Transform);
        ProgressionPreview.AddIfAsked();
    }

    /// <summary>The result scene: the play's activity reaches the achievements here, with their popups.</summary>
    public static void AddToResult(SceneObject canvas)
    {
        AchievementEventHandler.Create(canvas.Transform);
        RewardSystem.Create(canvas.Transform);
    }
}
