using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The toast object used when the content brings no "Toast" template of its own: a rounded dark panel that does
/// not take touches, with a white centred label.
/// </summary>
public static class ToastTemplate
{
    public static readonly Color PanelColor = new(0.06f, 0.05f, 0.10f, 0.88f);
    public const float FontSize = 30f;
    private const int PanelPixels = 32, CornerRadius = 10;

    private static Sprite? panel;

    /// <summary>The panel art, drawn once: a white rounded square, nine-sliced so its corners keep their size.</summary>
    public static Sprite Panel => panel ??= MakePanel(PanelPixels, CornerRadius);

    public static SceneObject Build()
    {
        var o = SceneObject.CreateUi("Toast");
        var rt = o.RectTransform!;
        rt.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rt.SizeDelta = new Vector2(300, 50);
        var bg = o.AddComponent<Image>();
        bg.sprite = Panel;
        bg.type = ImageType.Sliced;
        bg.color = PanelColor;
        bg.raycastTarget = false;

        var textObj = SceneObject.CreateUi("Text", o.Transform);
        textObj.RectTransform!.SizeDelta = new Vector2(280, 40);
        var label = textObj.AddComponent<Label>();
        label.fontSize = FontSize;
        label.color = Color.White;
        label.alignment = TextAnchor.MiddleCenter;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        label.verticalOverflow = VerticalWrapMode.Overflow;

        o.AddComponent<Toast>();
        return o;
    }

    private static Sprite MakePanel(int size, int radius) => ShapeSprites.RoundedPanel("toast:panel", size, radius, borderMargin: 1);
}
