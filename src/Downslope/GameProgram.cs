using Engine;
using Engine.Devices;
using Engine.Platform;

namespace Downslope;

/// <summary>Reads the command line, prepares the data directory and runs the game headless or in a window.</summary>
internal static class GameProgram
{
    /// <summary>The program's name: its data folder and the message to a second copy on that folder go by it.</summary>
    public const string Product = "Downslope";

    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitCrash = 1;
    public const int ExitNoScreenshot = 4;
    public const int ExitUnsaved = 5;

    /// <summary>The app's store identifier, reported to the SDKs.</summary>
    const string BundleId = "com.quorvin.downslope";

    /// <summary>Seconds per frame when the headless host runs without --fixed-dt.</summary>
    const float DefaultHeadlessStep = 1f / 60f;

    public static int Run(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"downslope: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (!options.Headless)
        {
            // The game reads no typed text (keys only), so the window's input method needs no compose table.
            Engine.Desktop.DesktopApp.LeaveOutComposeTable();
            // The window's libraries load beside the rest of the start, which needs none of them.
            Engine.Desktop.DesktopApp.LoadWindowLibrariesAhead();
        }
        StartupProfile.Start(options);

        // Compiling the physics engine's hot paths takes a good part of start-up; it runs beside the window
        // opening and the first scene's set-up, not before them, and is done before the first frame.
        var physicsWarmUp = Task.Run(Engine.Physics.Physics.WarmUp);

        var device = DeviceProfiles.Find(options.Device);
        if (device is null)
        {
            Console.Error.WriteLine($"downslope: unknown device '{options.Device}'; choose one of {DeviceProfiles.NameList}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }

        string dataDir;
        IDisposable hold;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDirectory, Product);
            DataDirectory.EnsureWritable(dataDir);
            hold = DataDirectory.Hold(dataDir, Product);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"downslope: {e.Message}");
            return ExitUsage;
        }

        // The console shows notices, warnings and errors; log.txt keeps everything.
        var console = new ConsoleLogSink(LogLevel.Notice);
        using var file = new FileLogSink(dataDir);
        Log.AddSink(console);
        Log.AddSink(file);
        foreach (var warning in options.Warnings) Log.Warning(warning);
        // Checked before the window opens: a picture asked for into a folder that is not there is not made
        // by creating folders on the player's disk from a typo.
        if (options.ScreenshotPath is { } shot && Path.GetDirectoryName(Path.GetFullPath(shot)) is { Length: > 0 } shotFolder
            && !Directory.Exists(shotFolder))
        {
            string why = File.Exists(shotFolder) ? "is a file, not a folder" : "does not exist";
            Log.Error($"Could not write the screenshot '{Path.GetFullPath(shot)}': the folder '{shotFolder}' {why}.");
            Log.RemoveSink(console);
            Log.RemoveSink(file);
            hold.Dispose();
            return ExitNoScreenshot;
        }
        EngineServices? services = null;
        int code;
        try
        {
            services = CreateServices(device, dataDir);
            var start = new Launch(options, device, services, DesktopServices.Sdks(dataDir), physicsWarmUp);
            code = options.Headless ? RunHeadless(start) : DesktopLauncher.Run(start);
        }
        catch (SettingsFileException e)
        {
            Console.Error.WriteLine($"downslope: {e.Message}");
            code = ExitUsage;
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            code = ExitCrash;
        }
        try
        {
            // Saves run in the background: the program ends once the last one has completed, and says so
            // when it could not store everything (the exit code too, for a script that ran it).
            if (services is not null && !services.Settings.Flush())
            {
                string why = services.Settings is FileSettingsStore { SaveProblem: { } problem } ? problem : "settings: cannot save";
                Log.Error($"{why}; progress of this session is NOT saved (the file keeps what was saved before)");
                if (code == 0) code = ExitUnsaved;
            }
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(file);
            hold.Dispose();
        }
        return code;
    }

    /// <summary>The platform services, made before any window opens: a settings file that cannot be read stops the program here.</summary>
    static EngineServices CreateServices(DeviceProfile device, string dataDir)
    {
        IDeviceInfo deviceInfo = device.IsMobile ? device.ToDeviceInfo(BundleId) : new DesktopDeviceInfo(BundleId);
        return DesktopServices.Create(dataDir, deviceInfo);
    }

    /// <summary>What a run starts from: the command line, the device, the engine's services, the game's SDKs and the physics warm-up under way.</summary>
    internal sealed record Launch(LaunchOptions Options, DeviceProfile Device, EngineServices Services, SdkServices Sdks, Task PhysicsWarmUp);

    /// <summary>Builds the host every run uses, with the game's scenes registered and the main scene loading.</summary>
    internal static Host CreateHost(Launch start, IHostBackend? backend)
    {
        var (options, device, services, sdks, physicsWarmUp) = start;
        var screen = backend;
        backend = RunBackends.Wrap(options, backend);
        var host = new Host(new HostOptions
        {
            Seed = options.Seed,
            Services = services,
            Backend = backend,
            DataDirectory = services.DataDirectory,
            SweepMemory = screen is not null,
        });
        if (screen is null)
        {
            // Headless: the screen is the phone's when pretending to be one, else the window that would open.
            if (device.IsMobile) device.ApplyTo(host.Screen);
            else { host.Screen.Width = options.Width; host.Screen.Height = options.Height; }
        }
        GameSession.Of(host)!.Sdks = sdks;
        ControlFlags.Set(host, new ControlFlags { DevKeys = options.DevKeys, Autopilot = options.Autopilot });
        BuildList.Register(host);
        if (options.CourseSeed is { } courseSeed) BuildList.RideGeneratedCourse(host, courseSeed);
        BuildList.PrepareFirstCourse(host);
        host.Scenes.Load(BuildList.MainScene);
        // The first step of the first level then finds the physics code compiled; waiting also keeps the
        // throwaway world from running beside the game's own.
        physicsWarmUp.GetAwaiter().GetResult();
        return host;
    }

    static int RunHeadless(Launch start)
    {
        using var signals = new QuitSignals();
        using var host = CreateHost(start, backend: null);
        signals.Host = host;
        var options = start.Options;
        float dt = options.FixedDt ?? DefaultHeadlessStep;
        host.RunUntilQuit(_ => dt, options.LastFrame, AnnounceRunning("Ctrl+C or a kill"));
        return 0;
    }

    /// <summary>
    /// After the first frame, says once how to stop the run: from then on the loop runs with the signal
    /// handlers in place, so a script may wait for this line before it sends one.
    /// </summary>
    internal static Action<Host> AnnounceRunning(string ways)
    {
        bool said = false;
        return _ =>
        {
            if (said) return;
            said = true;
            Log.Notice($"Running: {ways} stops the game; progress is saved on the way out.");
        };
    }
}
