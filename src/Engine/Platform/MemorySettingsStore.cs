namespace Engine.Platform;

/// <summary>A store that lives only in memory: for tests and for runs that must leave no trace.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool IsDirty { get; private set; }
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        // A number changes in its own box, so counting one up allocates nothing.
        if (values.TryGetValue(key, out var old) && old is int) System.Runtime.CompilerServices.Unsafe.Unbox<int>(old) = value;
        else values[key] = value;
        IsDirty = true;
    }
    public void SetString(string key, string value) { values[key] = value; IsDirty = true; }
    public void DeleteKey(string key) { if (values.Remove(key)) IsDirty = true; }

    public IReadOnlyList<string> KeysStartingWith(string prefix) =>
        values.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    public void Save()
    {
        if (!IsDirty) return;
        IsDirty = false;
        SaveCount++;
    }
}
