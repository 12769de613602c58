using System.Numerics;

namespace Lanebeat.Engine;

/// <summary>
/// Makes tweens and finds them again. Every maker starts the tween at once (it moves on the next frame's update,
/// from the value the target has then); chain <see cref="TweenSettings"/> to set its ease, delay, loops, id,
/// time and callbacks. Killing and completing reach tweens by their target or their id.
/// </summary>
public static class Tweens
{
    private static TweenRunner? runner;

    /// <summary>The random source of shakes (tests set a seeded one).</summary>
    public static Random Random { get; set; } = new();

    internal static TweenRunner Runner
    {
        get
        {
            var host = EngineHost.Current;
            if (runner == null || runner.Host != host) runner = new TweenRunner(host);
            return runner;
        }
    }

    /// <summary>Makes room ahead for <paramref name="tweens"/> tweens and <paramref name="sequences"/> sequences of
    /// up to <paramref name="sequenceItems"/> parts running at once, so that starting them later makes nothing.</summary>
    public static void Reserve(int tweens, int sequences, int sequenceItems = 8) =>
        Runner.Reserve(tweens, sequences, sequenceItems);

    /// <summary>Running tweens (sequences count once).</summary>
    public static int ActiveCount => Runner.ActiveCount;

    private static Tween Make(TweenChannel channel, object? target, Vector4 to, float duration, int axisMask = 7, bool relative = false)
    {
        var t = Runner.Take();
        t.channel = channel;
        t.target = target;
        t.to = to;
        t.duration = MathF.Max(0, duration);
        t.axisMask = axisMask;
        t.relative = relative;
        return t;
    }

