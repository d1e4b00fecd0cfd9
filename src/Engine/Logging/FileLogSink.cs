using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Appends the log to <c>log.txt</c> in the data directory, each line as
/// <c>2025-01-31T18:04:05.123Z WARNING message</c> (UTC; every line of a multi-line message carries the
/// stamp), markup as it stands. Each entry reaches the operating system before <see cref="Write"/>
/// returns, so a crash loses nothing. When the file would grow past <see cref="MaxBytes"/> it becomes
/// <c>log.1.txt</c> (replacing the one before) and a fresh <c>log.txt</c> starts, so the two together
/// never take more than twice that. Never throws: if the file cannot be opened or written, that is said
/// once on standard error and file logging stops. Thread-safe.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string OlderFileName = "log.1.txt";
    public const long DefaultMaxBytes = 1024 * 1024;

    readonly object gate = new();
    readonly TimeProvider clock;
    readonly TextWriter problems;
    static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    StreamWriter? writer;
    long length;
    bool reported;

    /// <param name="clock">Source of the time stamps.</param>
    /// <param name="problems">Where the one report of a failure goes; standard error when null.</param>
    /// <param name="maxBytes">The size at which <c>log.txt</c> is moved to <c>log.1.txt</c>.</param>
    public FileLogSink(string dataDirectory, TimeProvider? clock = null, TextWriter? problems = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
        OlderFilePath = Path.Combine(Path.GetFullPath(dataDirectory), OlderFileName);
        MaxBytes = maxBytes;
        this.clock = clock ?? TimeProvider.System;
        this.problems = problems ?? Console.Error;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Report(e);
        }
    }

    public string FilePath { get; }
    public string OlderFilePath { get; }
    public long MaxBytes { get; }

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
            LogLevel.Notice => $"{stamp} NOTICE  ",
            _ => $"{stamp} INFO    ",
        };
        var text = new StringBuilder(prefix.Length + entry.Message.Length + 2);
        foreach (var line in entry.Message.AsSpan().EnumerateLines()) text.Append(prefix).Append(line).Append('\n');
        string chunk = text.ToString();
        int bytes = utf8.GetByteCount(chunk);

        lock (gate)
        {
            if (writer is null) return;
            try
            {
                if (length > 0 && length + bytes > MaxBytes) Rotate();
                writer!.Write(chunk); // one write per entry; AutoFlush hands it to the OS at once
                length += bytes;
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

    void Open()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        length = stream.Length;
        writer = new StreamWriter(stream, utf8) { AutoFlush = true };
    }

    void Rotate()
    {
        Close();
        File.Move(FilePath, OlderFilePath, overwrite: true);
        Open();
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
        // The runtime calls a folder in the way "access denied", which sends the player after permissions.
        string reason = Engine.Platform.FileKind.NotARegularFile(FilePath, out _) is { } kind ? $"it is {kind}" : e.Message.TrimEnd('.', ' ');
        try { problems.WriteLine($"warning: cannot write the log file '{FilePath}': {reason}; the log goes to the console only"); }
        catch (Exception) { /* no console either: nothing left to tell */ }
    }
}
