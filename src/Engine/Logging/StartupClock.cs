using System.Diagnostics;

namespace Engine;

/// <summary>Milliseconds since this process started: how long a player has waited at a moment of the start.</summary>
public static class StartupClock
{
    static readonly DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();

    public static double Milliseconds => (DateTime.UtcNow - started).TotalMilliseconds;
}
