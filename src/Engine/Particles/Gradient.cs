/*
 * Keeps colour keys sorted by time as they are added, so that a lookup can walk them once and
 * blend the two around the requested point.
 */
namespace Lanebeat.Engine;

/// <summary>Colours at points 0..1, blended linearly between them (a particle's start colour is picked on it).</summary>
public sealed class Gradient
{
    private readonly List<(float Time, Color Color)> keys = new();

    public Gradient() { }

    public Gradient(Color a, Color b) { Add(0, a); Add(1, b); }

    public IReadOnlyList<(float Time, Color Color)> Keys => keys;

    public Gradient Add(float time, Color color)
    {
        time = Math.Clamp(time, 0f, 1f);
        // Skips keys of equal time too, so a later duplicate lands after the earlier one and the
        // pair forms a hard colour step.
        int i = 0;
        while (i < keys.Count && keys[i].Time <= time) i++;
        keys.Insert(i, (time, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                // With keys at 0.2 and 0.6, t = 0.3 blends a quarter of the way.
                return Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return keys[^1].Color;
    }
}
