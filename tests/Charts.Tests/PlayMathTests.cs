using Xunit;

namespace Lanebeat.Charts.Tests;

public class PlayMathTests
{
    [Theory]
    // window 1 (base speed): bounds at 0.5, 0.75, 0.9, all inclusive, both sides of the line
    [InlineData(6.25f, 0.5f, JudgeGrade.PERFECT)]
    [InlineData(6.25f, -0.5f, JudgeGrade.PERFECT)]
    [InlineData(6.25f, 0.5001f, JudgeGrade.GOOD)]
    [InlineData(6.25f, 0.75f, JudgeGrade.GOOD)]
    [InlineData(6.25f, 0.76f, JudgeGrade.COOL)]
    [InlineData(6.25f, -0.9f, JudgeGrade.COOL)]
    [InlineData(6.25f, 0.91f, JudgeGrade.BAD)]
    // twice the base speed: window 2
    [InlineData(12.5f, 1.0f, JudgeGrade.PERFECT)]
    [InlineData(12.5f, 1.5f, JudgeGrade.GOOD)]
    [InlineData(12.5f, 1.8f, JudgeGrade.COOL)]
    // four times the base speed: the window stays at 2
    [InlineData(25f, 1.0f, JudgeGrade.PERFECT)]
    [InlineData(25f, 1.01f, JudgeGrade.GOOD)]
    [InlineData(25f, 1.81f, JudgeGrade.BAD)]
    public void Grades_follow_the_window_capped_at_two(float speed, float distance, JudgeGrade expected)
    {
        float w = PlayMath.JudgeWindowSize(speed, 6.25f, 2f);
        Assert.Equal(expected, PlayMath.Judge(-2f + distance, -2f, w));
    }

    [Fact]
    public void Ten_perfect_short_notes_on_easy_score_85()
    {
        int total = 0;
        for (int combo = 1; combo <= 10; combo++)
            total += PlayMath.ShortNoteScore(JudgeGrade.PERFECT, combo, Difficulty.easy, 1f);
        Assert.Equal(85, total);
    }

