/*
 * Checks rendered audio by measurement: Main walks the song book, then the sound effects, then the
 * piano samples, printing Markdown tables for the first two and a summary line for the third.
 * Decode and Loudness get their data by running ffprobe and ffmpeg; the analysis methods work on
 * the decoded samples, indexed by channel and then by sample. CheckSong turns the score into
 * expected times and pitches, compares them with what Onsets, AttackNear and PitchCents find, and
 * hands the deviations to Row. Outliers go to standard error and leave the exit code at 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Lanebeat.ContentBuilder.Data;
using Lanebeat.ContentBuilder.Music;

namespace Lanebeat.AudioCheck;

/// <summary>
/// Measures the shipped audio against the scores it was rendered from: onsets on the beat grid, note pitches,
/// peaks, loudness, DC, clicks, stereo width, and the piano samples' tuning.
/// <c>dotnet run --project tools/AudioCheck [-- CONTENT_DIR]</c>; needs ffmpeg on the path.
/// </summary>
public static class Program
{
    /// <summary>
    /// Gates the per-click messages in Clicks; the pitch and onset messages are printed whatever
    /// its value.
    /// </summary>
    public static bool Verbose = true;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Main(string[] args)
    {
        // The table cells are formatted with the current culture, so this keeps a decimal point in
        // them on a machine whose locale writes a comma.
        CultureInfo.CurrentCulture = Inv;
        string root = args.Length > 0 ? args[0] : Path.Combine(Lanebeat.ContentBuilder.Program.FindRepoRoot(), "content");
        Console.WriteLine("| song | track | length s | onsets | onset err med/max ms | off-grid >10 ms | first onset ms (beat 0) | pitch err med/max c | notes >15 c | peak dBFS | true peak | LUFS | DC | side/mid dB | clicks |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var d in SongBook.All()) CheckSong(root, d);
        Console.WriteLine();
        Console.WriteLine("| effect | length s | peak dBFS | true peak | LUFS | clicks |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var f in Directory.GetFiles(Path.Combine(root, "Audio"), "*.ogg").Order(StringComparer.Ordinal))
        {
            var (pcm, ch, rate) = Decode(f);
            var (tp, lufs) = Loudness(f);
            Console.WriteLine($"| {Path.GetFileNameWithoutExtension(f)} | {pcm[0].Length / (double)rate:0.00} | {Db(Peak(pcm)):0.0} | {tp:0.0} | {lufs:0.0} | {Clicks(pcm[0], rate)} |");
        }
        Console.WriteLine();
        CheckPiano(root);
        return 0;
    }

    private static void CheckSong(string root, SongDef d)
    {
        var s = d.Score;
        string inst = Path.Combine(root, "MusicData", d.Id + "_Inst.ogg"), voc = Path.Combine(root, "MusicData", d.Id + "_Voices.ogg");
        var (ip, _, rate) = Decode(inst);
        var (vp, _, _) = Decode(voc);
        var mono = new float[ip[0].Length];
        // Reads channels 0 and 1, so the instrumental must be decoded as at least two channels.
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (ip[0][i] + ip[1][i]);

        // Instrumental: blind onsets against a sixteenth grid; pitch of the bass and of the lead hook, note by note.
        var instOn = Onsets(mono, rate);
        // GridErrors returns one error per onset in the same order, which the Zip below relies on
        // to pair them.
        var instErr = GridErrors(s, instOn);
        var pitchInst = new List<double>();
        // Measuring starts 20 ms into the note to skip its attack and lasts at most 0.35 s. A null
        // from PitchCents means the pitch could not be measured, and such a note is left out of
        // the statistics rather than counted as an error.
        foreach (var (t, len, midi) in BassNotes(s)) { var c = PitchCents(mono, rate, t + 0.02, Math.Min(len - 0.02, 0.35), midi, 4); if (c is double v) { pitchInst.Add(v); if (Math.Abs(v) > 15) Console.Error.WriteLine($"{d.Id} bass at {t:0.000} s midi {midi} off by {v:0} c"); } }
        foreach (var (t, len, midi) in LeadHook(s)) { var c = PitchCents(mono, rate, t + 0.03, Math.Min(len - 0.05, 0.35), midi, 3); if (c is double v) { pitchInst.Add(v); if (Math.Abs(v) > 15) Console.Error.WriteLine($"{d.Id} lead at {t:0.000} s midi {midi} off by {v:0} c"); } }
        foreach (var (t, e) in instOn.Zip(instErr)) if (Math.Abs(e) > 10) Console.Error.WriteLine($"{d.Id} inst onset {t:0.000} s off grid by {e:0.0} ms");
        var (tpI, lI) = Loudness(inst);
        Row(d.Id, "inst", ip, rate, instOn, instErr, pitchInst, tpI, lI, s, Side(ip));

        // Voice: onsets against each sung note's start, and each note's fundamental.
        // Sung notes run legato, so a blind detector misses many; instead, find each note's attack near where the
        // score puts it and measure how far it lies from that beat.
        var vOn = new List<double>(); var vErr = new List<double>();
        foreach (var m in s.Melody)
        {
            // A note whose attack is not found adds to neither list, so vOn and vErr stay in step
            // and the onset count in the table can be lower than the number of melody notes.
            double t0 = s.AudioTimeAt(m.Beat);
            var at = AttackNear(vp[0], rate, t0);
            if (at is double a) { vOn.Add(a); vErr.Add((a - t0) * 1000); }
        }
        var pitchV = new List<double>();
        double prev = 0;
        foreach (var m in s.Melody)
        {
            var voice = m.Player ? SongBook.Lead.Voice : d.Opponent.Voice;
            // The end is taken from the beat after the note, so a tempo change inside it is
            // accounted for; 40 ms are cut off to stay clear of the next note's onset.
            double t = s.AudioTimeAt(m.Beat), len = s.AudioTimeAt(m.Beat + m.Length) - t - 0.04;
            double midi = m.Midi + 12 * voice.Octave;
            var c = PitchCents(vp[0], rate, t + 0.07, Math.Min(len - 0.08, 0.4), midi, 6);
            // Voice notes are reported beyond 30 cents, twice the limit for the instruments, while
            // the table column written by Row still counts those beyond 15.
            if (c is double v) { pitchV.Add(v); if (Math.Abs(v) > 30) Console.Error.WriteLine($"{d.Id} voice beat {m.Beat} midi {midi} off by {v:0} c"); }
            prev = midi;
        }
        foreach (var (t, e) in vOn.Zip(vErr)) if (Math.Abs(e) > 10) Console.Error.WriteLine($"{d.Id} voice onset {t:0.000} s off its note by {e:0.0} ms");
        var (tpV, lV) = Loudness(voc);
        Row(d.Id, "voice", vp, rate, vOn, vErr, pitchV, tpV, lV, s, double.NaN);
        if (ip[0].Length != vp[0].Length) Console.Error.WriteLine($"{d.Id}: inst {ip[0].Length} samples, voice {vp[0].Length}");
        // Every note of the score in the key.
        int outOfKey = s.Melody.Count(m => Array.IndexOf(s.Scale, ((m.Midi - s.KeyRoot) % 12 + 12) % 12) < 0);
        if (outOfKey > 0) Console.Error.WriteLine($"{d.Id}: {outOfKey} melody notes out of key");
    }

    /// <summary>
    /// Formats one table line from parallel measurements. With empty lists the medians print as NaN
    /// and the maxima as 0; a NaN side value prints as "mono".
    /// </summary>
    private static void Row(string id, string track, float[][] pcm, int rate, List<double> on, List<double> err, List<double> cents,
        double tp, double lufs, SongScore s, double side)
    {
        var abs = err.Select(Math.Abs).ToList();
        var ca = cents.Select(Math.Abs).ToList();
        // Distance of the first listed onset from beat 0. It is a large number, not an error, when
        // the track starts playing later than that beat.
        double first = on.Count > 0 ? (on[0] - s.AudioTimeAt(0)) * 1000 : double.NaN;
        // The worst channel's mean, summed as double so that rounding over millions of samples
        // does not hide a small offset.
        double dc = pcm.Max(c => Math.Abs(c.Average(x => (double)x)));
        int clicks = pcm.Sum(c => Clicks(c, rate));
        Console.WriteLine($"| {id} | {track} | {pcm[0].Length / (double)rate:0.000} | {on.Count} | {Median(abs):0.0} / {abs.DefaultIfEmpty(0).Max():0.0} | {abs.Count(a => a > 10)} | {first:0.0} | " +
            $"{Median(ca):0.0} / {ca.DefaultIfEmpty(0).Max():0.0} | {ca.Count(a => a > 15)} of {ca.Count} | {Db(Peak(pcm)):0.00} | {tp:0.0} | {lufs:0.0} | {dc:0.00000} | {(double.IsNaN(side) ? "mono" : side.ToString("0.0", Inv))} | {clicks} |");
    }

    /// <summary>
    /// Yields time, length in seconds and MIDI pitch of one bass note per bar that can be measured
    /// on its own, with four beats to the bar. The outro is skipped.
    /// </summary>
    private static IEnumerable<(double T, double Len, double Midi)> BassNotes(SongScore s)
    {
        // The bass plays the bar's chord root on the downbeat (two octaves below the tonic octave) in every full bar.
        foreach (var ph in s.Phrases)
        {
            if (ph.Kind == PhraseKind.Outro) continue;
            for (int b = ph.StartBar; b < ph.StartBar + ph.Bars; b++)
            {
                // Skips the first half of the intro: for a 4-bar intro at bar 0, bars 0 and 1
                // yield nothing.
                if (ph.Kind == PhraseKind.Intro && b < ph.StartBar + ph.Bars / 2) continue;
                double beat = 60 / s.Tempo.BpmAt(b * 4);
                int root = s.DegreeToMidi(s.ChordDegree(b)) - 24;
                // At energy 0 the note measured is a fifth (7 semitones) above the root, on the
                // bar's third beat. Otherwise it is the root half a beat after the downbeat, an
                // octave higher from energy 2 up. At 120 BPM a beat is 0.5 s, so the lengths are
                // 0.85 s and 0.21 s.
                if (s.Energy == 0) yield return (s.AudioTimeAt(b * 4 + 2) + 0.05, beat * 1.7, root + 7);
                else yield return (s.AudioTimeAt(b * 4 + 0.5), beat * 0.42, root + (s.Energy >= 2 ? 12 : 0));
            }
        }
    }

    /// <summary>
    /// Expects the last four bars of the first phrase to play the opponent's first four bars an
    /// octave up, and yields those notes. Nothing is yielded if there is no opponent phrase or the
    /// first phrase is shorter than four bars.
    /// </summary>
    private static IEnumerable<(double T, double Len, double Midi)> LeadHook(SongScore s)
    {
        var first = s.Phrases.Find(p => p.Kind == PhraseKind.Opponent);
        var intro = s.Phrases[0];
        if (first == null || intro.Bars < 4) yield break;
        // Beats from the sung phrase back to its preview: an 8-bar intro at bar 0 with the
        // opponent entering at bar 8 gives (0 + 8 - 4 - 8) * 4 = -16, so the note on beat 32 is
        // looked for on beat 16.
        double shift = (intro.StartBar + intro.Bars - 4 - first.StartBar) * 4;
        foreach (var m in s.Melody)
            if (!m.Player && m.Beat >= first.StartBar * 4 && m.Beat < (first.StartBar + 4) * 4)
            {
                double t = s.AudioTimeAt(m.Beat + shift);
                yield return (t, s.AudioTimeAt(m.Beat + shift + m.Length) - t, m.Midi + 12);
            }
    }

    /// <summary>Signed distance (ms) from each onset to the nearest sixteenth of the tempo map.</summary>
    private static List<double> GridErrors(SongScore s, List<double> onsets)
    {
        var grid = new List<double>();
        // Runs eight beats past the end so that late onsets still have a neighbour on both sides.
        // BinarySearch below needs these times in ascending order.
        for (double b = 0; b <= s.TotalBeats + 8; b += 0.25) grid.Add(s.AudioTimeAt(b));
        var err = new List<double>();
        foreach (var t in onsets)
        {
            // On a miss BinarySearch returns the complement of the index of the next larger entry,
            // so the nearest grid point is that entry or the one before it. With beat 0 at 0 s and
            // 120 BPM, an onset at 0.260 s lies between 0.250 and 0.375 and gets +10 ms.
            int i = grid.BinarySearch(t); if (i < 0) i = ~i;
            double best = double.MaxValue;
            for (int k = Math.Max(0, i - 1); k <= Math.Min(grid.Count - 1, i); k++) if (Math.Abs(t - grid[k]) < Math.Abs(best)) best = t - grid[k];
            err.Add(best * 1000);
        }
        return err;
    }

    /// <summary>
    /// Onsets: a high-passed energy envelope in 2 ms frames; a frame whose energy jumps well above the mean of
    /// the 20 ms before it starts an onset, refined to the first sample that rises past a tenth of the new level.
    /// </summary>
    public static List<double> Onsets(float[] x, int rate, double ratio = 4)
    {
        // Integer division: 88 samples at 44100 Hz, 96 at 48000 Hz. Samples left over after the
        // last whole frame are ignored.
        int hop = rate / 500;
        int frames = x.Length / hop;
        var e = new double[frames];
        double prev = 0;
        for (int f = 0; f < frames; f++)
        {
            double acc = 0;
            // The difference between neighbouring samples serves as the high-pass filter; prev
            // carries over from frame to frame so no false step arises at a boundary.
            for (int i = f * hop; i < (f + 1) * hop; i++) { double h = x[i] - prev; prev = x[i]; acc += h * h; }
            e[f] = acc / hop;
        }
        double floor = 1e-9 + e.Average() * 0.05; // ignore jumps in near-silence (reverb tails, the breath of a held vowel)
        var result = new List<double>();
        // Far enough back that an onset in frame 0 passes the spacing test below.
        int last = -1000;
        for (int f = 0; f + 2 < frames; f++)
        {
            // Frames before the start count as silence, so sound that begins at once is still
            // found as an onset.
            double before = 0; for (int k = f - 10; k < f; k++) before += k < 0 ? 0 : e[k]; before /= 10;
            double after = (e[f] + e[f + 1] + e[f + 2]) / 3;
            // The spacing test keeps onsets at least 21 frames (about 42 ms) apart, so one attack
            // is not reported several times while its energy climbs.
            if (after > ratio * before + floor && f - last > 20)
            {
                // Refine: the first sample in this frame region whose |high-passed| value exceeds a tenth of the new peak.
                double peak = 0; int s0 = f * hop, s1 = Math.Min(x.Length, (f + 3) * hop);
                for (int i = Math.Max(1, s0); i < s1; i++) peak = Math.Max(peak, Math.Abs(x[i] - x[i - 1]));
                int at = s0;
                // The search starts one frame early because the sound may begin just before the
                // frame whose energy crossed the threshold.
                for (int i = Math.Max(1, s0 - hop); i < s1; i++) if (Math.Abs(x[i] - x[i - 1]) > 0.1 * peak) { at = i; break; }
                result.Add(at / (double)rate);
                last = f;
            }
        }
        return result;
    }

    /// <summary>
    /// The attack nearest <paramref name="t"/> (within -30..+50 ms), from how much the high-passed energy of each
    /// 1 ms frame rises over the 10 ms before it.
    /// </summary>
    public static double? AttackNear(float[] x, int rate, double t)
    {
        int hop = rate / 1000, c = (int)(t * rate);
        // Starting at frame 11 or later keeps the ten frames of look-back inside the array. A time
        // beyond the end of the audio leaves an empty range and gives null.
        int f0 = Math.Max(11, (c - 30 * hop) / hop), f1 = Math.Min(x.Length / hop - 1, (c + 50 * hop) / hop);
        if (f1 <= f0) return null;
        double E(int f) { double a = 0; for (int i = Math.Max(1, f * hop); i < (f + 1) * hop; i++) { double h = x[i] - x[i - 1]; a += h * h; } return a; }
        var rise = new double[f1 - f0 + 1];
        for (int f = f0; f <= f1; f++)
        {
            double before = 0; for (int k = f - 10; k < f; k++) before += E(k);
            // Energy of two frames less twice the mean of the ten before. If those ten sum to 10
            // and the two hold 5 and 7, the rise is 12 - 2 = 10.
            rise[f - f0] = E(f) + E(f + 1) - 2 * before / 10;
        }
        // The earliest frame that rises at least half as much as the strongest: a sung note may swell again as
        // its pitch slides across a vowel's resonance, but it starts where the consonant and the buzz come in.
        double best = rise.Max();
        if (best <= 0) return null;
        for (int i = 0; i < rise.Length; i++) if (rise[i] >= 0.5 * best) return (f0 + i) * hop / (double)rate;
        return null;
    }

    /// <summary>Cents between a note's measured fundamental and its intended pitch, from the first harmonics' peaks.</summary>
    public static double? PitchCents(float[] x, int rate, double t, double len, double midi, int harmonics)
    {
        // Under 60 ms there is too little signal to separate pitches finely, so the note counts as
        // unmeasured.
        if (len < 0.06) return null;
        int s0 = (int)(t * rate), n = (int)(len * rate);
        if (s0 + n > x.Length) return null;
        // Pads with zeros to at least eight times the note, rounded up to the power of two Fft
        // needs. For 0.35 s at 44100 Hz that is 131072 points, or about 0.34 Hz per bin.
        int size = 1; while (size < n * 8) size <<= 1;
        var re = new double[size]; var im = new double[size];
        // A Hann window fades both ends to zero, so cutting the note out does not smear its peaks
        // over neighbouring bins.
        for (int i = 0; i < n; i++) re[i] = x[s0 + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        Fft(re, im);
        var mag = new double[size / 2];
        for (int i = 0; i < mag.Length; i++) mag[i] = Math.Sqrt(re[i] * re[i] + im[i] * im[i]);
        double f0 = Synth.MidiHz(midi), sum = 0, wsum = 0;
        for (int h = 1; h <= harmonics; h++)
        {
            double fh = f0 * h; if (fh > rate * 0.4) break;
            // Searches 0.6 semitones either side of the harmonic. A note off by more than about 60
            // cents therefore comes back as null or as some other peak, not as its true error.
            int lo = (int)(fh * Math.Pow(2, -0.6 / 12) * size / rate), hi = (int)(fh * Math.Pow(2, 0.6 / 12) * size / rate);
            int best = lo; for (int i = lo; i <= hi; i++) if (mag[i] > mag[best]) best = i;
            if (best <= lo || best >= hi) continue; // no peak inside the window: nothing sounds there
            // Fits a parabola through the logarithms of the peak bin and its neighbours to place
            // the top between bins. Values 1, 2 and 1.5 give p = 0.17, a shift towards the larger
            // neighbour. The small constant avoids the logarithm of zero.
            double a = Math.Log(mag[best - 1] + 1e-12), b = Math.Log(mag[best] + 1e-12), c = Math.Log(mag[best + 1] + 1e-12);
            double p = 0.5 * (a - c) / (a - 2 * b + c);
            // Dividing by h turns the harmonic back into an estimate of the fundamental; the
            // estimates are then averaged, weighted by magnitude, so strong harmonics count for
            // more.
            double fm = (best + p) * rate / size / h;
            sum += fm * mag[best]; wsum += mag[best];
        }
        if (wsum <= 0) return null;
        // Positive means sharp: 442 Hz measured against 440 Hz gives about +7.9 cents.
        return 1200 * Math.Log2(sum / wsum / f0);
    }

    private static void CheckPiano(string root)
    {
        var errs = new List<(int Midi, double Cents)>();
        double pk = 0; int clicks = 0; var lufs = new List<double>();
        // One sample per MIDI note from 21 to 108, 88 in all; a missing one stops the run when its
        // output is parsed.
        for (int m = 21; m <= 108; m++)
        {
            string f = Path.Combine(root, "PianoSound", "piano" + m.ToString(Inv) + ".ogg");
            var (pcm, _, rate) = Decode(f);
            pk = Math.Max(pk, Peak(pcm)); clicks += Clicks(pcm[0], rate);
            var c = PitchCents(pcm[0], rate, 0.05, 0.4, m, m < 45 ? 6 : 3);
            // NaN keeps an unmeasured note in the list. It is left out of the median and maximum,
            // but the summary ranks it worst, so the MIDI number printed there is then the first
            // unmeasured note, not the one with the largest error.
            errs.Add((m, c ?? double.NaN));
            if (m % 12 == 0) lufs.Add(Loudness(f).Lufs);
        }
        var ok = errs.Where(e => !double.IsNaN(e.Cents)).Select(e => Math.Abs(e.Cents)).ToList();
        Console.WriteLine($"piano: {ok.Count} of 88 measured, error median {Median(ok):0.0} c, max {ok.DefaultIfEmpty(0).Max():0.0} c (at MIDI {errs.OrderByDescending(e => double.IsNaN(e.Cents) ? 1e9 : Math.Abs(e.Cents)).First().Midi}); peak {Db(pk):0.0} dBFS; clicks {clicks}; LUFS at C1..C8 {string.Join(" ", lufs.Select(l => l.ToString("0.0", Inv)))}");
    }

    /// <summary>Clicks: a sample-to-sample step far above the local signal's own steps (a discontinuity).</summary>
    public static int Clicks(float[] x, int rate)
    {
        int count = 0, block = rate / 100;
        // Works in 10 ms blocks and leaves out the first and last, because each block is judged
        // against the one before and the one after it.
        for (int b = 1; b + 1 < x.Length / block; b++)
        {
            double rms = 0, maxStep = 0;
            for (int i = b * block - block; i < b * block + 2 * block; i++) { double d = x[i] - x[i - 1 < 0 ? 0 : i - 1]; rms += d * d; }
            rms = Math.Sqrt(rms / (3 * block));
            for (int i = b * block; i < b * block + block; i++) maxStep = Math.Max(maxStep, Math.Abs(x[i] - x[i - 1]));
            // A step must pass both limits: an absolute one, so quiet noise is ignored, and one
            // relative to the 30 ms around it, so loud bright sound is not flagged. A lone step of
            // 0.5 in silence at 44100 Hz has an rms of about 0.014, so 8 * rms is 0.11 and it
            // counts. A block adds at most one click.
            if (maxStep > 0.05 && maxStep > 8 * rms) { count++; if (count <= 3 && Verbose) Console.Error.WriteLine($"click at {b * block / (double)rate:0.000} s step {maxStep:0.000} rms {rms:0.0000}"); }
        }
        return count;
    }

    /// <summary>
    /// Energy of left minus right over energy of left plus right, in dB. Identical channels give
    /// -120 through the added constant; one silent channel gives 0.
    /// </summary>
    private static double Side(float[][] p)
    {
        double m = 0, s = 0;
        for (int i = 0; i < p[0].Length; i++) { double a = p[0][i] + p[1][i], b = p[0][i] - p[1][i]; m += a * a; s += b * b; }
        return 10 * Math.Log10(s / m + 1e-12);
    }

    private static double Peak(float[][] p) => p.Max(c => c.Max(Math.Abs));
    /// <summary>
    /// The constant turns digital silence into -240 dB instead of minus infinity.
    /// </summary>
    private static double Db(double v) => 20 * Math.Log10(v + 1e-12);
    /// <summary>
    /// For an even count this takes the upper of the two middle values: 1, 2, 3, 4 gives 3.
    /// </summary>
    private static double Median(List<double> v) { if (v.Count == 0) return double.NaN; var o = v.Order().ToList(); return o[o.Count / 2]; }

    public static (float[][] Pcm, int Channels, int Rate) Decode(string path)
    {
        var info = Run("ffprobe", false, "-v", "error", "-show_entries", "stream=channels,sample_rate", "-of", "csv=p=0", path).Trim().Split(',');
        // ffprobe prints the fields in its own order, sample rate first, whatever the order in the
        // request.
        int rate = int.Parse(info[0], Inv), ch = int.Parse(info[1], Inv);
        // Starts ffmpeg directly instead of through Run, since the samples are raw bytes and Run
        // reads its output as text.
        var psi = new ProcessStartInfo("ffmpeg") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-v", "error", "-i", path, "-f", "f32le", "-acodec", "pcm_f32le", "-" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        using var ms = new MemoryStream();
        // Standard error is drained while the samples are copied; otherwise ffmpeg could block on
        // a full pipe and the copy would not end.
        var errTask = p.StandardError.ReadToEndAsync();
        p.StandardOutput.BaseStream.CopyTo(ms);
        p.WaitForExit();
        var bytes = ms.ToArray();
        int n = bytes.Length / 4 / ch;
        var pcm = new float[ch][];
        for (int c = 0; c < ch; c++) pcm[c] = new float[n];
        // Splits interleaved 4-byte floats by channel: in stereo, frame 3 of channel 1 starts at
        // byte (3 * 2 + 1) * 4 = 28.
        for (int i = 0; i < n; i++) for (int c = 0; c < ch; c++) pcm[c][i] = BitConverter.ToSingle(bytes, (i * ch + c) * 4);
        return (pcm, ch, rate);
    }

    private static (double TruePeak, double Lufs) Loudness(string path)
    {
        // ffmpeg writes the filter's report to standard error, hence the true argument.
        string err = Run("ffmpeg", true, "-nostats", "-hide_banner", "-i", path, "-af", "ebur128=peak=true:framelog=verbose", "-f", "null", "-");
        // Readings from the running log could match the patterns too, so the search is limited to
        // the closing summary.
        int at = err.LastIndexOf("Summary", StringComparison.Ordinal);
        string sum = at >= 0 ? err[at..] : err;
        // Silence is reported as -inf and becomes -120 so that it can be parsed and averaged. If
        // the pattern is not found, Parse throws on the empty group.
        double I = double.Parse(Regex.Match(sum, @"I:\s+(-?[\d.]+|-inf)").Groups[1].Value.Replace("-inf", "-120"), Inv);
        double tp = double.Parse(Regex.Match(sum, @"Peak:\s+(-?[\d.]+|-inf)").Groups[1].Value.Replace("-inf", "-120"), Inv);
        return (tp, I);
    }

    private static string Run(string exe, bool stderr, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read before waiting for the exit, because a process that fills an unread
        // pipe stalls and WaitForExit would not return.
        var o = p.StandardOutput.ReadToEndAsync(); var e = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return stderr ? e.Result : o.Result;
    }

    /// <summary>
    /// In-place forward radix-2 transform; both arrays must have the same power-of-two length.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            // Adds one to j as a bit-reversed counter, carrying from the top bit downwards. With n
            // = 8, i = 1 pairs with j = 4, and the i < j test swaps each pair once.
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    // The product is taken before re[b] and im[b] are overwritten, and those are
                    // written before re[a] and im[a] change; another order would mix old and new
                    // values.
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti; re[a] += tr; im[a] += ti;
                    // Rotates the factor by one step instead of calling Cos and Sin again; nr
                    // holds the new real part until ci has been computed from the old one.
                    double nr = cr * wr - ci * wi; ci = cr * wi + ci * wr; cr = nr;
                }
            }
        }
    }
}
