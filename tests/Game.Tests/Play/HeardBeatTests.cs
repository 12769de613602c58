using Lanebeat.ContentBuilder.Data;
using Lanebeat.ContentBuilder.Music;
using Lanebeat.Engine;
using Lanebeat.Game.Tests.Core;
using Xunit;

namespace Lanebeat.Game.Tests.Play;

/// <summary>
/// The shipped songs played on the null sink: a press made when a note's beat sounds is judged on time (a press is
/// stamped with when it was made, between frames as it may be), the note reaches the judging line on that beat,
/// and the beat pulse comes with the heard beat.
/// Where a beat sounds is taken from the song's score (the content builder's tempo map and lead-in), not from
/// the game's constants, so the two are checked against each other.
/// </summary>
public class HeardBeatTests : SongSceneTest
{
    private const double Ms = 0.001;
    private static readonly Key[] LaneKey = { Key.D, Key.F, Key.J, Key.K };
    private readonly ScriptedInput keys = new();

    public HeardBeatTests() => Host.Input.AddSource(keys);

    private static SongScore Score(string id) => SongBook.All().First(d => d.Id == id).Score;

    /// <summary>The first player notes of the chart, short and well apart, so each press meets only its note.</summary>
    private static List<BoxBaseData> LonePlayerNotes(GameController gc, int count)
    {
        var rows = gc.musicController!.levelData!.boxes;
        var result = new List<BoxBaseData>();
        float lastEnd = -10f;
        foreach (var b in rows)
        {
            if (b.note_id < 0) continue;
            float end = b.start_time + b.length;
            bool alone = b.start_time - lastEnd >= 0.4f;
            lastEnd = MathF.Max(lastEnd, end);
            if (!b.mustHitSection || b.length > 0f || !alone || b.start_time < 2f) continue;
            if (result.Count > 0 && b.start_time - result[^1].start_time < 0.4f) continue;
            result.Add(b);
            if (result.Count == count) break;
        }
        Assert.Equal(count, result.Count);
        return result;
    }

    private BoxBase? SpawnedNote(GameController gc, float start)
    {
        foreach (var o in gc.boxSquarePool.inUseObjects)
        {
            var n = o.Alive() && o.ActiveInHierarchy ? o.GetComponent<BoxBase>() : null;
            if (n != null && n.noteStartTime == start && !n.isOpponent) return n;
        }
        return null;
    }

    [Theory]
    // defaults: on time; a remote value or the note delay moves the due time, and so the judged offset, by its change
    [InlineData(null, null, 0f, 0f)]
    [InlineData("0.1", null, 0f, -50f)]
    [InlineData(null, "0.125", 0f, 50f)]
    [InlineData("0.02", "0.255", 0f, -50f)]
    [InlineData(null, null, 50f, -50f)]
    [InlineData(null, null, -100f, 100f)]
    public void A_press_on_the_heard_beat_is_judged_by_the_due_time(string? dtp, string? dtc, float delayMs, float expectedMs)
    {
        GameConstants.ApplyRemote((key, fallback) => key == "DTPMUSIC" && dtp != null ? dtp : key == "DTCDEF" && dtc != null ? dtc : fallback);
        SettingController.timeNoteDelay = delayMs;
        var gc = StartSong("lantern-street", Difficulty.normal);
        var score = Score("lantern-street");
        RunUntilPlaying(gc);
        var mc = gc.musicController!;
        foreach (var note in LonePlayerNotes(gc, 6))
        {
            // the note's beat sounds here in the track: its chart time on the score's tempo map, after the lead-in
            double heard = score.AudioTimeAt(note.start_time / (60.0 / 120.0));
            Assert.Equal(note.start_time + SongScore.LeadInSeconds, heard, 4);
            var (box, crossedAt, _) = PressAt(gc, note, heard);
            Assert.True(box.isTouched, $"the note at {note.start_time} s was not pressed");
            Assert.InRange(gc.lastOffsetMs, expectedMs - 0.05f, expectedMs + 0.05f);
            if (expectedMs == 0f)
            {
                Assert.Equal(JudgeGrade.PERFECT, box.boxState);
                // and the note met the line when its beat sounded, within a frame
                Assert.InRange(crossedAt - heard, -1.0 / 60, 1.0 / 60);
            }
        }
    }

