using System.Numerics;

namespace Lanebeat.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger (or the mouse, as finger 0) in one frame. Positions are screen pixels of the game's
/// view with the origin at the bottom-left and y upwards.</summary>
public struct Touch
{
    public int fingerId;
    public TouchPhase phase;
    public Vector2 position;
    public Vector2 deltaPosition;

    /// <summary>When the phase began (the finger went down or up), on the input timeline
    /// (<see cref="EngineHost.InputNow"/>); for a moving or resting finger, the frame's poll.</summary>
    public double time;

    public Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 delta = default, double time = 0)
    {
        this.fingerId = fingerId; this.phase = phase; this.position = position; deltaPosition = delta; this.time = time;
    }

    public override readonly string ToString() => $"touch {fingerId} {phase} at {position}";
}

/// <summary>Keys the game reads. The lane keys (by default D F J K and the arrows, see
/// <see cref="InputSystem.LaneKeys"/>) press the lanes.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Left, Down, Up, Right,
    Escape, Enter, Space, Backspace, Tab, Delete, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Semicolon,
    Count,
}

/// <summary>A key or finger going down or up between two polls, stamped with when it happened.</summary>
public struct InputChange
{
    /// <summary>The key, or <see cref="Key.None"/> for a finger.</summary>
    public Key Key;
    public int Finger;
    public bool Down;
    public Vector2 Position;

    /// <summary>On the input timeline (<see cref="EngineHost.InputNow"/>).</summary>
    public double Time;

    public static InputChange OfKey(Key key, bool down, double time) => new() { Key = key, Down = down, Time = time };

    public static InputChange OfFinger(int finger, bool down, Vector2 position, double time) =>
        new() { Key = Key.None, Finger = finger, Down = down, Position = position, Time = time };
}

/// <summary>What an input device reports in one poll: finger states and held keys.</summary>
public sealed class InputSnapshot
{
    /// <summary>Fingers touching this frame (id, position). A finger missing from the list was lifted.</summary>
    public readonly List<(int Id, Vector2 Position)> Fingers = new(4);

    /// <summary>Fingers whose touch the device cancelled this frame.</summary>
    public readonly List<int> Canceled = new(1);

    public readonly bool[] Keys = new bool[(int)Key.Count];

    /// <summary>Characters typed this frame (for input fields).</summary>
    public readonly List<char> Typed = new(4);

    /// <summary>Mouse wheel movement this frame (positive: away from the player).</summary>
    public float Wheel;

    /// <summary>
    /// Keys and fingers that went down or up since the last poll, in order, with when each happened. A device
    /// that can tell (the window, which looks at its input about every millisecond between frames; a script)
    /// fills it; a change it leaves out is taken to have happened at the poll. A key pressed and let go between
    /// two polls is pressed for one frame.
    /// </summary>
    public readonly List<InputChange> Changes = new(4);

    public void Clear()
    {
        Changes.Clear();
        Fingers.Clear();
        Canceled.Clear();
        Array.Clear(Keys);
        Typed.Clear();
        Wheel = 0;
    }
}

/// <summary>A device: the window's mouse and keyboard, or a script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="into"/> (already cleared) with the state for this frame.</summary>
    void Poll(InputSnapshot into);
}
