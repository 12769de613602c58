/*
 * Holds the values of one timing entry; the shorter constructors that take arguments chain to the
 * longest one, passing zero for what they leave out.
 */
namespace Lanebeat.Charts;

/// <summary>A sub-note or extra note of a compact-layout chart note (read, not used by play).</summary>
public sealed class ChartTimingRecord
{
    public float time;
    public int noteId;
    public float volume;
    public float length;
    public int offsetTime;
    public float subSizeY;

    public ChartTimingRecord() { }

    public ChartTimingRecord(int noteId, float volume, float time, float length)
        : this(noteId, volume, time, length, 0, 0f) { }

    public ChartTimingRecord(int noteId, float volume, float time, float length, int offsetTime)
        : this(noteId, volume, time, length, offsetTime, 0f) { }

    /// <summary>
    /// Volume, time and length are all floats and come in a different order from the fields, so
    /// swapped arguments still compile.
    /// </summary>
    public ChartTimingRecord(int noteId, float volume, float time, float length, int offsetTime, float subSizeY)
    {
        this.noteId = noteId;
        this.volume = volume;
        this.time = time;
        this.length = length;
        this.offsetTime = offsetTime;
        this.subSizeY = subSizeY;
    }
}
