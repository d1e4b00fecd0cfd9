using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Engine.Platform;

public sealed partial class FileSettingsStore
{
    void Load(Func<string, byte[]> readFile)
    {
        WaitForOtherWriters();
        DeleteLeftoverTempFiles();

        if (FileKind.NotARegularFile(FilePath, out bool absent) is { } kind)
            throw new SettingsFileException($"settings: '{FilePath}' is {kind}, not a settings file; move it away or choose another folder with --data-dir");
        if (absent) return; // first run: nothing stored yet (and no exception to pay for at start-up)

        byte[] bytes;
        try
        {
            bytes = readFile(FilePath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return; // first run: nothing stored yet
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string reason = e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.', ' ');
            throw new SettingsFileException($"settings: cannot read '{FilePath}': {reason}; fix it or choose another folder with --data-dir", e);
        }

        if (!TryParse(bytes, out var problem)) MoveAside(problem);
    }

    bool TryParse(byte[] bytes, out string problem)
    {
        // Editors on some systems prefix a byte order mark; the JSON reader refuses it.
        ReadOnlyMemory<byte> json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"it holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return false;
            }

            // Fill a scratch copy first so a file that fails half way leaves the store empty, not partial.
            var read = new OrderedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
                read[property.Name] = ValueOf(property.Value);

            foreach (var (key, value) in read) values[key] = value;
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            // The parser's own message quotes the offending text, which may be any length of the file.
            problem = $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
            return false;
        }
        catch (InvalidOperationException)
        {
            // A property name that is not valid UTF-8 text.
            problem = "it holds a key that is not valid text";
            return false;
        }
    }

    static object ValueOf(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Number when element.TryGetInt32(out var i):
                return i;
            case JsonValueKind.String:
                try { return element.GetString()!; }
                catch (InvalidOperationException) { break; } // invalid UTF-8 or a lone surrogate: keep the bytes
        }
        return new ForeignValue(JsonMarshal.GetRawUtf8Value(element).ToArray());
    }

    void MoveAside(string problem)
    {
        string stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";

        try
        {
            File.Move(FilePath, aside);
            Log.Warning($"settings: could not read '{FilePath}' ({problem}); moved it aside as '{Path.GetFileName(aside)}' and started with empty settings");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: could not read '{FilePath}' ({problem}) nor move it aside ({e.Message.TrimEnd('.', ' ')}); started with empty settings");
        }
    }

    /// <summary>
    /// A save killed before its rename leaves its temporary file behind; it never replaced the real one,
    /// so it holds nothing worth keeping.
    /// </summary>
    void DeleteLeftoverTempFiles()
    {
        try
        {
            foreach (var temp in Directory.EnumerateFiles(DataDirectory, FileName + TempInfix + "*"))
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
