using Lanebeat.ContentBuilder.Music;

namespace Lanebeat.ContentBuilder.Data;

/// <summary>Menu and play sound effects, the menu music loop and the note-sample piano.</summary>
public static class Sfx
{
    private const int R = 22050;

    public static void Write(string root)
    {
        string a = Path.Combine(root, "Audio");
        Save(a, "confirmMenu", Arp(new[] { 72, 76, 79, 84 }, 0.07, 0.5, 0.5));
        Save(a, "clickText", Blip(1400, 0.03, 0.4));
        Save(a, "pixelText", Square(880, 0.045, 0.25));
        Save(a, "se_bt", Blip(900, 0.05, 0.5));
        Save(a, "se_bt_ok", Arp(new[] { 76, 83 }, 0.06, 0.15, 0.45));
        Save(a, "se_bt_cancel", Arp(new[] { 71, 64 }, 0.07, 0.15, 0.45));
        Save(a, "missnote1", Miss());
        Save(a, "gameOverEnd", Arp(new[] { 67, 63, 60, 55 }, 0.16, 0.9, 0.5));
        Save(a, "cheeringppl", Cheer());
        // Count-in: intro5 .. intro1 are heard in that order; the last one is the bright "go".
        for (int i = 1; i <= 5; i++) Save(a, "intro" + i, i == 1 ? Arp(new[] { 79, 84 }, 0.05, 0.25, 0.6) : Blip(i == 5 ? 500 : 660, 0.09, 0.6));
        WriteMenuLoop(a);
    }

    public static void WritePiano(string root)
    {
        string dir = Path.Combine(root, "PianoSound");
        // One gain for the whole keyboard, so its natural balance across the registers stays, peaking near -3 dBFS.
        var notes = new Dictionary<int, float[]>();
        for (int m = 21; m <= 108; m++) notes[m] = Synth.Piano(m, 0.9, R);
        double peak = notes.Values.Max(b => b.Max(Math.Abs));
        float g = (float)(0.7 / peak);
        foreach (var (m, b) in notes)
        {
            for (int i = 0; i < b.Length; i++) b[i] *= g;
            AudioFile.WriteOgg(Path.Combine(dir, "piano" + m.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".ogg"), R, 0, b);
        }
        var inst = Synth.Piano(105, 0.9, R);
        for (int i = 0; i < inst.Length; i++) inst[i] *= g;
        AudioFile.WriteOgg(Path.Combine(dir, "Instrument1.ogg"), R, 0, inst);
    }

    /// <summary>Effects peak at -6 dBFS (a crowd at -8), a little under the songs, which peak near -1.5.</summary>
    private static void Save(string dir, string name, float[] pcm) => SaveEffect(dir, name, pcm, name == "cheeringppl" ? 0.4 : 0.5);

    /// <summary>Writes an effect (22.05 kHz) brought to <paramref name="peak"/> (0.5: -6 dBFS, as the game's effects).</summary>
    public static void SaveEffect(string dir, string name, float[] pcm, double peak = 0.5)
    {
        double top = pcm.Max(Math.Abs);
        float g = (float)(peak / Math.Max(top, 1e-6));
        for (int i = 0; i < pcm.Length; i++) pcm[i] *= g;
        AudioFile.WriteOgg(Path.Combine(dir, name + ".ogg"), R, 2, pcm);
    }

    private static float[] Blip(double hz, double len, double gain)
    {
        var b = new float[(int)(len * R) + 200];
        for (int i = 0; i < b.Length; i++)
        {
            double x = i / (double)R;
            b[i] = (float)(gain * Math.Sin(2 * Math.PI * hz * x * (1 - x * 2)) * Math.Exp(-x * 5 / len) * Math.Min(1, x * 2000));
        }
        return b;
    }

    private static float[] Square(double hz, double len, double gain)
    {
        var b = new float[(int)(len * R)];
        for (int i = 0; i < b.Length; i++)
        {
            double x = i / (double)R;
            double dt = hz / R, ph = x * hz % 1;
            b[i] = (float)(gain * Synth.Pulse(ph, dt, 0.5) * (1 - x / len) * Math.Min(1, x * 2000));
        }
        return b;
    }

