namespace Engine.Platform;

/// <summary>The data directory is unusable; <see cref="Exception.Message"/> is one line saying what to do.</summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string message) : base(message) { }
    public DataDirectoryException(string message, Exception innerException) : base(message, innerException) { }
}
