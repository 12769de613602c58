namespace Lanebeat.ContentBuilder.Music;

/// <summary>
/// The mix bus: a room reverb for the pads and leads, a DC blocker, loudness measured the way players' ears
/// (and streaming meters) weigh it, and a look-ahead limiter so the two tracks of a song never clip, alone or together.
/// </summary>
public static class Master
{
    /// <summary>Removes DC and sub-audible rumble (a one-pole high-pass near 12 Hz).</summary>
    public static void DcBlock(float[] x)
    {
        double r = 1 - 2 * Math.PI * 12 / Synth.Rate, px = 0, py = 0;
        for (int i = 0; i < x.Length; i++) { double y = x[i] - px + r * py; px = x[i]; py = y; x[i] = (float)y; }
    }

    /// <summary>
    /// A small stereo room (parallel damped combs into series all-passes, with different lengths per side) fed
    /// from a mono send, added to <paramref name="l"/> and <paramref name="r"/>.
    /// </summary>
    public static void Reverb(float[] send, float[] l, float[] r, double wet, double size = 0.8)
    {
        int[] combs = { 1116, 1188, 1277, 1356, 1422, 1491 }, aps = { 556, 441, 341 };
        for (int side = 0; side < 2; side++)
        {
            var outp = side == 0 ? l : r;
            int spread = side * 23;
            var acc = new double[send.Length];
            foreach (var c in combs)
            {
                int d = c + spread; var line = new double[d]; int p = 0; double damp = 0;
                for (int i = 0; i < send.Length; i++)
                {
                    double y = line[p];
                    damp = y * 0.7 + damp * 0.3;
                    line[p] = send[i] * 0.015 + damp * size;
                    if (++p == d) p = 0;
                    acc[i] += y;
                }
            }
            foreach (var a in aps)
            {
                int d = a + spread; var line = new double[d]; int p = 0;
                for (int i = 0; i < acc.Length; i++)
                {
                    double b = line[p], y = b - acc[i];
                    line[p] = acc[i] + b * 0.5;
                    if (++p == d) p = 0;
                    acc[i] = y;
                }
            }
            for (int i = 0; i < outp.Length; i++) outp[i] += (float)(acc[i] * wet);
        }
    }

    /// <summary>Integrated loudness in LUFS (K-weighted, 400 ms blocks, absolute and relative gates).</summary>
    public static double Lufs(int rate, params float[][] ch)
    {
        int n = ch[0].Length, block = (int)(0.4 * rate), hop = block / 4;
        var sq = new double[ch.Length][];
        for (int c = 0; c < ch.Length; c++)
        {
            var (s1, s2) = KWeighting(rate);
            sq[c] = new double[n + 1];
            for (int i = 0; i < n; i++) { double y = s2.Process(s1.Process(ch[c][i])); sq[c][i + 1] = sq[c][i] + y * y; }
        }
        var blocks = new List<double>();
        for (int st = 0; st + block <= n; st += hop)
        {
            double z = 0;
            for (int c = 0; c < ch.Length; c++) z += (sq[c][st + block] - sq[c][st]) / block;
            blocks.Add(z);
        }
        double L(double z) => -0.691 + 10 * Math.Log10(z + 1e-20);
        var abs = blocks.Where(z => L(z) > -70).ToList();
        if (abs.Count == 0) return -70;
        double rel = L(abs.Average()) - 10;
        var gated = abs.Where(z => L(z) > rel).ToList();
        return L(gated.Average());
    }

    private static (Biquad, Biquad) KWeighting(int rate)
    {
        // The head's high-shelf (+4 dB above ~1.5 kHz) and the low cut, by the bilinear design at this rate.
        double g = 4.0, q = 1 / Math.Sqrt(2), fc = 1681.97;
        double a = Math.Pow(10, g / 40), w = 2 * Math.PI * fc / rate, cw = Math.Cos(w), al = Math.Sin(w) / (2 * q), sa = 2 * Math.Sqrt(a) * al;
        double a0 = (a + 1) - (a - 1) * cw + sa;
        var shelf = Biquad.Of(a * ((a + 1) + (a - 1) * cw + sa) / a0, -2 * a * ((a - 1) + (a + 1) * cw) / a0, a * ((a + 1) + (a - 1) * cw - sa) / a0,
            2 * ((a - 1) - (a + 1) * cw) / a0, ((a + 1) - (a - 1) * cw - sa) / a0);
        double w2 = 2 * Math.PI * 38.13 / rate, c2 = Math.Cos(w2), al2 = Math.Sin(w2) / (2 * 0.5), b0 = 1 + al2;
        var hp = Biquad.Of(1 / b0, -2 / b0, 1 / b0, -2 * c2 / b0, (1 - al2) / b0);
        return (shelf, hp);
    }

    public static void Gain(float[] x, double g) { for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g); }

    /// <summary>
    /// Scales every track by one gain curve that keeps each track and their sum under <paramref name="ceiling"/>:
    /// 3 ms look-ahead, so the gain is already down when a peak arrives, and a 120 ms release.
    /// </summary>
    public static void Limit(double ceiling, float[][] tracks, float[][] sums)
    {
        int n = tracks[0].Length, look = (int)(0.003 * Synth.Rate);
        var need = new double[n];
        for (int i = 0; i < n; i++)
        {
            double p = 0;
            foreach (var t in tracks) p = Math.Max(p, Math.Abs(t[i]));
            foreach (var s in sums) p = Math.Max(p, Math.Abs(s[i]));
            need[i] = p > ceiling ? ceiling / p : 1;
        }
        // Hold each requirement over the look-ahead, release slowly, then smooth over the same window.
        var held = new double[n];
        var dq = new LinkedList<int>();
        for (int i = n - 1; i >= 0; i--)
        {
            while (dq.Count > 0 && need[dq.Last!.Value] >= need[i]) dq.RemoveLast();
            dq.AddLast(i);
            while (dq.First!.Value > i + look) dq.RemoveFirst();
            held[i] = need[dq.First.Value];
        }
        double rel = 1 - Math.Exp(-1 / (0.12 * Synth.Rate)), env = 1;
        for (int i = 0; i < n; i++) { env = held[i] < env ? held[i] : env + (held[i] - env) * rel; held[i] = env; }
        double acc = 0; var g = new double[n];
        for (int i = 0; i < n; i++)
        {
            acc += held[i]; if (i >= look) acc -= held[i - look];
            g[i] = Math.Min(held[i], acc / Math.Min(i + 1, look));
        }
        foreach (var t in tracks) for (int i = 0; i < n; i++) t[i] = (float)(t[i] * g[i]);
    }
}
