namespace Lanebeat.ContentBuilder.Music;

/// <summary>The instruments of our little band. Everything writes additively into float buffers.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static double MidiHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static void Add(float[] buf, int i, double v)
    {
        if ((uint)i < (uint)buf.Length) buf[i] += (float)v;
    }

    public static void Kick(float[] buf, double t, double gain)
    {
        int s0 = (int)(t * Rate);
        double ph = 0;
        int n = (int)(0.35 * Rate);
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double f = 45 + 110 * Math.Exp(-x * 28);
            ph += 2 * Math.PI * f / Rate;
            double env = Math.Exp(-x * 9) * Math.Min(1, x * 800);
            double click = i < 60 ? (1 - i / 60.0) * 0.4 : 0;
            Add(buf, s0 + i, gain * (Math.Sin(ph) * env + click));
        }
    }

    public static void Snare(float[] buf, double t, double gain, Rng rng)
    {
        int s0 = (int)(t * Rate);
        int n = (int)(0.22 * Rate);
        double prev = 0, ph = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double w = rng.Signed();
            double hp = w - prev; prev = w; // a crude high-pass keeps the rattle crisp
            ph += 2 * Math.PI * (185 - 40 * x) / Rate;
            double v = hp * 0.55 * Math.Exp(-x * 18) + Math.Sin(ph) * 0.6 * Math.Exp(-x * 35);
            Add(buf, s0 + i, gain * v);
        }
    }

    public static void Hat(float[] buf, double t, double gain, bool open, Rng rng)
    {
        int s0 = (int)(t * Rate);
        double decay = open ? 14 : 60;
        int n = (int)((open ? 0.25 : 0.06) * Rate);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double w = rng.Signed();
            double h1 = w - p1; p1 = w;
            double h2 = h1 - p2; p2 = h1;
            Add(buf, s0 + i, gain * h2 * 0.5 * Math.Exp(-x * decay));
        }
    }

    public static void Clap(float[] buf, double t, double gain, Rng rng)
    {
        int s0 = (int)(t * Rate);
        int n = (int)(0.18 * Rate);
        double prev = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double burst = (x % 0.011) < 0.004 && x < 0.035 ? 1 : 0.5;
            double w = rng.Signed(); double hp = w - prev; prev = w;
            Add(buf, s0 + i, gain * hp * burst * Math.Exp(-x * 22));
        }
    }

    /// <summary>A rounded saw bass, low-passed, with a soft pluck.</summary>
    public static void Bass(float[] buf, double t, double len, double midi, double gain)
    {
        int s0 = (int)(t * Rate);
        int n = (int)((len + 0.05) * Rate);
        double f = MidiHz(midi), ph = 0, lp1 = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            ph += f / Rate; ph -= Math.Floor(ph);
            double saw = 2 * ph - 1 + Math.Sin(2 * Math.PI * ph) * 0.6;
            double cut = 0.04 + 0.18 * Math.Exp(-x * 14);
            lp1 += cut * (saw - lp1); lp2 += cut * (lp1 - lp2);
            double env = Math.Min(1, x * 300) * (x < len ? 1 : Math.Max(0, 1 - (x - len) / 0.05)) * (0.75 + 0.25 * Math.Exp(-x * 6));
            Add(buf, s0 + i, gain * lp2 * env);
        }
    }

    /// <summary>A warm, slightly detuned pad or stab, panned into two channels.</summary>
    public static void Chord(float[] l, float[] r, double t, double len, int[] notes, double gain, bool stab)
    {
        int s0 = (int)(t * Rate);
        double rel = stab ? 0.08 : 0.3;
        int n = (int)((len + rel) * Rate);
        for (int k = 0; k < notes.Length; k++)
        {
            double f = MidiHz(notes[k]);
            double pa = 0.13 * k, pb = 0.57 + 0.2 * k, lp = 0;
            double pan = 0.5 + (k - 1) * 0.25;
            for (int i = 0; i < n; i++)
            {
                double x = i / (double)Rate;
                pa += f * 0.997 / Rate; pa -= Math.Floor(pa);
                pb += f * 1.003 / Rate; pb -= Math.Floor(pb);
                double v = (2 * pa - 1) + (2 * pb - 1);
                lp += 0.09 * (v - lp);
                double att = stab ? Math.Min(1, x * 400) : Math.Min(1, x * 12);
                double body = stab ? Math.Exp(-x * 5) : 1;
                double end = x < len ? 1 : Math.Max(0, 1 - (x - len) / rel);
                double s = gain * lp * att * body * end;
                Add(l, s0 + i, s * (1 - pan) * 1.4);
                Add(r, s0 + i, s * pan * 1.4);
            }
        }
    }

    /// <summary>A bright pulse lead with a little vibrato: the instrument that plays the tune when nobody sings.</summary>
    public static void Lead(float[] buf, double t, double len, double midi, double gain)
    {
        int s0 = (int)(t * Rate);
        int n = (int)((len + 0.1) * Rate);
        double f = MidiHz(midi), ph = 0, lp = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double vib = x > 0.18 ? Math.Sin(2 * Math.PI * 5.5 * x) * 0.004 : 0;
            ph += f * (1 + vib) / Rate; ph -= Math.Floor(ph);
            double v = ph < 0.35 ? 1 : -1;
            lp += 0.25 * (v - lp);
            double env = Math.Min(1, x * 200) * (x < len ? 0.8 + 0.2 * Math.Exp(-x * 8) : Math.Max(0, 1 - (x - len) / 0.1));
            Add(buf, s0 + i, gain * lp * env);
        }
    }

    // Formants (Hz) and their gains for the vowels our singers use: ah, eh, ee, oh, oo.
    private static readonly double[][] Formants =
    {
        new[] { 800.0, 1150, 2900 }, new[] { 530.0, 1840, 2480 }, new[] { 300.0, 2200, 3000 },
        new[] { 570.0, 840, 2410 }, new[] { 330.0, 870, 2240 },
    };
    private static readonly double[] FormantGain = { 1.0, 0.5, 0.25 };

    /// <summary>
    /// One sung syllable: a glottal buzz through three vowel resonators, with a short breathy consonant in front.
    /// <paramref name="formantShift"/> darkens (below 1) or brightens a singer's timbre.
    /// </summary>
    public static void Voice(float[] buf, double t, double len, double midi, double prevMidi, int vowel,
        double formantShift, double gain, Rng rng)
    {
        int s0 = (int)(t * Rate);
        int n = (int)((len + 0.08) * Rate);
        double f0 = MidiHz(midi), fPrev = MidiHz(prevMidi);
        var fm = Formants[vowel % Formants.Length];
        var bp = new Biquad[3];
        for (int k = 0; k < 3; k++) bp[k] = Biquad.BandPass(fm[k] * formantShift, 6 + 4 * k);
        var cons = Biquad.BandPass(3500, 1.5);
        double ph = 0;
        double vibRate = 5.2 + rng.Unit() * 0.8;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double glide = x < 0.04 ? fPrev + (f0 - fPrev) * (x / 0.04) : f0;
            double vib = x > 0.2 ? Math.Sin(2 * Math.PI * vibRate * x) * 0.006 * Math.Min(1, (x - 0.2) * 4) : 0;
            ph += glide * (1 + vib) / Rate; ph -= Math.Floor(ph);
            // A rounded glottal pulse: mostly saw, with the sharp edge softened.
            double src = (2 * ph - 1) - 0.5 * Math.Sin(4 * Math.PI * ph) + 0.05 * rng.Signed();
            double v = 0;
            for (int k = 0; k < 3; k++) v += bp[k].Process(src) * FormantGain[k];
            double env = Math.Min(1, x / 0.025) * (x < len ? 1 - 0.15 * Math.Min(1, x / Math.Max(0.2, len)) : Math.Max(0, 1 - (x - len) / 0.08));
            double breath = x < 0.03 ? cons.Process(rng.Signed()) * (1 - x / 0.03) * 0.6 : 0;
            Add(buf, s0 + i, gain * (v * env * 2.2 + breath));
        }
    }

    /// <summary>A soft struck-string tone with hammer noise: the note-sample instrument.</summary>
    public static float[] Piano(int midi, double seconds, int rate)
    {
        int n = (int)(seconds * rate);
        var buf = new float[n];
        double f = MidiHz(midi);
        double decay = 2.2 + (midi - 21) * 0.09;
        for (int h = 1; h <= 8; h++)
        {
            double fh = f * h * (1 + 0.0004 * h * h);
            if (fh > rate * 0.45) break;
            double a = 1.0 / (h * h * 0.7 + 0.3) * (h == 1 ? 1 : 0.8);
            for (int i = 0; i < n; i++)
            {
                double x = i / (double)rate;
                buf[i] += (float)(a * Math.Sin(2 * Math.PI * fh * x) * Math.Exp(-x * decay * (1 + h * 0.35)));
            }
        }
        var rng = new Rng((ulong)midi);
        for (int i = 0; i < Math.Min(n, rate / 100); i++) buf[i] += (float)(rng.Signed() * 0.15 * (1 - i / (rate / 100.0)));
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)rate;
            double att = Math.Min(1, x * 500), tail = Math.Min(1, (seconds - x) / 0.08);
            buf[i] = (float)(buf[i] * att * tail * 0.6);
        }
        return buf;
    }
}

/// <summary>A two-pole resonator (constant peak gain band-pass).</summary>
public struct Biquad
{
    private double _b0, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad BandPass(double freq, double q)
    {
        double w = 2 * Math.PI * Math.Min(freq, Synth.Rate * 0.45) / Synth.Rate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        return new Biquad { _b0 = alpha / a0, _b2 = -alpha / a0, _a1 = -2 * Math.Cos(w) / a0, _a2 = (1 - alpha) / a0 };
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}
