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

    private static Sprite MakePanel(int size, int radius)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // distance from the nearest point of the inner square gives an anti-aliased rounded edge
            float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            float a = Math.Clamp(radius - d + 0.5f, 0f, 1f);
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(255 * a);
        }
        var tex = new Texture("toast:panel", size, size, px);
        float b = radius + 1;
        return new Sprite("toast:panel", tex, new RectF(0, 0, size, size), border: new Vector4(b, b, b, b));
    }
}
