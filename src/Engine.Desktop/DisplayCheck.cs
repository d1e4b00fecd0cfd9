namespace Engine.Desktop;

/// <summary>Whether a window can open here, found without touching raylib (which crashes without a display).</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display found (DISPLAY and WAYLAND_DISPLAY are not set): run under a display, e.g. `xvfb-run -a dotnet run ...`, or pass --headless.";

    public const string WindowFailedMessage =
        "The window could not be opened on this display: check the display, e.g. run under `xvfb-run -a`, or pass --headless.";

    public static bool TryDetect(out string problem)
    {
        problem = "";
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        problem = NoDisplayMessage;
        return false;
    }
}
