namespace Lanebeat.ContentBuilder.Music;

/// <summary>
/// Writes a song's score: call-and-response phrases (the opponent sings, the player answers with the same
/// tune), on a repeating chord progression. Rhythms come from small per-energy pattern books, pitches from
/// the chords, so every note sits on the beat and in the key.
/// </summary>
public static class Composer
{
    // Bar rhythms in eighth notes: (start, length).
    private static readonly (int S, int L)[][][] Book =
    {
        new[] // 0: tutorial, quarters and halves
        {
            new[] { (0, 2), (2, 2), (4, 2), (6, 2) },
            new[] { (0, 4), (4, 2), (6, 2) },
            new[] { (0, 2), (2, 2), (4, 4) },
            new[] { (0, 2), (4, 2), (6, 2) },
        },
        new[] // 1: a few eighths
        {
            new[] { (0, 2), (2, 1), (3, 1), (4, 2), (6, 2) },
            new[] { (0, 3), (3, 1), (4, 4) },
            new[] { (0, 2), (2, 2), (4, 2), (6, 1), (7, 1) },
            new[] { (0, 4), (4, 2), (6, 2) },
            new[] { (0, 2), (3, 1), (4, 2), (6, 2) },
        },
        new[] // 2: busier, syncopated
        {
            new[] { (0, 1), (1, 1), (2, 2), (4, 1), (5, 1), (6, 2) },
            new[] { (0, 2), (2, 1), (3, 2), (6, 2) },
            new[] { (1, 1), (2, 2), (4, 2), (6, 1), (7, 1) },
            new[] { (0, 3), (3, 3), (6, 2) },
            new[] { (0, 2), (2, 1), (3, 1), (4, 4) },
        },
        new[] // 3: fast song; mostly quarters at a high tempo, pushes on the "and"
        {
            new[] { (0, 2), (2, 1), (3, 1), (4, 2), (6, 2) },
            new[] { (0, 1), (1, 2), (3, 1), (4, 2), (6, 2) },
            new[] { (0, 2), (2, 2), (4, 1), (5, 1), (6, 2) },
            new[] { (0, 3), (3, 1), (4, 2), (6, 2) },
            new[] { (0, 2), (2, 2), (4, 4) },
        },
    };

    /// <summary>Adds phrases and melody: intro bars, then pairs of opponent/player phrases, then the outro.</summary>
    public static void Compose(SongScore s, int introBars, int pairs, int outroBars, ulong seed)
    {
        var rng = new Rng(seed);
        int bar = 0;
        s.Phrases.Add(new Phrase(bar, introBars, PhraseKind.Intro)); bar += introBars;
        // Tunes A and B; the song plays A A B A ... so the player learns the hook.
        var tunes = new List<List<(double Beat, double Len, int Deg, int Vowel)>> { Tune(s, rng), Tune(s, rng), Tune(s, rng) };
        int[] order = { 0, 0, 1, 0, 2, 1, 0, 2, 1, 0, 1, 2 };
        for (int p = 0; p < pairs; p++)
        {
            var tune = tunes[order[p % order.Length]];
            foreach (var kind in new[] { PhraseKind.Opponent, PhraseKind.Player })
            {
                s.Phrases.Add(new Phrase(bar, 4, kind));
                foreach (var n in tune)
                    s.Melody.Add(new MelodyNote(bar * 4 + n.Beat, n.Len, s.DegreeToMidi(n.Deg), kind == PhraseKind.Player, n.Vowel));
                bar += 4;
            }
        }
        s.Phrases.Add(new Phrase(bar, outroBars, PhraseKind.Outro));
    }

    private static List<(double, double, int, int)> Tune(SongScore s, Rng rng)
    {
        var book = Book[s.Energy];
        var notes = new List<(double, double, int, int)>();
        int deg = 2 + rng.Range(0, 3);
        for (int b = 0; b < 4; b++)
        {
            var rhythm = b == 3 ? new[] { (0, 2), (2, 6) } : book[rng.Range(0, book.Length)];
            // A phrase always opens on its downbeat, so a tempo change at a phrase lands on a note.
            while (b == 0 && rhythm[0].Item1 != 0) rhythm = book[rng.Range(0, book.Length)];
            int chord = s.ChordDegree(b);
            int[] tones = { chord, chord + 2, chord + 4, chord + 7, chord - 3, chord + 9 };
            for (int i = 0; i < rhythm.Length; i++)
            {
                var (st, len) = rhythm[i];
                bool strong = st % 2 == 0;
                if (b == 3 && i == rhythm.Length - 1)
                {
                    deg = NearestOf(deg, new[] { chord, chord + 7, chord - 7 });
                }
                else if (strong)
                {
                    int target = deg + rng.Range(-3, 4);
                    deg = NearestOf(target, tones);
                }
                else deg += rng.Unit() < 0.5 ? 1 : -1;
                deg = Math.Clamp(deg, -1, 9);
                notes.Add((b * 4 + st / 2.0, len / 2.0, deg, rng.Range(0, 5)));
            }
        }
        return notes;
    }

    private static int NearestOf(int target, int[] options)
    {
        int best = options[0];
        foreach (var o in options)
        {
            if (o < -1 || o > 9) continue;
            if (Math.Abs(o - target) < Math.Abs(best - target) || best < -1 || best > 9) best = o;
        }
        return best;
    }
}
