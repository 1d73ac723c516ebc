using System.Diagnostics.Tracing;

namespace Packline.Engine;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB allocated) and counts them
/// by type, which names the sources of a frame's garbage: closures, routine state machines, strings
/// (the benchmark's late-profile, and the window with PACKLINE_ALLOC_TYPES=1).
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> byType = [];
    private bool listening;

    public void Start() => listening = true;

    /// <summary>The sampled types, most often first.</summary>
    public IEnumerable<(string Type, int Samples)> Top(int n)
    {
        lock (byType)
        {
            return byType.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null)
        {
            return;
        }
        var i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload?[i] is not string type)
        {
            return;
        }
        lock (byType)
        {
            byType[type] = byType.GetValueOrDefault(type) + 1;
        }
    }
}
