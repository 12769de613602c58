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
        SettleJit(frame);
        var times = new double[frames];
        // the first call into the system's clock builds its call stub (32 bytes): made here, outside the count
        double cpu0 = ThreadCpuMs();
        long before = GC.GetAllocatedBytesForCurrentThread();
        cpu0 = ThreadCpuMs();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double cpu = (ThreadCpuMs() - cpu0) / frames;
        Array.Sort(times);
        double median = times[frames / 2];
        double p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        Console.WriteLine($"{label}: median {median:F4} ms, p99 {p99:F4} ms, allocated {allocated} bytes over {frames} frames" +
            (cpu >= 0 ? $", main-thread CPU {cpu:F4} ms a frame" : ""));
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds; public long Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>CPU time this thread has used, in milliseconds (-1 where the system cannot say): unlike the
    /// wall clock it does not count the time the thread waited for a core, so it holds on a busy machine.</summary>
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try { return ClockGetTime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : -1; }
        catch (DllNotFoundException) { return -1; }
    }

    /// <summary>
    /// Runs frames, with a pause after each, until the runtime has compiled nothing new for a third of a second
    /// (at most <paramref name="maxFrames"/> frames): the runtime first runs a method as quickly compiled code
    /// and recompiles it fully optimised in the background once it is called often, which takes seconds when
    /// the machine is busy. Without this the figures would be those of a game's first second, and would move
    /// with every method added to the frame rather than with what the frame costs. The pauses give the
    /// background compiler time without running the song far ahead (the host's clock is the fixed step).
    /// "--no-settle" measures straight after the warm-up frames, as the harness did at first.
    /// </summary>
    public static void SettleJit(Action frame, int maxFrames = 2000)
    {
        if (Environment.GetCommandLineArgs().Contains("--no-settle")) return;
        long count = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quiet = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames && quiet.Elapsed.TotalSeconds < 0.33; i++)
        {
            frame();
            Thread.Sleep(1);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now != count) { count = now; quiet.Restart(); }
        }
    }
}
