using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Platform;

/// <summary>
/// An append-only file of one JSON object per line, each stamped with the UTC time and the call it
/// records: <c>{"time":"2026-01-02T03:04:05.0000000Z","call":"...", ...}</c>.
/// </summary>
/// <remarks>
/// Every line is opened, appended and closed on its own, so a crash loses at most the line being
/// written and another program may read the file at any time. A file that cannot be written is
/// reported once as a warning; later lines are tried again silently, and the game goes on. As the log
/// does, a file that would grow past <see cref="MaxBytes"/> becomes <c>NAME.1.jsonl</c> (replacing the one
/// before) and a fresh file starts, so the two never take more than twice that.
/// </remarks>
internal sealed class JsonlEventFile
{
    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = false,
        // Readable names with accents; control characters are still escaped, so a line stays one line.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly object gate = new();
    readonly TimeProvider clock;
    bool failureReported;

    public const long DefaultMaxBytes = 1024 * 1024;

    public JsonlEventFile(string path, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(path);
        OlderFilePath = Path.ChangeExtension(FilePath, null) + ".1" + Path.GetExtension(FilePath);
        MaxBytes = maxBytes;
        this.clock = clock ?? TimeProvider.System;
    }

    public string FilePath { get; }

    /// <summary>Where the file goes when it is full: <c>analytics.jsonl</c> becomes <c>analytics.1.jsonl</c>.</summary>
    public string OlderFilePath { get; }

    public long MaxBytes { get; }

    /// <summary>Appends one line: the time, <paramref name="call"/>, then what <paramref name="writeFields"/> writes inside the object.</summary>
    public void Append(string call, Action<Utf8JsonWriter>? writeFields = null)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", clock.GetUtcNow().UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
            writer.WriteString("call", call);
            writeFields?.Invoke(writer);
            writer.WriteEndObject();
        }
        byte[] line = [.. buffer.WrittenSpan, (byte)'\n'];

        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                if (stream.Length > 0 && stream.Length + line.Length > MaxBytes)
                {
                    stream.Dispose();
                    File.Move(FilePath, OlderFilePath, overwrite: true);
                    stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                }
                using (stream) stream.Write(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (failureReported) return;
                failureReported = true;
                Log.Warning($"events: cannot write to '{FilePath}' ({e.Message}); the game goes on without recording there");
            }
        }
    }

    /// <summary>Writes <paramref name="values"/> as a JSON object of strings under <paramref name="name"/>.</summary>
    public static void WriteStrings(Utf8JsonWriter writer, string name, IEnumerable<KeyValuePair<string, string>>? values)
    {
        writer.WriteStartObject(name);
        if (values is not null)
            foreach (var (key, value) in values) writer.WriteString(key, value);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes <paramref name="values"/> as a JSON object of strings under <paramref name="name"/>: numbers in
    /// the invariant culture (so the file reads the same on every machine), null as the empty string.
    /// </summary>
    public static void WriteValuesAsStrings(Utf8JsonWriter writer, string name, IEnumerable<KeyValuePair<string, object>>? values)
    {
        writer.WriteStartObject(name);
        if (values is not null)
            foreach (var (key, value) in values)
                writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
        writer.WriteEndObject();
    }
}
