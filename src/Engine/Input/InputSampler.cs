using System.Diagnostics;
using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>What a window's keyboard and mouse read like at one moment (the window keeps the state).</summary>
public interface IRawInputDevice
{
    /// <summary>Sets each key that is down now; the array comes cleared.</summary>
    void ReadKeys(bool[] down);

    /// <summary>Whether the mouse's main button is down now, and where the pointer is (view pixels).</summary>
    bool ReadMouse(out Vector2 position);

    /// <summary>Moves the characters typed since the last read into <paramref name="into"/>.</summary>
    void TakeTyped(List<char> into);

    /// <summary>Wheel movement since the last read.</summary>
    float TakeWheel();
}

/// <summary>
/// Looks at a window's keyboard and mouse whenever <see cref="Sample()"/> is called (the window calls it about every
/// millisecond while a frame waits, see <see cref="FramePacer"/>) and keeps each key or button change with when
/// it happened: halfway between the look that last saw the old state and the one that saw the new, so a stamp is
/// off by at most half the gap between two looks and on average not at all. The frame's poll hands the changes
/// over on the input timeline (<see cref="EngineHost.InputNow"/>).
/// </summary>
public sealed class InputSampler : IInputSource
{
    private readonly IRawInputDevice device;
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] read = new bool[(int)Key.Count];
    private readonly List<(InputChange Change, long At)> changes = new(16);
    private readonly List<char> typed = new(16);
    private float wheel;
    private bool mouse;
    private Vector2 pointer;
    private long lastLook;

    public InputSampler(IRawInputDevice device) => this.device = device;

    /// <summary>Where the pointer was at the last look.</summary>
    public Vector2 Pointer => pointer;

    /// <summary>Looks at the devices now.</summary>
    public void Sample() => Sample(Stopwatch.GetTimestamp());

    /// <summary>Looks at the devices, taken to be at <paramref name="timestamp"/> (a stopwatch timestamp).</summary>
    public void Sample(long timestamp)
    {
        long at = lastLook == 0 ? timestamp : lastLook + (timestamp - lastLook) / 2;
        lastLook = timestamp;
        Array.Clear(read);
        device.ReadKeys(read);
        for (int k = 1; k < read.Length; k++)
        {
            if (read[k] == keys[k]) continue;
            keys[k] = read[k];
            changes.Add((InputChange.OfKey((Key)k, read[k], 0), at));
        }
        bool down = device.ReadMouse(out var pos);
        pointer = pos;
        if (down != mouse)
        {
            mouse = down;
            changes.Add((InputChange.OfFinger(0, down, pos, 0), at));
        }
        device.TakeTyped(typed);
        wheel += device.TakeWheel();
    }

    public void Poll(InputSnapshot into)
    {
        Sample();
        var host = EngineHost.Current;
        Array.Copy(keys, into.Keys, keys.Length);
        if (mouse) into.Fingers.Add((0, pointer));
        foreach (var (change, at) in changes)
        {
            var c = change;
            c.Time = host.InputTimeOf(at);
            into.Changes.Add(c);
        }
        changes.Clear();
        into.Typed.AddRange(typed);
        typed.Clear();
        into.Wheel = wheel;
        wheel = 0;
    }
}
