using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>
/// A countdown label on real time, so it keeps running while the song is paused (the revival offer, the
/// rewarded-advertisement panel). It ticks with each whole second it passes and ends once time runs below 0.
/// </summary>
public class TimeCountDown : Component
{
    public Label? text;
    public bool isTimeFormat;
    public string prefixTxt = "";
    public string endTxt = "";
    public float time;
    public float speed = 1f;
    public bool isRunning;
    public bool isTextUpdated = true;
    public int lastWholeSecond;
    public Action<bool>? onEnd;
    public Action<int>? onTick;
    public float updateInterval = 1f;
    public double lastUpdateTime;

    // set once code has run or stopped a countdown: the start-up run is only for a time set on the template,
    // so a countdown started and stopped before its first frame is not brought back
    private bool runByCode;

    protected override void OnStart()
    {
        text ??= GetComponent<Label>();
        if (!runByCode && time > 0f) StartRun((int)time, onEnd, onTick);
    }

    public void StartRun(float seconds, Action<bool>? onEnd, Action<int>? onTick)
    {
        runByCode = true;
        time = seconds;
        lastUpdateTime = GameTime.UnscaledTime;
        isRunning = true;
        isTextUpdated = true;
        WriteText();
        lastWholeSecond = (int)Math.Ceiling(seconds);
        this.onEnd = onEnd;
        this.onTick = onTick;
    }

    /// <summary>Stops without calling the end callback.</summary>
    public void Stop()
    {
        runByCode = true;
        isRunning = false;
    }

    public int GetTime() => (int)time;

    public void setText(string value)
    {
        if (text != null) text.text = value;
    }

    public void setUpdateTextFlag(bool on) => isTextUpdated = on;

    protected override void OnUpdate()
    {
        if (!isRunning) return;
        if (time < 0f)
        {
            isRunning = false;
            onEnd?.Invoke(true);
            if (!isRunning) return; // the end callback may have started a new run
        }
        double now = GameTime.UnscaledTime;
        if (now - lastUpdateTime < updateInterval) return;
        time -= (float)(now - lastUpdateTime);
        int whole = (int)Math.Ceiling(time);
        if (whole < lastWholeSecond)
        {
            lastWholeSecond = whole;
            onTick?.Invoke(lastWholeSecond);
        }
        WriteText();
        lastUpdateTime = now;
    }

    private void WriteText()
    {
        if (!isTextUpdated || text == null) return;
        long whole = (long)Math.Ceiling(time);
        string number = isTimeFormat ? AnimationParamUtil.FormatDurationB(whole) : whole.ToString(CultureInfo.InvariantCulture);
        text.text = prefixTxt + number + endTxt;
    }
}
