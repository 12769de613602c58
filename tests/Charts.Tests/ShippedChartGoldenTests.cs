using Xunit;

namespace Lanebeat.Charts.Tests;

/// <summary>
/// Every chart the game ships (content/Level, the song-event files aside) read by the chart library alone and
/// summed up in one line, against the committed summaries in shipped-charts.golden.txt. A change to the
/// readers or to the built charts shows here as the lines that differ. After a deliberate change (the
/// content builder writes new charts), write the file anew with LANEBEAT_UPDATE_GOLDEN=1 dotnet test
/// tests/Charts.Tests, and read its diff before committing it.
/// </summary>
public class ShippedChartGoldenTests
{
    private const string GoldenName = "shipped-charts.golden.txt";

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Level")) && File.Exists(Path.Combine(dir.FullName, "Lanebeat.sln")))
                return dir.FullName;
        throw new DirectoryNotFoundException("no repository with content/Level above " + AppContext.BaseDirectory);
    }

    private static string GoldenPath => Path.Combine(RepoRoot(), "tests", "Charts.Tests", GoldenName);

    /// <summary>The chart files by name without extension, in ordinal order; the song-event files are not charts.</summary>
    private static List<string> ChartNames() =>
        Directory.GetFiles(Path.Combine(RepoRoot(), "content", "Level"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(n => !n.EndsWith("-events", StringComparison.Ordinal))
            .OrderBy(n => n, StringComparer.Ordinal).ToList();

    public static IEnumerable<object[]> Charts() => ChartNames().Select(n => new object[] { n });

    private static string Summary(string name) =>
        ChartSummary.Of(name, File.ReadAllText(Path.Combine(RepoRoot(), "content", "Level", name + ".json")));

    private static Dictionary<string, string> Golden()
    {
        if (Environment.GetEnvironmentVariable("LANEBEAT_UPDATE_GOLDEN") == "1")
            File.WriteAllLines(GoldenPath, ChartNames().Select(Summary));
        return File.ReadAllLines(GoldenPath).Where(l => l.Length > 0)
            .ToDictionary(l => l[..l.IndexOf(" | ", StringComparison.Ordinal)], StringComparer.Ordinal);
    }

    [Fact]
    public void Every_shipped_chart_has_a_committed_summary_and_no_summary_is_left_over() =>
        Assert.Equal(ChartNames(), Golden().Keys.OrderBy(k => k, StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Charts))]
    public void A_shipped_chart_reads_to_its_committed_summary(string name)
    {
        Assert.True(Golden().TryGetValue(name, out var expected), name + " has no line in " + GoldenName);
        Assert.Equal(expected, Summary(name));
    }
}
