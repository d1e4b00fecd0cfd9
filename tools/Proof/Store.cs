using System.Text.Json;

namespace Proof;

/// <summary>What a data folder holds, read independently of the game's own code.</summary>
internal static class Store
{
    /// <summary>settings.json as key → raw JSON text; throws when it is not one JSON object.</summary>
    public static Dictionary<string, string> Read(string dataDir)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "settings.json")), new JsonDocumentOptions { MaxDepth = 1024 });
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("settings.json is not a JSON object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in document.RootElement.EnumerateObject()) values[p.Name] = p.Value.GetRawText();
        return values;
    }

    public static int Int(Dictionary<string, string> store, string key) =>
        store.TryGetValue(key, out var raw) && int.TryParse(raw, out int v) ? v : throw new InvalidDataException($"\"{key}\" is not an int: {raw ?? "absent"}");

    /// <summary>Every line of an event file parses as a JSON object; returns them without their time stamps (and the first-session date), for comparing two runs.</summary>
    public static List<string> EventLines(string path)
    {
        if (!File.Exists(path)) return [];
        var lines = new List<string>();
        foreach (var line in File.ReadLines(path))
        {
            using var document = JsonDocument.Parse(line);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{Path.GetFileName(path)}: a line is not a JSON object");
            lines.Add(WithoutTimes(document.RootElement));
        }
        return lines;
    }

    /// <summary>The JSON text with every member that holds a wall-clock time left out.</summary>
    public static string WithoutTimes(JsonElement element)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer)) Write(element, writer);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    static readonly HashSet<string> TimeMembers = new(StringComparer.Ordinal) { "time", "FirstSessionDate", "Date", "date", "timestamp" };

    static void Write(JsonElement e, Utf8JsonWriter w)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var p in e.EnumerateObject())
                {
                    if (TimeMembers.Contains(p.Name)) continue;
                    w.WritePropertyName(p.Name);
                    Write(p.Value, w);
                }
                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                foreach (var item in e.EnumerateArray()) Write(item, w);
                w.WriteEndArray();
                break;
            default:
                e.WriteTo(w);
                break;
        }
    }
}
