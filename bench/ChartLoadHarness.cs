using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lanebeat.Engine;
using Lanebeat.Game;

namespace Lanebeat.Bench;

public static class ChartLoadHarness
{
    /// <summary>Loads a 10 000-note section-layout chart built in memory and compares it with a bare reader pass.</summary>
    [Harness("chart-load")]
    public static void Run(string[] args)
    {
        byte[] chart = BuildChart(10_000);
        var level = new SceneObject("clock").AddComponent<LevelData>();
        const int rounds = 50;
        for (int i = 0; i < 5; i++) { BarePass(chart); level.boxes.Clear(); level.LoadV2(chart); }

        double bare = Best(rounds, () => BarePass(chart));
        double load = Best(rounds, () => { level.boxes.Clear(); level.LoadV2(chart); });
        Console.WriteLine($"chart-load: {chart.Length} bytes, {level.boxes.Count} notes");
        Console.WriteLine($"chart-load: bare Utf8JsonReader pass {bare:F3} ms, LevelData.LoadV2 {load:F3} ms, ratio {load / bare:F2}");

        // the compact keyed layout, written with its short key codes as packaged charts are
        string compact = BuildCompactChart(10_000);
        for (int i = 0; i < 5; i++) { level.boxes.Clear(); level.LoadV1(compact); }
        double loadV1 = Best(rounds, () => { level.boxes.Clear(); level.LoadV1(compact); });
        level.boxes.Clear();
        level.boxes.Capacity = 10_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        level.LoadV1(compact);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // the records themselves are what play keeps; everything above them is the reading's own cost
        var keep = new BoxBaseData[level.boxes.Count];
        long r0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < keep.Length; i++) keep[i] = new BoxBaseData();
        long records = GC.GetAllocatedBytesForCurrentThread() - r0;
        long fileBytes = Encoding.UTF8.GetByteCount(compact);
        Console.WriteLine($"chart-load: compact {fileBytes} bytes, {level.boxes.Count} notes, LevelData.LoadV1 {loadV1:F3} ms, " +
                          $"allocated {allocated} bytes = {allocated / (double)fileBytes:F1} x the file ({allocated - records} bytes besides the note records)");
    }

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

    private static double Best(int rounds, Action a)
    {
        double best = double.MaxValue;
        for (int i = 0; i < rounds; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            a();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return best;
    }

    private static int BarePass(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        int tokens = 0;
        while (reader.Read()) tokens++;
        return tokens;
    }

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
