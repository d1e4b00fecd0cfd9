namespace Engine.Platform;

/// <summary>The settings file could not be written; <see cref="Exception.Message"/> is one line fit to show.</summary>
public sealed class SettingsSaveException : IOException
{
    public SettingsSaveException(string message, Exception innerException) : base(message, innerException) { }
}
