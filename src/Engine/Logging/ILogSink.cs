/*
 * Receives each entry passed to `Log.Write`.
 */
namespace Engine;

public interface ILogSink
{
    /// <summary>
    /// Runs on the logging caller's thread without a lock, so calls may overlap.
    /// </summary>
    void Write(in LogEntry entry);
}
