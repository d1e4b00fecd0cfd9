/*
 * Turns on the runtime's verbose garbage collection events once their source appears, then tallies
 * each allocation tick by type name in Types, whose lock a reader must also take.
 */
using System.Diagnostics.Tracing;
namespace PhysicsBench;

/// <summary>Counts the runtime's allocation samples by type name, to find what a step allocates.</summary>
internal sealed class AllocTrace : EventListener
{
    /// <summary>
    /// The initialiser runs before the base constructor, which can already call back into this
    /// class.
    /// </summary>
    public readonly Dictionary<string, int> Types = new();
    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
}
