namespace Lanebeat.Game;

/// <summary>
/// Finds onsets (note and drum attacks) in a clip: an energy envelope in short hops, its rise over the recent
/// mean, and peaks of that rise above an adaptive threshold. Used to turn a player's own audio into beats.
/// </summary>
public sealed class OnsetAnalyzer
{
    public const int Hop = 256;

    public bool isDone { get; private set; }
    public List<float> onsets { get; } = new();
    public int onsetCount => onsets.Count;

    /// <summary>Analyses interleaved PCM; <paramref name="sensitivity"/> (1..10) lowers the threshold as it grows.</summary>
    public List<float> Analyze(ReadOnlySpan<float> pcm, int channels, int frequency, float sensitivity = 5f)
    {
        isDone = false;
        onsets.Clear();
        int ch = Math.Max(1, channels);
        int frames = pcm.Length / ch;
        int hops = frames / Hop;
        if (hops < 3) { isDone = true; return onsets; }
        var energy = new float[hops];
        for (int h = 0; h < hops; h++)
        {
            double sum = 0;
            for (int f = h * Hop; f < (h + 1) * Hop; f++)
            {
                float s = pcm[f * ch];
                sum += s * s;
            }
            energy[h] = (float)Math.Sqrt(sum / Hop);
        }
        var flux = new float[hops];
        for (int h = 1; h < hops; h++) flux[h] = Math.Max(0, energy[h] - energy[h - 1]);
        float k = 1.5f + (10f - Math.Clamp(sensitivity, 1f, 10f)) * 0.2f;
        int window = 16;
        float hopSeconds = (float)Hop / frequency;
        float minGap = 0.05f, last = -1f;
        for (int h = 1; h < hops - 1; h++)
        {
            int a = Math.Max(0, h - window), b = Math.Min(hops, h + window + 1);
            double mean = 0;
            for (int j = a; j < b; j++) mean += flux[j];
            mean /= b - a;
            bool peak = flux[h] > flux[h - 1] && flux[h] >= flux[h + 1];
            if (!peak || flux[h] <= mean * k || flux[h] < 1e-4f) continue;
            float t = h * hopSeconds;
            if (last >= 0 && t - last < minGap) continue;
            onsets.Add(t);
            last = t;
        }
        isDone = true;
        return onsets;
    }
}
