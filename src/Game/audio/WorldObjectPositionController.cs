/*
 * Turns the anchor into a screen point, with y counted up from the bottom, converts it through the
 * main camera and moves the object there once at start; later changes to anchor, offset or screen
 * size need another Place call.
 */
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

public enum ScreenAnchor
{
    TOP_LEFT = 0, TOP_CENTER = 1, TOP_RIGHT = 2,
    MIDDLE_LEFT = 3, MIDDLE_CENTER = 4, MIDDLE_RIGHT = 5,
    BOTTOM_LEFT = 6, BOTTOM_CENTER = 7, BOTTOM_RIGHT = 8,
}

/// <summary>Places a world object at a corner or edge of the screen, less an offset (a positive offset moves it
/// left and down); the object's depth stays.</summary>
public class WorldObjectPositionController : Component
{
    public ScreenAnchor anchor = ScreenAnchor.MIDDLE_CENTER;
    public Vector3 offsetPosition;

    protected override void OnStart() => Place();

    public void Place()
    {
        // The centre leaves the object untouched, so offsetPosition is ignored too.
        if (anchor == ScreenAnchor.MIDDLE_CENTER) return;
        var cam = Camera.Main;
        if (cam == null)
        {
            Log.Warning("[WorldObjectPositionController] no main camera; '" + Name + "' stays where it is");
            return;
        }
        // setX and setY mark the axes the anchor fixes: TOP_CENTER on a 1920 by 1080 screen gives
        // (0, 1080) with only setY, and the resulting world x is discarded.
        float w = Screen.Width, h = Screen.Height;
        (float sx, float sy, bool setX, bool setY) = anchor switch
        {
            ScreenAnchor.TOP_LEFT => (0f, h, true, true),
            ScreenAnchor.TOP_CENTER => (0f, h, false, true),
            ScreenAnchor.TOP_RIGHT => (w, h, true, true),
            ScreenAnchor.MIDDLE_LEFT => (0f, 0f, true, false),
            ScreenAnchor.MIDDLE_RIGHT => (w, 0f, true, false),
            ScreenAnchor.BOTTOM_LEFT => (0f, 0f, true, true),
            ScreenAnchor.BOTTOM_CENTER => (0f, 0f, false, true),
            ScreenAnchor.BOTTOM_RIGHT => (w, 0f, true, true),
            _ => (0f, 0f, false, false),
        };
        if (!setX && !setY)
        {
            Log.Warning("[WorldObjectPositionController] unknown anchor " + (int)anchor + " on '" + Name + "'");
            return;
        }
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 0f));
        var p = Transform.Position;
        // A free axis keeps the object's current coordinate, still less the offset: x 5 with
        // offset 2 becomes 3.
        Transform.Position = new Vector3(
            (setX ? world.X : p.X) - offsetPosition.X,
            (setY ? world.Y : p.Y) - offsetPosition.Y,
            p.Z);
    }
}
