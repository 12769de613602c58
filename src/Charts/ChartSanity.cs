namespace Lanebeat.Charts;

/// <summary>
/// What a chart may hold for a song to be playable. Charts come from outside too (downloads, other tools): a
/// tempo of 1e39, a speed of 1e-6, a row at 1e300 ms or a hold of 1e300 ms must not reach a song. The song clock
/// hands rows out in file order, so one row at an absurd time would hold back every later one.
/// </summary>
public static class ChartSanity
{
    /// <summary>Tempos a song can have: beat-timed effects and the singers' idle follow it.</summary>
    public const double MinBpm = 10, MaxBpm = 1000;

    /// <summary>The chart's speed factor on the base note speed.</summary>
    public const float MinSpeed = 0.1f, MaxSpeed = 10f;

    /// <summary>Times a note may sit at, in seconds: a little before the song starts up to far past any song's end.</summary>
    public const float MinNoteTime = -10f, MaxNoteTime = 7200f;

    public static bool IsSaneBpm(double bpm) => bpm >= MinBpm && bpm <= MaxBpm;

    public static bool IsSaneSpeed(float factor) => factor >= MinSpeed && factor <= MaxSpeed;

    /// <summary>True for a row the song can use: its time and length finite and in range (NaN is neither).</summary>
    public static bool IsPlayableRow(BoxBaseData b) =>
        b.start_time >= MinNoteTime && b.start_time <= MaxNoteTime && b.length >= 0f && b.start_time + b.length <= MaxNoteTime;

    /// <summary>What <see cref="Mend"/> changed.</summary>
    /// <param name="DroppedRows">Rows dropped for their time or length.</param>
    /// <param name="FirstDropped">The first of them, for the log line.</param>
    /// <param name="TemposReset">Rows whose tempo change was outside the range, now no change.</param>
    public readonly record struct Repair(int DroppedRows, BoxBaseData? FirstDropped, int TemposReset);

    /// <summary>Drops the rows from <paramref name="first"/> on whose time or length no song has, and turns tempo
    /// changes no song has into no change; the other rows keep their order.</summary>
    public static Repair Mend(List<BoxBaseData> boxes, int first)
    {
        int kept = first, dropped = 0, tempos = 0;
        BoxBaseData? example = null;
        for (int i = first; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (!IsPlayableRow(b))
            {
                dropped++;
                example ??= b;
                continue;
            }
            if (b.bpm > 0 && !IsSaneBpm(b.bpm)) { b.bpm = -1; tempos++; }
            boxes[kept++] = b;
        }
        boxes.RemoveRange(kept, boxes.Count - kept);
        return new Repair(dropped, example, tempos);
    }

    /// <summary>True when the rows hold at least one note (not only song-event rows, whose ids are negative): a
    /// chart with none would play to a "win" with nothing to press.</summary>
    public static bool HasPlayableNote(List<BoxBaseData> boxes)
    {
        for (int i = 0; i < boxes.Count; i++) if (boxes[i].note_id >= 0) return true;
        return false;
    }
}
