namespace Downslope;

/// <summary>Turns Ctrl+C into a request to stop after the current frame, so the settings are written on the way out.</summary>
internal sealed class QuitSignal : IDisposable
{
    volatile bool requested;

    public QuitSignal() => Console.CancelKeyPress += OnCancel;

    public bool Requested => requested;

    void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        requested = true;
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
