/*
 * Constructing a sampler subscribes it to the .NET runtime's events; each allocation tick then
 * adds one to a tally that callers read by type and object size.
 */
using System.Diagnostics.Tracing;

namespace Ballchain.Benchmarks;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB) by type, to find what a frame allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Initialized before the base constructor runs, which may already call the overrides below.
    /// </summary>
    public readonly Dictionary<string, int> ByType = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3") return;
        int index = e.PayloadNames!.IndexOf("TypeName");
        string name = index >= 0 ? e.Payload![index]?.ToString() ?? "?" : "?";
        int size = e.PayloadNames!.IndexOf("ObjectSize");
        // Size joins the key, so one type at 32 B and 64 B makes two entries.
        if (size >= 0) name += " (object of " + e.Payload![size] + " B)";
        lock (ByType) ByType[name] = ByType.GetValueOrDefault(name) + 1;
    }
}
