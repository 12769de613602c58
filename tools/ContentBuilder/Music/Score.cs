namespace Lanebeat.ContentBuilder.Music;

/// <summary>One tempo from a beat onward.</summary>
public sealed record TempoSegment(double Beat, double Bpm);

/// <summary>Beats to seconds for a song whose tempo may change at bar lines.</summary>
public sealed class TempoMap
{
    public List<TempoSegment> Segments { get; } = new();

    public TempoMap(double bpm) => Segments.Add(new TempoSegment(0, bpm));

    public void ChangeAt(double beat, double bpm) => Segments.Add(new TempoSegment(beat, bpm));

    public double TimeAt(double beat)
    {
        double t = 0;
        for (int i = 0; i < Segments.Count; i++)
        {
            var s = Segments[i];
            double end = i + 1 < Segments.Count ? Segments[i + 1].Beat : double.MaxValue;
            if (beat <= end) return t + (beat - s.Beat) * 60.0 / s.Bpm;
            t += (end - s.Beat) * 60.0 / s.Bpm;
        }
        return t;
    }

    public double BpmAt(double beat)
    {
        double bpm = Segments[0].Bpm;
        foreach (var s in Segments) if (s.Beat <= beat) bpm = s.Bpm;
        return bpm;
    }
}

/// <summary>A sung melody note. <c>Player</c> tells whose phrase it belongs to.</summary>
public sealed record MelodyNote(double Beat, double Length, int Midi, bool Player, int Vowel);

public enum PhraseKind { Intro, Opponent, Player, Outro }

/// <summary>A run of bars that one side sings (or nobody, for intro and outro).</summary>
public sealed record Phrase(int StartBar, int Bars, PhraseKind Kind);

/// <summary>A chart event placed on the beat grid.</summary>
public sealed record ScoreEvent(double Beat, string Name, string Value1, string Value2, bool InChart);

/// <summary>Everything a song is made from: the synthesizer renders it and the charts are cut from it.</summary>
public sealed class SongScore
{
    public required string Id { get; init; }
    public required TempoMap Tempo { get; init; }
    public required int KeyRoot { get; init; }      // MIDI note of the tonic
    public required bool Minor { get; init; }
    public required int[] Progression { get; init; } // scale degree of each bar's chord, repeating
    public required int Energy { get; init; }         // 0 tutorial .. 3 final song; drum busyness
    public List<Phrase> Phrases { get; } = new();
    public List<MelodyNote> Melody { get; } = new();
    public List<ScoreEvent> Events { get; } = new();
    public int TotalBars => Phrases.Count == 0 ? 0 : Phrases[^1].StartBar + Phrases[^1].Bars;
    public double TotalBeats => TotalBars * 4;
    public double LengthSeconds => Tempo.TimeAt(TotalBeats) + 2.0; // a tail for the last ring-out

    /// <summary>
    /// Silence before the chart's time 0 in the rendered tracks, in samples (0.225 s to the nearest sample).
    /// The game expects every note's beat a fixed 0.225 s after the note's chart time (its music time offset
    /// 0.05 s plus its default time correction 0.175 s, both tunable remotely), and judges, moves notes and
    /// pulses the beat by that sum, so the audio carries the same lead-in: a press on the heard beat is then on
    /// time, and a remote change to either value still shifts the timing by exactly that change. The charts
    /// keep their own times.
    /// </summary>
    public const int LeadInFrames = 9923;

    /// <summary><see cref="LeadInFrames"/> in seconds.</summary>
    public const double LeadInSeconds = (double)LeadInFrames / Synth.Rate;

    /// <summary>This score's lead-in in samples: <see cref="LeadInFrames"/> for a song; a loop (the menu's) has none.</summary>
    public int LeadIn { get; init; } = LeadInFrames;

    /// <summary>Where a beat sounds in the rendered tracks: its chart time plus the lead-in.</summary>
    public double AudioTimeAt(double beat) => (double)LeadIn / Synth.Rate + Tempo.TimeAt(beat);

    public int[] Scale => Minor ? new[] { 0, 2, 3, 5, 7, 8, 10 } : new[] { 0, 2, 4, 5, 7, 9, 11 };

    public int ChordDegree(int bar) => Progression[bar % Progression.Length];

    /// <summary>MIDI notes of the triad on a scale degree, rooted near <paramref name="baseMidi"/>.</summary>
    public int[] Triad(int degree, int baseMidi)
    {
        var sc = Scale;
        int[] r = new int[3];
        for (int i = 0; i < 3; i++)
        {
            int d = degree + 2 * i;
            r[i] = baseMidi + sc[d % 7] + 12 * (d / 7);
        }
        return r;
    }

    public int DegreeToMidi(int degree)
    {
        var sc = Scale;
        int oct = (int)Math.Floor(degree / 7.0);
        int d = degree - oct * 7;
        return KeyRoot + sc[d] + 12 * oct;
    }
}
