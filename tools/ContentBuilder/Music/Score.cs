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
