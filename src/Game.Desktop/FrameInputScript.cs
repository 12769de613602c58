using System.Globalization;
using System.Numerics;
using Lanebeat.Engine;

namespace Lanebeat.Desktop;

/// <summary>
/// Taps, key presses and typed text given on the command line (<c>--tap X,Y@FRAME</c>, <c>--key NAME@FRAME</c>,
/// <c>--type TEXT@FRAME</c>), played on
/// the frame they name: a way to reach a sub-screen for a screenshot, or to try stray keys, without a person at
/// the window. Tap positions are view pixels from the top-left corner of the 540 x 960 view, as a screenshot
/// shows them.
/// </summary>
public sealed class FrameInputScript : IInputSource
{
    public const float ViewHeight = 960f;

    private readonly List<(int Frame, Action<ScriptedInput> Act)> steps = new();
    private readonly ScriptedInput inner = new();
    private int frame;

    public bool IsEmpty => steps.Count == 0;

    /// <summary>"X,Y@FRAME"; false when it is not that shape.</summary>
    public bool AddTap(string tapAndFrame)
    {
        if (!SplitAt(tapAndFrame, out string what, out int at)) return false;
        var parts = what.Split(',');
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !float.IsFinite(x) || !float.IsFinite(y)) return false;
        var pos = new Vector2(x, ViewHeight - y);
        steps.Add((at, s => s.Tap(0, pos)));
        return true;
    }

    /// <summary>"NAME@FRAME" with a key name of the engine (Escape, Left, D...), in any case.</summary>
    public bool AddKey(string keyAndFrame)
    {
        if (!SplitAt(keyAndFrame, out string what, out int at)) return false;
        if (!Enum.TryParse(what, ignoreCase: true, out Key key) || key is Key.None or Key.Count || !Enum.IsDefined(key)
            || what.Length > 0 && char.IsDigit(what[0])) return false;
        steps.Add((at, s => s.KeyTap(key)));
        return true;
    }

    /// <summary>"TEXT@FRAME": the text typed into the focused text box on that frame.</summary>
    public bool AddText(string textAndFrame)
    {
        if (!SplitAt(textAndFrame, out string what, out int at) || what.Length == 0) return false;
        steps.Add((at, s => s.Type(what)));
        return true;
    }

    private static bool SplitAt(string valueAndFrame, out string what, out int at)
    {
        what = "";
        at = 0;
        int sep = valueAndFrame.LastIndexOf('@');
        if (sep <= 0) return false;
        what = valueAndFrame[..sep];
        return int.TryParse(valueAndFrame[(sep + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out at);
    }

    public void Poll(InputSnapshot into)
    {
        for (int i = 0; i < steps.Count; i++)
            if (steps[i].Frame == frame) steps[i].Act(inner);
        frame++;
        inner.Poll(into);
    }
}
