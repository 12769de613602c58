using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// Input from a script, for tests and the automatic player: fingers and keys pressed and released at given
/// times (unscaled seconds since the script was attached), or right now. A timed change is stamped with its
/// own time, even when it falls between two frames; a change made right now is stamped at the next poll.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(double At, Action<ScriptedInput> Act)> events = new();
    // room made up front: an automatic player's first touch comes mid-song, where nothing may allocate
    private readonly Dictionary<int, Vector2> fingers = new(4);
    private readonly HashSet<int> cancel = new();
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly List<char> typed = new();
    private readonly List<int> tapRelease = new();
    private readonly List<Key> keyTapRelease = new();
    private readonly double origin = GameTime.UnscaledTime;

    private readonly List<InputChange> changes = new();
    private double stamp = double.NaN;

    /// <summary>Seconds since this script was made, on the engine's unscaled clock.</summary>
    public double Now => GameTime.UnscaledTime - origin;

    /// <summary>The unscaled time at which this script was made: script time 0 on the input timeline.</summary>
    public double Origin => origin;

    private void Change(Key k, bool down)
    {
        if (!double.IsNaN(stamp)) changes.Add(InputChange.OfKey(k, down, stamp));
    }

    private void Change(int finger, bool down, Vector2 position)
    {
        if (!double.IsNaN(stamp)) changes.Add(InputChange.OfFinger(finger, down, position, stamp));
    }

    public ScriptedInput At(double seconds, Action<ScriptedInput> action)
    {
        events.Add((seconds, action));
        events.Sort(static (a, b) => a.At.CompareTo(b.At));
        return this;
    }

    public void FingerDown(int id, Vector2 position) { fingers[id] = position; Change(id, true, position); }
    public void FingerMove(int id, Vector2 position) { if (fingers.ContainsKey(id)) fingers[id] = position; }
    public void FingerUp(int id) { if (fingers.Remove(id, out var p)) Change(id, false, p); }
    public void FingerCancel(int id) { if (fingers.Remove(id)) cancel.Add(id); }

    /// <summary>Touches down this frame and lifts it on the next.</summary>
    public void Tap(int id, Vector2 position) { fingers[id] = position; tapRelease.Add(id); Change(id, true, position); }

    public void KeyDown(Key k) { keys[(int)k] = true; Change(k, true); }
    public void KeyUp(Key k) { keys[(int)k] = false; Change(k, false); }

    /// <summary>Presses the key this frame and releases it on the next.</summary>
    public void KeyTap(Key k) { keys[(int)k] = true; keyTapRelease.Add(k); Change(k, true); }

    public void Type(string text) => typed.AddRange(text);

    public bool HasPendingEvents => events.Count > 0;

    public void Poll(InputSnapshot into)
    {
        // releases of last frame's taps come first, so a tap lasts exactly one frame
        foreach (var id in pendingRelease) fingers.Remove(id);
        pendingRelease.Clear();
        foreach (var k in pendingKeyRelease) keys[(int)k] = false;
        pendingKeyRelease.Clear();

        double now = Now + 1e-9;
        while (events.Count > 0 && events[0].At <= now)
        {
            var e = events[0];
            events.RemoveAt(0);
            stamp = origin + e.At;
            try { e.Act(this); }
            finally { stamp = double.NaN; }
        }
        into.Changes.AddRange(changes);
        changes.Clear();
        foreach (var kv in fingers) into.Fingers.Add((kv.Key, kv.Value));
        into.Canceled.AddRange(cancel);
        cancel.Clear();
        for (int i = 0; i < keys.Length; i++) into.Keys[i] = keys[i];
        into.Typed.AddRange(typed);
        typed.Clear();

        pendingRelease.AddRange(tapRelease);
        tapRelease.Clear();
        pendingKeyRelease.AddRange(keyTapRelease);
        keyTapRelease.Clear();
    }

    private readonly List<int> pendingRelease = new();
    private readonly List<Key> pendingKeyRelease = new();
}
