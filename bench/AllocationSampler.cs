using System.Diagnostics.Tracing;

namespace Lanebeat.Bench;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type, to find what a frame allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> ByType = new();

    /// <summary>When set, only allocations of this OS thread are counted (the main thread's, for frame work).</summary>
    public long OnlyThread { get; set; } = -1;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    /// <summary>The calling thread's OS id (Linux).</summary>
    public static long CurrentOsThread()
    {
        try { return GetTid(); } catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -1; }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        if (OnlyThread >= 0 && e.OSThreadId != OnlyThread) return;
        int i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }

    public void Print()
    {
        lock (ByType)
            foreach (var kv in ByType.OrderByDescending(k => k.Value)) Console.WriteLine("  " + kv.Value + "  " + kv.Key);
    }
}
