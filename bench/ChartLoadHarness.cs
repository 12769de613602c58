/*
 * Times chart loading for two layouts, using charts generated in memory so that no song content is
 * needed. Run writes the section layout to a temporary content folder, points ContentStore.Root at
 * it, and compares LevelData.Init with a bare JSON pass over the same file. It then puts the root
 * back, deletes the folder and calls CompactLayout, which feeds the compact layout to
 * LevelData.LoadV1 as a string and also measures allocation. Both parts warm up first and report
 * medians of sorted times from the Time helper.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lanebeat.Engine;
using Lanebeat.Game;

namespace Lanebeat.Bench;

public static class ChartLoadHarness
{
    /// <summary>
    /// `harness chart-load`: a 10 000-note section-layout chart written to a file in a content folder of its own,
    /// loaded by the game's own path (LevelData.Init: the file is read as text, tested for its layout and parsed
    /// into records), against a bare reference over the same file (read its bytes, one Utf8JsonReader pass).
    /// Both run in turn, after at least two seconds of both to let the runtime compile its optimised code.
    /// </summary>
    [Harness("chart-load")]
    public static void Run(string[] args)
    {
        byte[] chart = BuildChart(10_000);
        // The process id keeps two runs at the same time out of each other's folder, which matters
        // because the folder is deleted at the end.
        string folder = Path.Combine(Path.GetTempPath(), "lanebeat-chart-load-" + Environment.ProcessId);
        Directory.CreateDirectory(Path.Combine(folder, "Level"));
        string file = Path.Combine(folder, "Level", "bench-chart.json");
        File.WriteAllBytes(file, chart);
        string oldRoot = ContentStore.Root;
        // The root is static and shared by whatever runs later in this process, so the old value
        // is saved first and restored in the finally block even when a load throws.
        ContentStore.Root = folder;
        try
        {
            var level = new SceneObject("clock").AddComponent<LevelData>();
            void Game() => level.Init("bench-chart", "bench-chart", null);
            void Bare() => BarePass(File.ReadAllBytes(file));

            var warm = Stopwatch.StartNew();
            int warmRounds = 0;
            // Both limits must be met: a fast machine keeps going until 2.5 s have passed, a slow
            // one until 200 rounds are done.
            while (warm.Elapsed.TotalSeconds < 2.5 || warmRounds < 200) { Bare(); Game(); warmRounds++; }

            const int rounds = 200;
            var bare = new double[rounds];
            var game = new double[rounds];
            for (int i = 0; i < rounds; i++)
            {
                // interleaved, and in alternating order, so that neither side gets the warmer caches
                if (i % 2 == 0) { bare[i] = Time(Bare); game[i] = Time(Game); }
                else { game[i] = Time(Game); bare[i] = Time(Bare); }
            }
            // Sorting puts the best time at index 0 and the median at index 100. It also breaks
            // the pairing by round, so the printed ratio compares the two medians and not single
            // rounds.
            Array.Sort(bare);
            Array.Sort(game);
            Console.WriteLine($"chart-load: {chart.Length} bytes, {level.boxes.Count} notes, loaded from '{level.loadedFrom}', after {warmRounds} warm-up rounds");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"chart-load: file + bare Utf8JsonReader pass median {bare[rounds / 2]:F3} ms (best {bare[0]:F3}); file to records through LevelData.Init median {game[rounds / 2]:F3} ms (best {game[0]:F3}); ratio of medians {game[rounds / 2] / bare[rounds / 2]:F2}"));
        }
        finally
        {
            ContentStore.Root = oldRoot;
            Directory.Delete(folder, true);
        }
        // Runs after the temporary folder is gone, which is fine because this part parses a string
        // and reads no file.
        CompactLayout();
    }

    /// <summary>The compact keyed layout, written with its short key codes as packaged charts are: time and the
    /// bytes one load allocates, against the file's size and the note records it must make anyway.</summary>
    private static void CompactLayout()
    {
        string compact = BuildCompactChart(10_000);
        var level = new SceneObject("clock").AddComponent<LevelData>();
        for (int i = 0; i < 200; i++) { level.boxes.Clear(); level.LoadV1(compact); }
        var times = new double[100];
        // The list is emptied before each load so that each starts from no notes. Clearing is
        // inside the timed action, so its cost is part of the figure.
        for (int i = 0; i < times.Length; i++) times[i] = Time(() => { level.boxes.Clear(); level.LoadV1(compact); });
        Array.Sort(times);
        level.boxes.Clear();
        // Reserving the room before the counter is read keeps the growth of the list out of the
        // allocation figure.
        level.boxes.Capacity = 10_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        level.LoadV1(compact);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // This array is made before r0 is read, so only the note records count. Subtracting them
        // from the load's total leaves what parsing itself allocated.
        var keep = new BoxBaseData[level.boxes.Count];
        long r0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < keep.Length; i++) keep[i] = new BoxBaseData();
        long records = GC.GetAllocatedBytesForCurrentThread() - r0;
        long fileBytes = Encoding.UTF8.GetByteCount(compact);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"chart-load: compact {fileBytes} bytes, {level.boxes.Count} notes, LevelData.LoadV1 median {times[times.Length / 2]:F3} ms (best {times[0]:F3}); " +
            $"allocated {allocated} bytes = {allocated / (double)fileBytes:F1} x the file ({allocated - records} bytes besides the note records)"));
    }

    /// <summary>
    /// Segments hold 64 notes, so 10000 notes make 157 segments, the last with 16. Fractions are
    /// written with the invariant culture, since a decimal comma would break the JSON.
    /// </summary>
    private static string BuildCompactChart(int notes)
    {
        var sb = new StringBuilder("{\"c1\":0,\"e1\":").Append(notes).Append(",\"bpm\":150,\"speed_offset\":0.5,\"g1\":[");
        int perSegment = 64;
        for (int s = 0; s * perSegment < notes; s++)
        {
            if (s > 0) sb.Append(',');
            sb.Append("{\"b1\":").Append(s * 10).Append(",\"end_time\":").Append(s * 10 + 10).Append(",\"speed\":1,\"offset_time\":0,\"o1\":[[");
            for (int k = 0; k < perSegment && s * perSegment + k < notes; k++)
            {
                int n = s * perSegment + k;
                if (k > 0) sb.Append(',');
                sb.Append("{\"h1\":").Append(n % 8).Append(",\"f1\":").Append(n % 2 == 0 ? "true" : "false")
                  .Append(",\"b1\":").Append((n * 0.125).ToString(CultureInfo.InvariantCulture))
                  .Append(",\"n1\":").Append(n % 5 == 0 ? "0.375" : "0")
                  .Append(n % 50 == 0 ? ",\"q1\":\"Hey\"" : "")
                  .Append(",\"o1\":[],\"l1\":[]}");
            }
            sb.Append("]]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>
    /// Returns milliseconds for one call. Exceptions pass through, so a failed load ends the
    /// harness and is not recorded as a time.
    /// </summary>
    private static double Time(Action a)
    {
        long t0 = Stopwatch.GetTimestamp();
        a();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Walks the tokens without decoding values or building objects, which makes it a floor for any
    /// parser using this reader. Malformed JSON throws here, so it also checks the generated chart.
    /// </summary>
    private static int BarePass(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        int tokens = 0;
        while (reader.Read()) tokens++;
        return tokens;
    }

    /// <summary>
    /// Sections hold 16 notes, so 10000 notes fill exactly 625 sections. The load is uneven by
    /// design of the remainders: one note in 5 gets 375 as its third value, and one in 50 a fourth,
    /// text element.
    /// </summary>
    private static byte[] BuildChart(int notes)
    {
        var sb = new StringBuilder("{\"song\":{\"song\":\"bench\",\"bpm\":150,\"speed\":1.2,\"notes\":[");
        int perSection = 16;
        for (int s = 0; s * perSection < notes; s++)
        {
            if (s > 0) sb.Append(',');
            sb.Append("{\"sectionNotes\":[");
            for (int k = 0; k < perSection && s * perSection + k < notes; k++)
            {
                int n = s * perSection + k;
                if (k > 0) sb.Append(',');
                // Note 50 comes out as [6275,2,375,"Hey"]: 50 * 125.5, 50 % 8, then the two
                // extras.
                sb.Append('[').Append((n * 125.5).ToString(CultureInfo.InvariantCulture)).Append(',').Append(n % 8)
                  .Append(',').Append(n % 5 == 0 ? "375" : "0");
                if (n % 50 == 0) sb.Append(",\"Hey\"");
                sb.Append(']');
            }
            sb.Append("],\"sectionBeats\":4,\"mustHitSection\":").Append(s % 2 == 0 ? "true" : "false")
              .Append(",\"changeBPM\":false,\"bpm\":150}");
        }
        sb.Append("]}}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}
