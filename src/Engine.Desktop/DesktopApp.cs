using System.Diagnostics;
using Engine.Platform;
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
    /// <c>host.Frame</c> until the host is asked to quit (<see cref="Host.RequestQuit"/>: the window's close, a
    /// signal, <see cref="DesktopOptions.Frames"/> frames run, or the game), calling <paramref name="afterFrame"/>
    /// after each. Returns 0, or 3 when no window can be opened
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

        // Ctrl+C in the terminal or a polite kill ask the host to quit as the window's close button does, so
        // the host is disposed and the settings written on the way out; one that comes while the window opens is kept.
        using var signals = new QuitSignals();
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
            signals.Host = host;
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
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        if (backend.CloseRequested) host.RequestQuit();
        host.RunUntilQuit(frame =>
        {
            double now = clock.Elapsed.TotalSeconds;
            float dt = options.FixedDt ?? (frame == 0 ? 1f / 60f : (float)(now - last));
            last = now;
            return dt;
        }, options.Frames, h =>
        {
            afterFrame?.Invoke(h);
            if (backend.CloseRequested) h.RequestQuit();
        });
        if (options.ScreenshotPath is not null && !backend.ScreenshotTaken)
            Log.Warning($"No screenshot was written: the run ended before frame {options.ScreenshotFrame}.");
    }
}
