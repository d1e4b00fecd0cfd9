namespace Engine.Tests.Platform;

/// <summary>Collects the engine log while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.AddSink(Sink);

    public MemoryLogSink Sink { get; } = new();

    /// <summary>Entries of <paramref name="level"/> that mention <paramref name="text"/>, so other tests' entries do not count.</summary>
    public string[] Messages(LogLevel level, string text) =>
        Sink.Messages(level).Where(m => m.Contains(text, StringComparison.Ordinal)).ToArray();

    public void Dispose() => Log.RemoveSink(Sink);
}
