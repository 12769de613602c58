namespace Lanebeat.Engine;

/// <summary>
/// Tweens and callbacks placed on one timeline: appended one after another, joined to start with the previous
/// one, or inserted at a time. The sequence loops, eases nothing itself, and is killed or completed as one.
/// Tweens added to a sequence leave the runner and play only as part of it.
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Item
    {
        public float At;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private Item[] items = new Item[8];
    private int count;
    private float length;
    private float lastStart;
    private float lastLocal = -1f;
    private int lastLoop = -1;

    public override float Duration => length;

    internal override void Reset()
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i].Tween is { } t) Tweens.Runner.Recycle(t);
            items[i] = default;
        }
        count = 0;
        length = 0;
        lastStart = 0;
        lastLocal = -1f;
        lastLoop = -1;
        base.Reset();
    }

    /// <summary>Adds <paramref name="tween"/> at the current end.</summary>
    public TweenSequence Append(Tween tween) => Insert(length, tween);

    /// <summary>Adds <paramref name="tween"/> to start with the last appended or inserted one.</summary>
    public TweenSequence Join(Tween tween) => Insert(lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        if (tween == this) return this;
        if (!tween.alive || tween.inSequence)
        {
            Log.Warning("a tween that already ran or sits in another sequence cannot be added to a sequence");
            return this;
        }
        Tweens.Runner.Detach(tween);
        tween.inSequence = true;
        target ??= tween.target;
        time = MathF.Max(0, time);
        Add(new Item { At = time, Tween = tween });
        lastStart = time;
        float end = time + tween.delay + (tween.loops < 0 ? tween.Duration : tween.FullDuration);
        if (end > length) length = end;
        return this;
    }

    /// <summary>Adds a wait at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        length += MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the current end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(length, callback);

    public TweenSequence InsertCallback(float time, Action callback)
    {
        time = MathF.Max(0, time);
        Add(new Item { At = time, Callback = callback });
        if (time > length) length = time;
        return this;
    }

    internal void ReserveItems(int n)
    {
        if (items.Length < n) Array.Resize(ref items, n);
    }

    private void Add(Item item)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = item;
    }

    internal override void Capture() { }

    internal override void Goto(float pos, bool fire)
    {
        float d = length;
        int loop;
        float local;
        if (d <= 0f) { loop = 0; local = 0f; }
        else
        {
            loop = (int)MathF.Floor(pos / d);
            local = pos - loop * d;
            if (loops >= 0 && loop >= loops) { loop = loops - 1; local = d; }
        }
        bool backwards = loopMode == LoopMode.Yoyo && (loop & 1) == 1;
        if (backwards) local = d - local;
        if (loop != lastLoop)
        {
            // a new pass: when it restarts, callbacks fire again and tweens replay from their start values
            if (lastLoop >= 0 && !backwards)
            {
                FinishPass(lastLoop, fire);
                for (int i = 0; i < count; i++) items[i].Fired = false;
                lastLocal = -1f;
            }
            if (backwards) lastLocal = d + 1f;
            lastLoop = loop;
        }
        for (int i = 0; i < count && alive; i++)
        {
            ref var it = ref items[i];
            if (it.Tween is { } t)
            {
                float childPos = local - it.At - t.delay;
                if (childPos < 0f && !t.started) continue;
                if (t.TargetGone()) continue;
                if (!t.started) t.Begin();
                float childFull = t.loops < 0 ? t.Duration : t.FullDuration;
                childPos = Math.Clamp(childPos, 0f, childFull);
                t.Goto(childPos, fire);
                t.position = childPos;
                if (fire && !it.Fired && childPos >= childFull && !backwards)
                {
                    it.Fired = true;
                    Fire(t.onComplete);
                }
            }
            else if (it.Callback != null && fire && !it.Fired)
            {
                bool crossed = backwards ? it.At >= local && it.At < lastLocal : it.At > lastLocal && it.At <= local;
                if (crossed || (it.At == 0f && lastLocal < 0f && !backwards))
                {
                    it.Fired = true;
                    Fire(it.Callback);
                }
            }
        }
        lastLocal = local;
    }

    private void FinishPass(int loop, bool fire)
    {
        // a big frame step can jump over the end of a pass: make its tail happen first
        _ = loop; _ = fire;
        float d = length;
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            if (it.Tween is { } t && !t.TargetGone())
            {
                if (!t.started) t.Begin();
                float childFull = t.loops < 0 ? t.Duration : t.FullDuration;
                t.Goto(childFull, fire);
                if (fire && !it.Fired) { it.Fired = true; Fire(t.onComplete); }
            }
            else if (it.Callback != null && fire && !it.Fired && it.At <= d)
            {
                it.Fired = true;
                Fire(it.Callback);
            }
        }
    }
}
