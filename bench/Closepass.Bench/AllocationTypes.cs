using System.Diagnostics.Tracing;

namespace Closepass.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB allocated) by type name, to say what a frame
/// allocates when the bytes-per-frame figure is not 0.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    readonly Dictionary<string, int> _ticks = new();
    public bool Counting;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!Counting || eventData.EventName == null || !eventData.EventName.StartsWith("GCAllocationTick")) return;
        int i = eventData.PayloadNames?.IndexOf("TypeName") ?? -1;
        if (i < 0 || eventData.Payload is not { } payload) return;
        string type = payload[i] as string ?? "?";
        lock (_ticks) _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
    }

    public IEnumerable<(string Type, int Ticks)> Top(int n)
    {
        lock (_ticks) return _ticks.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
    }
}
