using Lanebeat.Engine;
using Lanebeat.Engine.Audio;
using Lanebeat.Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;

namespace Lanebeat.Game.Tests.Play;

/// <summary>
/// Where a note stands tells when it will meet the judging line: at every frame of a long song, each note on its
/// way is exactly as far above the line as its due time is ahead of the song clock, at any frame length, however
/// far into the song, and on a sound device that keeps its own pace and holds the music back by its latency.
/// </summary>
public class NoteDriftTests(ITestOutputHelper output) : SongSceneTest
{
    /// <summary>A sound device of the test's own: it takes frames at its own pace, a little faster than the frame
    /// clock, and has <c>latency</c> frames taken but not yet heard (the song clock holds back by them).</summary>
    private sealed class PacedDevice(double pace, int latency) : IAudioOutput
    {
        private readonly float[] scratch = new float[1024 * AudioMixer.Channels];
        private AudioMixer? mixer;
        private double pending;
        private long taken;

        public string Name => "paced test device";
        public bool IsDevice => true;
        public double LatencyFrames => latency;

        public void Start(AudioMixer m)
        {
            mixer = m;
            Take(latency);
        }

        public void Update(double dt)
        {
            if (mixer == null) return;
            pending += dt * mixer.SampleRate * pace;
            long n = (long)pending;
            pending -= n;
            Take(n);
        }

        private void Take(long frames)
        {
            while (frames > 0)
            {
                int n = (int)Math.Min(frames, 1024);
                mixer!.Render(scratch.AsSpan(0, n * AudioMixer.Channels));
                taken += n;
                frames -= n;
            }
        }

        public double ReadClockFrames(long mixedFrames) => Math.Max(0, Math.Min(mixedFrames, taken - latency));
        public void Stop() => mixer = null;
        public void Dispose() => Stop();
    }

    /// <summary>The largest gap, in seconds, between when a note's position says it meets the line and its due
    /// time, over the untouched notes on their way this frame.</summary>
    private static double LargestDrift(GameController gc, ref int checkedNotes)
    {
        float line = gc.GetPerfectArea(false)!.Position.Y;
        // the notes stand where this frame's song time, read at its start, puts them
        double song = gc.FrameSongTime, worst = 0;
        foreach (var pool in new[] { gc.boxSquarePool, gc.boxSquareLongPool })
        {
            foreach (var o in pool.inUseObjects)
            {
                var n = o.Alive() && o.ActiveInHierarchy ? o.GetComponent<BoxBase>() : null;
                if (n == null || n.isTouched) continue;
                double meets = song + (n.Transform.Position.Y - line) / gc.boxSpeed;
                worst = Math.Max(worst, Math.Abs(meets - gc.GetExpectedHitTime(n.noteStartTime)));
                checkedNotes++;
            }
        }
        return worst;
    }

    [Theory]
    // the whole song at 60 frames a second; its last stretch at 1 ms frames (where single-precision sums of frame
    // times put notes 20 ms off); the whole song on a device 0.3 % faster than the frame clock with 75 ms latency
    [InlineData(1.0 / 60, 0.0, 1.0, 0)]
    [InlineData(1.0 / 1000, 90.0, 1.0, 0)]
    [InlineData(1.0 / 60, 0.0, 1.003, 3304)]
    public void A_note_stands_where_its_due_time_puts_it(double frame, double skipTo, double devicePace, int latency)
    {
        if (devicePace != 1.0) AudioEngine.Start(new PacedDevice(devicePace, latency));
        var gc = StartSong("midnight-ferry", Difficulty.hard);
        RunUntilPlaying(gc);
        // nobody presses: the player must not lose before the end
        gc.unDyingUntil = float.MaxValue;
        var mc = gc.musicController!;
        double end = mc.GetEndLimit() - 0.5;
        if (skipTo > 0) end = Math.Min(end, skipTo + 8);
        double worst = 0, worstAt = 0;
        int notes = 0;
        bool skipped = skipTo <= 0;
        while (gc.gameState == GameState.PLAYING && mc.GetCurrentTimePlay() < end)
        {
            if (!skipped && mc.GetCurrentTimePlay() > 3)
            {
                gc.SkipTime((float)(skipTo - mc.GetCurrentTimePlay()));
                skipped = true;
            }
            Host.RunFrame(frame);
            double d = LargestDrift(gc, ref notes);
            if (d > worst) (worst, worstAt) = (d, gc.FrameSongTime);
        }
        output.WriteLine($"frame {frame * 1000:0.0} ms, pace {devicePace}, to {mc.GetCurrentTimePlay():0.0} s: largest {worst * 1000:0.000} ms at {worstAt:0.0} s over {notes} note-frames");
        Assert.True(mc.GetCurrentTimePlay() >= end, "the song stopped at " + mc.GetCurrentTimePlay());
        Assert.True(notes > 1000, "notes checked: " + notes);
        Assert.InRange(worst, 0, 0.0001);
    }
}
