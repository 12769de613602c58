namespace Lanebeat.Engine.Audio;

/// <summary>Window applied to the samples before the spectrum is taken.</summary>
public enum FftWindow { Rectangular, Hamming, Blackman, BlackmanHarris }

/// <summary>
/// Magnitude spectrum by a radix-2 FFT. Tables are cached per size, so after the first call a frame's
/// spectrum costs no allocation. Main thread (each thread has its own tables).
/// </summary>
public static class Spectrum
{
    [ThreadStatic] private static Tables? cached;
    [ThreadStatic] private static float[]? scratch;

    private sealed class Tables
    {
        public readonly int N;
        public readonly FftWindow Window;
        public readonly float[] Coefficients;
        public readonly double WindowSum;
        public readonly double[] Cos, Sin, Re, Im;
        public readonly int[] Reverse;

        public Tables(int n, FftWindow window)
        {
            N = n;
            Window = window;
            Coefficients = new float[n];
            for (int i = 0; i < n; i++)
            {
                double x = 2 * Math.PI * i / (n - 1);
                Coefficients[i] = (float)(window switch
                {
                    FftWindow.Hamming => 0.54 - 0.46 * Math.Cos(x),
                    FftWindow.Blackman => 0.42 - 0.5 * Math.Cos(x) + 0.08 * Math.Cos(2 * x),
                    FftWindow.BlackmanHarris => 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x),
                    _ => 1.0,
                });
                WindowSum += Coefficients[i];
            }
            Cos = new double[n / 2];
            Sin = new double[n / 2];
            for (int i = 0; i < n / 2; i++)
            {
                Cos[i] = Math.Cos(-2 * Math.PI * i / n);
                Sin[i] = Math.Sin(-2 * Math.PI * i / n);
            }
            Re = new double[n];
            Im = new double[n];
            Reverse = new int[n];
            int bits = System.Numerics.BitOperations.Log2((uint)n);
            for (int i = 0; i < n; i++)
            {
                int r = 0;
                for (int b = 0; b < bits; b++) r |= ((i >> b) & 1) << (bits - 1 - b);
                Reverse[i] = r;
            }
        }
    }

    /// <summary>Throws unless <paramref name="bins"/> is a power of two from 64 to 8192.</summary>
    public static void CheckSize(int bins)
    {
        if (bins < 64 || bins > 8192 || (bins & (bins - 1)) != 0)
            throw new ArgumentException("spectrum size must be a power of two from 64 to 8192, not " + bins);
    }

    internal static float[] Scratch(int n)
    {
        if (scratch == null || scratch.Length < n) scratch = new float[n];
        return scratch;
    }

    /// <summary>
    /// Spectrum of <paramref name="samples"/> (2 × bins values) into <paramref name="bins"/>: bin k is the
    /// magnitude at k × rate / (2 × bins) Hz, scaled so a full-scale sine on a bin reads about 1.
    /// </summary>
    public static void Compute(ReadOnlySpan<float> samples, Span<float> bins, FftWindow window)
    {
        int n = samples.Length;
        if (n != bins.Length * 2) throw new ArgumentException("need twice as many samples as bins");
        Tables t = cached != null && cached.N == n && cached.Window == window ? cached : (cached = new Tables(n, window));
        double[] re = t.Re, im = t.Im;
        for (int i = 0; i < n; i++)
        {
            re[t.Reverse[i]] = samples[i] * t.Coefficients[i];
            im[t.Reverse[i]] = 0;
        }
        for (int size = 2; size <= n; size <<= 1)
        {
            int half = size >> 1, stride = n / size;
            for (int start = 0; start < n; start += size)
            {
                for (int k = 0; k < half; k++)
                {
                    double wr = t.Cos[k * stride], wi = t.Sin[k * stride];
                    int a = start + k, b = a + half;
                    double xr = re[b] * wr - im[b] * wi;
                    double xi = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - xr;
                    im[b] = im[a] - xi;
                    re[a] += xr;
                    im[a] += xi;
                }
            }
        }
        double scale = 2.0 / t.WindowSum;
        for (int k = 0; k < bins.Length; k++)
            bins[k] = (float)(Math.Sqrt(re[k] * re[k] + im[k] * im[k]) * scale);
    }
}
