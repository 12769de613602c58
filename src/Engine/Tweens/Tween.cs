using System.Numerics;
using System.Text;

namespace Lanebeat.Engine;

/// <summary>How a looping tween starts its next pass: from the start again, or back the way it came.</summary>
public enum LoopMode { Restart, Yoyo }

/// <summary>Where a tween's value lives.</summary>
internal enum TweenChannel
{
    None, Position, LocalPosition, AnchoredPosition, LocalScale, Euler, LocalEuler,
    Color, Alpha, CameraSize, Float, Text,
}

internal enum TweenMotion { To, Punch, Shake, Typewriter }

/// <summary>
/// One running animation of a value toward a target over time, or a <see cref="TweenSequence"/> of them.
/// Made by <see cref="Tweens"/>; configured with the chained settings of <see cref="TweenSettings"/>.
/// <para>Tween objects are pooled: a reference stays meaningful until the tween completes or is killed, after
/// which its members do nothing. Keep an id (<see cref="TweenSettings.Tagged{T}"/>) to reach a tween later.</para>
/// </summary>
public class Tween
{
    internal TweenChannel channel;
    internal TweenMotion motion;
    internal object? target;
    internal object? id;
    internal Vector4 from, to, end;
    internal bool relative;
    internal int axisMask = 7;
    internal float duration;
    internal float delay;
    internal float delayLeft;
    internal int loops = 1;
    internal LoopMode loopMode;
    internal Ease ease = Ease.OutQuad;
    internal bool unscaled;
    internal bool paused;
    internal float position;
    internal bool started;
    internal bool alive;
    internal bool inSequence;
    internal bool completeFired;
    internal int generation;

    // punch and shake
    internal int vibrato;
    internal float elasticity;
    internal float randomness;
    internal bool fadeOut;
    internal Vector3[] shakePoints = Array.Empty<Vector3>();
    internal int shakeCount;

    // delegates of value tweens and the typewriter
    internal Func<float>? getter;
    internal Action<float>? setter;
    internal Action<string>? textSetter;
    internal string text = "";
    internal int visibleChars;
    internal int shownChars = -1;
    internal StringBuilder? textBuilder;

    internal Action? onComplete, onStepComplete, onStart, onUpdate;

    /// <summary>True while the tween runs (or waits for its delay).</summary>
    public bool IsActive => alive;

    /// <summary>The object the tween animates (a transform, a renderer, a camera...), or null.</summary>
    public object? Target => target;

    /// <summary>The id given with <see cref="TweenSettings.Tagged{T}"/>, or null.</summary>
    public object? Id => id;

    /// <summary>Seconds of one pass (a sequence: its whole length).</summary>
    public virtual float Duration => duration;

    /// <summary>Seconds elapsed in the tween, across loops, after its delay.</summary>
    public float Elapsed => position;

    /// <summary>Total length of all passes; infinity when it loops endlessly.</summary>
    public float FullDuration => loops < 0 ? float.PositiveInfinity : Duration * loops;

    internal virtual void Reset()
    {
        channel = TweenChannel.None; motion = TweenMotion.To;
        target = null; id = null; from = to = end = default; relative = false; axisMask = 7;
        duration = 0; delay = 0; delayLeft = 0; loops = 1; loopMode = LoopMode.Restart; ease = Ease.OutQuad;
        unscaled = false; paused = false; position = 0; started = false; alive = false; inSequence = false; completeFired = false;
        vibrato = 0; elasticity = 0; randomness = 0; fadeOut = false; shakeCount = 0;
        if (shakePoints.Length > 0)
        {
            Tweens.Runner.ReturnShakePoints(shakePoints);
            shakePoints = Array.Empty<Vector3>();
        }
        getter = null; setter = null; textSetter = null; text = ""; visibleChars = 0; shownChars = -1;
        onComplete = onStepComplete = onStart = onUpdate = null;
        generation++;
    }