    private static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0);
    private static Vector4 V(float x) => new(x, 0, 0, 0);

    // ---- movement ----

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration) => Make(TweenChannel.Position, t, V(to), duration);
    public static Tween MoveX(Transform t, float x, float duration) => Make(TweenChannel.Position, t, V(new Vector3(x, 0, 0)), duration, 1);
    public static Tween MoveY(Transform t, float y, float duration) => Make(TweenChannel.Position, t, V(new Vector3(0, y, 0)), duration, 2);
    public static Tween MoveZ(Transform t, float z, float duration) => Make(TweenChannel.Position, t, V(new Vector3(0, 0, z)), duration, 4);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween MoveLocal(Transform t, Vector3 to, float duration) => Make(TweenChannel.LocalPosition, t, V(to), duration);
    public static Tween MoveLocalX(Transform t, float x, float duration) => Make(TweenChannel.LocalPosition, t, V(new Vector3(x, 0, 0)), duration, 1);
    public static Tween MoveLocalY(Transform t, float y, float duration) => Make(TweenChannel.LocalPosition, t, V(new Vector3(0, y, 0)), duration, 2);
    public static Tween MoveLocalZ(Transform t, float z, float duration) => Make(TweenChannel.LocalPosition, t, V(new Vector3(0, 0, z)), duration, 4);

    /// <summary>Moves a canvas object's anchored position.</summary>
    public static Tween MoveAnchored(RectTransform t, Vector2 to, float duration) => Make(TweenChannel.AnchoredPosition, t, new Vector4(to, 0, 0), duration, 3);
    public static Tween MoveAnchoredX(RectTransform t, float x, float duration) => Make(TweenChannel.AnchoredPosition, t, V(x), duration, 1);
    public static Tween MoveAnchoredY(RectTransform t, float y, float duration) => Make(TweenChannel.AnchoredPosition, t, new Vector4(0, y, 0, 0), duration, 2);

    // ---- scale and rotation ----

    public static Tween Scale(Transform t, Vector3 to, float duration) => Make(TweenChannel.LocalScale, t, V(to), duration);
    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);
    public static Tween ScaleX(Transform t, float x, float duration) => Make(TweenChannel.LocalScale, t, V(x), duration, 1);
    public static Tween ScaleY(Transform t, float y, float duration) => Make(TweenChannel.LocalScale, t, new Vector4(0, y, 0, 0), duration, 2);

    /// <summary>Turns to a world rotation (Euler degrees) through the whole difference of the angles, full turns
    /// included, never by the shortest way.</summary>
    public static Tween Rotate(Transform t, Vector3 euler, float duration) => Make(TweenChannel.Euler, t, V(euler), duration);

    /// <summary>Turns to a local rotation (Euler degrees), through the whole difference of the angles.</summary>
    public static Tween RotateLocal(Transform t, Vector3 euler, float duration) => Make(TweenChannel.LocalEuler, t, V(euler), duration);

    /// <summary>Turns by <paramref name="degrees"/> from wherever the object stands when the tween starts
    /// (360 about z is one whole turn).</summary>
    public static Tween RotateBy(Transform t, Vector3 degrees, float duration) =>
        Make(TweenChannel.LocalEuler, t, V(degrees), duration, relative: true);

    // ---- colour and fades ----

    public static Tween Fade(SpriteRenderer r, float alpha, float duration) => Make(TweenChannel.Alpha, r, V(alpha), duration);
    public static Tween Fade(Graphic g, float alpha, float duration) => Make(TweenChannel.Alpha, g, V(alpha), duration);
    public static Tween Fade(CanvasGroup g, float alpha, float duration) => Make(TweenChannel.Alpha, g, V(alpha), duration);
    public static Tween Fade(ParticleEmitter p, float alpha, float duration) => Make(TweenChannel.Alpha, p, V(alpha), duration);

    public static Tween Fade(Material3D m, float alpha, float duration) => Make(TweenChannel.Alpha, m, V(alpha), duration);
    public static Tween Tint(Material3D m, Color to, float duration) => Make(TweenChannel.Color, m, new Vector4(to.r, to.g, to.b, to.a), duration);
    public static Tween Tint(SpriteRenderer r, Color to, float duration) => Make(TweenChannel.Color, r, new Vector4(to.r, to.g, to.b, to.a), duration);
    public static Tween Tint(Graphic g, Color to, float duration) => Make(TweenChannel.Color, g, new Vector4(to.r, to.g, to.b, to.a), duration);

    // ---- values ----

    /// <summary>Tweens any float through a getter and a setter (volumes, fill amounts, slider values, speeds).
    /// <paramref name="target"/> tags the tween and stops it quietly when that component is destroyed.</summary>
    public static Tween Float(object? target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        var t = Make(TweenChannel.Float, target, V(to), duration);
        t.getter = getter;
        t.setter = setter;
        return t;
    }

    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        var t = Make(TweenChannel.Float, target, V(to), duration);
        t.from = V(from);
        t.setter = setter;
        return t;
    }

    public static Tween CameraSize(Camera c, float size, float duration) => Make(TweenChannel.CameraSize, c, V(size), duration);

    // ---- punches and shakes ----

    /// <summary>Pushes the position by <paramref name="strength"/> and springs back to where it was.
    /// <paramref name="vibrato"/> is the number of swings; <paramref name="elasticity"/> (0..1) how far it swings
    /// past the rest point.</summary>
    public static Tween PunchPosition(Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenChannel.LocalPosition, t, strength, duration, vibrato, elasticity);
    public static Tween PunchScale(Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenChannel.LocalScale, t, strength, duration, vibrato, elasticity);
    public static Tween PunchRotation(Transform t, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenChannel.LocalEuler, t, strength, duration, vibrato, elasticity);

    private static Tween Punch(TweenChannel ch, Transform tr, Vector3 strength, float duration, int vibrato, float elasticity)
    {
        var t = Make(ch, tr, V(strength), duration);
        t.motion = TweenMotion.Punch;
        t.vibrato = Math.Max(1, vibrato);
        t.elasticity = Math.Clamp(elasticity, 0f, 1f);
        t.ease = Ease.Linear;
        return t;
    }

    /// <summary>Shakes the local position around where it is and comes back to it at the end.
    /// <paramref name="vibrato"/> swings per second; <paramref name="randomness"/> (degrees, 0..180) how far each
    /// swing turns away from straight back; with <paramref name="fadeOut"/> the swings shrink to nothing.</summary>
    public static Tween ShakePosition(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenChannel.LocalPosition, t, duration, strength, vibrato, randomness, fadeOut);
    public static Tween ShakePosition(Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(t, duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);
    public static Tween ShakeRotation(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenChannel.LocalEuler, t, duration, strength, vibrato, randomness, fadeOut);
    public static Tween ShakeScale(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenChannel.LocalScale, t, duration, strength, vibrato, randomness, fadeOut);

    private static Tween Shake(TweenChannel ch, Transform tr, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        // a rotation shake about z alone swings in the plane of the stage, so take its strength on both axes
        if (ch == TweenChannel.LocalEuler && strength.X == 0 && strength.Y == 0) strength = new Vector3(0, 0, strength.Z);
        var t = Make(ch, tr, V(strength), duration);
        t.motion = TweenMotion.Shake;
        t.vibrato = Math.Max(1, vibrato);
        t.randomness = Math.Clamp(randomness, 0f, 180f);
        t.fadeOut = fadeOut;
        t.ease = Ease.Linear;
        return t;
    }

    // ---- text ----

    /// <summary>Types <paramref name="text"/> out over <paramref name="duration"/>, handing each longer prefix to
    /// <paramref name="setter"/>; rich-text tags are passed whole and never count as characters.</summary>
    public static Tween Typewriter(object? target, string text, float duration, Action<string> setter)
    {
        var t = Make(TweenChannel.Text, target, default, duration);
        t.motion = TweenMotion.Typewriter;
        t.textSetter = setter;
        t.ease = Ease.Linear;
        t.PrepareText(text);
        return t;
    }

    // ---- sequences and calls ----

    public static TweenSequence Sequence() => Runner.TakeSequence();

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> (a tween with nothing to move).</summary>
    public static Tween Delay(float seconds, Action action, object? target = null)
    {
        var t = Make(TweenChannel.None, target, default, seconds);
        t.ease = Ease.Linear;
        t.onComplete = action;
        return t;
    }

    // ---- finding ----

    /// <summary>Stops every tween with that target or id; returns how many.</summary>
    public static int Kill(object? key, bool complete = false) => key == null ? 0 : Runner.Kill(key, complete);

    /// <summary>Jumps every tween with that target or id to its end and stops it.</summary>
    public static int Complete(object? key) => key == null ? 0 : Runner.Kill(key, complete: true);

    public static bool IsTweening(object? key) => key != null && Runner.IsRunning(key);

    public static void KillAll() => Runner.KillAll();
}

