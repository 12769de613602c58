using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A countdown in real time (it runs on while the game clock is paused or slowed) shown as prefix + whole
/// seconds left + suffix. Used by the automatic revival screen and the word game.
/// </summary>
public class ReviveCountdown : Component
{
    public Label? label;
    public string prefix = "";
    public string suffix = "";
    public float remaining;
    public bool IsRunning { get; private set; }
    private Action<bool>? onEnd;
    private Action<int>? onTick;
    private int shown = int.MinValue;

    public void StartRun(float seconds, Action<bool>? end, Action<int>? tick)
    {
        remaining = seconds;
        onEnd = end;
        onTick = tick;
        IsRunning = true;
        shown = int.MinValue;
        Show();
    }

    /// <summary>Stops without calling the end action.</summary>
    public void Stop()
    {
        IsRunning = false;
        onEnd = null;
        onTick = null;
    }

    protected override void OnUpdate()
    {
        if (!IsRunning) return;
        remaining -= GameTime.UnscaledDeltaTime;
        Show();
        if (remaining < 0f)
        {
            var end = onEnd;
            Stop();
            end?.Invoke(true);
        }
    }

    private void Show()
    {
        int n = (int)MathF.Ceiling(MathF.Max(0f, remaining));
        if (n == shown) return;
        bool first = shown == int.MinValue;
        shown = n;
        if (label != null) label.text = prefix + n.ToString(CultureInfo.InvariantCulture) + suffix;
        if (!first) onTick?.Invoke(n);
    }
}
