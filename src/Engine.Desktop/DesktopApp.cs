using System.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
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
    /// Starts loading the libraries the window will need on a thread of its own and returns at once: call it as
    /// early as a program knows it will open a window, so <see cref="Run"/> finds them loaded.
    /// </summary>
    public static void LoadWindowLibrariesAhead() => WindowLibraries.StartLoading();

    /// <summary>
    /// For a program that reads no typed text: the window's input method gets an empty compose table instead of
    /// parsing the locale's (about 45 ms of the window's opening), unless the user named one. Call first thing,
    /// before other threads start: it changes the process environment.
    /// </summary>
    public static void LeaveOutComposeTable() => ComposeTable.LeaveOut();

    /// <summary>
    /// Opens the window, calls <paramref name="createHost"/> once with the backend to build the host
    /// on (<c>HostOptions { Backend = backend }</c>; load the first scene there), then runs
    /// <c>host.Frame</c> until the host is asked to quit (<see cref="Host.RequestQuit"/>: the window's close, a
    /// signal, <see cref="DesktopOptions.Frames"/> frames run, or the game), calling <paramref name="afterFrame"/>
    /// after each. Returns 0, or 3 when no window can be opened
    /// (one line on stderr says why and what to do).
    /// With <see cref="DesktopOptions.BuildWhileOpening"/>, <paramref name="createHost"/> runs on a worker thread
    /// while the window opens, and the scenes it asks for are built there too; this thread waits for both
    /// before the first frame, so the host is still only ever touched by one thread at a time. What the
    /// worker throws comes out of this call as thrown.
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
        var opening = options.BuildWhileOpening ? new OpeningWindow() : null;
        var building = opening is null ? null
            : Task.Factory.StartNew(() => BuildHost(options, createHost, opening), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        RaylibBackend? backend = null;
        try
        {
            backend = RaylibBackend.Open(options);
        }
        finally
        {
            // Also when opening threw: a worker waiting for the sound device goes on silent, and ends.
            opening?.Opened(backend);
        }
        using var _ = backend;
        if (backend is null)
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
            if (building is not null) DisposeWhenBuilt(building);
            return NoDisplayExitCode;
        }

        double windowOpen = StartupClock.Milliseconds;
        var host = building is null ? createHost(backend) : building.GetAwaiter().GetResult();
        double gameBuilt = StartupClock.Milliseconds;
        bool firstFrame = true;
        try
        {
            backend.Attach(host);
            signals.Host = host;
            RunLoop(options, backend, host, h =>
            {
                if (firstFrame)
                {
                    firstFrame = false;
                    Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"Start-up: the window was open {windowOpen:0} ms after the program started, the game built {gameBuilt:0} ms, the first frame shown {StartupClock.Milliseconds:0} ms."));
                }
                afterFrame?.Invoke(h);
            });
        }
        finally
        {
            host.Dispose();
        }
        return 0;
    }

    /// <summary>
    /// On the worker: the host on the opening window, the screen at the size asked for, its first scenes
    /// built, and the rebuild of their statics started (see <see cref="StaticGeometry.Plan"/>).
    /// </summary>
    static Host BuildHost(DesktopOptions options, Func<IHostBackend, Host> createHost, OpeningWindow opening)
    {
        var host = createHost(opening);
        // Until the window says otherwise (it does before the first frame), the screen is the size asked for.
        var (width, height) = RaylibBackend.InitialWindowSize(options);
        host.Screen.Width = width;
        host.Screen.Height = height;
        if (options.Device is { IsMobile: true } phone) phone.ApplyTo(host.Screen);
        host.Scenes.CompleteRequestedLoads();
        // The merged statics of those scenes are made on other workers from now on, while the window opens and
        // the first frame's game runs. Should an object's first frame move or change a static, the plan is made
        // again once every object has started.
        var world = RenderWorld.For(host);
        host.Registry.Set(StaticGeometry.Plan.Start(world));
        host.RunAfterStarts(() =>
        {
            if (host.Registry.TryGet<StaticGeometry.Plan>(out var plan) && plan.Fits(world)) return;
            plan?.Discard();
            host.Registry.Set(StaticGeometry.Plan.Start(world));
        });
        return host;
    }

    /// <summary>A host built for a window that did not open is disposed once built; a failed build has nothing to dispose.</summary>
    static void DisposeWhenBuilt(Task<Host> building)
    {
        try { building.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) { Log.Warning($"Building the game for a window that did not open failed too: {e.Message}"); }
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