/// <summary>Chained settings of a tween; each returns the tween (or sequence) it was called on.</summary>
public static class TweenSettings
{
    public static T Eased<T>(this T t, Ease ease) where T : Tween { t.ease = ease; return t; }

    /// <summary>Waits <paramref name="seconds"/> before the tween starts (and reads its start values).</summary>
    public static T Delayed<T>(this T t, float seconds) where T : Tween { t.delay = t.delayLeft = MathF.Max(0, seconds); return t; }

    /// <summary>Plays <paramref name="count"/> passes (-1: endless).</summary>
    public static T Looped<T>(this T t, int count, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        t.loops = count < 0 ? -1 : Math.Max(1, count);
        t.loopMode = mode;
        return t;
    }

    /// <summary>Gives the tween an id to kill or complete it by (a text key, a component, any object).</summary>
    public static T Tagged<T>(this T t, object? id) where T : Tween { t.id = id; return t; }

    /// <summary>Runs on real time, so a time scale of 0 (a pause screen) does not stop it.</summary>
    public static T Unscaled<T>(this T t, bool unscaled = true) where T : Tween { t.unscaled = unscaled; return t; }

    /// <summary>Moves relative to the start value (the target is an offset).</summary>
    public static T Relative<T>(this T t, bool relative = true) where T : Tween { t.relative = relative; return t; }

    public static T WhenDone<T>(this T t, Action? action) where T : Tween { t.onComplete += action; return t; }
    public static T EachLoop<T>(this T t, Action? action) where T : Tween { t.onStepComplete += action; return t; }
    public static T WhenStarted<T>(this T t, Action? action) where T : Tween { t.onStart += action; return t; }
    public static T EachFrame<T>(this T t, Action? action) where T : Tween { t.onUpdate += action; return t; }
}
