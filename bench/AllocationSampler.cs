using System.Diagnostics.Tracing;

namespace Lanebeat.Bench;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type, to find what a frame allocates.</summary>
public sealed class AllocationSampler : EventListener
{
    public readonly Dictionary<string, int> ByType = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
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
