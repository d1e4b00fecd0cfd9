using Engine.Desktop;
using Engine.Devices;
using Engine.Platform;

namespace Downslope;

/// <summary>Runs the game in a window.</summary>
internal static class DesktopLauncher
{
    public static int Run(GameProgram.Launch start)
    {
        var (options, device, services, _, _) = start;
        string? screenshot = options.ScreenshotPath is { } shot ? Path.GetFullPath(shot) : null;
        var desktop = new DesktopOptions
        {
            Title = GameProgram.Product,
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            ScreenshotPath = screenshot,
            ScreenshotFrame = options.ScreenshotFrame,
            Frames = options.LastFrame,
            FixedDt = options.FixedDt,
            DataDirectory = services.DataDirectory,
            Device = device,
            // The player's choice; without one, a hardware renderer gets a multisampled window.
            Multisample = new GameOptions(services.Settings).AntiAlias,
            // The game's host and its start screen are built while the window opens.
            BuildWhileOpening = true,
        };
        var before = screenshot is null ? default : File.GetLastWriteTimeUtc(screenshot);
        int code = DesktopApp.Run(desktop, backend => GameProgram.CreateHost(start, backend),
            GameProgram.AnnounceRunning("closing the window, Ctrl+C or a kill"));
        if (code != 0 || screenshot is null) return code;

        // The window run has said why already (an error line, or a run that ended too early); the exit
        // code tells a script that asked for the picture that it did not get it.
        bool written = File.Exists(screenshot) && File.GetLastWriteTimeUtc(screenshot) != before;
        return written ? 0 : GameProgram.ExitNoScreenshot;
    }
}
