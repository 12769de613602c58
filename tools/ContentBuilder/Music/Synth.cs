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

    /// <summary>
    /// The polyBLEP correction for a unit step at phase 0 of an oscillator advancing <paramref name="dt"/> a sample:
    /// it rounds the corner over two samples so saws and pulses do not fold their upper harmonics back down.
    /// </summary>
    public static double Blep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>A band-limited saw, -1..1, at phase <paramref name="ph"/> (0..1).</summary>
    public static double Saw(double ph, double dt) => 2 * ph - 1 - Blep(ph, dt);

    /// <summary>A band-limited pulse of width <paramref name="w"/>.</summary>
    public static double Pulse(double ph, double dt, double w)
    {
        double v = ph < w ? 1 : -1;
        double p2 = ph - w; if (p2 < 0) p2 += 1;
        return v + Blep(ph, dt) - Blep(p2, dt);
    }

    /// <summary>
    /// A kick: a sine that falls from 160 to 48 Hz, a soft 2 ms beater transient and a little saturation for punch.
    /// Starts at zero phase and zero level, so it never steps.
    /// </summary>
    public static void Kick(float[] buf, double t, double gain)
    {
        int s0 = (int)Math.Round(t * Rate);
        double ph = 0;
        int n = (int)(0.4 * Rate);
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double f = 48 + 112 * Math.Exp(-x * 30);
            ph += 2 * Math.PI * f / Rate;
            double env = Math.Exp(-x * 7.5) * Math.Min(1, x * 1500);
            double body = Math.Tanh(1.6 * Math.Sin(ph) * env) / Math.Tanh(1.6);
            double beater = x < 0.004 ? Math.Sin(Math.PI * x / 0.004) * Math.Sin(2 * Math.PI * 1800 * x) * 0.25 : 0;
            Add(buf, s0 + i, gain * (body + beater));
        }
    }

    /// <summary>A snare: two drum-head tones and a band of noise for the wires, each with its own decay.</summary>
    public static void Snare(float[] buf, double t, double gain, Rng rng)
    {
        int s0 = (int)Math.Round(t * Rate);
        int n = (int)(0.25 * Rate);
        var wires = Biquad.BandPass(4200, 0.8);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            p1 += 2 * Math.PI * (190 - 30 * x) / Rate; p2 += 2 * Math.PI * 330 / Rate;
            double att = Math.Min(1, x * 2000);
            double head = (Math.Sin(p1) * 0.55 + Math.Sin(p2) * 0.25) * Math.Exp(-x * 30);
            double noise = wires.Process(rng.Signed()) * 1.3 * Math.Exp(-x * 16);
            Add(buf, s0 + i, gain * att * (head + noise));
        }
    }

    /// <summary>A hi-hat: high-passed noise mixed with a few inharmonic square partials for the metal.</summary>
    public static void Hat(float[] buf, double t, double gain, bool open, Rng rng)
    {
        int s0 = (int)Math.Round(t * Rate);
        double decay = open ? 12 : 55;
        int n = (int)((open ? 0.3 : 0.08) * Rate);
        var hp = Biquad.HighPass(7000, 0.7);
        double[] partials = { 3520, 4980, 6150, 7320, 8740, 10500 };
        var ph = new double[partials.Length];
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double metal = 0;
            for (int k = 0; k < partials.Length; k++) { ph[k] += partials[k] / Rate; ph[k] -= Math.Floor(ph[k]); metal += ph[k] < 0.5 ? 1 : -1; }
            double v = hp.Process(rng.Signed() * 0.8 + metal * 0.08);
            Add(buf, s0 + i, gain * v * Math.Min(1, x * 4000) * Math.Exp(-x * decay) * 0.9);
        }
    }

    /// <summary>A hand clap: three quick noise bursts, then a short band-passed tail.</summary>
    public static void Clap(float[] buf, double t, double gain, Rng rng)
    {
        int s0 = (int)Math.Round(t * Rate);
        int n = (int)(0.2 * Rate);
        var bp = Biquad.BandPass(1500, 1.2);
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double burst = x < 0.03 ? 0.5 + 0.5 * Math.Cos(2 * Math.PI * x / 0.01) : 0.6 * Math.Exp(-(x - 0.03) * 25);
            Add(buf, s0 + i, gain * 1.6 * bp.Process(rng.Signed()) * burst * Math.Min(1, x * 3000));
        }
    }

    /// <summary>A rounded, band-limited saw bass through a two-pole low-pass, with a soft pluck.</summary>
    public static void Bass(float[] buf, double t, double len, double midi, double gain)
    {
        int s0 = (int)Math.Round(t * Rate);
        int n = (int)((len + 0.05) * Rate);
        double f = MidiHz(midi), dt = f / Rate, ph = 0, lp1 = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            ph += dt; ph -= Math.Floor(ph);
            double saw = Saw(ph, dt) * 0.7 + Math.Sin(2 * Math.PI * ph) * 0.6;
            double cut = 0.035 + 0.14 * Math.Exp(-x * 14);
            lp1 += cut * (saw - lp1); lp2 += cut * (lp1 - lp2);
            double env = Math.Min(1, x * 400) * (x < len ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1, (x - len) / 0.05))) * (0.75 + 0.25 * Math.Exp(-x * 6));
            Add(buf, s0 + i, gain * lp2 * env);
        }
    }

    /// <summary>
    /// A warm pad or stab: each chord note is two detuned band-limited saws, one leaning left and one right,
    /// so the chords spread across the stereo field.
    /// </summary>
    public static void Chord(float[] l, float[] r, double t, double len, int[] notes, double gain, bool stab)
    {
        int s0 = (int)Math.Round(t * Rate);
        double rel = stab ? 0.1 : 0.35;
        int n = (int)((len + rel) * Rate);
        for (int k = 0; k < notes.Length; k++)
        {
            double f = MidiHz(notes[k]);
            double fa = f * 0.9965, fb = f * 1.0035;
            double pa = 0.13 * k, pb = 0.57 + 0.2 * k, lpa = 0, lpb = 0;
            double spread = 0.35 + 0.1 * k;
            for (int i = 0; i < n; i++)
            {
                double x = i / (double)Rate;
                pa += fa / Rate; pa -= Math.Floor(pa);
                pb += fb / Rate; pb -= Math.Floor(pb);
                double cut = stab ? 0.07 + 0.12 * Math.Exp(-x * 12) : 0.07;
                lpa += cut * (Saw(pa, fa / Rate) - lpa);
                lpb += cut * (Saw(pb, fb / Rate) - lpb);
                double att = stab ? Math.Min(1, x * 300) : Math.Min(1, x * 10);
                double body = stab ? 0.35 + 0.65 * Math.Exp(-x * 6) : 1;
                double end = x < len ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1, (x - len) / rel));
                double e = gain * att * body * end * 1.4;
                Add(l, s0 + i, e * (lpa * (0.5 + spread) + lpb * (0.5 - spread)));
                Add(r, s0 + i, e * (lpb * (0.5 + spread) + lpa * (0.5 - spread)));
            }
        }
    }

    /// <summary>A bright band-limited pulse lead with a little delayed vibrato: it plays the tune when nobody sings.</summary>
    public static void Lead(float[] buf, double t, double len, double midi, double gain)
    {
        int s0 = (int)Math.Round(t * Rate);
        int n = (int)((len + 0.1) * Rate);
        double f = MidiHz(midi), ph = 0, lp = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            double vib = x > 0.18 ? Math.Sin(2 * Math.PI * 5.5 * (x - 0.18)) * 0.004 * Math.Min(1, (x - 0.18) * 5) : 0;
            double dt = f * (1 + vib) / Rate;
            ph += dt; ph -= Math.Floor(ph);
            lp += 0.22 * (Pulse(ph, dt, 0.35) - lp);
            double env = Math.Min(1, x * 250) * (x < len ? 0.8 + 0.2 * Math.Exp(-x * 8) : 0.8 * (0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1, (x - len) / 0.1))));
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
        int s0 = (int)Math.Round(t * Rate);
        int n = (int)((len + 0.08) * Rate);
        double f0 = MidiHz(midi);
        var fm = Formants[vowel % Formants.Length];
        var bp = new Biquad[3];
        for (int k = 0; k < 3; k++) bp[k] = Biquad.BandPass(fm[k] * formantShift, 6 + 4 * k);
        var cons = Biquad.BandPass(3500, 1.5);
        double ph = 0;
        double vibRate = 5.2 + rng.Unit() * 0.8;
        double held = 1 - 0.15 * Math.Min(1, len / Math.Max(0.2, len)); // the level the release starts from
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)Rate;
            // Portamento: the pitch slides in semitones from the last note, easing in over 50 ms.
            double slide = x < 0.05 ? (prevMidi - midi) * (0.5 + 0.5 * Math.Cos(Math.PI * x / 0.05)) : 0;
            double vib = x > 0.18 ? Math.Sin(2 * Math.PI * vibRate * (x - 0.18)) * 0.007 * Math.Min(1, (x - 0.18) * 4) : 0;
            double dt = f0 * Math.Pow(2, slide / 12) * (1 + vib) / Rate;
            ph += dt; ph -= Math.Floor(ph);
            // A rounded glottal pulse: mostly saw (band-limited), with the sharp edge softened.
            double src = Saw(ph, dt) - 0.5 * Math.Sin(4 * Math.PI * ph) + 0.05 * rng.Signed();
            double v = 0;
            for (int k = 0; k < 3; k++) v += bp[k].Process(src) * FormantGain[k];
            double env = Math.Min(1, x / 0.02) * (x < len ? 1 - 0.15 * Math.Min(1, x / Math.Max(0.2, len)) : held * (0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1, (x - len) / 0.08))));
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
    private double _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public static Biquad BandPass(double freq, double q)
    {
        double w = 2 * Math.PI * Math.Min(freq, Synth.Rate * 0.45) / Synth.Rate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        return new Biquad { _b0 = alpha / a0, _b2 = -alpha / a0, _a1 = -2 * Math.Cos(w) / a0, _a2 = (1 - alpha) / a0 };
    }

    public static Biquad HighPass(double freq, double q)
    {
        double w = 2 * Math.PI * Math.Min(freq, Synth.Rate * 0.45) / Synth.Rate;
        double alpha = Math.Sin(w) / (2 * q), c = Math.Cos(w);
        double a0 = 1 + alpha;
        return new Biquad { _b0 = (1 + c) / 2 / a0, _b1 = -(1 + c) / a0, _b2 = (1 + c) / 2 / a0, _a1 = -2 * c / a0, _a2 = (1 - alpha) / a0 };
    }

    /// <summary>Any two-pole filter from its normalised coefficients.</summary>
    public static Biquad Of(double b0, double b1, double b2, double a1, double a2) => new() { _b0 = b0, _b1 = b1, _b2 = b2, _a1 = a1, _a2 = a2 };

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}
