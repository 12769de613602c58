using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The shooting mode's song list "LevelSelectShottingGame": the free-play list with the shooting rows, and under
/// it the way to the armory (the gun picker and the weapon shop).
/// </summary>
public static class LevelSelectShottingGameScene
{
    public const string SceneName = SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME;

    /// <summary>Height of the armory bar under the list, in canvas units.</summary>
    private const float BarHeight = 96f;

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    public static void Build()
    {
        var (canvas, controller, list) = LevelSelectScene.BuildList("SHOOTING", GameMode.FreePlayShottingGame,
            row => row.AddComponent<ShottingGameSongUI>());
        // the bar takes the bottom of the list's own rectangle, so it rises with the list above the advertising
        // banner; the rows scroll in the rest
        var listObj = list.SceneObject;
        if (listObj.FindChild("Viewport")?.RectTransform is { } viewport)
        {
            viewport.SizeDelta = new Vector2(viewport.SizeDelta.X, -BarHeight);
            viewport.AnchoredPosition = new Vector2(viewport.AnchoredPosition.X, BarHeight / 2f);
        }
        var bar = SceneObject.CreateUi("ArmoryBar", listObj.Transform).RectTransform!;
        bar.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(0, BarHeight);
        bar.AnchoredPosition = Vector2.Zero;
        MenuUi.Button("Armory", bar.Transform, "GUNS & WEAPONS", new Vector2(0, 0), new Vector2(440, 76), MenuUi.Gold,
            () => controller.LoadScene(ShootingArmoryScene.SceneName), 30);
    }
}
