using Engine;
using Engine.Devices;
using Engine.Platform;

namespace Downslope;

/// <summary>Reads the command line, prepares the data directory and runs the game headless or in a window.</summary>
internal static class GameProgram
{
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitCrash = 1;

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

        var device = DeviceProfiles.Find(options.Device);
        if (device is null)
        {
            Console.Error.WriteLine($"downslope: unknown device '{options.Device}'; choose one of {DeviceProfiles.NameList}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDirectory);
            DataDirectory.EnsureWritable(dataDir);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"downslope: {e.Message}");
            return ExitUsage;
        }

        var console = new ConsoleLogSink();
        using var file = new FileLogSink(dataDir);
        Log.AddSink(console);
        Log.AddSink(file);
        try
        {
            return options.Headless ? RunHeadless(options, device, dataDir) : DesktopLauncher.Run(options, device, dataDir);
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an error: {e}");
            return ExitCrash;
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(file);
        }
    }

    /// <summary>Builds the host every run uses, with the game's scenes registered and the main scene loading.</summary>
    internal static Host CreateHost(LaunchOptions options, DeviceProfile device, string dataDir, IHostBackend? backend)
    {
        IDeviceInfo deviceInfo = device.IsMobile ? device.ToDeviceInfo(BundleId) : new DesktopDeviceInfo(BundleId);
        var screen = backend;
        backend = RunBackends.Wrap(options, backend);
        var host = new Host(new HostOptions
        {
            Seed = options.Seed,
            Services = DesktopServices.Create(dataDir, deviceInfo),
            Backend = backend,
            DataDirectory = dataDir,
        });
        if (screen is null)
        {
            // Headless: the screen is the phone's when pretending to be one, else the window that would open.
            if (device.IsMobile) device.ApplyTo(host.Screen);
            else { host.Screen.Width = options.Width; host.Screen.Height = options.Height; }
        }
        // Compile the physics engine's hot paths now, not in the first step of the first level.
        Engine.Physics.Physics.WarmUp();
        BuildList.Register(host);
        host.Scenes.Load(BuildList.MainScene);
        return host;
    }

    static int RunHeadless(LaunchOptions options, DeviceProfile device, string dataDir)
    {
        using var host = CreateHost(options, device, dataDir, backend: null);
        float dt = options.FixedDt ?? DefaultHeadlessStep;
        using var quit = new QuitSignal();
        int frames = options.Frames ?? int.MaxValue;
        for (int i = 0; i < frames && !quit.Requested && !RunBackends.BotFinished(host); i++) host.Frame(dt);
        return 0;
    }
}
