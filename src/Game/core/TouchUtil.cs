using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>Touch positions in the space of a canvas, for effects placed where the finger is.</summary>
public static class TouchUtil
{
    /// <summary>
    /// Where touch <paramref name="touchIndex"/> is for objects of <paramref name="canvas"/>: the touch's view pixel
    /// (x, y, 0) for an overlay canvas; for a camera canvas the point in the canvas rectangle under the touch, in
    /// world space; (0, 0, 0) for a world-space canvas, a missing canvas or a touch that is not there.
    /// </summary>
    public static Vector3 TouchToCanvasPoint(Canvas? canvas, int touchIndex)
    {
        if (!canvas.Alive()) return Vector3.Zero;
        if (touchIndex < 0 || touchIndex >= Input.TouchCount)
        {
            Log.Warning("touch " + touchIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                        " is not down (" + Input.TouchCount.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                        " touches); using the canvas origin");
            return Vector3.Zero;
        }
        var screen = Input.GetTouch(touchIndex).position;
        switch (canvas!.renderMode)
        {
            case CanvasRenderMode.ScreenSpaceOverlay:
                return new Vector3(screen, 0f);
            case CanvasRenderMode.ScreenSpaceCamera:
                var rt = canvas.RectTransform;
                var local = LayoutUtil.ScreenToLocal(rt, screen);
                return rt.TransformPoint(new Vector3(local, 0f));
            default:
                return Vector3.Zero;
        }
    }
}
