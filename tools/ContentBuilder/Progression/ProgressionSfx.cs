using Lanebeat.ContentBuilder.Music;

namespace Lanebeat.ContentBuilder.Progression;

/// <summary>The lucky stars' sounds: a sparkling run for a caught star, a rising shimmer for the boost star.</summary>
public static class ProgressionSfx
{
    private const int R = 22050;

    public static void Write(string root)
    {
        string dir = Path.Combine(root, "Audio");
        Save(dir, "luckyStar", Sparkle(new[] { 84, 88, 91, 96, 100 }, 0.045, 0.7));
        Save(dir, "boostStar", Sparkle(new[] { 72, 76, 79, 84, 88, 91 }, 0.07, 0.9));
    }

    /// <summary>Bell-like notes in a quick run with a shimmer of detuned partials, each ringing on.</summary>
    private static float[] Sparkle(int[] notes, double step, double tail)
    {
        var b = new float[(int)((step * notes.Length + tail) * R)];
        for (int k = 0; k < notes.Length; k++)
        {
            double f = Synth.MidiHz(notes[k]);
            int s0 = (int)(k * step * R);
            for (int i = 0; s0 + i < b.Length; i++)
            {
                double x = i / (double)R;
                double v = Math.Sin(2 * Math.PI * f * x) + 0.45 * Math.Sin(2 * Math.PI * f * 2.01 * x) * Math.Exp(-x * 9)
                    + 0.25 * Math.Sin(2 * Math.PI * f * 3.98 * x) * Math.Exp(-x * 14);
                b[s0 + i] += (float)(0.4 * v * Math.Exp(-x * 5) * Math.Min(1, x * 1500));
            }
        }
        // a soft fade at the end so nothing clicks
        int fade = (int)(0.02 * R);
        for (int i = 0; i < fade; i++) b[b.Length - 1 - i] *= i / (float)fade;
        return b;
    }

    /// <summary>Effects peak at -6 dBFS, as the other menu and play effects do.</summary>
    private static void Save(string dir, string name, float[] pcm) => Data.Sfx.SaveEffect(dir, name, pcm);
}
