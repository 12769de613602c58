using System.Diagnostics;
using System.Reflection;

namespace Lanebeat.Bench;

/// <summary>Marks a static method <c>void Run(string[] args)</c> as a named frame harness.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class HarnessAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>Finds harnesses by name and gives them a common way to report per-frame figures.</summary>
public static class Harnesses
{
    private static IEnumerable<(string Name, MethodInfo Method)> All() =>
        typeof(Harnesses).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Select(m => (Attr: m.GetCustomAttribute<HarnessAttribute>(), Method: m))
            .Where(x => x.Attr != null)
            .Select(x => (x.Attr!.Name, x.Method));

    public static IEnumerable<string> Names => All().Select(x => x.Name);

    public static bool TryRun(string name, string[] args)
    {
        foreach (var (n, m) in All())
        {
            if (n != name) continue;
            m.Invoke(null, new object[] { args });
            return true;
        }
        return false;
    }

    /// <summary>
    /// Times <paramref name="frame"/> over <paramref name="frames"/> calls after a warm-up and prints
    /// median, p99 and the managed bytes allocated on this thread across the measured frames.
    /// </summary>
    public static void Measure(string label, Action frame, int warmup = 300, int frames = 1000)
    {
        for (int i = 0; i < warmup; i++) frame();
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double median = times[frames / 2];
        double p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        Console.WriteLine($"{label}: median {median:F4} ms, p99 {p99:F4} ms, allocated {allocated} bytes over {frames} frames");
    }
}
