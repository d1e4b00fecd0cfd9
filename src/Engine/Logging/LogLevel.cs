namespace Engine;

/// <summary>How much an entry matters, least first.</summary>
public enum LogLevel
{
    /// <summary>Detail for the log file: what was chosen, loaded, measured.</summary>
    Info,

    /// <summary>Something the person at the console wants to see happen (a screenshot written, the game running silent).</summary>
    Notice,

    Warning,
    Error,
}
