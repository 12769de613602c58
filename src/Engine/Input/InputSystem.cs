using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// Turns the devices' states into touches with phases and key edges, once per frame.
/// Several sources can feed it at once (the window and a script); their fingers must use distinct ids.
/// </summary>
public sealed class InputSystem
{
    private readonly List<IInputSource> sources = new();
    private readonly InputSnapshot scratch = new();
    private readonly List<Touch> touches = new(8);
    private readonly Dictionary<int, Vector2> held = new();
    private readonly List<int> lifted = new(4);
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] prevKeys = new bool[(int)Key.Count];
    private readonly List<char> typed = new(8);
    private readonly HashSet<int> seen = new();
    private readonly double[] keyDownTime = new double[(int)Key.Count];
    private readonly double[] keyUpTime = new double[(int)Key.Count];
    private readonly double[] downAt = new double[(int)Key.Count];
    private readonly double[] upAt = new double[(int)Key.Count];
    private readonly Dictionary<int, (double At, Vector2 Position)> fingerDownAt = new();
    private readonly Dictionary<int, double> fingerUpAt = new();
    private readonly List<int> tappedFingers = new(2);

    /// <summary>The lane keys of one player: D/Left 0, F/Down 1, J/Up 2, K/Right 3.</summary>
    public static readonly IReadOnlyList<(Key Key, int Lane)> DefaultLaneKeys = new (Key, int)[]
    {
        (Key.D, 0), (Key.F, 1), (Key.J, 2), (Key.K, 3),
        (Key.Left, 0), (Key.Down, 1), (Key.Up, 2), (Key.Right, 3),
    };

    private (Key Key, int Lane)[] laneKeys = ToArray(DefaultLaneKeys);

    /// <summary>
    /// Which key presses which lane; a lane may have several keys. A scene may lay out the keyboard its own way
    /// (two players sharing one keyboard, for instance, press lanes 0 to 7) and puts <see cref="DefaultLaneKeys"/>
    /// back when it goes.
    /// </summary>
    public IReadOnlyList<(Key Key, int Lane)> LaneKeys
    {
        get => laneKeys;
        set
        {
            laneKeys = ToArray(value ?? DefaultLaneKeys);
            LaneCount = 0;
            foreach (var (_, lane) in laneKeys) LaneCount = Math.Max(LaneCount, lane + 1);
        }
    }

    /// <summary>Lanes the lane keys reach: one more than the highest lane of <see cref="LaneKeys"/>.</summary>
    public int LaneCount { get; private set; } = 4;

    private static (Key, int)[] ToArray(IReadOnlyList<(Key Key, int Lane)> list)
    {
        var a = new (Key, int)[list.Count];
        for (int i = 0; i < a.Length; i++) a[i] = list[i];
        return a;
    }

    public void AddSource(IInputSource source) { if (!sources.Contains(source)) sources.Add(source); }
    public void RemoveSource(IInputSource source) => sources.Remove(source);

    /// <summary>When false, touches and keys read as nothing (a modal block, a disabled window).</summary>
    public bool Enabled { get; set; } = true;

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;
    public float Wheel { get; private set; }
    public IReadOnlyList<char> Typed => typed;

    /// <summary>The mouse position (finger 0) in view pixels, bottom-left origin; last known when not pressed.</summary>
    public Vector2 PointerPosition { get; set; }

    public bool GetKey(Key k) => keys[(int)k];
    public bool GetKeyDown(Key k) => keys[(int)k] && !prevKeys[(int)k];
    public bool GetKeyUp(Key k) => !keys[(int)k] && prevKeys[(int)k];

    /// <summary>True while any key of the lane is held.</summary>
    public bool IsLaneHeld(int lane)
    {
        foreach (var (k, l) in laneKeys) if (l == lane && keys[(int)k]) return true;
        return false;
    }

    /// <summary>True on the frame the lane goes from no key held to some key held.</summary>
    public bool LanePressed(int lane) => IsLaneHeld(lane) && !WasLaneHeld(lane);

    /// <summary>True on the frame the lane's last held key is released.</summary>
    public bool LaneReleased(int lane) => !IsLaneHeld(lane) && WasLaneHeld(lane);

    private bool WasLaneHeld(int lane)
    {
        foreach (var (k, l) in laneKeys) if (l == lane && prevKeys[(int)k]) return true;
        return false;
    }

    /// <summary>The back key (Escape) was pressed this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    private bool backTaken;

    /// <summary>True once per press of the back key: the first screen to take it answers it, and every later
    /// ask in the same frame answers false. Panels that open over a screen take it in their frame call
    /// (<c>OnUpdate</c>) and screens in their late call (<c>OnLateUpdate</c>), so the panel on top closes
    /// first and the screen under it stays.</summary>
    public bool TakeBack()
    {
        if (backTaken || !BackPressed) return false;
        backTaken = true;
        return true;
    }

    /// <summary>When the key last went down, on the input timeline (<see cref="EngineHost.InputNow"/>): for a key
    /// pressed this frame, the moment of the press, which may lie between the two frames.</summary>
    public double GetKeyDownTime(Key k) => keyDownTime[(int)k];

    /// <summary>When the key last went up, on the input timeline.</summary>
    public double GetKeyUpTime(Key k) => keyUpTime[(int)k];

    /// <summary>When the lane was pressed (the earliest of its keys that went down this frame), on the input
    /// timeline; NaN when the lane was not pressed this frame.</summary>
    public double LanePressTime(int lane)
    {
        double t = double.NaN;
        foreach (var (k, l) in laneKeys)
            if (l == lane && GetKeyDown(k) && !(keyDownTime[(int)k] >= t)) t = keyDownTime[(int)k];
        return t;
    }

    /// <summary>When the lane's last key was let go, on the input timeline; NaN unless it was this frame.</summary>
    public double LaneReleaseTime(int lane)
    {
        if (!LaneReleased(lane)) return double.NaN;
        double t = double.NaN;
        foreach (var (k, l) in laneKeys)
            if (l == lane && GetKeyUp(k) && !(keyUpTime[(int)k] <= t)) t = keyUpTime[(int)k];
        return t;
    }

    internal void Poll() => Poll(GameTime.UnscaledTime);

    /// <summary>Reads every source; <paramref name="now"/> stamps the changes a source does not stamp itself.</summary>
    internal void Poll(double now)
    {
        backTaken = false;
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Clear(keys);
        Array.Fill(downAt, double.NaN);
        Array.Fill(upAt, double.NaN);
        typed.Clear();
        Wheel = 0;
        touches.Clear();
        seen.Clear();
        lifted.Clear();

        foreach (var s in sources)
        {
            scratch.Clear();
            s.Poll(scratch);
            if (!Enabled) continue;
            for (int i = 0; i < keys.Length; i++) keys[i] |= scratch.Keys[i];
            typed.AddRange(scratch.Typed);
            Wheel += scratch.Wheel;
            fingerDownAt.Clear();
            fingerUpAt.Clear();
            foreach (var c in scratch.Changes)
            {
                if (c.Key != Key.None && c.Key < Key.Count)
                {
                    int k = (int)c.Key;
                    // a key pressed and let go between two polls still counts as held for this frame
                    if (c.Down) { if (double.IsNaN(downAt[k])) downAt[k] = c.Time; keys[k] = true; }
                    else upAt[k] = c.Time;
                }
                else if (c.Key == Key.None)
                {
                    if (c.Down) fingerDownAt.TryAdd(c.Finger, (c.Time, c.Position));
                    else fingerUpAt[c.Finger] = c.Time;
                }
            }
            foreach (var (id, pos) in scratch.Fingers)
            {
                if (!seen.Add(id)) continue;
                if (id == 0) PointerPosition = pos;
                if (held.TryGetValue(id, out var prev))
                {
                    var phase = pos == prev ? TouchPhase.Stationary : TouchPhase.Moved;
                    touches.Add(new Touch(id, phase, pos, pos - prev, now));
                }
                else touches.Add(new Touch(id, TouchPhase.Began, pos, default, fingerDownAt.TryGetValue(id, out var d) ? d.At : now));
                held[id] = pos;
            }
            // a finger that came down and went up between two polls begins now and ends at the next poll
            tappedFingers.Clear();
            foreach (var kv in fingerDownAt) if (!seen.Contains(kv.Key) && !held.ContainsKey(kv.Key)) tappedFingers.Add(kv.Key);
            foreach (var id in tappedFingers)
            {
                var (at, pos) = fingerDownAt[id];
                seen.Add(id);
                touches.Add(new Touch(id, TouchPhase.Began, pos, default, at));
                held[id] = pos;
                if (id == 0) PointerPosition = pos;
            }
            foreach (var id in scratch.Canceled)
            {
                if (held.TryGetValue(id, out var p) && seen.Add(id)) touches.Add(new Touch(id, TouchPhase.Canceled, p, default, now));
                held.Remove(id);
            }
            foreach (var kv in fingerUpAt) liftedAt[kv.Key] = kv.Value;
        }
        foreach (var kv in held) if (!seen.Contains(kv.Key)) lifted.Add(kv.Key);
        foreach (var id in lifted)
        {
            touches.Add(new Touch(id, TouchPhase.Ended, held[id], default, liftedAt.TryGetValue(id, out var at) ? at : now));
            held.Remove(id);
            liftedAt.Remove(id);
        }
        for (int k = 0; k < keys.Length; k++)
        {
            if (keys[k] && !prevKeys[k]) keyDownTime[k] = double.IsNaN(downAt[k]) ? now : downAt[k];
            else if (!keys[k] && prevKeys[k])
                keyUpTime[k] = !double.IsNaN(upAt[k]) ? upAt[k] : !double.IsNaN(pendingUp[k]) ? pendingUp[k] : now;
            // a tap between polls is held this frame and let go at the next poll, with the time it really went up
            pendingUp[k] = keys[k] && !double.IsNaN(downAt[k]) && upAt[k] >= downAt[k] ? upAt[k] : double.NaN;
        }
    }

    private readonly Dictionary<int, double> liftedAt = new();
    private readonly double[] pendingUp = CreateNaN((int)Key.Count);

    private static double[] CreateNaN(int n)
    {
        var a = new double[n];
        Array.Fill(a, double.NaN);
        return a;
    }

    internal void Reset()
    {
        touches.Clear(); held.Clear(); Array.Clear(keys); Array.Clear(prevKeys); typed.Clear(); liftedAt.Clear();
        Array.Fill(pendingUp, double.NaN);
    }
}

