namespace Lanebeat.ContentBuilder.Music;

/// <summary>How a singer sounds: octave against the written tune and vowel colour.</summary>
public sealed record SingerVoice(int Octave, double FormantShift);

/// <summary>Renders a score into its instrumental (stereo) and voice (mono) tracks.</summary>
public static class SongRenderer
{
    /// <summary>Target loudness of a song's instrumental and of its voices; the two play together in a song.</summary>
    public const double InstLufs = -14.5, VoiceLufs = -15.5;

    /// <summary>Peak ceiling (about -1.4 dBFS) for each track and for the two tracks summed, before encoding.</summary>
    public const double Ceiling = 0.85;

    /// <summary>Removes DC, brings each track to its loudness and limits so neither track nor their sum clips.</summary>
    public static void Finish(float[] l, float[] r, float[]? voice, double instLufs, double voiceLufs)
    {
        Master.DcBlock(l); Master.DcBlock(r);
        double gi = Math.Pow(10, (instLufs - Master.Lufs(Synth.Rate, l, r)) / 20);
        Master.Gain(l, gi); Master.Gain(r, gi);
        if (voice == null) { Master.Limit(Ceiling, new[] { l, r }, Array.Empty<float[]>()); return; }
        Master.DcBlock(voice);
        double vLoud = Master.Lufs(Synth.Rate, voice);
        if (vLoud > -69) Master.Gain(voice, Math.Pow(10, (voiceLufs - vLoud) / 20));
        var sl = new float[l.Length]; var sr = new float[l.Length];
        for (int i = 0; i < l.Length; i++) { sl[i] = l[i] + voice[i]; sr[i] = r[i] + voice[i]; }
        Master.Limit(Ceiling, new[] { l, r, voice }, new[] { sl, sr });
    }

    public static (float[] L, float[] R, float[] Voice) Render(SongScore s, SingerVoice player, SingerVoice opponent, ulong seed)
    {
        int n = (int)(s.LengthSeconds * Synth.Rate);
        var drums = new float[n]; var snares = new float[n]; var hats = new float[n]; var bass = new float[n];
        var l = new float[n]; var r = new float[n]; var lead = new float[n]; var arp = new float[n]; var voice = new float[n];
        var kicks = new List<double>();
        void Kick(double time, double gain) { Synth.Kick(drums, time, gain); kicks.Add(time); }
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
                    if (b == ph.StartBar) { Kick(T(b0), 0.9); Synth.Hat(hats, T(b0), 0.5, true, rng); }
                }
                else
                {
                    for (int e = 0; e < 8; e++)
                    {
                        double beat = b0 + e * 0.5;
                        bool onBeat = e % 2 == 0;
                        if (s.Energy == 0 ? onBeat : true) Synth.Hat(hats, T(beat), onBeat ? 0.5 : 0.32, s.Energy >= 2 && e == 7, rng);
                    }
                    // The sparse opening still marks each downbeat, and the very first beat rings a cymbal, so the
                    // song starts on a clear "one" that the chart's beat grid lines up with.
                    if (sparse) Kick(T(b0), b == 0 ? 0.8 : 0.6);
                    if (b == 0) Synth.Hat(hats, 0, 0.7, true, rng);
                    if (!sparse)
                    {
                        double[] kickBeats = s.Energy switch
                        {
                            0 => new[] { 0.0, 2.0 },
                            1 => new[] { 0.0, 1.5, 2.0 },
                            2 => new[] { 0.0, 0.75, 2.0, 2.5 },
                            _ => new[] { 0.0, 1.0, 2.0, 3.0, 3.5 },
                        };
                        foreach (var k in kickBeats) Kick(T(b0 + k), 0.95);
                        Synth.Snare(snares, T(b0 + 1), 0.55, rng);
                        Synth.Snare(snares, T(b0 + 3), 0.55, rng);
                        if (s.Energy >= 2) { Synth.Clap(snares, T(b0 + 1), 0.35, rng); Synth.Clap(snares, T(b0 + 3), 0.35, rng); }
                        if (s.Energy >= 1 && b % 4 == 3) Synth.Snare(snares, T(b0 + 3.5), 0.35, rng);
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
                        Synth.Lead(arp, T(b0 + e * 0.5), beatLen * 0.3, chord[(e * 2 + (e / 4)) % 3] + 12, 0.05);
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

        // Pads duck under each kick (a quick dip, back within ~150 ms) so the low end stays clear and pumps a little.
        var duck = new float[n];
        Array.Fill(duck, 1f);
        foreach (var k in kicks)
        {
            int k0 = (int)Math.Round(k * Synth.Rate);
            for (int i = 0; i < (int)(0.25 * Synth.Rate) && k0 + i < n; i++)
            {
                double x = i / (double)Synth.Rate;
                duck[k0 + i] = (float)Math.Min(duck[k0 + i], 1 - 0.45 * Math.Min(1, x / 0.004) * Math.Exp(-x / 0.07));
            }
        }
        for (int i = 0; i < n; i++) { l[i] *= duck[i]; r[i] *= duck[i]; }

        // Room: pads, leads and a touch of the snare share one reverb send.
        var send = new float[n];
        for (int i = 0; i < n; i++) send[i] = 0.5f * (l[i] + r[i]) * 0.6f + (lead[i] + arp[i]) * 0.8f + snares[i] * 0.25f;
        var wetL = new float[n]; var wetR = new float[n];
        Master.Reverb(send, wetL, wetR, 1.0);

        // Mix: kick, snare and bass centred; hats a little right, the hook a little left, the arpeggio drifting
        // slowly from side to side.
        for (int i = 0; i < n; i++)
        {
            double c = drums[i] * 0.8 + snares[i] * 0.8 + bass[i];
            double swing = 0.5 + 0.3 * Math.Sin(2 * Math.PI * i / (Synth.Rate * 60.0 / s.Tempo.Segments[0].Bpm * 2));
            l[i] = (float)(l[i] + c + hats[i] * 0.25 + lead[i] * 0.6 + arp[i] * 1.1 * (1 - swing) + wetL[i]);
            r[i] = (float)(r[i] + c + hats[i] * 0.4 + lead[i] * 0.45 + arp[i] * 1.1 * swing + wetR[i]);
        }

        // A little room on the voice too, kept mono (the game pans nothing on the voice track).
        var vl = new float[n]; var vr = new float[n];
        Master.Reverb(voice, vl, vr, 0.5, 0.75);
        for (int i = 0; i < n; i++) voice[i] += 0.5f * (vl[i] + vr[i]);

        Finish(l, r, voice, InstLufs, VoiceLufs);
        // the song is rendered on chart time and then moved back by whole samples, so the lead-in changes
        // nothing of how it sounds
        return (LeadIn(l, s.LeadIn), LeadIn(r, s.LeadIn), LeadIn(voice, s.LeadIn));
    }

    private static float[] LeadIn(float[] track, int frames)
    {
        if (frames <= 0) return track;
        var moved = new float[track.Length + frames];
        Array.Copy(track, 0, moved, frames, track.Length);
        return moved;
    }
}
