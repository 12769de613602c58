using Lanebeat.ContentBuilder.Music;
using NVorbis;
using Xunit;

namespace Lanebeat.Game.Tests.Content;

/// <summary>
/// Guards the shipped songs' audio cheaply: the two tracks of a song line up sample for sample, neither they nor
/// their sum reach full scale over the opening (intro and the first sung phrase), and the song's first beat is struck
/// exactly where the game expects the beat of chart time 0: after the lead-in that its due-time constants assume.
/// </summary>
public class SongAudioTests
{
    private static readonly string Root = Path.Combine(FindRepo(), "content", "MusicData");

    private static string FindRepo()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Lanebeat.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return dir!.FullName;
    }

    // the packaged songs and those of the asset packs
    private static IEnumerable<string> InstFiles() =>
        Directory.GetFiles(Root, "*_Inst.ogg").Concat(Directory.GetFiles(Path.Combine(Root, "..", "packs"), "*_Inst.ogg", SearchOption.AllDirectories));

    public static IEnumerable<object[]> Songs() =>
        InstFiles().Order(StringComparer.Ordinal).Select(f => new object[] { Path.GetFileName(f)[..^"_Inst.ogg".Length] });

    private static string Track(string id, string suffix) =>
        InstFiles().Select(f => Path.Combine(Path.GetDirectoryName(f)!, id + suffix)).First(File.Exists);

    private static (float[] Mono, float[] Left, float[] Right, long Total, int Rate) Opening(string path, double seconds)
    {
        using var r = new VorbisReader(path);
        int ch = r.Channels, n = (int)(seconds * r.SampleRate);
        var buf = new float[n * ch];
        int got = 0;
        while (got < buf.Length) { int k = r.ReadSamples(buf, got, buf.Length - got); if (k <= 0) break; got += k; }
        var left = new float[n]; var right = new float[n]; var mono = new float[n];
        for (int i = 0; i < got / ch; i++)
        {
            left[i] = buf[i * ch]; right[i] = buf[i * ch + ch - 1];
            mono[i] = 0.5f * (left[i] + right[i]);
        }
        return (mono, left, right, r.TotalSamples, r.SampleRate);
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Song_tracks_line_up_stay_under_full_scale_and_open_on_a_downbeat(string id)
    {
        var inst = Opening(Track(id, "_Inst.ogg"), 12);
        var voice = Opening(Track(id, "_Voices.ogg"), 12);
        Assert.Equal(inst.Rate, voice.Rate);
        Assert.Equal(inst.Total, voice.Total);

        double peakInst = 0, peakVoice = 0, peakSum = 0;
        for (int i = 0; i < inst.Mono.Length; i++)
        {
            peakInst = Math.Max(peakInst, Math.Max(Math.Abs(inst.Left[i]), Math.Abs(inst.Right[i])));
            peakVoice = Math.Max(peakVoice, Math.Abs(voice.Mono[i]));
            peakSum = Math.Max(peakSum, Math.Max(Math.Abs(inst.Left[i] + voice.Mono[i]), Math.Abs(inst.Right[i] + voice.Mono[i])));
        }
        Assert.True(peakInst < 0.95, $"{id} instrumental peaks at {peakInst:0.000}");
        Assert.True(peakVoice < 0.95, $"{id} voice peaks at {peakVoice:0.000}");
        Assert.True(peakSum < 1.0, $"{id} instrumental and voice together reach {peakSum:0.000}");
        Assert.True(peakVoice > 0.1, $"{id} voice is silent over its first phrase");

        // Silence until the lead-in, then the first beat is struck at once, not faded in, so a player pressing
        // on that beat presses at the beat's due time. (The codec smears a little of a hard attack over the
        // block before it, so "silence" ends 50 ms early and the onset is where the level first jumps.)
        int lead = SongScore.LeadInFrames;
        double before = 0, downbeat = 0;
        for (int i = 0; i < lead - (int)(0.05 * inst.Rate); i++) before = Math.Max(before, Math.Max(Math.Abs(inst.Mono[i]), Math.Abs(voice.Mono[i])));
        int onset = -1;
        for (int i = lead - (int)(0.05 * inst.Rate); i < lead + (int)(0.03 * inst.Rate); i++)
        {
            if (i >= lead) downbeat = Math.Max(downbeat, Math.Abs(inst.Mono[i]));
            if (onset < 0 && Math.Abs(inst.Mono[i]) > 0.1) onset = i;
        }
        Assert.True(before < 1e-3, $"{id} sounds at {before:0.0000} before its first beat");
        Assert.True(downbeat > 0.2, $"{id} opens at {downbeat:0.000}, no clear downbeat");
        double late = (onset - SongScore.LeadInSeconds * inst.Rate) / inst.Rate * 1000;
        Assert.True(onset >= 0 && late >= -0.1 && late < 2, $"{id} first beat at {late:0.00} ms from where the chart puts it");
    }

    [Fact]
    public void Lead_in_of_the_songs_is_the_sum_of_the_due_time_defaults()
    {
        // the audio and the game's built-in timing must agree; a remote value then moves timing by its difference
        GameConstants.ResetToDefaults();
        double sum = GameConstants.MUSIC_TIME_OFFSET + GameConstants.DEFAULT_TIME_CORRECTION;
        Assert.InRange(SongScore.LeadInSeconds - sum, -0.5 / 44100 - 1e-7, 0.5 / 44100 + 1e-7); // to the nearest sample
    }
}
