/*
 * Listens to the runtime's own events and tallies allocation samples by type name. Events count
 * only while recording is set, so a caller can leave out setup and warm-up; Print then lists the
 * tally, most frequent first.
 */
using System.Diagnostics.Tracing;

namespace Bench.Levels;

/// <summary>Samples what allocates (the runtime reports roughly every 100 KB), for chasing per-frame garbage.</summary>
internal sealed class AllocationProbe : EventListener
{
    private readonly Dictionary<string, int> m_Counts = new();

    public bool recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // Allocation ticks are raised only at the verbose level.
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs data)
    {
        // Matched by prefix because the runtime adds a version suffix to the event's name.
        if (!recording || data.EventName == null || !data.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || data.Payload == null)
        {
            return;
        }
        int index = data.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = index >= 0 ? data.Payload[index]?.ToString() ?? "?" : "?";
        // Events can arrive on whichever thread allocated, so counting and printing share this
        // lock.
        lock (m_Counts)
        {
            m_Counts[type] = m_Counts.GetValueOrDefault(type) + 1;
        }
    }

    public void Print(TextWriter output)
    {
        lock (m_Counts)
        {
            foreach (KeyValuePair<string, int> pair in m_Counts.OrderByDescending(p => p.Value))
            {
                output.WriteLine($"  alloc sample {pair.Value,4} x {pair.Key}");
            }
        }
    }
}
