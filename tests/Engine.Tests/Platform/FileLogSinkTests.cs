namespace Engine.Tests.Platform;

public sealed class FileLogSinkTests
{
    static readonly FixedClock clock = new(new DateTimeOffset(2025, 1, 31, 18, 4, 5, 123, TimeSpan.Zero));

    [Fact]
    public void AppendsStampedLinesThatAreOnDiskAtOnce()
    {
        using var dir = new TempDirectory();
        using (var first = new FileLogSink(dir.Path, clock))
            first.Write(new LogEntry(LogLevel.Info, "started", null));

        using var sink = new FileLogSink(dir.Path, clock);
        sink.Write(new LogEntry(LogLevel.Warning, "<color=#FF0000>low</color> memory", null));
        sink.Write(new LogEntry(LogLevel.Error, "crash\n  at Frame()", null));

        // Read while the sink is still open: nothing waits in a buffer.
        string text;
        using (var reader = new StreamReader(new FileStream(dir.File("log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            text = reader.ReadToEnd();
        Assert.Equal(
            "2025-01-31T18:04:05.123Z INFO    started\n" +
            "2025-01-31T18:04:05.123Z WARNING <color=#FF0000>low</color> memory\n" +
            "2025-01-31T18:04:05.123Z ERROR   crash\n" +
            "2025-01-31T18:04:05.123Z ERROR     at Frame()\n",
            text);
    }

    [Fact]
    public void AnUnwritableFileIsReportedOnceAndNeverThrows()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "");
        var problems = new StringWriter();

        using var sink = new FileLogSink(Path.Combine(dir.File("file"), "sub"), clock, problems);
        sink.Write(new LogEntry(LogLevel.Info, "one", null));
        sink.Write(new LogEntry(LogLevel.Error, "two", null));

        Assert.False(sink.IsWriting);
        var reports = problems.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.StartsWith("warning: cannot write the log file", Assert.Single(reports));
    }
}
