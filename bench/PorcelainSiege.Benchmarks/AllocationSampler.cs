/*
 * Tallies the runtime's allocation ticks by type name for as long as an instance lives, so create
 * it just before the work to be sampled and read the counts after.
 */
using System.Diagnostics.Tracing;

namespace PorcelainSiege.Benchmarks;

/// <summary>Counts the runtime's allocation samples (one per ~100 KB allocated) by type, to show what a frame path allocates.</summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> _samplesByType = [];

    public IReadOnlyDictionary<string, int> SamplesByType => _samplesByType;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Allocation ticks are raised only at Verbose level under the GC keyword; a lower
            // level would leave the tally empty.
            EnableEvents(eventSource, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        // The runtime adds a version suffix, as in GCAllocationTick_V4, so only the prefix is
        // compared; a null name also returns here.
        if (eventData.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true)
        {
            return;
        }

        var index = eventData.PayloadNames!.IndexOf("TypeName");
        var type = index >= 0 ? eventData.Payload![index]?.ToString() ?? "?" : "?";
        lock (_samplesByType)
        {
            _samplesByType[type] = _samplesByType.GetValueOrDefault(type) + 1;
        }
    }
}
