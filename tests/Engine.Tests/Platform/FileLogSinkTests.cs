/*
 * Exercises the log file sink against real temporary folders, with a fixed clock so that whole
 * lines can be compared literally. The tests cover appending across two sinks, paths that cannot
 * be opened, and the move of a full log.txt to log.1.txt. In the failure cases the sink is still
 * constructed, and it tells of the problem through a writer passed to it and through IsWriting.
 */
namespace Engine.Tests.Platform;

public sealed class FileLogSinkTests
{
    /// <summary>
    /// Time never advances here, so every entry carries the same stamp.
    /// </summary>
    static readonly FixedClock clock = new(new DateTimeOffset(2025, 1, 31, 18, 4, 5, 123, TimeSpan.Zero));

    [Fact]
    public void AppendsStampedLinesThatAreOnDiskAtOnce()
    {
        using var dir = new TempDirectory();
        // The first sink is closed before the second opens the same folder, so "started" survives
        // only if the second one appends.
        using (var first = new FileLogSink(dir.Path, clock))
            first.Write(new LogEntry(LogLevel.Info, "started", null));

        using var sink = new FileLogSink(dir.Path, clock);
        sink.Write(new LogEntry(LogLevel.Warning, "<color=#FF0000>low</color> memory", null));
        sink.Write(new LogEntry(LogLevel.Error, "crash\n  at Frame()", null));

        // Read while the sink is still open: nothing waits in a buffer.
        string text;
        // The sink still has the file open for writing, so the reader must share write access or
        // Windows would refuse to open it.
        using (var reader = new StreamReader(new FileStream(dir.File("log.txt"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
            text = reader.ReadToEnd();
        // Level names are padded to seven characters, markup is kept as it came, and each line of
        // a multi-line message gets its own stamp and level.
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

        // The folder would lie beneath a regular file, so it cannot be created, whoever runs the
        // test.
        using var sink = new FileLogSink(Path.Combine(dir.File("file"), "sub"), clock, problems);
        sink.Write(new LogEntry(LogLevel.Info, "one", null));
        sink.Write(new LogEntry(LogLevel.Error, "two", null));

        Assert.False(sink.IsWriting);
        var reports = problems.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.StartsWith("warning: cannot write the log file", Assert.Single(reports));
    }

    [Fact]
    public void ALogPathThatIsAFolderIsReportedAsAFolder()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File(FileLogSink.FileName));
        var problems = new StringWriter();

        using var sink = new FileLogSink(dir.Path, clock, problems);

        Assert.False(sink.IsWriting);
        string report = problems.ToString().Trim();
        Assert.Contains("is a folder", report);
        Assert.DoesNotContain("denied", report);
    }

    [Fact]
    public void AFullLogMovesToLogOneAndAFreshOneStarts()
    {
        using var dir = new TempDirectory();
        const string Line = "2025-01-31T18:04:05.123Z INFO    entry 00\n"; // 42 bytes
        File.WriteAllText(dir.File("log.1.txt"), "oldest");

        // Entries 0 and 1 take 84 bytes; a third would make 126, over 100, so the file is moved
        // first. The second move replaces the first, which had already replaced "oldest".
        using (var sink = new FileLogSink(dir.Path, clock, maxBytes: 100))
            for (int i = 0; i < 5; i++) sink.Write(new LogEntry(LogLevel.Info, $"entry {i:D2}", null));

        // Two entries fit in 100 bytes: 0-1 and 2-3 filled a file each, 4 started the third.
        Assert.Equal(2 * Line.Length, new FileInfo(dir.File("log.1.txt")).Length);
        Assert.Contains("entry 02", File.ReadAllText(dir.File("log.1.txt")));
        Assert.Equal(Line.Replace("00", "04"), File.ReadAllText(dir.File("log.txt")));

        // A log already past the limit when the program starts is moved at its first entry.
        File.WriteAllText(dir.File("log.txt"), new string('x', 150));
        using (var sink = new FileLogSink(dir.Path, clock, maxBytes: 100))
            sink.Write(new LogEntry(LogLevel.Notice, "started", null));
        // The old 150 bytes are moved whole; the new entry is not added to them.
        Assert.Equal(150, new FileInfo(dir.File("log.1.txt")).Length);
        Assert.Equal("2025-01-31T18:04:05.123Z NOTICE  started\n", File.ReadAllText(dir.File("log.txt")));
    }
}
