using System.Runtime.InteropServices;
using System.Text.Json;

namespace Engine.Platform;

public sealed partial class FileSettingsStore
{
    void Load(Func<string, byte[]> readFile)
    {
        WaitForOtherWriters();
        DeleteLeftoverTempFiles();

        if (FileKind.NotReadableWhole(FilePath, MaxFileBytes, out bool absent) is { } kind)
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
        else onDisk = StampOf(FilePath);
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
            // One odd entry (a value nested deeper than the parser goes, a byte that is not UTF-8) must not
            // cost the others: read the file entry by entry. Only a file whose shape is broken is lost.
            if (TryParseByEntry(json.Span, out problem)) return true;
            // The parser's own message quotes the offending text, which may be any length of the file.
            problem = $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
            return false;
        }
        catch (InvalidOperationException)
        {
            // A property name that is not valid text (an escaped lone surrogate).
            if (TryParseByEntry(json.Span, out problem)) return true;
            problem = "it holds a key that is not valid text";
            return false;
        }
    }

    /// <summary>
    /// Reads a top-level object whose entries the JSON parser refused as a whole: each entry is cut out by
    /// its shape alone (strings, brackets), then read on its own. A value the parser refuses is kept byte
    /// for byte, as any value of another kind is; an entry whose name is not text, or whose value is not even
    /// shaped as a value, is dropped alone with a warning naming it. False when the object itself is broken.
    /// </summary>
    bool TryParseByEntry(ReadOnlySpan<byte> json, out string problem)
    {
        var read = new OrderedDictionary<string, object>(StringComparer.Ordinal);
        var dropped = new List<string>();
        int at = SkipSpace(json, 0);
        if (at >= json.Length || json[at] != (byte)'{') return Broken(json, at, out problem);
        at = SkipSpace(json, at + 1);
        if (at < json.Length && json[at] == (byte)'}') at++;
        else
        {
            while (true)
            {
                int keyStart = at;
                if (at >= json.Length || json[at] != (byte)'"' || (at = EndOfString(json, at)) < 0) return Broken(json, keyStart, out problem);
                var key = json[keyStart..at];
                at = SkipSpace(json, at);
                if (at >= json.Length || json[at] != (byte)':') return Broken(json, at, out problem);
                int valueStart = SkipSpace(json, at + 1);
                if ((at = EndOfValue(json, valueStart)) < 0) return Broken(json, valueStart, out problem);
                var value = json[valueStart..at];

                string? name = NameOf(key);
                if (name is null) dropped.Add($"{Printable(key)} (its name is not valid text)");
                else if (ReadValue(value) is { } v) read[name] = v;
                else dropped.Add($"{Printable(key)} (its value is not JSON)");

                at = SkipSpace(json, at);
                if (at < json.Length && json[at] == (byte)',') { at = SkipSpace(json, at + 1); continue; }
                if (at < json.Length && json[at] == (byte)'}') { at++; break; }
                return Broken(json, at, out problem);
            }
        }
        if (SkipSpace(json, at) != json.Length) return Broken(json, at, out problem);

        foreach (var (key, value) in read) values[key] = value;
        foreach (var entry in dropped) Log.Warning($"settings: dropped the entry {entry} from '{FilePath}'; every other entry is kept");
        problem = "";
        return true;
    }

    static bool Broken(ReadOnlySpan<byte> json, int at, out string problem)
    {
        at = Math.Min(at, json.Length);
        int line = 1, lineStart = 0;
        for (int i = 0; i < at; i++)
            if (json[i] == (byte)'\n') { line++; lineStart = i + 1; }
        problem = $"not valid JSON at line {line}, byte {at - lineStart + 1}";
        return false;
    }

    static int SkipSpace(ReadOnlySpan<byte> json, int at)
    {
        while (at < json.Length && json[at] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') at++;
        return at;
    }

    /// <summary>The index just past the string that opens at <paramref name="at"/>, or -1 when it never closes.</summary>
    static int EndOfString(ReadOnlySpan<byte> json, int at)
    {
        for (int i = at + 1; i < json.Length; i++)
        {
            if (json[i] == (byte)'\\') i++;
            else if (json[i] == (byte)'"') return i + 1;
        }
        return -1;
    }

    /// <summary>The index just past the value that starts at <paramref name="at"/> (a string, a bracketed value of any depth, or a bare word), or -1.</summary>
    static int EndOfValue(ReadOnlySpan<byte> json, int at)
    {
        if (at >= json.Length) return -1;
        switch (json[at])
        {
            case (byte)'"':
                return EndOfString(json, at);
            case (byte)'{' or (byte)'[':
                var open = new Stack<byte>();
                for (int i = at; i < json.Length; i++)
                {
                    switch (json[i])
                    {
                        case (byte)'"':
                            if ((i = EndOfString(json, i) - 1) < 0) return -1;
                            break;
                        case (byte)'{': open.Push((byte)'}'); break;
                        case (byte)'[': open.Push((byte)']'); break;
                        case (byte)'}' or (byte)']':
                            if (open.Count == 0 || open.Pop() != json[i]) return -1;
                            if (open.Count == 0) return i + 1;
                            break;
                    }
                }
                return -1;
            default:
                int end = at;
                while (end < json.Length && json[end] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) end++;
                return end > at ? end : -1;
        }
    }

    /// <summary>The entry's name as text, or null when it is not (bytes that are not UTF-8, an escaped lone surrogate).</summary>
    static string? NameOf(ReadOnlySpan<byte> quoted)
    {
        try
        {
            var reader = new Utf8JsonReader(quoted);
            return reader.Read() && reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The value as the store holds it; a string or a bracketed value the parser refuses is kept as its bytes; null for a bare word that is no JSON value.</summary>
    static object? ReadValue(ReadOnlySpan<byte> raw)
    {
        try
        {
            using var document = JsonDocument.Parse(raw.ToArray());
            return ValueOf(document.RootElement);
        }
        catch (JsonException)
        {
            return raw[0] is (byte)'"' or (byte)'{' or (byte)'[' ? new ForeignValue(raw.ToArray()) : null;
        }
    }

    /// <summary>An entry's name for a warning: printable ASCII as it stands, any other byte as \xNN, at most 80 bytes.</summary>
    static string Printable(ReadOnlySpan<byte> quoted)
    {
        var text = new System.Text.StringBuilder();
        foreach (byte b in quoted[..Math.Min(quoted.Length, 80)])
            text.Append(b is >= 0x20 and < 0x7F ? (char)b : $"\\x{b:X2}");
        if (quoted.Length > 80) text.Append('…');
        return text.ToString();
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
        if (UnreadableFile.TryMoveAside(FilePath, clock, out var moved))
            Log.Warning($"settings: could not read '{FilePath}' ({problem}); moved it aside as '{moved}' and started with empty settings");
        else
            Log.Warning($"settings: could not read '{FilePath}' ({problem}) nor move it aside ({moved}); started with empty settings");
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
