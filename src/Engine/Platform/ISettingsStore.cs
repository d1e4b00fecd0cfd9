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

    /// <summary>True when a value changed since the last <see cref="Save"/>.</summary>
    bool IsDirty { get; }

    /// <summary>Writes the store through to its backing medium; a clean store writes nothing.</summary>
    void Save();
}
