/*
 * Counts the runtime's allocation ticks by type name while switched on. Creating the listener
 * subscribes it to the runtime's event source, Start and Stop gate what is counted, and Top ranks
 * the counts once sampling has stopped.
 */
using System.Diagnostics.Tracing;

namespace Vantor.Bench;

/// <summary>Samples what is allocated (the runtime reports one object about every 100 KB) to find allocations in frame paths.</summary>
public sealed class AllocationTrace : EventListener
{
    private readonly Dictionary<string, int> _types = new();
    private bool _on;

    public void Start() => _on = true;

    public void Stop() => _on = false;

    public IEnumerable<KeyValuePair<string, int>> Top(int n) => _types.OrderByDescending(kv => kv.Value).Take(n);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // The runtime adds a version suffix to this event's name, hence the prefix match.
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
            return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0)
            return;
        string type = e.Payload[i]?.ToString() ?? "?";
        // Ticks can arrive on different threads, so read and write share one lock.
        lock (_types)
            _types[type] = _types.GetValueOrDefault(type) + 1;
    }
}
