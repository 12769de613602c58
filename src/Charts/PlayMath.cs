namespace Lanebeat.Charts;

/// <summary>
/// The arithmetic of a play: judge windows and grades, note scores, accuracy, ratings, health damage,
/// the count-in and the end of a song. Kept free of scene objects so the numbers can be checked alone.
/// </summary>
public static class PlayMath
{
    public const float PERFECT_WINDOW_RATIO = 0.5f;
    public const float GOOD_WINDOW_RATIO = 0.75f;
    public const float COOL_WINDOW_RATIO = 0.9f;
    public const int SCORE_TOUCHED_PERFECT = 3;
    public const int SCORE_TOUCHED_GOOD = 2;
    public const int SCORE_TOUCHED_COOL = 1;

    /// <summary>Width factor of the judge window: faster notes get a wider window, capped.</summary>
    public static float JudgeWindowSize(float boxSpeed, float baseBoxSpeed, float maxFactor)
    {
        if (baseBoxSpeed <= 0f) return maxFactor;
        return MathF.Min(maxFactor, boxSpeed / baseBoxSpeed);
    }

    /// <summary>Grade from the note's world y against the perfect line's; every bound is inclusive.</summary>
    public static JudgeGrade Judge(float noteY, float perfectY, float window)
    {
        if (Within(noteY, perfectY, PERFECT_WINDOW_RATIO * window)) return JudgeGrade.PERFECT;
        if (Within(noteY, perfectY, GOOD_WINDOW_RATIO * window)) return JudgeGrade.GOOD;
        if (Within(noteY, perfectY, COOL_WINDOW_RATIO * window)) return JudgeGrade.COOL;
        return JudgeGrade.BAD;
    }

    private static bool Within(float a, float b, float half) => b - half <= a && a <= b + half;


    /// <summary>Grade part of a note's score; the combo has already been raised for the note.</summary>
    public static int ScoreTouchedBonus(JudgeGrade grade, int combo) => grade switch
    {
        JudgeGrade.PERFECT => combo + SCORE_TOUCHED_PERFECT - 1,
        JudgeGrade.GOOD => SCORE_TOUCHED_GOOD,
        JudgeGrade.COOL => SCORE_TOUCHED_COOL,
        _ => 0,
    };

    /// <summary>Score of a finished short note.</summary>
    public static int ShortNoteScore(JudgeGrade grade, int combo, Difficulty difficulty, float boostSpeedFactor) =>
        (int)(boostSpeedFactor * (ScoreTouchedBonus(grade, combo) + (int)difficulty + 1));

    /// <summary>Score of a held long note.</summary>
    public static int LongNoteScore(float heldLength, float noteSize, JudgeGrade grade, int combo, Difficulty difficulty) =>
        (int)MathF.Ceiling(heldLength / noteSize) + ScoreTouchedBonus(grade, combo) + (int)difficulty;

    /// <summary>Accuracy in percent with two decimals, truncated (never rounded up).</summary>
    public static float Accuracy(int perfect, int good, int cool, int bad, int miss)
    {
        float n = (float)perfect + good + cool + bad + miss;
        if (n <= 0f) return 100f;
        float x = (perfect + 0.75f * good + 0.5f * cool + 0.25f * bad) / n * 10000f;
        return (int)x / 100f;
    }

    /// <summary><see cref="Accuracy"/> of the notes judged, 0 when none was.</summary>
    public static float EarnedAccuracy(int perfect, int good, int cool, int bad, int miss) =>
        perfect + good + cool + bad + miss == 0 ? 0f : Accuracy(perfect, good, cool, bad, miss);

    /// <summary>Share of perfect presses among judged notes, in percent with two decimals. A note that is both
    /// judged and re-counted (a revival replays notes) can make the count pass the judged total, so the
    /// result is held at 100.</summary>
    public static float PerfectPercent(int perfect, int judged)
    {
        if (judged <= 0) return 0f;
        float p = (int)((float)perfect / judged * 10000f) / 100f;
        return MathF.Min(100f, p);
    }

    /// <summary>The top-percent rating 1..99; lower is better.</summary>
    public static int TopPercent(float accuracy, int perfect, int judged)
    {
        float p = judged <= 0 ? 0f : PerfectPercent(perfect, judged) * 0.5f;
        int value = (int)(200f - (accuracy + accuracy) - p);
        return Math.Clamp(value, 1, 99);
    }