    [Theory]
    [InlineData(JudgeGrade.GOOD, 7, Difficulty.normal, 4)]
    [InlineData(JudgeGrade.COOL, 7, Difficulty.hard, 4)]
    [InlineData(JudgeGrade.BAD, 7, Difficulty.hard, 3)]
    public void Other_grades_score_their_constant(JudgeGrade g, int combo, Difficulty d, int expected) =>
        Assert.Equal(expected, PlayMath.ShortNoteScore(g, combo, d, 1f));

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 100f)]
    [InlineData(1, 0, 0, 0, 0, 100f)]
    [InlineData(1, 1, 0, 0, 0, 87.5f)]
    [InlineData(1, 0, 0, 0, 1, 50f)]
    [InlineData(0, 0, 1, 1, 1, 25f)]
    // 2 perfect of 3: 66.666.. truncated, never rounded up
    [InlineData(2, 0, 0, 0, 1, 66.66f)]
    public void Accuracy_is_truncated_to_two_decimals(int p, int g, int c, int b, int m, float expected) =>
        Assert.Equal(expected, PlayMath.Accuracy(p, g, c, b, m), 3);

    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0f)]     // nothing judged: nothing earned
    [InlineData(1, 0, 0, 0, 1, 50f)]
    public void Earned_accuracy_is_the_accuracy_of_the_notes_judged(int p, int g, int c, int b, int m, float expected) =>
        Assert.Equal(expected, PlayMath.EarnedAccuracy(p, g, c, b, m), 3);

    [Theory]
    [InlineData(100f, 0, 0, 1)]     // 200 - 200 - 0 clamps to 1
    [InlineData(100f, 10, 10, 1)]
    [InlineData(50f, 0, 10, 99)]
    [InlineData(80f, 5, 10, 15)]    // 200 - 160 - 25
    public void Top_percent_is_clamped(float acc, int perfect, int judged, int expected) =>
        Assert.Equal(expected, PlayMath.TopPercent(acc, perfect, judged));

    [Fact]
    public void Perfect_percentage_never_passes_100()
    {
        Assert.Equal(0f, PlayMath.PerfectPercent(3, 0));
        Assert.Equal(50f, PlayMath.PerfectPercent(1, 2));
        Assert.Equal(100f, PlayMath.PerfectPercent(12, 10));
    }

    [Theory]
    [InlineData(1.1234567f, 1.0f, 123.45f)]
    [InlineData(1.0f, 1.005f, -5f)]
    public void Offset_is_truncated_milliseconds(float t, float expected, float ms) =>
        Assert.Equal(ms, PlayMath.OffsetMs(t, expected), 1);

    [Theory]
    // a note released when the note clock reaches it crosses the line at s + K whatever the speed,
    // the note delay setting and the travel time
    [InlineData(0f, 6.25f, 0f, 5.6f)]
    [InlineData(1.5f, 6.25f, 0f, 5.6f)]
    [InlineData(1.5f, 12.5f, 30f, 5.6f)]
    [InlineData(4.0f, 3.0f, -20f, 9.0f)]
    public void Notes_cross_the_line_at_start_plus_offsets(float start, float speed, float delayMs, float distance)
    {
        const float K0 = 0.05f + 0.175f, dt = 1f / 600f;
        float k = K0 + delayMs / 1000f;
        float timeMoving = distance / speed, anchorY = 2.7f, lineY = anchorY - distance;
        // clocks of the controller: the travel clock runs from 0, the music starts after timeMoving
        float travel = 0f, music = 0f, noteY = float.NaN, crossedAt = float.NaN;
        for (int frame = 0; frame < 20000 && float.IsNaN(crossedAt); frame++)
        {
            travel += dt;
            if (travel >= timeMoving) music += dt;
            float noteClock = travel < timeMoving ? travel : music + timeMoving;
            if (float.IsNaN(noteY) && noteClock >= start)
                noteY = PlayMath.SpawnY(anchorY, travel - noteClock + k, start, speed);
            if (!float.IsNaN(noteY) && noteY - speed * travel <= lineY) crossedAt = music;
        }
        Assert.InRange(crossedAt - PlayMath.ExpectedHitTime(start, 0.05f, 0.175f, delayMs), -0.001f, 2 * dt + 0.001f);
    }

    [Theory]
    [InlineData(false, 1f, 2f)]
    [InlineData(false, 0.5f, 2.5f)]
    [InlineData(false, 4f, 1f)]
    [InlineData(true, 1f, 3f)]
    [InlineData(true, 4f, 3f)]
    public void Count_in_length(bool resume, float timeMoving, float expected) =>
        Assert.Equal(expected, PlayMath.CountInDelay(resume, timeMoving), 4);

    [Theory]
    [InlineData(0f, 60f, 59.8667f)]    // no end time: the clip's length
    [InlineData(30f, 60f, 29.8667f)]   // an end time before the clip's end
    [InlineData(90f, 60f, 59.8667f)]   // an end time past the clip's end: the clip ends it
    [InlineData(30f, 0f, 29.8667f)]    // a clip without a length does not end the song at once
    public void End_of_song_limit(float endTime, float clipLength, float expected) =>
        Assert.Equal(expected, PlayMath.EndLimit(endTime, clipLength, 1f / 60f), 3);

    [Fact]
    public void A_song_with_neither_end_nor_length_never_ends_on_time() =>
        Assert.True(float.IsPositiveInfinity(PlayMath.EndLimit(0f, -1f, 1f / 60f)));

    [Theory]
    [InlineData(-1f, -1, 2f, 2f, 2f)]
    [InlineData(-1f, 5, 2f, 2f, 5f)]
    [InlineData(3f, 5, 2f, 3f, 3f)]
    [InlineData(1.7f, -1, 2f, 1.7f, 1.7f)]
    public void Damage_falls_back_to_the_stage_and_the_default(float config, int stageReduce, float dflt, float miss, float wrong)
    {
        Assert.Equal(miss, PlayMath.MissDamage(config, dflt));
        Assert.Equal(wrong, PlayMath.WrongPressDamage(config, stageReduce, dflt));
        Assert.Equal((int)miss, (int)PlayMath.MissDamage(config, dflt)); // the bar receives the truncated value
    }

    [Fact]
    public void Beat_index_uses_the_pulse_offset()
    {
        // at 120 bpm the first pulse comes after 0.225 s; the next beat is the one after t - 0.225
        const float p = 0.5f, off = 0.225f;
        Assert.Equal(1, PlayMath.NextBeatIndex(0.24f, p, off));
        // just past the second beat's pulse time (0.725) the index moves to 2, not 2 from t alone (which
        // would skip the pulse due at 0.725 + 0.5 when t sits just under a multiple of 0.5)
        Assert.Equal(2, PlayMath.NextBeatIndex(0.73f, p, off));
        Assert.Equal(3, PlayMath.NextBeatIndex(0.99f + 0.235f, p, off));
    }
}
