using System.Runtime.InteropServices;

namespace Downslope;

/// <summary>
/// Turns Ctrl+C (SIGINT) and a polite kill (SIGTERM) into a request to stop after the current frame,
/// so the run ends as it does after its last frame: scenes destroyed, settings written, exit code 0.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    readonly PosixSignalRegistration interrupt;
    readonly PosixSignalRegistration terminate;
    volatile bool requested;

    public QuitSignal()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    public bool Requested => requested;

    void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }
}
