namespace Engine;

/// <summary>
/// The player's settings store of the current host, for behaviours. Changes are written at the end
/// of the frame that made them.
/// </summary>
public static class Settings
{
    public static bool HasKey(string key) => Host.Current.Settings.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Host.Current.Settings.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Host.Current.Settings.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Host.Current.Settings.SetInt(key, value);
    public static void SetString(string key, string value) => Host.Current.Settings.SetString(key, value);
}
