using System.Text.Json;
using Engine.Platform;

/// <summary>
/// Settings of the attribution SDK that must not live in code. The developer key comes from the
/// environment variable <c>DOWNSLOPE_ATTRIBUTION_DEV_KEY</c>, else from <c>attribution.devKey</c> in an
/// optional <c>config.json</c> of the data directory: <c>{"attribution": {"devKey": "..."}}</c>.
/// </summary>
/// <remarks>The key is a secret: <see cref="ToString"/> and every message here say only whether it is set and where from.</remarks>
public sealed class AttributionConfig
{
    public const string EnvironmentVariable = "DOWNSLOPE_ATTRIBUTION_DEV_KEY";
    public const string ConfigFileName = "config.json";

    AttributionConfig(string? developerKey, string source)
    {
        DeveloperKey = string.IsNullOrWhiteSpace(developerKey) ? null : developerKey.Trim();
        Source = DeveloperKey is null ? "none" : source;
    }

    /// <summary>No developer key.</summary>
    public static AttributionConfig None { get; } = new(null, "none");

    /// <summary>The developer key, to be handed to the SDK only; null when none is set.</summary>
    internal string? DeveloperKey { get; }

    public bool HasDeveloperKey => DeveloperKey is not null;

    /// <summary>Where the key came from: "environment", "config.json" or "none".</summary>
    public string Source { get; }

    public override string ToString() => HasDeveloperKey ? $"attribution developer key set (from {Source})" : "no attribution developer key";

    /// <summary>Reads the environment, then <c>config.json</c> in <paramref name="dataDirectory"/> (when given).</summary>
    public static AttributionConfig Load(string? dataDirectory) => Load(dataDirectory, Environment.GetEnvironmentVariable);

    internal static AttributionConfig Load(string? dataDirectory, Func<string, string?> environment)
    {
        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return new AttributionConfig(fromEnvironment, "environment");
        if (dataDirectory is null) return None;
        return new AttributionConfig(ReadConfigFile(Path.Combine(dataDirectory, ConfigFileName)), ConfigFileName);
    }

    /// <summary>A config file larger than this is not one a person wrote; it is not read into memory.</summary>
    public const long MaxFileBytes = 1L << 20;

    static string? ReadConfigFile(string path)
    {
        // A FIFO would hold the start for ever and a device or a huge file fill the memory: ask what the
        // path is before opening it. Most data directories have no config file at all.
        if (FileKind.NotReadableWhole(path, MaxFileBytes, out bool absent) is { } kind)
        {
            Log.Warning($"config: '{path}' is {kind}, not a config file; the attribution developer key is not set");
            return null;
        }
        if (absent) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null; // the file is optional
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string reason = e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.', ' ');
            Log.Warning($"config: cannot read '{path}' ({reason}); the attribution developer key is not set");
            return null;
        }

        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Unusable(path, "it is not a JSON object");
            if (root.TryGetProperty("attribution", out var section) && section.ValueKind == JsonValueKind.Object
                && section.TryGetProperty("devKey", out var nested))
                return nested.ValueKind == JsonValueKind.String ? nested.GetString() : Unusable(path, "attribution.devKey is not a string");
            if (root.TryGetProperty("attribution.devKey", out var flat))
                return flat.ValueKind == JsonValueKind.String ? flat.GetString() : Unusable(path, "attribution.devKey is not a string");
            return null;
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the text around the fault, which can be the key itself.
            return Unusable(path, $"not valid JSON near line {(e.LineNumber ?? 0) + 1}");
        }
        catch (InvalidOperationException)
        {
            return Unusable(path, "it holds text that is not valid UTF-8");
        }
    }

    static string? Unusable(string path, string problem)
    {
        Log.Warning($"config: '{path}' is unusable ({problem}); the attribution developer key is not set");
        return null;
    }
}
