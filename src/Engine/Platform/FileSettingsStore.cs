namespace Engine.Platform;

/// <summary>
/// The player's settings in <c>settings.json</c> of the data directory: a JSON object whose ints are
/// JSON numbers and whose strings are JSON strings. Loaded once at construction; <see cref="Save"/>
/// hands the values to a background writer that replaces the file atomically, so a crash or kill at any
/// moment leaves the old or the new file whole, and the frame that saves never waits for the disk.
/// </summary>
/// <remarks>
/// A value of any other JSON kind (bool, fraction, array, object, null, a number beyond int32) is not
/// ours to interpret: both getters answer their default, <see cref="HasKey"/> is false, saving writes
/// it back byte for byte, and setting the key replaces it. <see cref="DeleteKey"/> removes whatever the
/// key holds. Setting a key to the value it already holds does not make the store dirty, so a frame that
/// re-applies settings does not cost a disk write. Members are safe to call from any thread.
/// </remarks>
public sealed partial class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is not one the game wrote; it is refused, not read into memory.</summary>
    public const long MaxFileBytes = 16L << 20;

    readonly object gate = new();
    readonly OrderedDictionary<string, object> values = new(StringComparer.Ordinal);
    readonly TimeProvider clock;

    /// <param name="dataDirectory">Folder that holds <c>settings.json</c>; created on the first save if missing.</param>
    /// <param name="clock">Source of the UTC time stamped on a corrupt file that is moved aside, and of the retry pause.</param>
    /// <exception cref="SettingsFileException">The file exists but cannot be read, or is not a regular file; it is left as it is.</exception>
    public FileSettingsStore(string dataDirectory, TimeProvider? clock = null)
        : this(dataDirectory, clock, File.ReadAllBytes)
    {
    }

    /// <param name="readFile">Reads the whole file; tests give one that fails as a real disk or permission would.</param>
    internal FileSettingsStore(string dataDirectory, TimeProvider? clock, Func<string, byte[]> readFile)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        FilePath = Path.Combine(DataDirectory, FileName);
        this.clock = clock ?? TimeProvider.System;
        Load(readFile);
    }

    public string DataDirectory { get; }
    public string FilePath { get; }

    public bool IsDirty
    {
        get { lock (gate) return version != storedVersion; }
    }

    public bool HasKey(string key)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is int or string;
    }

    public bool HoldsAnyValue(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) return values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old is int i)
            {
                if (i == value) return;
                // The number changes in its own box: a balance counted up coin by coin allocates nothing.
                // The writer's snapshot holds boxes of its own (see HandToWriter).
                System.Runtime.CompilerServices.Unsafe.Unbox<int>(old) = value;
            }
            else values[key] = value;
            version++;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old is string s && s == value) return;
            values[key] = value;
            version++;
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key)) version++;
        }
    }

    public IReadOnlyList<string> KeysStartingWith(string prefix)
    {
        lock (gate) return values.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    /// <summary>A value read from the file that is neither an int nor a string, kept as its raw UTF-8 JSON.</summary>
    sealed record ForeignValue(byte[] Json);
}
