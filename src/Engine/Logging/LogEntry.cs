namespace Engine;

/// <summary>One entry of the engine log; <see cref="Context"/> is the object the entry refers to, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);
