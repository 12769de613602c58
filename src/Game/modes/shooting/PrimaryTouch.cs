using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// The one finger the shooting mode follows: the first touch of the frame (the mouse is finger 0), unless it came
/// down on a canvas widget (the pause button, a dialogue box), which keeps it for its whole touch, so pausing
/// never also fires or swings the sight.
/// </summary>
public sealed class PrimaryTouch
{
    private readonly bool[] onWidget = new bool[16];

    /// <summary>The frame's first touch that belongs to play: its phase and its position in screen pixels. False
    /// when no finger is down (nor lifted this frame).</summary>
    public bool Read(out TouchPhase phase, out Vector2 position)
    {
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            int id = t.fingerId;
            bool widget = false;
            if (id >= 0 && id < onWidget.Length)
            {
                if (t.phase == TouchPhase.Began) onWidget[id] = EventSystem.IsPointerOverUi(id);
                widget = onWidget[id];
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) onWidget[id] = false;
            }
            if (widget) continue;
            phase = t.phase;
            position = t.position;
            return true;
        }
        phase = TouchPhase.Canceled;
        position = default;
        return false;
    }
}
