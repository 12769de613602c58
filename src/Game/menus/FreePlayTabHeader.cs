using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A tab of the free-play bar: an icon and, for a week tab, the week it shows.</summary>
public class FreePlayTabHeader : TabHeader
{
    public Image? icon;
    public int week;

    public void SetIcon(Sprite? sprite)
    {
        if (!icon.Alive()) return;
        if (sprite != null) icon!.sprite = sprite;
        FitHeightToSprite(icon!);
    }

    /// <summary>Keeps the picture's proportions: the height follows the width.</summary>
    public static void FitHeightToSprite(Image image)
    {
        if (image.sprite is not { } s || s.Frame.width <= 0) return;
        var rt = image.RectTransform;
        float w = rt.Size.X;
        rt.Size = new Vector2(w, w * s.Frame.height / s.Frame.width);
    }
}
