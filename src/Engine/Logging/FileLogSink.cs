using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Appends the log to <c>log.txt</c> in the data directory, each line as
/// <c>2025-01-31T18:04:05.123Z WARNING message</c> (UTC; every line of a multi-line message carries the
/// stamp), markup as it stands. Each entry reaches the operating system before <see cref="Write"/>
/// returns, so a crash loses nothing. Never throws: if the file cannot be opened or written, that is
/// said once on standard error and file logging stops. Thread-safe.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";

    readonly object gate = new();
    readonly TimeProvider clock;
    readonly TextWriter problems;
    StreamWriter? writer;
    bool reported;

    /// <param name="clock">Source of the time stamps.</param>
    /// <param name="problems">Where the one report of a failure goes; standard error when null.</param>
    public FileLogSink(string dataDirectory, TimeProvider? clock = null, TextWriter? problems = null)
    {
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        this.clock = clock ?? TimeProvider.System;
        this.problems = problems ?? Console.Error;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Report(e);
        }
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or written (or the sink was disposed).</summary>
    public bool IsWriting
    {
        get { lock (gate) return writer is not null; }
    }

    public void Write(in LogEntry entry)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string prefix = entry.Level switch
        {
            LogLevel.Warning => $"{stamp} WARNING ",
            LogLevel.Error => $"{stamp} ERROR   ",
            _ => $"{stamp} INFO    ",
        };
        var text = new StringBuilder(prefix.Length + entry.Message.Length + 2);
        foreach (var line in entry.Message.AsSpan().EnumerateLines()) text.Append(prefix).Append(line).Append('\n');

        lock (gate)
        {
            if (writer is null) return;
            try
            {
                writer.Write(text); // one write per entry; AutoFlush hands it to the OS at once
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Report(e);
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    void Close()
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        writer = null;
    }

    void Report(Exception e)
    {
        if (reported) return;
        reported = true;
        try { problems.WriteLine($"warning: cannot write the log file '{FilePath}': {e.Message}; the log goes to the console only"); }
        catch (Exception) { /* no console either: nothing left to tell */ }
    }
}
