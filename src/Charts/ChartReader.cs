namespace Lanebeat.Charts;

/// <summary>The two layouts a chart file comes in.</summary>
public enum ChartLayout
{
    /// <summary>"song" → "notes" → sections with "sectionNotes" rows; times in milliseconds.</summary>
    Section = 0,

    /// <summary>The compact keyed layout ("track_1" → segments → note groups); times in seconds, keys possibly
    /// written as two-character codes.</summary>
    Compact = 1,
}

/// <summary>The song-wide values of a chart, as its file writes them.</summary>
/// <param name="Layout">Which of the two layouts the file is in.</param>
/// <param name="Bpm">The tempo as written (0 or less when the file gives none; the game picks a default).</param>
/// <param name="Speed">The section layout's speed factor (1 is the base speed); 1 for the compact layout.</param>
/// <param name="OffsetSpeed">The compact layout's speed offset, added to the base speed; 0 for the section layout.</param>
/// <param name="MinLength">The compact layout's shortest hold, in its own units; 0 for the section layout.</param>
/// <param name="NumNote">The note count: the rows read (section layout) or the file's own count (compact).</param>
/// <param name="Level">The section layout's typed root; null for the compact layout.</param>
public readonly record struct ChartHeader(ChartLayout Layout, int Bpm, float Speed, float OffsetSpeed, int MinLength, int NumNote, LevelSong? Level);

/// <summary>
/// Reads a chart of either layout into note rows. The layout is told by the text: any "sectionNotes" in it
/// means the section layout. Throws <see cref="System.Text.Json.JsonException"/> for broken JSON and
/// <see cref="ChartFormatException"/> for a wrong shape; the rows read before the fault stay in the list.
/// </summary>
public static class ChartReader
{
    public static ChartLayout LayoutOf(string text) =>
        text.Contains("sectionNotes", StringComparison.Ordinal) ? ChartLayout.Section : ChartLayout.Compact;

    /// <summary>Appends the chart's rows to <paramref name="boxes"/> and returns its song-wide values.</summary>
    public static ChartHeader Read(string text, List<BoxBaseData> boxes) =>
        LayoutOf(text) == ChartLayout.Section ? ReadSection(text, boxes) : ReadCompact(text, boxes);

    public static ChartHeader ReadSection(string text, List<BoxBaseData> boxes) => FromSection(SectionChartReader.Read(text, boxes), boxes);

    public static ChartHeader ReadSection(ReadOnlySpan<byte> utf8, List<BoxBaseData> boxes) => FromSection(SectionChartReader.Read(utf8, boxes), boxes);

    public static ChartHeader ReadCompact(string text, List<BoxBaseData> boxes)
    {
        var h = CompactChartReader.Read(text, boxes);
        return new ChartHeader(ChartLayout.Compact, h.Bpm, 1f, h.OffsetSpeed, h.MinLength, h.NumNote, null);
    }

    private static ChartHeader FromSection(LevelSong level, List<BoxBaseData> boxes) =>
        new(ChartLayout.Section, SectionChartReader.Truncate(level.song.bpm), level.song.speed, 0f, 0, boxes.Count, level);
}