    // ---- control ----

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end value first).</summary>
    public void Kill(bool complete = false)
    {
        if (!alive || inSequence) return;
        if (complete) { Complete(); return; }
        alive = false;
    }

    /// <summary>Jumps to the end of the last pass, fires the completion callback and stops. An endless tween
    /// stops at the end of its current pass.</summary>
    public void Complete()
    {
        if (!alive || inSequence) return;
        if (TargetGone()) { alive = false; return; }
        if (!started) Begin();
        float endPos = loops < 0 ? (MathF.Floor(position / MathF.Max(Duration, 1e-6f)) + 1f) * Duration : FullDuration;
        SafeGoto(endPos, fire: true);
        position = endPos;
        alive = false;
        Fire(onComplete);
    }

    public void Pause() => paused = true;
    public void Resume() => paused = false;

    // ---- the frame ----

    internal void Advance(float dt)
    {
        if (paused || !alive) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (TargetGone()) { alive = false; return; }
        if (!started) Begin();
        if (!alive) return;
        float full = FullDuration;
        float d = Duration;
        int loopsBefore = d > 0 ? (int)MathF.Floor(position / d) : 0;
        position += dt;
        bool done = d <= 0f || position >= full;
        if (done) position = d <= 0f ? 0f : full;
        SafeGoto(position, fire: true);
        if (!alive) return; // a callback killed it
        Fire(onUpdate);
        if (onStepComplete != null && d > 0f)
        {
            int loopsAfter = done ? (loops < 0 ? loopsBefore + 1 : loops) : (int)MathF.Floor(position / d);
            for (int i = loopsBefore; i < loopsAfter && alive; i++) Fire(onStepComplete);
        }
        else if (onStepComplete != null && done) Fire(onStepComplete);
        if (done && alive)
        {
            alive = false;
            Fire(onComplete);
        }
    }

    internal void Begin()
    {
        started = true;
        Capture();
        Fire(onStart);
    }

    private void SafeGoto(float pos, bool fire)
    {
        try { Goto(pos, fire); }
        catch (Exception e)
        {
            Log.Error($"tween on {target?.GetType().Name ?? "nothing"} failed and was stopped: {e.Message}");
            alive = false;
        }
    }

    internal static void Fire(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"tween callback failed: {e}"); }
    }

    internal bool TargetGone() => target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Reads start values (and makes shake paths) when the tween first runs.</summary>
    internal virtual void Capture()
    {
        if (motion == TweenMotion.Typewriter) { shownChars = -1; return; }
        from = Read();
        end = relative ? from + to : to;
        if (motion == TweenMotion.Shake) BuildShake();
    }

    /// <summary>Places the tween at <paramref name="pos"/> seconds (after the delay, across loops).</summary>
    internal virtual void Goto(float pos, bool fire)
    {
        float d = duration;
        float local;
        bool backwards = false;
        if (d <= 0f) local = 1f;
        else
        {
            int loop = (int)MathF.Floor(pos / d);
            float inLoop = pos - loop * d;
            if (loops >= 0 && loop >= loops) { loop = loops - 1; inLoop = d; }
            backwards = loopMode == LoopMode.Yoyo && (loop & 1) == 1;
            local = inLoop / d;
            if (backwards) local = 1f - local;
        }
        Apply(local);
        if (!completeFired && loops >= 0 && pos >= FullDuration) completeFired = true;
    }

    private void Apply(float t)
    {
        switch (motion)
        {
            case TweenMotion.To:
            {
                float e = Easing.Evaluate(ease, t);
                Write(from + (end - from) * e);
                break;
            }
            case TweenMotion.Punch:
            {
                float k = MathF.Sin(t * MathF.PI * MathF.Max(1, vibrato)) * (1f - t);
                if (k < 0f) k *= elasticity;
                Write(from + to * k);
                break;
            }
            case TweenMotion.Shake:
                Write(from + new Vector4(ShakeOffset(t), 0));
                break;
            case TweenMotion.Typewriter:
                ShowText(t);
                break;
        }
    }

    // ---- channels ----

    private Vector4 Read()
    {
        switch (channel)
        {
            case TweenChannel.Position: return V(((Transform)target!).Position);
            case TweenChannel.LocalPosition: return V(((Transform)target!).LocalPosition);
            case TweenChannel.AnchoredPosition: { var a = ((RectTransform)target!).AnchoredPosition; return new Vector4(a.X, a.Y, 0, 0); }
            case TweenChannel.LocalScale: return V(((Transform)target!).LocalScale);
            case TweenChannel.Euler: return V(((Transform)target!).EulerAngles);
            case TweenChannel.LocalEuler: return V(((Transform)target!).LocalEulerAngles);
            case TweenChannel.Color: { var c = ColorOf(target); return new Vector4(c.r, c.g, c.b, c.a); }
            case TweenChannel.Alpha: return new Vector4(AlphaOf(target), 0, 0, 0);
            case TweenChannel.CameraSize: return new Vector4(((Camera)target!).orthographicSize, 0, 0, 0);
            case TweenChannel.Float: return new Vector4(getter != null ? getter() : from.X, 0, 0, 0);
            default: return from;
        }
    }

    private void Write(Vector4 v)
    {
        switch (channel)
        {
            case TweenChannel.Position: { var tr = (Transform)target!; tr.Position = Mask(tr.Position, v); break; }
            case TweenChannel.LocalPosition: { var tr = (Transform)target!; tr.LocalPosition = Mask(tr.LocalPosition, v); break; }
            case TweenChannel.AnchoredPosition:
            {
                var rt = (RectTransform)target!;
                var m = Mask(new Vector3(rt.AnchoredPosition, 0), v);
                rt.AnchoredPosition = new Vector2(m.X, m.Y);
                break;
            }
            case TweenChannel.LocalScale: { var tr = (Transform)target!; tr.LocalScale = Mask(tr.LocalScale, v); break; }
            case TweenChannel.Euler: { var tr = (Transform)target!; tr.EulerAngles = Mask(tr.EulerAngles, v); break; }
            case TweenChannel.LocalEuler: { var tr = (Transform)target!; tr.LocalEulerAngles = Mask(tr.LocalEulerAngles, v); break; }
            case TweenChannel.Color: SetColor(target, new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenChannel.Alpha: SetAlpha(target, v.X); break;
            case TweenChannel.CameraSize: ((Camera)target!).orthographicSize = v.X; break;
            case TweenChannel.Float: setter?.Invoke(v.X); break;
        }
    }

    private Vector3 Mask(Vector3 current, Vector4 v) => axisMask == 7
        ? new Vector3(v.X, v.Y, v.Z)
        : new Vector3((axisMask & 1) != 0 ? v.X : current.X, (axisMask & 2) != 0 ? v.Y : current.Y, (axisMask & 4) != 0 ? v.Z : current.Z);

    private static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0);

    internal static Color ColorOf(object? o) => o switch
    {
        SpriteRenderer s => s.color,
        Graphic g => g.color,
        ParticleEmitter p => p.tint,
        Material3D m => m.color,
        _ => Color.White,
    };

    internal static void SetColor(object? o, Color c)
    {
        switch (o)
        {
            case SpriteRenderer s: s.color = c; break;
            case Graphic g: g.color = c; break;
            case ParticleEmitter p: p.tint = c; break;
            case Material3D m: m.color = c; break;
        }
    }

    internal static float AlphaOf(object? o) => o switch
    {
        CanvasGroup g => g.alpha,
        _ => ColorOf(o).a,
    };

    internal static void SetAlpha(object? o, float a)
    {
        if (o is CanvasGroup g) { g.alpha = a; return; }
        SetColor(o, ColorOf(o).WithAlpha(a));
    }

    // ---- shake ----

    /// <summary>Most swings of one shake: a long one swings more slowly rather than making a longer path.</summary>
    internal const int MaxShakeSteps = 63;

    private void BuildShake()
    {
        int n = Math.Clamp((int)MathF.Round(MathF.Max(1, vibrato) * MathF.Max(duration, 0.05f)), 2, MaxShakeSteps);
        // the steps live in an array the runner lends and takes back when the tween is done
        if (shakePoints.Length < n + 1) shakePoints = Tweens.Runner.TakeShakePoints();
        shakeCount = n + 1;
        var strength = new Vector3(to.X, to.Y, to.Z);
        var rng = Tweens.Random;
        float angle = (float)(rng.NextDouble() * 360.0);
        float zSign = 1f;
        for (int i = 0; i < n; i++)
        {
            // each step swings roughly opposite the last one, turned by up to the randomness
            float fade = fadeOut ? 1f - (float)i / n : 1f;
            float rad = angle * MathUtil.Deg2Rad;
            shakePoints[i] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, zSign * strength.Z * (float)rng.NextDouble()) * fade;
            angle += 180f + (float)((rng.NextDouble() * 2 - 1) * randomness);
            zSign = -zSign;
        }
        shakePoints[n] = Vector3.Zero;
    }

    private Vector3 ShakeOffset(float t)
    {
        if (shakeCount < 2 || t >= 1f) return Vector3.Zero;
        // a path from rest through the points and back to rest
        float f = t * shakeCount;
        int i = (int)f;
        float k = f - i;
        Vector3 a = i == 0 ? Vector3.Zero : shakePoints[i - 1];
        Vector3 b = shakePoints[Math.Min(i, shakeCount - 1)];
        return Vector3.Lerp(a, b, k);
    }

    // ---- typewriter ----

    internal void PrepareText(string full)
    {
        text = full ?? "";
        visibleChars = TypewriterText.VisibleLength(text);
        shownChars = -1;
    }

    private void ShowText(float t)
    {
        int count = (int)MathF.Round(Easing.Evaluate(ease, t) * visibleChars);
        if (count == shownChars) return;
        shownChars = count;
        textBuilder ??= new StringBuilder(text.Length);
        textSetter?.Invoke(TypewriterText.Prefix(text, count, textBuilder));
    }
}
