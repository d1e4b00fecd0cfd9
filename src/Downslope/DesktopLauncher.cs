namespace Downslope;

/// <summary>Runs the game in a window.</summary>
internal static class DesktopLauncher
{
    public static int Run(LaunchOptions options, string dataDir)
    {
        Console.Error.WriteLine("downslope: the window is not available in this build yet; run with --headless --frames N.");
        return GameProgram.ExitNoDisplay;
    }
}
