using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Turns Ctrl+C (SIGINT) and a polite kill (SIGTERM) into <see cref="Host.RequestQuit"/>, so a run stopped
/// that way ends as it does after its last frame: scenes destroyed, settings written, exit code 0. Made before
/// the host (a signal during start-up is kept), then pointed at it.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration interrupt;
    readonly PosixSignalRegistration terminate;
    volatile Host? host;
    volatile bool received;

    public QuitSignals()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    /// <summary>The host a signal asks to quit; one that came before it was set asks as soon as it is.</summary>
    public Host? Host
    {
        get => host;
        set
        {
            host = value;
            if (received) value?.RequestQuit();
        }
    }

    /// <summary>True once a signal came.</summary>
    public bool Received => received;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        received = true;
        host?.RequestQuit();
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }
}
