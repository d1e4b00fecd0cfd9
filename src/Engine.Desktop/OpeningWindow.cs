namespace Engine.Desktop;

/// <summary>
/// The backend of a host made while its window is still opening (<see cref="DesktopOptions.BuildWhileOpening"/>):
/// frames go to the window once it is open, and a sound output asked for before then waits for it, since
/// the sound device opens with the window.
/// </summary>
internal sealed class OpeningWindow : IHostBackend, IAudioBackend
{
    readonly TaskCompletionSource<RaylibBackend?> opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    RaylibBackend? window;

    /// <summary>The window is open (or failed to open: null); called once, on the thread that opened it.</summary>
    public void Opened(RaylibBackend? backend)
    {
        window = backend;
        opened.TrySetResult(backend);
    }

    public void SampleInput(InputState input) => window?.SampleInput(input);

    public void Render(Host host) => window?.Render(host);

    public IAudioOutput CreateAudioOutput() =>
        opened.Task.GetAwaiter().GetResult() is { } open ? open.CreateAudioOutput() : new SilentAudioOutput();
}