    private static float[] Arp(int[] notes, double step, double tail, double gain)
    {
        var b = new float[(int)((step * notes.Length + tail) * R)];
        for (int k = 0; k < notes.Length; k++)
        {
            double f = Synth.MidiHz(notes[k]);
            int s0 = (int)(k * step * R);
            for (int i = 0; s0 + i < b.Length; i++)
            {
                double x = i / (double)R;
                double v = Math.Sin(2 * Math.PI * f * x) + 0.3 * Math.Sin(4 * Math.PI * f * x);
                b[s0 + i] += (float)(gain * 0.6 * v * Math.Exp(-x * 6) * Math.Min(1, x * 1500));
            }
        }
        return b;
    }

    private static float[] Miss()
    {
        var b = new float[(int)(0.35 * R)];
        var rng = new Rng(7); double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double x = i / (double)R;
            double dt = (220 - 300 * x) / R;
            ph += dt; ph -= Math.Floor(ph);
            double v = Synth.Pulse(ph, dt, 0.5) * 0.5 + rng.Signed() * 0.25;
            b[i] = (float)(0.5 * v * Math.Exp(-x * 7) * Math.Min(1, x * 1500) * Math.Min(1, (b.Length - i) / (0.01 * R)));
        }
        return b;
    }

    private static float[] Cheer()
    {
        // A crowd: many noisy "yeah"s at random pitches, swelling then fading.
        var b = new float[(int)(2.5 * R)];
        var rng = new Rng(99);
        for (int v = 0; v < 24; v++)
        {
            double start = rng.Unit() * 0.8, len = 0.6 + rng.Unit() * 1.0, f = 180 + rng.Unit() * 250;
            var f1 = Biquad.BandPass(700 + rng.Unit() * 300, 3); var f2 = Biquad.BandPass(1300 + rng.Unit() * 500, 4);
            double ph = 0; int s0 = (int)(start * R);
            for (int i = 0; i < (int)(len * R) && s0 + i < b.Length; i++)
            {
                double x = i / (double)R;
                ph += f * (1 + 0.1 * Math.Sin(x * 9 + v)) / (R * 2.0); // the resonators run at 44.1 kHz; halve the step
                double src = (2 * (ph % 1) - 1) * 0.6 + rng.Signed() * 0.7;
                double env = Math.Sin(Math.PI * Math.Min(1, x / len));
                b[s0 + i] += (float)((f1.Process(src) + f2.Process(src) * 0.6) * env * 0.25);
            }
        }
        return b;
    }

    /// <summary>An 8-bar menu loop at 110 bpm: pads, a soft beat and a lead hook. It loops seamlessly.</summary>
    private static void WriteMenuLoop(string dir)
    {
        var s = new SongScore { Id = "menu", Tempo = new TempoMap(110), KeyRoot = 65, Minor = false, Progression = new[] { 0, 5, 3, 4 }, Energy = 1, LeadIn = 0 };
        s.Phrases.Add(new Phrase(0, 8, PhraseKind.Opponent));
        var rng = new Rng(5);
        int[] hook = { 4, 2, 0, 2, 4, 4, 4, 3, 2, 2, 3, 4, 7, 4, 2, 1 };
        for (int i = 0; i < hook.Length; i++) s.Melody.Add(new MelodyNote(i * 2, 1.5, s.DegreeToMidi(hook[i]), false, rng.Range(0, 5)));
        var (l, r, _) = SongRenderer.Render(s, new SingerVoice(0, 1), new SingerVoice(0, 1), 5);
        int n = (int)(s.Tempo.TimeAt(32) * Synth.Rate);
        // Fold the tail back onto the start so the loop point is seamless, then cut to exactly 8 bars.
        for (int i = n; i < l.Length; i++) { l[i - n] += l[i]; r[i - n] += r[i]; }
        Array.Resize(ref l, n); Array.Resize(ref r, n);
        // The renderer only gives the tune to the lead over an intro; add it here softly over the whole loop.
        foreach (var m in s.Melody)
        {
            var tmp = new float[n];
            Synth.Lead(tmp, s.Tempo.TimeAt(m.Beat), s.Tempo.TimeAt(m.Length) - 0.05, m.Midi + 12, 0.12);
            for (int i = 0; i < n; i++) { l[i] += tmp[i] * 0.8f; r[i] += tmp[i] * 0.7f; }
        }
        // The menu plays alone, a little under the songs.
        SongRenderer.Finish(l, r, null, -16, 0);
        AudioFile.WriteOgg(Path.Combine(dir, "menuLoop.ogg"), Synth.Rate, 2, l, r);
    }
}