    [Fact]
    public void A_press_stamped_between_two_frames_is_judged_at_its_stamp()
    {
        var gc = StartSong("lantern-street", Difficulty.normal);
        RunUntilPlaying(gc);
        var notes = LonePlayerNotes(gc, 4);
        foreach (var (note, early) in new[] { (notes[0], 0.0), (notes[1], 0.004), (notes[2], 0.0101), (notes[3], 0.0166) })
        {
            // the press is made `early` seconds before the frame that reads it, the first to see the note past the line
            double due = gc.GetExpectedHitTime(note.start_time);
            var (box, _, frameSong) = PressAt(gc, note, due, early);
            Assert.True(box.isTouched);
            double expected = (frameSong - early - due) * 1000;
            Assert.InRange(gc.lastOffsetMs, expected - 0.05, expected + 0.05);
        }
    }

    /// <summary>Runs 60 Hz frames until the frame that first hears <paramref name="songTime"/>, and presses the
    /// note's lane at the instant it is heard (or <paramref name="early"/> seconds before the frame that reads
    /// the press). Returns the note and the song time of the frame in which it reached the line.</summary>
    private (BoxBase Box, double CrossedAt, double FrameSong) PressAt(GameController gc, BoxBaseData note, double songTime, double early = double.NaN)
    {
        const double dt = 1.0 / 60;
        var mc = gc.musicController!;
        double crossedAt = double.NaN;
        BoxBase? box = null;
        void Frame()
        {
            Host.RunFrame(dt);
            box ??= SpawnedNote(gc, note.start_time);
            // the song time of a frame is read at its start: the note is drawn there at that time
            if (box != null && double.IsNaN(crossedAt) && box.Transform.Position.Y <= gc.GetPerfectArea(false)!.Position.Y)
                crossedAt = gc.FrameSongTime;
        }
        // the next frame reads the song at s and is the instant GameTime.UnscaledTime + dt on the input timeline;
        // on the null sink the song reached `songTime` that much before it
        while (mc.GetCurrentTimePlay() < songTime) Frame();
        double s = mc.GetCurrentTimePlay(), next = GameTime.UnscaledTime + dt;
        double at = double.IsNaN(early) ? next - (s - songTime) : next - early;
        Key key = LaneKey[note.note_id & 3];
        keys.At(at - keys.Origin, k => k.KeyDown(key));
        Frame();
        keys.KeyUp(key);
        for (int i = 0; i < 3; i++) Frame();
        Assert.NotNull(box);
        return (box!, crossedAt, s);
    }

    private sealed class PulseRecorder : Component, BeatTickReceiver
    {
        public MusicController? clock;
        public readonly List<double> at = new();
        public void Tick(int bpm)
        {
            float t = clock!.GetCurrentTimePlay();
            if (t >= 0.1f) at.Add(t);
        }
    }

    [Fact]
    public void The_beat_pulse_of_a_120_bpm_song_comes_on_the_heard_beat()
    {
        var gc = StartSong("lantern-street", Difficulty.normal);
        var score = Score("lantern-street");
        RunUntilPlaying(gc);
        Assert.Equal(120, gc.musicController!.bpm);
        var rec = new SceneObject("PulseRecorder").AddComponent<PulseRecorder>();
        rec.clock = gc.musicController;
        gc.musicController.Add(rec.SceneObject);
        while (gc.musicController.GetCurrentTimePlay() < 6.0) Host.RunFrame(Ms);
        Assert.True(rec.at.Count >= 11, "pulses: " + rec.at.Count);
        for (int k = 0; k < rec.at.Count; k++)
        {
            // pulse k comes in the first frame that has heard beat k
            double beat = score.AudioTimeAt(k);
            Assert.InRange(rec.at[k] - beat, -1e-6, 1.5 * Ms);
        }
    }
}
