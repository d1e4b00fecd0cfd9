namespace Engine.Platform;

/// <summary>
/// The settings file exists but cannot be read, or is not a regular file. It is left untouched, and
/// <see cref="Exception.Message"/> is one line to print before stopping: starting with empty settings
/// would hide the player's progress and overwrite it at the first save.
/// </summary>
public sealed class SettingsFileException : IOException
{
    public SettingsFileException(string message) : base(message) { }
    public SettingsFileException(string message, Exception innerException) : base(message, innerException) { }
}
