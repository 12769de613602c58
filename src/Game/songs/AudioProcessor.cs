namespace Lanebeat.Game;

/// <summary>Reduces a song's spectrum to the twelve octave bands the bar visuals and beat tracking read.</summary>
public static class AudioProcessor
{
    public const int SampleRate = 44100;
    public const int BandCount = 12;

    /// <summary>The bin of a frequency: frequency ÷ rate × bins, rounded; 0 below half a bin, bins ÷ 2 near the top.</summary>
    public static int FrequencyToBin(float frequency, int bufferSize, int sampleRate = SampleRate)
    {
        float binWidth = (float)sampleRate / bufferSize;
        if (frequency < binWidth * 0.5f) return 0;
        if (frequency > sampleRate * 0.5f - binWidth * 0.5f) return bufferSize / 2;
        return (int)MathF.Round(frequency / sampleRate * bufferSize);
    }

    /// <summary>Band i is the mean of the bins from (rate/2)/2^(12−i) (0 for band 0) to (rate/2)/2^(11−i).
    /// A band that holds no bins reads 0.</summary>
    public static void Bands(ReadOnlySpan<float> spectrum, Span<float> bands, int sampleRate = SampleRate)
    {
        int bufferSize = spectrum.Length;
        float nyquist = sampleRate * 0.5f;
        for (int i = 0; i < BandCount && i < bands.Length; i++)
        {
            int lo = i == 0 ? 0 : FrequencyToBin(nyquist / MathF.Pow(2, BandCount - i), bufferSize, sampleRate);
            int hi = FrequencyToBin(nyquist / MathF.Pow(2, BandCount - 1 - i), bufferSize, sampleRate);
            hi = Math.Min(hi, bufferSize - 1);
            float sum = 0;
            int n = 0;
            for (int k = lo; k <= hi; k++) { sum += spectrum[k]; n++; }
            bands[i] = n > 0 ? sum / n : 0f;
        }
    }
}