/// <summary>Input of the running host (<see cref="EngineHost.Input"/>).</summary>
public static class Input
{
    private static InputSystem Sys => EngineHost.Current.Input;

    public static int TouchCount => Sys.TouchCount;
    public static Touch GetTouch(int index) => Sys.GetTouch(index);
    public static IReadOnlyList<Touch> Touches => Sys.Touches;
    public static bool GetKey(Key k) => Sys.GetKey(k);
    public static bool GetKeyDown(Key k) => Sys.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => Sys.GetKeyUp(k);
    public static bool IsLaneHeld(int lane) => Sys.IsLaneHeld(lane);
    public static int LaneCount => Sys.LaneCount;

    /// <summary>Which key presses which lane (see <see cref="InputSystem.LaneKeys"/>).</summary>
    public static IReadOnlyList<(Key Key, int Lane)> LaneKeys { get => Sys.LaneKeys; set => Sys.LaneKeys = value; }
    public static double LanePressTime(int lane) => Sys.LanePressTime(lane);
    public static double LaneReleaseTime(int lane) => Sys.LaneReleaseTime(lane);
    public static bool LanePressed(int lane) => Sys.LanePressed(lane);
    public static bool LaneReleased(int lane) => Sys.LaneReleased(lane);
    public static bool BackPressed => Sys.BackPressed;
    public static bool TakeBack() => Sys.TakeBack();
    public static Vector2 PointerPosition => Sys.PointerPosition;
    public static float Wheel => Sys.Wheel;
    public static IReadOnlyList<char> Typed => Sys.Typed;
}
