/*
 * A warning panel that is built once and then shown with a new text each time. Create puts a
 * hidden full-size panel under an active holder, and the dimmer and the OK button both close it
 * through Hide.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A one-text warning panel (a closed mode, a board that would not load).</summary>
public class SomethingWentWrong : Component
{
    public Label? txtContent;
    public SceneObject? panel;

    /// <summary>
    /// Replaces the text of a warning still showing; nothing is queued. With no panel set, the
    /// component's own object is switched on instead, and Hide follows the same choice.
    /// </summary>
    public void ShowWarning(string text)
    {
        if (txtContent != null) txtContent.text = text;
        (panel ?? SceneObject).SetActive(true);
    }

    public void Hide() => (panel ?? SceneObject).SetActive(false);

    public static SomethingWentWrong Create(Transform parent)
    {
        var holder = SceneObject.CreateUi("SomethingWentWrong", parent);
        holder.RectTransform!.Stretch();
        var w = holder.AddComponent<SomethingWentWrong>();
        var panel = SceneObject.CreateUi("Panel", holder.Transform, active: false);
        panel.RectTransform!.Stretch();
        w.panel = panel;
        MenuUi.Dimmer(panel.Transform, w.Hide);
        var box = MenuUi.Box("Box", panel.Transform, Vector2.Zero, new Vector2(560, 300), MenuUi.PanelColor, raycast: true);
        w.txtContent = MenuUi.Text("Text", box.Transform, "", 32, new Vector2(0, 40), new Vector2(500, 160), Color.White);
        MenuUi.Button("Ok", box.Transform, "OK", new Vector2(0, -95), new Vector2(200, 76), MenuUi.Gold, w.Hide, 30);
        return w;
    }
}
