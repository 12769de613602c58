namespace Lanebeat.ContentBuilder.Music;

/// <summary>How a singer sounds: octave against the written tune and vowel colour.</summary>
public sealed record SingerVoice(int Octave, double FormantShift);

/// <summary>Renders a score into its instrumental (stereo) and voice (mono) tracks.</summary>
public static class SongRenderer
{
    public static (float[] L, float[] R, float[] Voice) Render(SongScore s, SingerVoice player, SingerVoice opponent, ulong seed)
    {
        int n = (int)(s.LengthSeconds * Synth.Rate);
        var drums = new float[n]; var hats = new float[n]; var bass = new float[n];
        var l = new float[n]; var r = new float[n]; var lead = new float[n]; var voice = new float[n];
        var rng = new Rng(seed);
        double T(double beat) => s.Tempo.TimeAt(beat);

        foreach (var ph in s.Phrases)
        {
            for (int b = ph.StartBar; b < ph.StartBar + ph.Bars; b++)
            {
                double b0 = b * 4;
                bool intro = ph.Kind == PhraseKind.Intro, outro = ph.Kind == PhraseKind.Outro;
                bool sparse = intro && b < ph.StartBar + ph.Bars / 2;
                int deg = s.ChordDegree(b);
                int[] chord = s.Triad(deg, s.KeyRoot - 12);
                int bassRoot = s.DegreeToMidi(deg) - 24;
                double beatLen = 60.0 / s.Tempo.BpmAt(b0);

                // Drums
                if (outro)
                {
                    if (b == ph.StartBar) { Synth.Kick(drums, T(b0), 0.9); Synth.Hat(hats, T(b0), 0.5, true, rng); }
                }
                else
                {
                    for (int e = 0; e < 8; e++)
                    {
                        double beat = b0 + e * 0.5;
                        bool onBeat = e % 2 == 0;
                        if (s.Energy == 0 ? onBeat : true) Synth.Hat(hats, T(beat), onBeat ? 0.5 : 0.32, s.Energy >= 2 && e == 7, rng);
                    }
                    if (!sparse)
                    {
                        double[] kicks = s.Energy switch
                        {
                            0 => new[] { 0.0, 2.0 },
                            1 => new[] { 0.0, 1.5, 2.0 },
                            2 => new[] { 0.0, 0.75, 2.0, 2.5 },
                            _ => new[] { 0.0, 1.0, 2.0, 3.0, 3.5 },
                        };
                        foreach (var k in kicks) Synth.Kick(drums, T(b0 + k), 0.95);
                        Synth.Snare(drums, T(b0 + 1), 0.55, rng);
                        Synth.Snare(drums, T(b0 + 3), 0.55, rng);
                        if (s.Energy >= 2) { Synth.Clap(drums, T(b0 + 1), 0.35, rng); Synth.Clap(drums, T(b0 + 3), 0.35, rng); }
                        if (s.Energy >= 1 && b % 4 == 3) Synth.Snare(drums, T(b0 + 3.5), 0.35, rng);
                    }
                }

                // Bass
                if (!sparse)
                {
                    if (outro) { if (b == ph.StartBar) Synth.Bass(bass, T(b0), beatLen * 3, bassRoot, 0.45); }
                    else if (s.Energy == 0) { Synth.Bass(bass, T(b0), beatLen * 1.8, bassRoot, 0.45); Synth.Bass(bass, T(b0 + 2), beatLen * 1.8, bassRoot + 7, 0.4); }
                    else
                        for (int e = 0; e < 8; e++)
                            Synth.Bass(bass, T(b0 + e * 0.5), beatLen * 0.42, bassRoot + (s.Energy >= 2 && e % 2 == 1 ? 12 : 0), e % 2 == 0 ? 0.45 : 0.35);
                }

                // Chords
                if (outro) Synth.Chord(l, r, T(b0), beatLen * 3.9, chord, 0.06, false);
                else if (s.Energy == 0 || intro) Synth.Chord(l, r, T(b0), beatLen * 3.9, chord, 0.055, false);
                else
                    foreach (var (st, len) in new[] { (0.0, 1.2), (1.5, 0.8), (3.0, 0.8) })
                        Synth.Chord(l, r, T(b0 + st), beatLen * len, chord, 0.08, true);

                // Lead arpeggio behind the singers: quiet chord tones, an octave up
                if (!intro && !outro && s.Energy >= 1)
                    for (int e = 0; e < 8; e++)
                        Synth.Lead(lead, T(b0 + e * 0.5), beatLen * 0.3, chord[(e * 2 + (e / 4)) % 3] + 12, 0.05);
            }
        }

        // The lead plays the hook over the intro, so the player hears the tune before it is sung.
        var firstPhrase = s.Phrases.Find(p => p.Kind == PhraseKind.Opponent);
        var intro0 = s.Phrases[0];
        if (firstPhrase != null && intro0.Bars >= 4)
        {
            double shift = (intro0.StartBar + intro0.Bars - 4 - firstPhrase.StartBar) * 4;
            foreach (var m in s.Melody)
                if (!m.Player && m.Beat >= firstPhrase.StartBar * 4 && m.Beat < (firstPhrase.StartBar + 4) * 4)
                    Synth.Lead(lead, T(m.Beat + shift), T(m.Beat + shift + m.Length) - T(m.Beat + shift) - 0.03, m.Midi + 12, 0.16);
        }
        var last = s.Phrases[^1];
        Synth.Lead(lead, T(last.StartBar * 4), 60.0 / s.Tempo.BpmAt(last.StartBar * 4) * 3, s.KeyRoot + 12, 0.14);

        // Voices
        double prev = s.Melody.Count > 0 ? s.Melody[0].Midi : 60;
        foreach (var m in s.Melody)
        {
            var v = m.Player ? player : opponent;
            double midi = m.Midi + 12 * v.Octave;
            double len = T(m.Beat + m.Length) - T(m.Beat) - 0.04;
            Synth.Voice(voice, T(m.Beat), len, midi, prev, m.Vowel, v.FormantShift, 0.33, rng);
            prev = midi;
        }

        // Mix: hats slightly right, lead slightly left, bass and drums centred.
        for (int i = 0; i < n; i++)
        {
            double c = drums[i] * 0.8 + bass[i];
            l[i] = (float)(l[i] + c + hats[i] * 0.25 + lead[i] * 0.6);
            r[i] = (float)(r[i] + c + hats[i] * 0.4 + lead[i] * 0.45);
        }
        double peak = 1e-6;
        for (int i = 0; i < n; i++)
        {
            peak = Math.Max(peak, Math.Abs(l[i] + voice[i]));
            peak = Math.Max(peak, Math.Abs(r[i] + voice[i]));
        }
        float g = (float)(0.92 / peak);
        for (int i = 0; i < n; i++) { l[i] *= g; r[i] *= g; voice[i] *= g; }
        return (l, r, voice);
    }
}
