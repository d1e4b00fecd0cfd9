using Engine.Desktop;
using Engine.Devices;

namespace Downslope;

/// <summary>Runs the game in a window.</summary>
internal static class DesktopLauncher
{
    public static int Run(LaunchOptions options, DeviceProfile device, string dataDir)
    {
        var desktop = new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            ScreenshotPath = options.ScreenshotPath is { } shot ? Path.GetFullPath(shot) : null,
            ScreenshotFrame = options.ScreenshotFrame,
            Frames = options.Frames,
            FixedDt = options.FixedDt,
            DataDirectory = dataDir,
            Device = device,
        };
        return DesktopApp.Run(desktop, backend => GameProgram.CreateHost(options, device, dataDir, backend), RunBackends.StopWhenBotFinished);
    }
}
