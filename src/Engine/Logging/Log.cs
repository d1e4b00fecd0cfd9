namespace Engine;

/// <summary>
/// The engine log. Entries go to every registered sink in the order the sinks were added; a sink that
/// throws is dropped from that entry only, so logging never takes the game down.
/// </summary>
public static class Log
{
    static ILogSink[] sinks = [];
    static readonly object gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void Info(string? message, object? context = null) => Write(LogLevel.Info, message, context);
    public static void Notice(string? message, object? context = null) => Write(LogLevel.Notice, message, context);
    public static void Warning(string? message, object? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(string? message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    public static void Write(LogLevel level, string? message, object? context)
    {
        var entry = new LogEntry(level, message ?? "", context);
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch (Exception) { /* a broken sink must not break the caller */ }
        }
    }
}
