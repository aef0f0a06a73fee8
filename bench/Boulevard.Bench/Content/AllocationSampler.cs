using System.Diagnostics.Tracing;

namespace Boulevard.Bench.Content;

/// <summary>
/// The runtime's allocation samples (one about every 100 kB allocated), counted by the type that was
/// being allocated: which objects a run's bytes per frame are made of. For the soak's profile only.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const int AllocationTickEvent = 10;
    private const long GcKeyword = 0x1;
    private readonly Dictionary<string, long> bytesByType = new();
    private readonly object gate = new();

    /// <summary>Sampled bytes by type name, most first.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Top(int count)
    {
        lock (gate)
        {
            return bytesByType.OrderByDescending(k => k.Value).Take(count).ToList();
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != AllocationTickEvent || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }

        int typeAt = e.PayloadNames.IndexOf("TypeName");
        int amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0)
        {
            return;
        }

        string type = e.Payload[typeAt] as string ?? "?";
        long amount = amountAt >= 0 && e.Payload[amountAt] is ulong a ? (long)a : 100_000;
        lock (gate)
        {
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
        }
    }
}