    /// <summary>Timing offset of a press in milliseconds with at most two decimals (positive = late).</summary>
    public static float OffsetMs(float playTime, float expected) => (int)((playTime - expected) * 100000f) / 100f;

    /// <summary>Song time at which a note of chart start <paramref name="start"/> is due at the line.</summary>
    public static float ExpectedHitTime(float start, float musicTimeOffset, float timeCorrection, float noteDelayMs) =>
        start + musicTimeOffset + timeCorrection + noteDelayMs / 1000f;

    /// <summary>Local y of a note moving down when spawned: anchor + (spawn offset + start) x speed.</summary>
    public static float SpawnY(float anchorY, float spawnOffset, float start, float boxSpeed) =>
        anchorY + (spawnOffset + start) * boxSpeed;

    /// <summary>The mirror of <see cref="SpawnY"/> for a note that rises to its line: its head as far below the
    /// spawn row as a falling note's is above it (a rising hold hangs below its head).</summary>
    public static float SpawnYRising(float anchorY, float spawnOffset, float start, float boxSpeed) =>
        anchorY - (spawnOffset + start) * boxSpeed;

    /// <summary>Seconds of the count-in: 3 after a pause once notes have begun, else |3 - travel time|.</summary>
    public static float CountInDelay(bool resume, float timeMoving) => resume ? 3f : MathF.Abs(3f - timeMoving);

    /// <summary>
    /// Play time at which the song ends. The end is the lesser of the song's end time (when set) and its clip's
    /// length (when known), less two frames and a tenth of a second. A clip that reports no length does not
    /// end the song by itself; with neither an end time nor a length the song never ends on time.
    /// </summary>
    public static float EndLimit(float endTime, float clipLength, float frameTime)
    {
        float end = float.PositiveInfinity;
        if (endTime > 0f) end = endTime;
        if (clipLength > 0f) end = MathF.Min(end, clipLength);
        return end - 2f * frameTime - 0.1f;
    }

    /// <summary>Number of the next beat after a pulse at time <paramref name="t"/>, counted with the same
    /// offset as the pulse test so that a pulse is not repeated or skipped near a beat.</summary>
    public static int NextBeatIndex(float t, float secondsPerBeat, float offset) =>
        (int)MathF.Floor((t - offset) / secondsPerBeat) + 1;

    /// <summary>Damage of a missed note: the stage's value, or the default loss when unset (-1).</summary>
    public static float MissDamage(float configValue, float defaultLoss) => configValue == -1f ? defaultLoss : configValue;

    /// <summary>Damage of a wrong press: the difficulty's value, else the stage's own, else the default loss.</summary>
    public static float WrongPressDamage(float configValue, int stageHpReduce, float defaultLoss)
    {
        if (configValue != -1f) return configValue;
        return stageHpReduce != -1 ? stageHpReduce : defaultLoss;
    }

    /// <summary>Reads a shake text "duration, strength" (any number style, invariant culture); a missing or
    /// unreadable part counts as 0.</summary>
    public static void ParseShake(string? text, out float duration, out float strength)
    {
        duration = strength = 0f;
        if (string.IsNullOrEmpty(text)) return;
        int comma = text.IndexOf(',');
        var first = (comma < 0 ? text.AsSpan() : text.AsSpan(0, comma)).Trim();
        if (first.Length > 0 && !float.TryParse(first, System.Globalization.NumberStyles.Any, System.Globalization.CultureInfo.InvariantCulture, out duration)) duration = 0f;
        if (comma < 0) return;
        var rest = text.AsSpan(comma + 1);
        int next = rest.IndexOf(',');
        var second = (next < 0 ? rest : rest.Slice(0, next)).Trim();
        if (second.Length > 0 && !float.TryParse(second, System.Globalization.NumberStyles.Any, System.Globalization.CultureInfo.InvariantCulture, out strength)) strength = 0f;
    }

    /// <summary>Whether any chart row from <paramref name="index"/> on could still become a note: event rows
    /// (negative ids) never do.</summary>
    public static bool HasSpawnableRow(List<BoxBaseData> rows, int index)
    {
        for (int i = Math.Max(0, index); i < rows.Count; i++)
            if (rows[i].note_id >= 0) return true;
        return false;
    }
}
