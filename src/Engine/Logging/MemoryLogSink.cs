/*
 * Collects log entries in one list in arrival order; Write and Clear lock that list, and Entries
 * is a live view that shows later changes.
 */
namespace Engine;

/// <summary>Keeps every entry in memory, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> entries = new();
    public IReadOnlyList<LogEntry> Entries => entries;

    public void Write(in LogEntry entry)
    {
        lock (entries) entries.Add(entry);
    }

    /// <summary>
    /// Lazy: the filter runs on enumeration, not at the call.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel? level = null) =>
        entries.Where(e => level is null || e.Level == level).Select(e => e.Message);

    public void Clear()
    {
        lock (entries) entries.Clear();
    }
}
