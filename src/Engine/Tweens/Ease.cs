/*
 * Turns a tween's linear progress into eased progress, keeping no state between calls. Tween.Apply
 * scales the distance from start to end by the result, and the typewriter scales its visible
 * character count; punches and shakes bypass it. Elastic and bounce have only an Out formula each,
 * which Evaluate mirrors for In and halves for InOut.
 */
namespace Lanebeat.Engine;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>Evaluates <see cref="Ease"/> curves: 0 maps to 0 and 1 to 1; back and elastic overshoot in between.</summary>
public static class Easing
{
    /// <summary>
    /// Sets how far the back curves overrun: OutBack peaks near 1.1 at t of about 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Clamping first makes both ends exact, whatever rounding the formulas below would leave.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot); }
            case Ease.InOutBack:
            {
                const float s = BackOvershoot * 1.525f;
                float u = t * 2f;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                // Shifts the second half to -1..0, so both halves meet at 0.5 when t is 0.5.
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            // Out played backwards and upside down, so the swings come at the start.
            case Ease.InElastic: return 1f - OutElastic(1f - t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic: return t < 0.5f ? 0.5f * (1f - OutElastic(1f - 2f * t)) : 0.5f + 0.5f * OutElastic(2f * t - 1f);
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
            default: return t;
        }
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f) return 0f;
        // Needed to land exactly: the formula gives about 1.0005 at t = 1.
        if (t >= 1f) return 1f;
        const float period = 0.3f;
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so each parabola meets its neighbour at 1; the second dips to 0.75
        // at t = 1.5 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
