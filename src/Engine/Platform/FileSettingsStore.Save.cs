using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Platform;

public sealed partial class FileSettingsStore
{
    const string TempInfix = ".tmp-";
    static int instances;
    readonly int instance = Interlocked.Increment(ref instances);

    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // The file is for people too: keep accented names readable instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Writes the store when it is dirty: the whole object goes to a temporary file in the same folder,
    /// is flushed to the disk, then renamed over <c>settings.json</c>.
    /// </summary>
    /// <exception cref="SettingsSaveException">The folder or file cannot be written; the store stays dirty.</exception>
    public void Save()
    {
        lock (gate)
        {
            if (!dirty) return;
            WriteAtomically(Serialize());
            dirty = false;
        }
    }

    byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WritePropertyName(key);
                switch (value)
                {
                    case int i: writer.WriteNumberValue(i); break;
                    case string s: writer.WriteStringValue(s); break;
                    case ForeignValue f: writer.WriteRawValue(f.Json, skipInputValidation: true); break;
                }
            }
            writer.WriteEndObject();
        }
        return [.. buffer.WrittenSpan, (byte)'\n'];
    }

    void WriteAtomically(byte[] json)
    {
        // Unique per process and store, so two writers never share a temporary file.
        string temp = $"{FilePath}{TempInfix}{Environment.ProcessId}-{instance}";
        try
        {
            Directory.CreateDirectory(DataDirectory);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception) { /* the save already failed; report that, not this */ }
            throw new SettingsSaveException($"cannot save settings to '{FilePath}': {e.Message}", e);
        }
    }
}
