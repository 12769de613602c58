using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Image helpers for art whose height follows its picture.</summary>
public static class UiImageUtil
{
    /// <summary>
    /// Keeps the image's width and sets its height so the picture is not stretched: height = width x sprite height /
    /// sprite width. Nothing happens when the image has no sprite or the sprite has no width.
    /// </summary>
    public static void FitHeightToSprite(Image? image)
    {
        if (!image.Alive() || image!.sprite is not { } sprite) return;
        float w = sprite.Frame.width;
        if (w <= 0f) return;
        var rt = image.RectTransform;
        var size = rt.Size;
        rt.Size = new System.Numerics.Vector2(size.X, size.X * sprite.Frame.height / w);
    }
}
