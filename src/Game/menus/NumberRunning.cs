/*
 * Counts a label towards a target by a whole-number step that startRun works out once and OnUpdate
 * adds each frame. The last step lands exactly on the target, then onDone is called.
 */
using System.Globalization;
using Lanebeat.Engine;

namespace Lanebeat.Game;

/// <summary>A number label that counts from one value to another over a few frames.</summary>
public class NumberRunning : Component
{
    public Label? text;
    public double numFrom, numTo;
    public string prefix = "", suffix = "";
    public float timeRun;
    public bool isDotFormat;
    public Action? onDone;
    public int stepPerFrame;
    public bool isRunning;

    protected override void OnStart() => text ??= GetComponent<Label>();

    public void startRun(double from, double to, float duration, Action? onDone)
    {
        numFrom = from;
        numTo = to;
        float frame = GameTime.DeltaTime > 0f ? GameTime.DeltaTime : 1f / 60f;
        double frames = duration > 0f ? duration / frame : 1.0;
        // Going from 0 to 1000 in 0.5 s at 60 frames a second gives 30 frames and a step of 33;
        // after 30 steps the label shows 990 and the next update sets 1000.
        stepPerFrame = (int)((to - from) / Math.Max(1.0, frames));
        // A small range would truncate to no movement, so it moves by one: 0 to 5 takes five
        // updates, however long the duration.
        if (stepPerFrame == 0 && from != to) stepPerFrame = to > from ? 1 : -1;
        this.onDone = onDone;
        isRunning = true;
        Write();
    }

    public void setPrefix(string value) => prefix = value;
    public void setSuffic(string value) => suffix = value;
    public void setText(string value) { if (text != null) text.text = value; }

    protected override void OnUpdate()
    {
        if (!isRunning) return;
        // The step's sign makes the distance positive in both directions: from 10 down to 0 with
        // step -1 it is 10.
        double remaining = (numTo - numFrom) * Math.Sign(stepPerFrame == 0 ? 1 : stepPerFrame);
        if (stepPerFrame != 0 && remaining > Math.Abs(stepPerFrame)) numFrom += stepPerFrame;
        else
        {
            numFrom = numTo;
            // Cleared before the callback, so onDone may call startRun again without its new run
            // being switched off.
            isRunning = false;
            onDone?.Invoke();
        }
        Write();
    }

    private void Write()
    {
        if (text == null) return;
        string n = isDotFormat ? AnimationParamUtil.FormatThousands(numFrom) : numFrom.ToString(CultureInfo.InvariantCulture);
        text.text = prefix + n + suffix;
    }
}
