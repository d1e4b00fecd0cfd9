using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The game in a desktop window: opens it, runs the host's frames in it, and closes it cleanly.</summary>
public static class DesktopApp
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Whether a display is there to open a window on; checked before any raylib call.</summary>
    public static bool TryDetectDisplay(out string problem) => DisplayCheck.TryDetect(out problem);

    /// <summary>
    /// Opens the window, calls <paramref name="createHost"/> once with the backend to build the host
    /// on (<c>HostOptions { Backend = backend }</c>; load the first scene there), then runs
    /// <c>host.Frame</c> until the window closes or <see cref="DesktopOptions.Frames"/> frames have run,
    /// calling <paramref name="afterFrame"/> after each. Returns 0, or 3 when no window can be opened
    /// (one line on stderr says why and what to do).
    /// </summary>
    public static int Run(DesktopOptions options, Func<IHostBackend, Host> createHost, Action<Host>? afterFrame = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(createHost);
        if (!TryDetectDisplay(out var problem))
        {
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }

        using var backend = RaylibBackend.Open(options);
        if (backend is null)
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
            return NoDisplayExitCode;
        }

        var host = createHost(backend);
        try
        {
            backend.Attach(host);
            RunLoop(options, backend, host, afterFrame);
        }
        finally
        {
            host.Dispose();
        }
        return 0;
    }

    static void RunLoop(DesktopOptions options, RaylibBackend backend, Host host, Action<Host>? afterFrame)
    {
        long frames = 0;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        // Ctrl+C in the terminal or a polite kill closes the window like its close button does, so
        // the host is disposed and the settings written on the way out.
        bool stopAsked = false;
        void AskStop(PosixSignalContext context)
        {
            context.Cancel = true;
            stopAsked = true;
        }
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, AskStop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, AskStop);
        while (!backend.CloseRequested && !Volatile.Read(ref stopAsked) && (options.Frames is not { } max || frames < max))
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FixedDt ?? (frames == 0 ? 1f / 60f : (float)(now - last));
            last = now;
            host.Frame(dt);
            afterFrame?.Invoke(host);
            frames++;
        }
        if (options.ScreenshotPath is not null && !backend.ScreenshotTaken)
            Log.Warning($"No screenshot was written: the run ended before frame {options.ScreenshotFrame}.");
    }
}
