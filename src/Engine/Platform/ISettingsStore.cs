namespace Engine.Platform;

/// <summary>
/// The player's key–value store: int and string values by key. One key holds one kind of value;
/// reading a key as the other kind answers as if it were absent.
/// </summary>
public interface ISettingsStore
{
    bool HasKey(string key);

    /// <summary>
    /// True when the key holds anything at all, including a value of another kind that neither getter
    /// answers (a hand-edited file). Rules that must not read "something odd" as "absent" ask this.
    /// </summary>
    bool HoldsAnyValue(string key) => HasKey(key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>
    /// The keys that hold anything and start with <paramref name="prefix"/>, in no set order: for rules that
    /// clear a family of keys (the records of a course that is no longer current). A store that cannot list
    /// its keys says so.
    /// </summary>
    /// <exception cref="NotSupportedException">The store cannot list its keys.</exception>
    IReadOnlyList<string> KeysStartingWith(string prefix) =>
        throw new NotSupportedException($"{GetType().Name} cannot list its keys.");

    /// <summary>True while a changed value has not yet been written to the backing medium.</summary>
    bool IsDirty { get; }

    /// <summary>
    /// Starts writing the store through to its backing medium; a clean store writes nothing. A store may
    /// write in the background and return before the write completes: it stays dirty until then.
    /// </summary>
    void Save();

    /// <summary>Writes anything unsaved and waits until the write has completed; true when every value is stored.</summary>
    bool Flush()
    {
        Save();
        return !IsDirty;
    }
}
